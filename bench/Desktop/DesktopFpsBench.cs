/*
 * Compares the renderer's speed on an empty and on a filled scene within one window. Run reads the
 * arguments and, without a display, hands the whole job to a child process through RunUnderXvfb
 * and returns its exit code. Otherwise it opens the host, registers both scene builders, measures
 * the empty scene first and the loaded one second, and prints both results with their ratio. The
 * builders receive only a Scene, so the choice of contents reaches BuildLoaded through the static
 * parts field, which has to be set before that scene loads.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Scopesmith.Desktop;
using Scopesmith.TestSupport;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Desktop;

/// <summary>
/// Frames per second of the window at 540×960, uncapped: first an empty scene (a camera only),
/// then 500 meshes, 200 particles and 30 labels, in the same window and run. The ratio of the
/// two is the renderer's figure (the empty window's rate is what the machine's software GL and
/// the swap cost anyway). Without a display it starts its own Xvfb and runs itself under it.
/// </summary>
/// <remarks>dotnet run --project bench -c Release -- desktop-fps [frames] [parts], where parts
/// (default "meshes,particles,labels") picks what the loaded scene holds; "plain-labels" drops
/// the labels' outline; "game" measures the game's own scene 0 (the merge board) instead;
/// "no-aa" (with the others, e.g. "game,no-aa") opens the window without multisampling.</remarks>
public static class DesktopFpsBench
{
    public static int Run(string[] args)
    {
        // Text that is not a whole number throws here. The count should be above zero, since
        // Measure divides by it.
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        parts = args.Length > 1 ? args[1] : "meshes,particles,labels";
        // The child started here finds DISPLAY set, so it goes on past this line and does the
        // measuring itself.
        if (!DisplayCheck.HasDisplay()) return RunUnderXvfb(frames, parts);

        // Options are found as substrings. "no-aa" alone therefore also leaves meshes, particles
        // and labels out of the loaded scene, as it names none of them.
        bool antialiasing = !parts.Contains("no-aa", StringComparison.Ordinal);
        using var host = DesktopHost.Open(new DesktopHostOptions { Title = "Scopesmith bench", Resizable = false, Antialiasing = antialiasing }, log: new DebugLog());
        host.Uncapped = true;
        host.Runtime.RegisterScene(EmptyScene, BuildEmpty);
        host.Runtime.RegisterScene(LoadedScene, BuildLoaded);
        // Only a leading "game" counts: "game,no-aa" measures the game, while "no-aa,game" does
        // not.
        bool game = parts.StartsWith("game", StringComparison.Ordinal);
        if (game) Scopesmith.Assets.GameContent.Install(host.Runtime);

        // No extra frame is needed after this call, because Measure's warm-up frames take in the
        // load.
        host.Runtime.LoadScene(EmptyScene);
        var empty = Measure(host, frames);
        host.Runtime.LoadScene(game ? 0 : LoadedScene);
        host.RunFrame(); // the load happens at the end of this frame
        var loaded = Measure(host, frames);
        // Read after the second measurement, so the counts describe the last loaded frame alone
        // and are no average.
        var stats = host.Renderer.LastFrame;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"desktop-fps {host.Runtime.Screen.Width}x{host.Runtime.Screen.Height}, {frames} frames each, font {host.Renderer.FontSource}, {(antialiasing ? "4x MSAA asked for" : "no MSAA")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  empty window : {empty.Fps,7:0.0} fps  ({empty.MsPerFrame:0.00} ms/frame, {empty.BytesPerFrame:0} B allocated/frame)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {(game ? "game scene 0" : "loaded scene")} : {loaded.Fps,7:0.0} fps  ({loaded.MsPerFrame:0.00} ms/frame, {loaded.BytesPerFrame:0} B allocated/frame)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  drawn per frame: {stats.MeshesDrawn} meshes ({stats.MeshesCulled} culled), {stats.Particles} particles, {stats.Labels} labels, {stats.Images} images, {stats.DrawCalls} 3D draw calls"));
        // At 1200 fps empty and 300 fps loaded this prints 0.250; a higher figure means the
        // contents cost less.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio loaded/empty: {loaded.Fps / empty.Fps:0.000}"));
        return 0;
    }

    private readonly record struct Result(double Fps, double MsPerFrame, double BytesPerFrame);

    /// <summary>
    /// Runs the frames back to back and derives the figures from the total time: 600 frames in 2
    /// seconds give 300 fps and 3.33 ms per frame. Single slow frames vanish in the mean.
    /// </summary>
    private static Result Measure(DesktopHost host, int frames)
    {
        for (int i = 0; i < 60; i++) host.RunFrame(); // warm up: uploads, caches, JIT
        // Counts this thread's allocations only; what other threads allocate does not show in the
        // result.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.RunFrame();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double seconds = sw.Elapsed.TotalSeconds;
        return new Result(frames / seconds, seconds * 1000.0 / frames, (double)bytes / frames);
    }

    /// <summary>
    /// Both ids must differ from 0, which the game mode loads from the same runtime.
    /// </summary>
    private const int EmptyScene = 100;
    private const int LoadedScene = 101;
    private static string parts = "";

    private static int RunUnderXvfb(int frames, string parts)
    {
        // Held until the method returns, so the virtual display outlives the child that draws on
        // it.
        using var xvfb = XvfbSession.Start();
        // Without the shell the child's environment can be changed, and it writes to this console.
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        // When the process is the dotnet host rather than the program's own executable, the
        // assembly to run has to be the first argument.
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(DesktopFpsBench).Assembly.Location);
        // The word that selects this benchmark, followed by frames and parts in the order Run
        // reads them.
        psi.ArgumentList.Add("desktop-fps");
        psi.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(parts);
        psi.Environment["DISPLAY"] = xvfb.Display;
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("The benchmark did not start.");
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>
    /// Used by both scenes, so they are seen from the same view: 5 units down over 34 forward,
    /// about 8 degrees below level.
    /// </summary>
    private static Camera AddCamera(Scene scene)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Transform.Position = new Vector3(0f, 6f, -14f);
        obj.Transform.LookAt(new Vector3(0f, 1f, 20f));
        var cam = obj.AddComponent<Camera>();
        cam.IsMain = true;
        return cam;
    }

    private static void BuildEmpty(Scene scene) => AddCamera(scene);

    /// <summary>500 mesh renderers of 10 kinds spread over a field (some out of view), a sun and
    /// fog, a looping emitter holding about 200 particles, and 30 outlined labels.</summary>
    private static void BuildLoaded(Scene scene)
    {
        AddCamera(scene);
        scene.Render.FogEnabled = true;
        scene.Render.FogDensity = 0.015f;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(0.5f, -0.7f, 0.5f));
        sun.AddComponent<Light>();

        var meshes = Kinds();
        // The fixed seed gives the same field on each run. A mesh takes four draws (x, z, turn,
        // red), so adding or reordering draws changes the layout and makes older figures hard to
        // compare.
        var rng = new Random(7);
        for (int i = 0; i < (parts.Contains("meshes", StringComparison.Ordinal) ? 500 : 0); i++)
        {
            var obj = scene.CreateObject("Mesh " + i);
            obj.Transform.Position = new Vector3((float)(rng.NextDouble() * 60 - 30), 0.5f, (float)(rng.NextDouble() * 80));
            obj.Transform.EulerAngles = new Vector3(0f, (float)(rng.NextDouble() * 360), 0f);
            var r = obj.AddComponent<MeshRenderer>();
            // With ten kinds, the 500 meshes hold 50 of each.
            r.Mesh = meshes[i % meshes.Length];
            // One material per mesh, none shared, with red between 0.5 and 1.
            r.Material = new Material("M" + i, new Color(0.5f + 0.5f * (float)rng.NextDouble(), 0.6f, 0.5f));
        }

        var fx = scene.CreateObject("Sparks");
        fx.Transform.Position = new Vector3(0f, 3f, 8f);
        var emitter = fx.AddComponent<ParticleEmitter>();
        emitter.Looping = true;
        emitter.PlayOnActivate = true;
        // 100 particles a second living 2 seconds settle at about 200 alive, below the cap of 256.
        emitter.RateOverTime = 100f;
        emitter.StartLifetime = 2f;
        emitter.StartSpeed = 1.5f;
        emitter.StartSize = 0.4f;
        emitter.EndSize = 0.1f;
        emitter.StartColor = new Color(1f, 0.8f, 0.3f);
        emitter.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        emitter.MaxParticles = 256;
        // The emitter is built either way and merely switched off when not asked for.
        fx.SetActive(parts.Contains("particles", StringComparison.Ordinal));

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        // "plain-labels" contains "labels", so it brings the 30 labels by itself and only turns
        // their outline off below.
        for (int i = 0; i < (parts.Contains("labels", StringComparison.Ordinal) ? 30 : 0); i++)
        {
            var label = canvas.CreateChild("Label " + i);
            // Two columns of 15 rows, 120 apart for a height of 100: label 5 lands in the right
            // column, row 2, at -300, and label 29 at -1740.
            label.AddComponent<UiRect>().Place(new Vector2(i % 2 == 0 ? 0.25f : 0.75f, 1f), new Vector2(0f, -60f - 120f * (i / 2)), new Vector2(480f, 100f));
            var l = label.AddComponent<UiLabel>();
            // The number makes the texts differ from one another.
            l.Text = "Cash 12.3K #" + i;
            l.Outline = !parts.Contains("plain-labels", StringComparison.Ordinal);
        }
    }

    private static Mesh[] Kinds()
    {
        var grey = new Color(0.7f, 0.7f, 0.72f);
        var dark = new Color(0.2f, 0.22f, 0.2f);
        // Kept as a builder, not a mesh, because the stand below adds the same shapes again,
        // turned by 90 degrees and at double size.
        var rifle = new MeshBuilder()
            .Box(new Vector3(0.12f, 0.18f, 0.9f), dark)
            .Cylinder(0.03f, 1.1f, grey, 6, Axis.Z, new Vector3(0f, 0.04f, 0.95f))
            .Cylinder(0.06f, 0.4f, dark, 8, Axis.Z, new Vector3(0f, 0.16f, 0.3f))
            .Wedge(new Vector3(0.1f, 0.25f, 0.4f), dark, new Vector3(0f, -0.05f, -0.6f))
            .Box(new Vector3(0.06f, 0.2f, 0.1f), dark, new Vector3(0f, -0.15f, 0.1f), new Vector3(15f, 0f, 0f));
        return new[]
        {
            new MeshBuilder().Box(Vector3.One, grey).ToMesh("box"),
            new MeshBuilder().Cylinder(0.5f, 1f, grey, 8).ToMesh("cyl8"),
            new MeshBuilder().Cylinder(0.5f, 1.4f, new Color(0.8f, 0.2f, 0.1f), 12).ToMesh("barrel"),
            new MeshBuilder().Cone(0.6f, 1.2f, grey, 6).ToMesh("cone"),
            new MeshBuilder().Sphere(0.6f, grey, 10, 6).ToMesh("sphere"),
            new MeshBuilder().Wedge(new Vector3(1f, 0.8f, 1.6f), grey).ToMesh("wedge"),
            new MeshBuilder().Box(new Vector3(2f, 3f, 2f), grey).Cone(1.6f, 1.2f, dark, 4, Axis.Y, new Vector3(0f, 2.1f, 0f), new Vector3(0f, 45f, 0f)).ToMesh("tower"),
            rifle.ToMesh("rifle"),
            new MeshBuilder().Add(rifle, new Vector3(0f, 0.6f, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f)).Box(new Vector3(1.2f, 0.2f, 0.8f), grey).ToMesh("stand"),
            new MeshBuilder().Sphere(0.3f, dark, 8, 5, new Vector3(0f, 1.6f, 0f)).Box(new Vector3(0.5f, 0.8f, 0.3f), dark, new Vector3(0f, 1f, 0f)).Box(new Vector3(0.45f, 0.8f, 0.25f), dark, new Vector3(0f, 0.4f, 0f)).ToMesh("soldier"),
        };
    }
}
