/*
 * Checks that muting reaches the settings store and is read back by the next shell built on it.
 * Toggle flips the switch by key, pause menu or corner button; the theory rebuilds store and rig
 * twice on one folder, so each new rig's starting state shows what the one before it saved. The
 * other test looks at the stored value itself through an in-memory store.
 */
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

public sealed class SoundSettingTests
{
    public enum Way { MKey, MenuEntry, CornerButton }

    private static void Toggle(ShellRig rig, Way way)
    {
        switch (way)
        {
            case Way.MKey:
                rig.Key(Key.M);
                break;
            case Way.MenuEntry:
                rig.Key(Key.Escape);
                rig.Click(rig.MenuItemCentre(PauseMenuItem.Sound));
                // Escape again leaves the pause menu that the first one opened, as the caller
                // expects an unpaused game.
                rig.Key(Key.Escape);
                break;
            case Way.CornerButton:
                // Laid out for the current screen size first, because the click point is read from
                // SoundRect.
                rig.Shell.Corner.Layout(rig.Runtime.Screen.Width, rig.Runtime.Screen.Height);
                rig.Click(rig.Shell.Corner.SoundRect.Center);
                break;
        }
    }

    [Theory]
    [InlineData(Way.MKey)]
    [InlineData(Way.MenuEntry)]
    [InlineData(Way.CornerButton)]
    public void The_sound_switch_survives_a_restart_on_the_same_store(Way way)
    {
        using var dir = new TempDir();
        var log = new CapturedLog();

        var store = new FileSettingsStore(dir.Path, log);
        var first = new ShellRig(store);
        Assert.False(first.Runtime.Audio.Muted);
        Toggle(first, way);
        Assert.True(first.Runtime.Audio.Muted);
        Assert.False(first.Runtime.Paused);
        Assert.Equal(0, first.SceneClicks);
        store.Dispose();

        // A restart: a new store on the same folder, a new runtime, a new shell.
        store = new FileSettingsStore(dir.Path, log);
        var second = new ShellRig(store);
        Assert.True(second.Runtime.Audio.Muted);
        Toggle(second, way);
        Assert.False(second.Runtime.Audio.Muted);
        store.Dispose();

        store = new FileSettingsStore(dir.Path, log);
        var third = new ShellRig(store);
        Assert.False(third.Runtime.Audio.Muted);
        store.Dispose();
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_muted_player_plays_nothing_and_the_key_is_its_own()
    {
        var store = new MemorySettingsStore();
        var rig = new ShellRig(store);
        var player = (SilentSoundPlayer)rig.Runtime.Audio;
        var clip = new SoundClip("beep", new float[10]);
        player.Play(clip);
        rig.Key(Key.M);
        player.Play(clip);

        // The first Play came before the key and the second after it, so a single entry shows that
        // muting dropped the second.
        Assert.Equal(new[] { "beep" }, player.Played);
        Assert.Equal(1, store.GetInt(Game.SettingsKeys.SoundMuted.Name));
        Assert.Equal(new[] { Game.SettingsKeys.SoundMuted.Name }, store.Ints.Keys);
        Assert.Equal("Sound off", rig.Shell.Toast.Text);
    }
}
