using System.Globalization;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.WindowHost.Fixtures;

/// <summary>Prints where the world's origin lands on the screen ("probe centre x y"), then
/// "ready", once the window is up.</summary>
internal sealed class OriginProbe : Component
{
    public Camera Camera = null!;

    /// <summary>Called with the probe's output before "ready", for a fixture's own lines.</summary>
    public Action? Extra;

    private int ticks;

    protected override void OnTick()
    {
        if (++ticks != 3) return;
        var s = Camera.WorldToScreenPoint(Vector3.Zero);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe centre {s.X:0.#} {s.Y:0.#}"));
        Extra?.Invoke();
        Console.WriteLine("ready");
        Console.Out.Flush();
    }
}
