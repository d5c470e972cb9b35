using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

public sealed class PadStartTests
{
    [Fact]
    public void The_pads_start_button_opens_the_pause_menu_and_closes_it_again()
    {
        var rig = new ShellRig();
        rig.Host.PressPad(PadButton.Start);
        Assert.True(rig.Menu.IsOpen);
        Assert.True(rig.Runtime.Paused);
        rig.Host.Step(5);
        Assert.True(rig.Menu.IsOpen);
        rig.Host.PressPad(PadButton.Start);
        Assert.False(rig.Menu.IsOpen);
        Assert.False(rig.Runtime.Paused);
    }
}
