using System.Diagnostics;
using Scopesmith.Desktop;
using Scopesmith.TestSupport;

namespace Scopesmith.WindowHost.Pictures;

/// <summary>
/// pictures [--size WxH] [--text-size PERCENT] [--no-smoothing] [DIR] [SCRIPT...]: plays every
/// script of <see cref="PictureScripts"/> (or the ones named) in a window of that size (the game's
/// default one without it), with the player's text size at that step (100 without it), smoothed
/// edges unless told (a software-drawn game starts without them), and writes
/// their pictures into DIR (docs/screenshots by default). Without a display it runs itself
/// again under a private Xvfb.
/// </summary>
internal static class PictureCommand
{
    /// <summary>Frames a script may take at the most before it counts as stuck.</summary>
    private const int MaxFrames = 20_000;

    public static int Run(string[] args)
    {
        var all = args;
        (int Width, int Height)? size = null;
        int textSize = 100;
        bool smoothing = true;
        while (true)
        {
            if (args is ["--no-smoothing", .. var after])
            {
                smoothing = false;
                args = after;
                continue;
            }
            if (args is ["--size", var text, .. var others])
            {
                if (!TryParseSize(text, out var parsed))
                {
                    Console.Error.WriteLine($"--size wants WIDTHxHEIGHT (as 1280x720), not {text}.");
                    return 64;
                }
                size = parsed;
                args = others;
            }
            else if (args is ["--text-size", var percent, .. var rest])
            {
                if (!int.TryParse(percent, out textSize) || !Game.PlayerOptionList.TextSize.Steps.Contains(textSize))
                {
                    Console.Error.WriteLine($"--text-size wants one of {string.Join(", ", Game.PlayerOptionList.TextSize.Steps)}, not {percent}.");
                    return 64;
                }
                args = rest;
            }
            else break;
        }
        string folder = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine("docs", "screenshots"));
        var names = args.Skip(1).ToHashSet();
        var scripts = names.Count == 0 ? PictureScripts.All.ToList()
            : PictureScripts.All.Concat(PictureScripts.Checks).Where(s => names.Contains(s.Name)).ToList();
        if (scripts.Count == 0)
        {
            Console.Error.WriteLine($"No picture script named {string.Join(", ", names)}; there are: {string.Join(", ", PictureScripts.All.Concat(PictureScripts.Checks).Select(s => s.Name))}.");
            return 64;
        }
        if (!DisplayCheck.HasDisplay()) return UnderXvfb(["pictures", .. all]);

        using var window = new PictureWindow(folder, size, textSize, smoothing);
        foreach (var script in scripts)
        {
            int frames = 0;
            foreach (var _ in script.Play(window))
            {
                window.Frame();
                if (++frames > MaxFrames) throw new InvalidOperationException($"the {script.Name} pictures got stuck");
            }
        }
        foreach (var path in window.Written) Console.WriteLine($"picture {path}");
        return 0;
    }

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 90 || h < 90) return false;
        size = (w, h);
        return true;
    }

    private static int UnderXvfb(string[] args)
    {
        using var xvfb = XvfbSession.Start("2560x1440x24");
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(PictureCommand).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = xvfb.Display;
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("The pictures did not start.");
        child.WaitForExit();
        return child.ExitCode;
    }
}
