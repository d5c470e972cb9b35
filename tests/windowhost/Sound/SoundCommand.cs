using Scopesmith.WindowHost.Pictures;

namespace Scopesmith.WindowHost.Sound;

/// <summary>
/// sound [loss]: plays <see cref="SoundScript"/> (or its lost-server script) in a window (the display in DISPLAY) on whatever sound
/// server or device the environment gives, printing its marks; exits 0 when the script played
/// through. What reached the speakers is for the caller to record and measure
/// (scripts/sound-check.sh).
/// </summary>
internal static class SoundCommand
{
    private const int MaxFrames = 20_000;

    public static int Run(bool loss)
    {
        var folder = Directory.CreateTempSubdirectory("scopesmith-sound-").FullName;
        try
        {
            using var window = new PictureWindow(folder);
            int frames = 0;
            foreach (var _ in loss ? SoundScript.PlayLoss(window) : SoundScript.Play(window))
            {
                window.Frame();
                if (++frames > MaxFrames) throw new InvalidOperationException("the sound script got stuck");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
