using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;
using Color = Scopesmith.Platform.Color;

namespace Scopesmith.Desktop;

/// <summary>What the last frame drew.</summary>
/// <param name="MeshesKept">Meshes of those drawn that came from the world layer.</param>
/// <param name="WorldRedrawn">The world layer was drawn again in this frame.</param>
public readonly record struct FrameStats(int DrawCalls, int MeshesDrawn, int MeshesCulled, int Particles, int Labels, int Images,
    int MeshesKept = 0, bool WorldRedrawn = false);

/// <summary>
/// Draws a frame of the scene in the window: the meshes through the main camera (lit by the
/// scene's sun, fogged), then trails and particles, then the interface on top. One walk over
/// the scene collects what is to be drawn; only objects that are active and components that are
/// enabled count.
/// <para>While the camera, the light, the fog and the window's size stay as they were, the opaque
/// meshes that stay unchanged are drawn once into a <see cref="WorldLayer"/> and copied from
/// there each frame; the rest of the world is drawn over the copy.</para>
/// </summary>
public sealed class DesktopRenderer : IFrameRenderer, IDisposable
{
    private readonly MeshPass meshes = new();
    private readonly EffectsPass effects = new();
    private readonly UiPass ui = new();
    private readonly WorldLayer layer = new();
    private FrameLighting lastLighting, layerLighting;
    private Color lastBackground, layerBackground;
    private int lastWidth, lastHeight;
    private int viewStillFrames;
    private readonly List<(Vector3 Position, float Size, Color Color)> extraParticles = new();
    private long frame;
    private bool hasCamera;

    /// <summary>When set, the next drawn frame is saved there as a PNG (then it is cleared).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Why the last screenshot asked for could not be saved, or null.</summary>
    public string? ScreenshotFailure { get; private set; }

    /// <summary>A screenshot could not be saved (its path, the reason); the frame went on.</summary>
    public event Action<string, string>? ScreenshotFailed;

    public FrameStats LastFrame { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn => frame;

    /// <summary>The font the labels are drawn with (a file path, or "raylib").</summary>
    public string FontSource => ui.FontSource;

    /// <summary>The font the labels are drawn with, loaded once for the window; it lives as long
    /// as the renderer.</summary>
    internal FontAtlas Font => ui.Font;

    /// <summary>Masks shape their widgets through the stencil buffer (else by rectangles only).</summary>
    public bool UsesStencil => ui.UsesStencil;

    /// <summary>Called after the scene's meshes and effects, before the interface, with the
    /// frame's view-projection (row vectors); only in frames with a main camera.</summary>
    public event Action<Scene, Matrix4x4>? SceneDrawn;

    /// <summary>Called after the interface, before the frame is shown (pause menu, overlays).</summary>
    public event Action<Scene>? OverlayDrawing;

    /// <summary>Particles drawn every frame besides the emitters' (for measurements).</summary>
    internal List<(Vector3 Position, float Size, Color Color)> ExtraParticles => extraParticles;

    /// <summary>Asked before each frame is drawn: false leaves it undrawn (the window keeps the
    /// last picture). A frame with a screenshot asked for is always drawn.</summary>
    public Func<bool>? ShouldDraw { get; set; }

    /// <summary>Keeps the still part of the world in a layer drawn only when it changed (where
    /// the window allows it); false draws the whole world every frame.</summary>
    public bool RetainsWorld { get; set; } = true;

    public void Draw(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (ScreenshotPath is null && ShouldDraw?.Invoke() == false) return;
        frame++;
        var screen = scene.Runtime.Screen;
        var render = scene.Render;
        var camera = render.MainCamera;
        hasCamera = camera is not null && camera.Exists && camera.IsActiveAndEnabled;

        Raylib.BeginDrawing();
        // The world fills the whole window whatever its shape: the camera keeps its vertical
        // field of view, so a wider window sees more of the level beside the same middle.
        var background = (hasCamera ? camera!.Background : render.FogColor).WithAlpha(1f);
        var lighting = hasCamera ? Lighting(camera!, render, screen) : default;
        bool retain = hasCamera && ViewSettled(lighting, background, screen) && RetainsWorld && layer.Available;
        // With the layer the copy of it covers the whole window: no clearing first.
        if (!retain) Raylib.ClearBackground(PixelBytes.ToRaylib(background));

        meshes.Begin(lighting, retain);
        effects.Begin(lighting);
        if (hasCamera)
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        }

        bool redrawn = false;
        if (hasCamera)
        {
            foreach (var p in extraParticles) effects.AddParticle(p.Position, p.Size, p.Color);
            if (retain) redrawn = DrawThroughLayer(lighting, background, screen);
            else meshes.Draw(lighting);
            effects.Draw();
            SceneDrawn?.Invoke(scene, lighting.ViewProjection);
        }
        // Whatever the world left switched on, the interface and the overlays after it are drawn
        // over every pixel of it: no depth test (a debris piece in front of the camera must not
        // cut into a button).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        ui.Draw(scene, frame);
        OverlayDrawing?.Invoke(scene);

        LastFrame = new FrameStats(meshes.DrawCalls + effects.DrawCalls, meshes.DrawnRenderers, meshes.CulledRenderers,
            effects.ParticleCount, ui.LabelsDrawn, ui.ImagesDrawn, retain ? meshes.KeptRenderers : 0, redrawn);

        if (ScreenshotPath is { } path)
        {
            ScreenshotPath = null;
            try
            {
                Screenshots.SaveWindow(path);
                LastScreenshot = path;
                ScreenshotFailure = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ScreenshotFailure = e.Message;
                ScreenshotFailed?.Invoke(path, e.Message);
            }
        }
        ScreenshotKey.HoldDown();
        Raylib.EndDrawing();
    }

