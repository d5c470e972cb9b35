using System.Globalization;
using Scopesmith.Platform;

namespace Scopesmith.WindowHost.Fixtures;

/// <summary>
/// Blits a patterned texture into window render targets and reads it back, beside the same
/// steps on the headless service, and prints the largest channel difference for each case
/// ("diff NAME d", in 1/255 steps): the window's targets must keep rows the right way up and
/// sample like the headless ones.
/// </summary>
internal static class RenderTargetFixture
{
    public static void Build(Scene scene) => TexturePatterns.CheckScene<Check>(scene);

    private sealed class Check : Component
    {
        protected override void OnFirstTick()
        {
            var source = TexturePatterns.Gradient(8, 6);
            Compare("copy", source, 8, 6, FilterMode.Point);
            Compare("point-up", source, 16, 12, FilterMode.Point);
            Compare("point-down", source, 4, 3, FilterMode.Point);
            Compare("bilinear-up", source, 20, 14, FilterMode.Bilinear);
            Console.WriteLine("ready");
            Console.Out.Flush();
        }

        private void Compare(string name, ReadableTexture source, int w, int h, FilterMode filter)
        {
            source.FilterMode = filter;
            var window = Run(Runtime.RenderTargets, source, w, h);
            var cpu = Run(new CpuRenderTargets(), source, w, h);
            int worst = TexturePatterns.WorstChannelDifference(window, cpu);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"diff {name} {worst}"));
        }

        private static ReadableTexture Run(IRenderTargets targets, ReadableTexture source, int w, int h)
        {
            var rt = targets.Create(w, h);
            var before = targets.Active;
            targets.Blit(source, rt);
            targets.Active = rt;
            var dst = new ReadableTexture(w, h);
            targets.ReadPixels(0, 0, w, h, dst);
            targets.Active = before;
            targets.Release(rt);
            return dst;
        }
    }
}
