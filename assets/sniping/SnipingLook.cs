using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The light of a sniping level: a warm desert haze that swallows the far dunes but leaves the
/// targets readable (a fifth of the way into the fog at 75 units, half at 135), the sky the
/// haze's colour, and the sun high behind the sniper's left shoulder so the soldiers' fronts
/// are lit. The scope's set-up switches the fog on and tints the sun with the fog's colour.
/// </summary>
internal static class SnipingLook
{
    public const float FogDensity = 0.0062f;

    /// <summary>The sun's Euler angles: 48° down, travelling west and a little north, with the view.</summary>
    public static readonly System.Numerics.Vector3 SunEuler = new(48f, -58f, 0f);

    public static void Apply(SceneContext ctx)
    {
        var render = ctx.Scene.Render;
        render.FogColor = Palette.SnipingFog;
        render.FogDensity = FogDensity;
        render.Ambient = Palette.SnipingAmbient;
        ctx.MainCamera.Background = Palette.SnipingFog;
        ctx.Sun.Transform.EulerAngles = SunEuler;
        ctx.Sun.Intensity = 1f;
    }
}
