using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Platform.Tests.UI.UiFixture;

namespace Scopesmith.Platform.Tests.UI;

public sealed class UiButtonClickedTests
{
    // 540×960 window: the button covers 195…345 × 250…310 pixels.
    private static readonly Vector2 OnButton = new(270f, 280f);
    private static readonly Vector2 BesideButton = new(270f, 400f);

    [Fact]
    public void Only_a_real_click_is_announced_and_just_before_its_handler()
    {
        var journal = new List<string>();
        UiButton button = null!;
        var host = Host(540, 960, canvas => button = Button(canvas, "Buy", Center, new Vector2(0f, -400f), new Vector2(300f, 120f), () => journal.Add("handler")));
        host.Scene.Ui.ButtonClicked += b => journal.Add("clicked " + b.SceneObject.Name);

        host.Tap(OnButton);
        Assert.Equal(new[] { "clicked Buy", "handler" }, journal);

        // Dragged off before the release, or not interactable: no click, nothing announced.
        host.Press(OnButton);
        host.DragTo(BesideButton, frames: 2);
        host.Release();
        button.Interactable = false;
        host.Tap(OnButton);
        // A click from code is not the pointer's.
        button.Interactable = true;
        button.Click();
        Assert.Equal(new[] { "clicked Buy", "handler", "handler" }, journal);
    }
}
