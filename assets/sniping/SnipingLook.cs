using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The light of a sniping level: a warm desert haze that swallows the far dunes but leaves the
/// targets readable (a quarter of the way into the fog at 130 units, half at 200), the sky the
/// haze's colour, and the sun high behind the sniper's left shoulder so the soldiers' fronts
/// are lit. The lens is narrow, as a sniper's eye: soldiers 110 to 160 units off read at 25 to
/// 31 pixels of a 960-pixel window unzoomed, and 32 to 70 once the camera slides down the aim.
/// The scope's set-up switches the fog on and tints the sun with the fog's colour.
/// </summary>
internal static class SnipingLook
{
    public const float FogDensity = 0.0042f;

    /// <summary>The camera's vertical field of view in degrees.</summary>
    public const float CameraFieldOfView = 26f;

    /// <summary>The sun's Euler angles: 48° down, travelling west and a little north, with the view.</summary>
    public static readonly System.Numerics.Vector3 SunEuler = new(48f, -58f, 0f);

    public static void Apply(SceneContext ctx)
    {
        var render = ctx.Scene.Render;
        render.FogColor = Palette.SnipingFog;
        render.FogDensity = FogDensity;
        render.Ambient = Palette.SnipingAmbient;
        ctx.MainCamera.Background = Palette.SnipingFog;
        ctx.MainCamera.FieldOfView = CameraFieldOfView;
        ctx.Sun.Transform.EulerAngles = SunEuler;
        ctx.Sun.Intensity = 1f;
    }
}
