using System.Globalization;
using System.Numerics;

namespace Scopesmith.Desktop.Tests;

/// <summary>The game's state after a frame, as the window host prints it ("state …" lines):
/// frames drawn, unscaled game seconds, the mode, the scope pivot's aim (pitch, yaw) and its camera's
/// distance, whether a filmed shot, a result panel or a reveal is on, the rounds left, and the
/// pointer as the game read it (screen pixels from the bottom left, the left button held).</summary>
public readonly record struct PlayState(long Frame, double Time, bool Sniping, Vector2 Aim, float Zoom, bool Filming, bool Result, bool Reveal, int Shots,
    Vector2 Pointer, bool Held)
{
    public const string Prefix = "state ";

    public static PlayState? Parse(string? line)
    {
        if (line is null || !line.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var p = line[Prefix.Length..].Split(' ');
        if (p.Length < 13) return null;
        static float F(string t) => float.Parse(t, CultureInfo.InvariantCulture);
        return new PlayState(long.Parse(p[0], CultureInfo.InvariantCulture), double.Parse(p[1], CultureInfo.InvariantCulture),
            p[2] == "sniping", new Vector2(F(p[3]), F(p[4])), F(p[5]), p[6] == "1", p[7] == "1", p[8] == "1", int.Parse(p[9], CultureInfo.InvariantCulture),
            new Vector2(F(p[10]), F(p[11])), p[12] == "1");
    }
}
