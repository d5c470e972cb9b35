/*
 * Runs the program from its arguments to its exit code, and holds a small test scene built in
 * code. Main first settles what needs no window: bad arguments, help, version and headless replay.
 * It then opens a host, registers either the game or a fixture as scene 0, loads it or starts a
 * replay, and hooks frame events for screenshots and frame limits. All of that must be in place
 * before host.Run, which holds control until the window closes; the clean-up and the exit code
 * follow.
 */
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Desktop;
using Scopesmith.Desktop.Fixtures;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.App;

internal static class Program
{
    // Scopesmith --help lists the flags. Without --fixture it runs the game with progress saved
    // in the user's data folder (or --settings DIR).
    private static int Main(string[] args)
    {
        CommandLine line;
        try
        {
            line = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Scopesmith: {e.Message}");
            return CommandLine.UsageExitCode;
        }
        // Help wins over version when both are given. Both answer before any content is made or a
        // window opened, but a bad argument elsewhere on the line has already ended the run in
        // Parse.
        if (line.ShowHelp)
        {
            Console.Write(CommandLine.Help());
            return 0;
        }
        if (line.ShowVersion)
        {
            Console.WriteLine($"Scopesmith {CommandLine.Version()}");
            return 0;
        }
        // The sounds and sprites are made while the window opens.
        if (line.Fixture is null && !line.Headless) ContentWarmUp.Start();
        var (screenshot, frames, fixture, settingsFolder, title, antialiasing, replay, headless) =
            (line.Screenshot, line.Frames, line.Fixture, line.SettingsFolder, line.Title, line.Antialiasing, line.Replay, line.Headless);
        var fixtureScene = fixture switch
        {
            null => null,
            "placeholder" => PlaceholderScene.Build,
            "texture-helpers" => Fixtures.TextureHelperFixture.Build,
            _ => FixtureScenes.Find(fixture),
        };
        // Null from the switch has two meanings, no fixture asked for or a name not found, so the
        // name itself is tested too.
        if (fixture is not null && fixtureScene is null)
        {
            Console.Error.WriteLine($"Scopesmith: no fixture named '{fixture}'; there are: placeholder, texture-helpers, {string.Join(", ", FixtureScenes.Names)}");
            return CommandLine.UsageExitCode;
        }

        // This comes before the display check, so a headless replay also runs on a machine without
        // a display.
        if (replay is not null && headless) return ReplayCommand.RunHeadless(replay);
        var recording = replay is null ? null : ReplayCommand.Load(replay);
        // Load has already printed the reason, so only the exit code is left to give.
        if (replay is not null && recording is null) return ReplayCommand.Refused;

        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }

