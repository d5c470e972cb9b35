using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.WindowHost.Fixtures;

/// <summary>
/// Runs the toolbox's texture helpers on the window's render targets beside the same calls on
/// the headless service and prints, one line each: "diff NAME d" (the largest channel difference
/// in 1/255 steps), "active NAME yes|no" (whether the helper left the expected target active),
/// and "ready".
/// </summary>
internal static class TextureHelperFixture
{
    public static void Build(Scene scene) => TexturePatterns.CheckScene<Check>(scene);

    private sealed class Check : Component
    {
        protected override void OnFirstTick()
        {
            var window = Runtime.RenderTargets;
            var cpu = new CpuRenderTargets();
            var source = TexturePatterns.Gradient(8, 6);
            source.FilterMode = FilterMode.Point;

            // ScaleTexture leaves the target it read active.
            var rtWindow = window.Create(source.Width, source.Height);
            window.Blit(source, rtWindow);
            var scaled = With(window, () => ExtensionMethod.ScaleTexture(rtWindow, 4, 3));
            var rtCpu = cpu.Create(source.Width, source.Height);
            cpu.Blit(source, rtCpu);
            Report("scale", scaled, With(cpu, () => ExtensionMethod.ScaleTexture(rtCpu, 4, 3)), ReferenceEquals(window.Active, rtWindow));

            // TexResize leaves its own new target active.
            var before = window.Active;
            var resized = With(window, () => ExtensionMethod.TexResize(source, 16, 12));
            Report("resize", resized, With(cpu, () => ExtensionMethod.TexResize(source, 16, 12)), window.Active is not null && !ReferenceEquals(window.Active, before));

            // toTexture2D restores whatever was active, here the window itself.
            window.Active = null;
            var copy = With(window, () => ExtensionMethod.toTexture2D(source));
            Report("copy", copy, source, window.Active is null);

            var uv = ExtensionMethod.GetPixelFromUV(new Vector2(0.625f, 0.5f), copy);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"uv {Bytes(uv.R)} {Bytes(uv.G)}"));
            Console.WriteLine("ready");
            Console.Out.Flush();
        }

        /// <summary>Runs a helper with <paramref name="targets"/> as the runtime's render-target service.</summary>
        private ReadableTexture With(IRenderTargets targets, Func<ReadableTexture> run)
        {
            var saved = Runtime.RenderTargets;
            Runtime.RenderTargets = targets;
            try { return run(); }
            finally { Runtime.RenderTargets = saved; }
        }

        private static void Report(string name, ReadableTexture a, ReadableTexture b, bool activeAsExpected)
        {
            int worst = TexturePatterns.WorstChannelDifference(a, b);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"diff {name} {worst}"));
            Console.WriteLine($"active {name} {(activeAsExpected ? "yes" : "no")}");
        }

        private static int Bytes(float v) => (int)MathF.Round(v * 255f);
    }
}
