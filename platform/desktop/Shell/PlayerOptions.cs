using System.Globalization;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

public enum PlayerOption { AimSensitivity, InvertAim, Volume, FrameCap, ShowFrameRate }

/// <summary>
/// The player's options: aim sensitivity (0.25× to 4×), vertical inversion, sound volume
/// (0–100%), frame cap (60, 120, 144 or none) and the frame-rate counter. Each is a step in a
/// short list, kept in the settings store and given to the game at once. Absent keys read as
/// the defaults (1×, not inverted, 100%, 60, hidden); a stored value off the list snaps to
/// its nearest step.
/// </summary>
public sealed class PlayerOptions
{
    /// <summary>Aim sensitivity steps in percent.</summary>
    public static readonly int[] SensitivitySteps = { 25, 50, 75, 100, 125, 150, 200, 250, 300, 400 };

    /// <summary>Volume steps in percent.</summary>
    public static readonly int[] VolumeSteps = { 0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 };

    /// <summary>Frame caps in frames per second; 0 is none.</summary>
    public static readonly int[] FrameCaps = { 60, 120, 144, 0 };

    private const int DefaultSensitivity = 100;
    private const int DefaultVolume = 100;
    private const int DefaultFrameCap = 60;

    // The labels, made once: the menu draws them every frame.
    private static readonly string[] SensitivityLabels = Labels(SensitivitySteps, p => "SENSITIVITY: " + (p / 100f).ToString("0.00", CultureInfo.InvariantCulture) + "x");
    private static readonly string[] VolumeLabels = Labels(VolumeSteps, p => "VOLUME: " + p.ToString(CultureInfo.InvariantCulture) + "%");
    private static readonly string[] FrameCapLabels = Labels(FrameCaps, f => f == 0 ? "FRAME CAP: NONE" : "FRAME CAP: " + f.ToString(CultureInfo.InvariantCulture));

    private readonly PlayerOptionKeys keys;
    private int sensitivityStep;
    private int volumeStep;
    private int frameCapStep;

    public PlayerOptions(PlayerOptionKeys keys) => this.keys = keys ?? throw new ArgumentNullException(nameof(keys));

    public PlayerOptionKeys Keys => keys;

    public float AimSensitivity => SensitivitySteps[sensitivityStep] / 100f;
    public bool InvertAim { get; private set; }
    public float Volume => VolumeSteps[volumeStep] / 100f;

    /// <summary>Frames per second, 0 for no cap.</summary>
    public int FrameCap => FrameCaps[frameCapStep];

    public bool ShowFrameRate { get; private set; }

    /// <summary>Reads every option from the store.</summary>
    public void Load(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        sensitivityStep = Nearest(SensitivitySteps, store.HasKey(keys.AimSensitivity) ? store.GetInt(keys.AimSensitivity) : DefaultSensitivity);
        volumeStep = Nearest(VolumeSteps, store.HasKey(keys.SoundVolume) ? store.GetInt(keys.SoundVolume) : DefaultVolume);
        frameCapStep = FrameCapStep(store.HasKey(keys.FrameCap) ? store.GetInt(keys.FrameCap) : DefaultFrameCap);
        InvertAim = store.GetInt(keys.InvertAim) != 0;
        ShowFrameRate = store.GetInt(keys.ShowFrameRate) != 0;
    }

    /// <summary>Moves an option one step up (+1) or down (−1), stopping at the ends, or (with
    /// <paramref name="wrap"/>) from the last step round to the first; a switch flips either way.
    /// The new value is stored. Answers whether it changed.</summary>
    public bool Step(PlayerOption option, int direction, ISettingsStore store, bool wrap = false)
    {
        ArgumentNullException.ThrowIfNull(store);
        switch (option)
        {
            case PlayerOption.AimSensitivity:
                if (!Move(ref sensitivityStep, SensitivitySteps.Length, direction, wrap)) return false;
                store.SetInt(keys.AimSensitivity, SensitivitySteps[sensitivityStep]);
                return true;
            case PlayerOption.Volume:
                if (!Move(ref volumeStep, VolumeSteps.Length, direction, wrap)) return false;
                store.SetInt(keys.SoundVolume, VolumeSteps[volumeStep]);
                return true;
            case PlayerOption.FrameCap:
                if (!Move(ref frameCapStep, FrameCaps.Length, direction, wrap)) return false;
                store.SetInt(keys.FrameCap, FrameCaps[frameCapStep]);
                return true;
            case PlayerOption.InvertAim:
                InvertAim = !InvertAim;
                store.SetInt(keys.InvertAim, InvertAim ? 1 : 0);
                return true;
            case PlayerOption.ShowFrameRate:
                ShowFrameRate = !ShowFrameRate;
                store.SetInt(keys.ShowFrameRate, ShowFrameRate ? 1 : 0);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Gives the game the options: the aim's tuning and the sound's volume; the window
    /// its frame cap.</summary>
    public void ApplyTo(Runtime runtime, IShellWindow window)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(window);
        runtime.InputTuning.AimSensitivity = AimSensitivity;
        runtime.InputTuning.InvertVerticalAim = InvertAim;
        runtime.Audio.Volume = Volume;
        window.FrameCap = FrameCap;
    }

    /// <summary>The menu's text for an option as it stands.</summary>
    public string Label(PlayerOption option) => option switch
    {
        PlayerOption.AimSensitivity => SensitivityLabels[sensitivityStep],
        PlayerOption.InvertAim => InvertAim ? "INVERT AIM: ON" : "INVERT AIM: OFF",
        PlayerOption.Volume => VolumeLabels[volumeStep],
        PlayerOption.FrameCap => FrameCapLabels[frameCapStep],
        PlayerOption.ShowFrameRate => ShowFrameRate ? "SHOW FPS: ON" : "SHOW FPS: OFF",
        _ => "",
    };

    private static bool Move(ref int step, int count, int direction, bool wrap)
    {
        int next = step + Math.Sign(direction);
        if (wrap) next = (next + count) % count;
        else next = Math.Clamp(next, 0, count - 1);
        if (next == step) return false;
        step = next;
        return true;
    }

    private static int Nearest(int[] steps, int value)
    {
        int best = 0;
        for (int i = 1; i < steps.Length; i++)
            if (Math.Abs((long)steps[i] - value) < Math.Abs((long)steps[best] - value)) best = i;
        return best;
    }

    /// <summary>0 (or less) is no cap; any other rate takes the nearest cap on the list.</summary>
    private static int FrameCapStep(int stored)
    {
        if (stored <= 0) return Array.IndexOf(FrameCaps, 0);
        int best = 0;
        for (int i = 1; i < FrameCaps.Length; i++)
            if (FrameCaps[i] > 0 && Math.Abs(FrameCaps[i] - stored) < Math.Abs(FrameCaps[best] - stored)) best = i;
        return best;
    }

    private static string[] Labels(int[] steps, Func<int, string> text)
    {
        var labels = new string[steps.Length];
        for (int i = 0; i < steps.Length; i++) labels[i] = text(steps[i]);
        return labels;
    }
}
