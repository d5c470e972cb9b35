using System.Globalization;
using Scopesmith.Desktop;
using Scopesmith.Game;
using Scopesmith.TestSupport;
using Scopesmith.WindowHost.Pictures;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.WindowHost.Sound;

/// <summary>
/// The moments a sound check listens for, played in the window with quiet between them: a press
/// on the buy button, the same press muted (M) and at half volume (the volume option), then a
/// shot at the far level's warhead and its blast. Before each moment a "mark NAME MS" line gives
/// the wall clock in Unix milliseconds, so that a recording of the sound server's output can be
/// cut at the moments.
/// </summary>
internal static class SoundScript
{
    /// <summary>Quiet around every moment, so that each one's sound is measured on its own.</summary>
    public const float Gap = 1.5f;

    private static readonly Progress Board = new([1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 0, 1_000_000);
    private static readonly Progress StrongRifle = new([6, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 5, 0);

    public static void Mark(string name) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mark {name} {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"));

    public static IEnumerable<bool> Play(PictureWindow w)
    {
        foreach (var f in Reload(w, GameState.Merge, Board)) yield return f;
        // The device opens after the first frame and the clips go to it: time for both.
        foreach (var f in Seconds(w, 2f, false)) yield return f;
        Mark("quiet");
        foreach (var f in Seconds(w, Gap, false)) yield return f;

        foreach (var f in PressBuy(w, "button")) yield return f;

        foreach (var f in Key(w, Platform.Key.M)) yield return f;
        if (!w.Runtime.Audio.Muted) throw new InvalidOperationException("M did not mute the sound");
        foreach (var f in Seconds(w, Gap, false)) yield return f;
        foreach (var f in PressBuy(w, "muted-button")) yield return f;
        foreach (var f in Key(w, Platform.Key.M)) yield return f;
        foreach (var f in Seconds(w, Gap, false)) yield return f;

        foreach (var f in Volume(w, 50)) yield return f;
        foreach (var f in PressBuy(w, "half-button")) yield return f;
        foreach (var f in Volume(w, 100)) yield return f;

        foreach (var f in Reload(w, GameState.Sniping, StrongRifle)) yield return f;
        foreach (var f in Seconds(w, 2f, false)) yield return f;
        var warhead = GameProbe.Props(w.Runtime.Scene).Single(p => p.nuclear);
        w.Input.Press(FreePoint(w));
        yield return false;
        foreach (var f in AimAt(w, () => warhead.Transform.Position + new System.Numerics.Vector3(0f, 0.6f, 0f), false)) yield return f;
        foreach (var f in Seconds(w, 1f, false)) yield return f;
        Mark("quiet-level");
        foreach (var f in Seconds(w, Gap, false)) yield return f;
        Mark("shot");
        w.Input.Release();
        yield return false;
        // The warhead's round is filmed: the blast comes at its landing, marked as it is raised.
        bool blasted = false;
        void OnSound(GameSoundEvent e)
        {
            if (e.Sound != GameSound.NuclearBlast || blasted) return;
            blasted = true;
            Mark("blast");
        }
        GameSounds.Played += OnSound;
        try
        {
            for (int i = 0; i < 3000 && !blasted; i++) yield return false;
        }
        finally
        {
            GameSounds.Played -= OnSound;
        }
        if (!blasted) throw new InvalidOperationException("the shot at the warhead set off no blast");
        foreach (var f in Seconds(w, 2.5f, false)) yield return f;
        Mark("end");
    }

    /// <summary>The sound server stopped while playing and started again: marks "playing" once
    /// sound plays (the caller stops the server then), "lost" with the notice the player saw once
    /// the game has noticed (the caller starts the server again), and after the next level loads
    /// "back" and a press on the buy button that should be heard.</summary>
    public static IEnumerable<bool> PlayLoss(PictureWindow w)
    {
        var player = w.Runtime.Audio as RaylibSoundPlayer ?? throw new InvalidOperationException("the game has no sound player");
        foreach (var f in Reload(w, GameState.Merge, Board)) yield return f;
        foreach (var f in Until(w, () => player.DeviceReady, 20f, "the device to open")) yield return f;
        Mark("playing");
        foreach (var f in Until(w, () => player.State == SoundDeviceState.Lost, 60f, "the lost device to be noticed")) yield return f;
        var toast = w.Shell.Controller.Toast;
        Console.WriteLine($"notice {(toast.IsVisible(w.Shell.Controller.Now) ? toast.Text : "(none)")}");
        Mark("lost");
        // The game plays on silently; the server comes back meanwhile.
        foreach (var f in PressBuy(w, "button-while-lost")) yield return f;
        foreach (var f in Seconds(w, 3f, false)) yield return f;
        // The next level asks for the device again.
        foreach (var f in Reload(w, GameState.Merge, Board)) yield return f;
        foreach (var f in Until(w, () => player.DeviceReady, 20f, "the device to come back")) yield return f;
        Mark("back");
        foreach (var f in Seconds(w, 1f, false)) yield return f;
        foreach (var f in PressBuy(w, "button-after-restart")) yield return f;
        Mark("end");
    }

    /// <summary>Frames until the condition holds, for <paramref name="seconds"/> of game time at most.</summary>
    private static IEnumerable<bool> Until(PictureWindow w, Func<bool> condition, float seconds, string what)
    {
        double end = w.Runtime.Clock.UnscaledTime + seconds;
        while (!condition())
        {
            if (w.Runtime.Clock.UnscaledTime > end) throw new InvalidOperationException($"waited {seconds} s for {what}");
            yield return false;
        }
    }

    private static IEnumerable<bool> PressBuy(PictureWindow w, string mark)
    {
        var buy = w.Runtime.Scene.FindRoot("Canvas")!.FindChild("Merge UI")!.FindChild("Buy Button")!;
        var centre = w.Runtime.Scene.Ui.GetScreenRect(buy).Center;
        Mark(mark);
        foreach (var f in Drag(w, centre, centre, 2, false)) yield return f;
        foreach (var f in Seconds(w, Gap, false)) yield return f;
    }

    private static IEnumerable<bool> Key(PictureWindow w, Platform.Key key)
    {
        w.Input.HoldKey(key);
        yield return false;
        w.Input.ReleaseKey(key);
        yield return false;
    }

    /// <summary>Steps the volume option to <paramref name="percent"/>, as the options menu does,
    /// then waits out the menu's clicks.</summary>
    private static IEnumerable<bool> Volume(PictureWindow w, int percent)
    {
        var controller = w.Shell.Controller;
        var volume = PlayerOptionList.SoundVolume;
        for (int i = 0; i < 20 && controller.Options.Value(volume) != percent; i++)
        {
            controller.StepOption(volume, controller.Options.Value(volume) < percent ? 1 : -1, wrap: false);
            yield return false;
        }
        if ((int)MathF.Round(w.Runtime.Audio.Volume * 100f) != percent) throw new InvalidOperationException($"the volume did not come to {percent}%");
        foreach (var f in Seconds(w, Gap, false)) yield return f;
    }
}
