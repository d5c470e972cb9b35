using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The merge mode's light: a warm sun from the upper left, a high ambient so the board's
/// shadows stay readable, a thin warm haze over the far floor and the same haze as the sky.</summary>
internal static class MergeLook
{
    public static void Apply(SceneContext ctx)
    {
        var render = ctx.Scene.Render;
        render.Ambient = new Color(0.56f, 0.54f, 0.58f);
        render.FogEnabled = true;
        render.FogColor = Palette.WarmHaze;
        render.FogDensity = 0.011f;

        ctx.Sun.Color = Color.FromHex("#fff1dc");
        ctx.Sun.Intensity = 0.95f;
        ctx.Sun.Transform.EulerAngles = new System.Numerics.Vector3(52f, 35f, 0f);

        ctx.MainCamera.Background = Palette.WarmHaze;
        ctx.MainCamera.FieldOfView = MergeLayout.CameraFieldOfView;
    }
}