        var log = DebugLog.ToConsole();
        // The game opens its window where the player left it; a fixture always at the default.
        var options = new DesktopHostOptions { Title = title, PlacementKey = fixture is null ? Game.SettingsKeys.WindowPlacement.Name : null };
        if (antialiasing is { } aa) options = options with { Antialiasing = aa };
        // A replay plays on a store of its own: it never touches the player's progress.
        using var host = fixture is null && recording is null
            ? DesktopHost.Open(options, OpenSettings(settingsFolder, log), log)
            : DesktopHost.Open(options, new MemorySettingsStore(), log);
        // These three stay null when a fixture runs, which is why the clean-up after Run uses
        // null-conditional calls.
        ReplayFolder? replays = null;
        int exitCode = 0;
        GameShell? shell = null;
        RaylibSoundPlayer? audio = null;
        if (fixture is null)
        {
            // Install must come first: it registers scene 0 without sounds, which the registration
            // below replaces, and it attaches the LevelReplays that is read as Current further
            // down.
            GameContent.Install(host.Runtime);
            audio = RaylibSoundPlayer.Open(log);
            // The game with its sounds and the desktop shell (pause menu, hot keys, overlay).
            host.Runtime.RegisterScene(0, SoundDirector.With(SceneZero.Build));
            void PreloadAfterFirstFrame(DesktopHost h)
            {
                // Unsubscribing first makes this run once; otherwise the whole bank would be
                // preloaded after every frame.
                h.FrameEnded -= PreloadAfterFirstFrame;
                audio.Preload(SoundDirector.DefaultBank.All());
            }
            host.FrameEnded += PreloadAfterFirstFrame;
            host.Runtime.Audio = audio;
            var gizmos = new SceneGizmos();
            shell = GameShell.Attach(host, ShellHooks.Game);
            shell.Gizmos = gizmos.Collect;
            shell.ClickSound = SoundDirector.DefaultBank.Click;
            var levelReplays = LevelReplays.Current!;
            if (recording is null)
            {
                // Uses the same folder choice as OpenSettings, so recordings land beside the
                // stored progress.
                replays = new ReplayFolder(Path.Combine(settingsFolder ?? FileSettingsStore.DefaultFolder(), "replays"));
                levelReplays.Folder = replays;
            }
            else
            {
                // The clock starts before Watch is called, so the reported time includes loading
                // the level. The handler sets the captured exitCode, which Main returns after Run.
                var started = System.Diagnostics.Stopwatch.StartNew();
                host.Runtime.PlaybackFinished += _ => exitCode = ReplayCommand.Report(replay!, recording, levelReplays, started.Elapsed);
            }
        }
        else
        {
            host.Runtime.RegisterScene(0, fixtureScene!);
        }
        // Scene 0 must be registered by now, whether by the game or by the fixture branch.
        if (recording is not null) LevelReplays.Current!.Watch(recording);
        else host.Runtime.LoadScene(0);
        if (screenshot is not null)
        {
            // Without --frames the count is 0, which becomes frame 1. The path has to be set
            // before the wanted frame is drawn: for frame 1 that is here, before Run, and for
            // --frames 5 it is when frame 4 has ended; the close is requested once frame 5 has
            // ended.
            int shotFrame = Math.Max(1, frames);
            if (shotFrame == 1) host.Renderer.ScreenshotPath = screenshot;
            host.FrameEnded += h =>
            {
                if (h.Frames == shotFrame - 1) h.Renderer.ScreenshotPath = screenshot;
                if (h.Frames >= shotFrame) h.RequestClose();
            };
        }
        else if (frames > 0)
        {
            host.FrameEnded += h => { if (h.Frames >= frames) h.RequestClose(); };
        }
        host.Run();
        // The shell goes before the audio, and the host outlives both, since its using declaration
        // disposes it when Main returns.
        shell?.Dispose();
        audio?.Dispose();
        replays?.Flush();
        if (screenshot is not null) Console.WriteLine($"screenshot {Path.GetFullPath(screenshot)}");
        return exitCode;
    }

    /// <summary>The file store in DIR or the user's data folder. Should even that not open, the
    /// game starts on an in-memory store, says so in the log and tells the player on screen.</summary>
    private static ISettingsStore OpenSettings(string? folder, DebugLog log)
    {
        // Declared outside the try so the log message can name the folder; it is still empty if
        // DefaultFolder itself throws.
        string path = folder ?? "";
        try
        {
            path = folder ?? FileSettingsStore.DefaultFolder();
            return new FileSettingsStore(path, log);
        }
        catch (Exception e)
        {
            log.Error($"the settings store could not be opened in {path} ({e.Message}); the game starts with the defaults and saves no progress this session");
            return new MemorySettingsStore { UnsavedBecause = "the settings folder cannot be opened" };
        }
    }
}

/// <summary>A stand-in scene (--fixture placeholder): a lit, fogged ground with a few low-poly
/// objects near and far, a label and a button that logs a line and changes the label.</summary>
internal static class PlaceholderScene
{
    /// <summary>
    /// Shared by the fog and the camera background, so distant objects fade into the backdrop
    /// instead of standing out against it.
    /// </summary>
    private static readonly Color Haze = new(0.80f, 0.80f, 0.76f);