    /// <summary>Whether the view (camera, light, fog, background, window size) has stayed as it is
    /// for <see cref="StillMeshes.FramesToSettle"/> frames: a moving camera shades every pixel
    /// anew anyway, and a layer would only add its copy.</summary>
    private bool ViewSettled(in FrameLighting lighting, Color background, Screen screen)
    {
        bool same = lighting.SameAs(lastLighting) && background == lastBackground && screen.Width == lastWidth && screen.Height == lastHeight;
        viewStillFrames = same ? Math.Min(viewStillFrames + 1, StillMeshes.FramesToSettle) : 0;
        lastLighting = lighting;
        lastBackground = background;
        lastWidth = screen.Width;
        lastHeight = screen.Height;
        return viewStillFrames >= StillMeshes.FramesToSettle;
    }

    /// <summary>The layer drawn again when it is stale or was drawn for another view, copied into
    /// the window, and the live meshes over it. Answers whether it was drawn again.</summary>
    private bool DrawThroughLayer(in FrameLighting lighting, Color background, Screen screen)
    {
        bool redraw = meshes.KeptStale || !lighting.SameAs(layerLighting) || background != layerBackground || !layer.Holds(screen.Width, screen.Height);
        meshes.Upload(withKept: redraw);
        if (redraw)
        {
            if (layer.BeginRedraw(screen.Width, screen.Height, PixelBytes.ToRaylib(background)))
            {
                meshes.DrawKept(lighting, upsideDown: true);
                layer.EndRedraw();
                layerLighting = lighting;
                layerBackground = background;
            }
            else
            {
                DrawWithoutLayer(lighting, background);
                return false;
            }
        }
        // Under the live meshes the kept ones' depth is needed; particles and trails may be
        // anywhere, so with any of them the whole of it.
        var live = meshes.LiveArea;
        if (effects.HasContent) live.CoverWhole();
        if (!layer.Show(live.Pixels(screen.Width, screen.Height)))
        {
            if (!redraw) meshes.Upload(withKept: true);
            DrawWithoutLayer(lighting, background);
            return false;
        }
        meshes.DrawLive(lighting);
        return redraw;
    }

    /// <summary>The driver refused the layer (it is off from now on): this frame as without it.</summary>
    private void DrawWithoutLayer(in FrameLighting lighting, Color background)
    {
        Raylib.ClearBackground(PixelBytes.ToRaylib(background));
        meshes.DrawKept(lighting, upsideDown: false);
        meshes.DrawLive(lighting);
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case MeshRenderer r: meshes.Add(r); break;
                case TrailRenderer t: effects.AddTrail(t); break;
                case ParticleEmitter e: EmitterParticles.Draw(e, effects); break;
            }
        }
        for (int i = 0; i < obj.ChildCount; i++) Collect(obj.GetChild(i));
    }

    private static FrameLighting Lighting(Camera camera, RenderSettings render, Screen screen)
    {
        float aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        var t = camera.Transform;
        var f = new FrameLighting
        {
            ViewProjection = camera.ViewMatrix * camera.ProjectionMatrix(aspect),
            CameraPosition = t.Position,
            CameraRight = t.Right,
            CameraUp = t.Up,
            CameraForward = t.Forward,
            Ambient = ToVector(render.Ambient),
            FogColor = ToVector(render.FogColor),
            FogDensity = render.FogEnabled ? render.FogDensity : 0f,
            LightDirection = Vector3.UnitZ,
        };
        if (render.Sun is { } sun && sun.Exists && sun.IsActiveAndEnabled)
        {
            f.LightDirection = sun.Direction;
            f.LightColor = ToVector(sun.Color) * sun.Intensity;
        }
        return f;
    }

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        layer.Dispose();
        meshes.Dispose();
        effects.Dispose();
        ui.Dispose();
    }
}
