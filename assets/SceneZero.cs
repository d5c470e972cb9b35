/*
 * Assembles scene 0 in a fixed order. The camera, sun, canvas and managers come first, because the
 * SceneContext made from them is what MergeHalf and SnipingHalf build on; the particle list is
 * handed over at the end.
 */
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Scene 0, the only scene: the shared objects, then the merge half and the sniping half.</summary>
public static class SceneZero
{
    public static void Build(Scene scene)
    {
        var cameraObj = scene.CreateObject("Main Camera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.IsMain = true;
        // Added but switched off, so the camera stays put until other code enables the controller.
        cameraObj.AddComponent<CameraController>().Enabled = false;

        var sunObj = scene.CreateObject("Sun");
        sunObj.Transform.EulerAngles = new System.Numerics.Vector3(50f, 30f, 0f);
        var sun = sunObj.AddComponent<Light>();
        scene.Render.Sun = sun;

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<UiRect>().Stretch();

        var managers = scene.CreateObject("Managers");
        var ctx = new SceneContext
        {
            Scene = scene,
            MainCamera = camera,
            Sun = sun,
            Canvas = canvas,
            GameManager = managers.AddComponent<GameManager>(),
            InputHandler = managers.AddComponent<InputHandler>(),
            WeaponsManager = managers.AddComponent<WeaponsManager>(),
            ParticleSpawner = managers.AddComponent<ParticleSpawner>(),
        };

        managers.AddComponent<FocusNavigator>();

        MergeHalf.Build(ctx);
        SnipingHalf.Build(ctx);

        // ToArray takes a snapshot, so this must follow both halves: anything added to
        // ctx.Particles later would not reach the spawner.
        ctx.ParticleSpawner.parContainer = ctx.Particles.ToArray();
    }
}