    public static void Build(Scene scene)
    {
        var render = scene.Render;
        render.FogEnabled = true;
        render.FogColor = Haze;
        render.FogDensity = 0.018f;
        render.Ambient = new Color(0.46f, 0.46f, 0.50f);

        var camObj = scene.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 5f, -14f);
        camObj.Transform.LookAt(new Vector3(0f, 1.2f, 8f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Background = Haze;
        cam.IsMain = true;

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(0.55f, -0.7f, 0.45f));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 0.75f;

        var sand = new Color(0.83f, 0.72f, 0.52f);
        // The box is 1 high and centred at y -0.5, so its top lies at y 0, the level the other
        // objects are placed against: the crate, 1.6 high, is centred at 0.8.
        Add(scene, "Ground", new MeshBuilder().Box(new Vector3(200f, 1f, 300f), sand, new Vector3(0f, -0.5f, 120f)));
        Add(scene, "Crate", new MeshBuilder().Box(new Vector3(1.6f, 1.6f, 1.6f), new Color(0.62f, 0.45f, 0.28f), new Vector3(-2f, 0.8f, 0f), new Vector3(0f, 20f, 0f)));
        // The second cylinder is a band of slightly larger radius, 0.62 against 0.6, so it shows
        // outside the barrel's wall.
        Add(scene, "Barrel", new MeshBuilder()
            .Cylinder(0.6f, 1.6f, new Color(0.8f, 0.15f, 0.1f), 10, Axis.Y, new Vector3(1.8f, 0.8f, 2f))
            .Cylinder(0.62f, 0.12f, new Color(0.25f, 0.25f, 0.25f), 10, Axis.Y, new Vector3(1.8f, 1.2f, 2f)));
        Add(scene, "Rock", new MeshBuilder().Sphere(1.3f, new Color(0.6f, 0.58f, 0.55f), 7, 5, new Vector3(-3.5f, 0.6f, 9f), new Vector3(10f, 30f, 0f)));
        Add(scene, "Ramp", new MeshBuilder().Wedge(new Vector3(3f, 1.5f, 4f), new Color(0.7f, 0.7f, 0.68f), new Vector3(3f, 0.75f, 12f), new Vector3(0f, 200f, 0f)));
        for (int i = 0; i < 6; i++)
        {
            // The towers recede and spread, alternating sides: tower 0 is at x -5, z 20, tower 1
            // at x 7, z 38, and tower 5 at x 15, z 110.
            float z = 20f + i * 18f;
            float x = (i % 2 == 0 ? -1f : 1f) * (5f + i * 2f);
            // Height and centre grow together so the base stays at y 0: tower 2 is 12 high,
            // centred at 6. Its roof, 3 high and centred at 13.5, starts at 12, just where the
            // wall ends.
            Add(scene, "Tower " + i, new MeshBuilder()
                .Box(new Vector3(5f, 8f + i * 2f, 5f), new Color(0.78f, 0.74f, 0.66f), new Vector3(x, 4f + i, z))
                .Cone(3.6f, 3f, new Color(0.55f, 0.32f, 0.22f), 4, Axis.Y, new Vector3(x, 9.5f + i * 2f, z), new Vector3(0f, 45f, 0f)));
        }

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var title = Widget(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1000f, 140f));
        var label = title.AddComponent<UiLabel>();
        label.Text = "SCOPESMITH";
        label.FontSize = 110f;
        label.OutlineWidth = 7f;

        var buttonObj = Widget(canvas, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(520f, 170f));
        var panel = buttonObj.AddComponent<UiImage>();
        panel.Color = new Color(0.96f, 0.58f, 0.16f);
        panel.CornerRadius = 40f;
        panel.Shadow = true;
        var caption = Widget(buttonObj, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 170f));
        var captionLabel = caption.AddComponent<UiLabel>();
        captionLabel.Text = "PLAY";
        captionLabel.FontSize = 72f;
        captionLabel.OutlineWidth = 6f;
        // Captured by the click handler, so the count lasts as long as this build of the scene and
        // starts at 0 in the next.
        int presses = 0;
        buttonObj.AddComponent<UiButton>().OnClick = () =>
        {
            presses++;
            Runtime.Current.Log.Info($"Button pressed ({presses})");
            label.Text = presses == 1 ? "PRESSED" : $"PRESSED ×{presses}";
        };
    }

    /// <summary>
    /// The object keeps its default transform, so the positions given to the mesh builder are
    /// positions in the scene.
    /// </summary>
    private static void Add(Scene scene, string name, MeshBuilder mesh)
    {
        var r = scene.CreateObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh.ToMesh(name);
        r.Material = new Material(name, Color.White);
    }

    private static SceneObject Widget(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        // With both anchors on one point the parent's size adds nothing, so SizeDelta is the
        // widget's full size.
        rect.AnchorMin = rect.AnchorMax = anchor;
        // Taking the pivot's height from the anchor measures the offset from edge to edge: the
        // title's top sits 120 below the canvas top, and the button's bottom 220 above the canvas
        // bottom.
        rect.Pivot = new Vector2(0.5f, anchor.Y);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }
}
