using System.Globalization;
using System.Numerics;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// The game as the app runs it (the window host's --game, which also prints the game's state
/// after every frame) in a window on a <see cref="FrameBufferDisplay"/>, with its progress in a
/// fresh data folder, driven with real mouse input through the X server. Every step waits on
/// the game's state (frames drawn, game time), never on the clock on the wall, so that a slow,
/// loaded machine only makes it slower. Points are screen points as the game sees them: drawable
/// pixels from the bottom left.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly FrameBufferDisplay display;
    private readonly string dataHome;
    private readonly GameStateWatch watch;

    private static readonly TimeSpan Patience = GameStateWatch.Patience;

    /// <param name="save">Progress written before the game starts (none: a new game).</param>
    public GameWindow(FrameBufferDisplay display, Action<ISettingsStore>? save = null)
    {
        this.display = display;
        dataHome = Directory.CreateTempSubdirectory("scopesmith-data-").FullName;
        if (save is not null)
        {
            using var store = OpenStore();
            save(store);
        }
        Title = "Scopesmith play " + Guid.NewGuid().ToString("N")[..8];
        Shots = Directory.CreateTempSubdirectory("scopesmith-play-").FullName;
        App = AppProcess.Game(display.Display, new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome }, null, "--title", Title);
        watch = new GameStateWatch(App);
        Id = FindWindow(Patience);
        // Once the game has placed its window (it runs frames only after), the size the play
        // tests' points are worked out in: the portrait 540×960.
        watch.Frames(1);
        Resize(540, 960);
        Focus();
    }

    public AppProcess App { get; }
    public string Title { get; }
    public string Id { get; }

    /// <summary>The window's size in pixels.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Gives the window a new size at the screen's top-left corner; points are in the
    /// new size from then on.</summary>
    public void Resize(int width, int height)
    {
        Xdotool.Run(display.Display, "windowsize", Id, width.ToString(Inv), height.ToString(Inv));
        Xdotool.Run(display.Display, "windowmove", Id, "0", "0");
        (Width, Height) = (width, height);
        // The X server applies the request a moment later; the game sees it in a frame after.
        for (int i = 0; i < 600 && Geometry() != (0, 0, width, height); i++) Frames(1);
        Frames(2);
    }

    /// <summary>This run's own folder for screenshots (kept, for a look after a failure).</summary>
    public string Shots { get; }

    /// <summary>The game's state after the last frame it reported.</summary>
    public PlayState State => watch.State;

    /// <inheritdoc cref="GameStateWatch.WaitFor"/>
    public PlayState WaitFor(string what, Func<PlayState, bool> test) => watch.WaitFor(what, test);

    /// <inheritdoc cref="GameStateWatch.Frames"/>
    public PlayState Frames(int count) => watch.Frames(count);

    /// <inheritdoc cref="GameStateWatch.GameSeconds"/>
    public PlayState GameSeconds(float seconds) => watch.GameSeconds(seconds);

    /// <summary>The folder the game keeps its progress in.</summary>
    public string SaveFolder => Path.Combine(dataHome, "scopesmith");

    /// <summary>The window's place on the X screen (it moves once, when it is centred after
    /// opening) and its size.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var g = Xdotool.Run(display.Display, "getwindowgeometry", "--shell", Id).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0].Trim(), p => int.Parse(p[1], Inv));
        return (g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
    }

    /// <summary>Gives the window the keyboard again.</summary>
    public void Focus() => Xdotool.Focus(display.Display, Id, App);

    /// <summary>The keyboard goes elsewhere (to the screen's root window), as when the player
    /// switches away; the pointer stays over the window. The game draws two frames after it.</summary>
    public void LoseFocus()
    {
        var root = Xdotool.Run(display.Display, "search", "--maxdepth", "0", ".*").Split('\n')[0].Trim();
        Xdotool.Run(display.Display, "windowfocus", root);
        Frames(2);
    }

    /// <summary>A click of the left button where the pointer is, press and release sent at once
    /// (as a touchpad tap or a script sends them): both usually land between two frames.</summary>
    public void QuickClick()
    {
        Xdotool.Run(display.Display, "click", "1");
        Frames(2);
    }

    /// <summary>A key pressed and let go at once, as a script (or a very quick finger) does: both
    /// usually land between two frames.</summary>
    public void Tap(string key)
    {
        Xdotool.Run(display.Display, "key", key);
        Frames(2);
    }

    private string FindWindow(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            try
            {
                return Xdotool.Run(display.Display, "search", "--name", "^" + Title + "$").Split('\n')[0].Trim();
            }
            catch (InvalidOperationException) when (!App.WaitForExit(TimeSpan.Zero))
            {
                App.WaitForOutput(TimeSpan.FromMilliseconds(100));
            }
        }
        throw new TimeoutException("The game's window did not appear. " + App.Describe());
    }

    private string[] At(Vector2 screenPoint) =>
    [
        "mousemove", "--window", Id,
        ((int)MathF.Round(screenPoint.X)).ToString(Inv),
        ((int)MathF.Round(Height - screenPoint.Y)).ToString(Inv),
    ];

    /// <summary>The pointer moves to a point (held or not); returns once the game has read it
    /// there and drawn one more frame.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        Xdotool.Run(display.Display, At(screenPoint));
        SeenAt(screenPoint);
        Frames(1);
    }

    /// <summary>The button goes down where the pointer is; returns once the game has read it held
    /// and drawn one more frame.</summary>
    public void Down()
    {
        Xdotool.Run(display.Display, "mousedown", "1");
        WaitFor("the left button seen held", s => s.Held);
        Frames(1);
    }

    /// <summary>The button comes up; returns once the game has read it let go (or called it off,
    /// as it does when the window loses focus) and drawn one more frame.</summary>
    public void Up()
    {
        Xdotool.Run(display.Display, "mouseup", "1");
        WaitFor("the left button seen let go", s => !s.Held);
        Frames(1);
    }

    // Waiting on the pointer the game read, not on a count of frames: on a loaded machine the
    // lines the game prints can arrive late, and counting them alone let a press, the moves of a
    // drag and the release reach the game inside one frame.
    private void SeenAt(Vector2 screenPoint)
    {
        var target = new Vector2(MathF.Round(screenPoint.X), MathF.Round(screenPoint.Y));
        WaitFor($"the pointer seen at {target}", s => Vector2.Distance(s.Pointer, target) < 0.6f);
    }

    /// <summary>Moves the held pointer to a point in <paramref name="steps"/> steps, each seen by
    /// the game in a frame of its own, so the game sees a drag over several frames.</summary>
    public void DragTo(Vector2 from, Vector2 to, int steps = 12)
    {
        for (int i = 1; i <= steps; i++)
        {
            var point = Vector2.Lerp(from, to, (float)i / steps);
            Xdotool.Run(display.Display, At(point));
            SeenAt(point);
        }
        Frames(1);
    }

    /// <summary>Press at one point, drag to another, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        MoveTo(from);
        Down();
        DragTo(from, to, steps);
        Up();
    }

    /// <summary>A click as a person makes it: down, a frame or two, up.</summary>
    public void Click(Vector2 screenPoint)
    {
        MoveTo(screenPoint);
        Down();
        Up();
    }

    /// <summary>What the window shows now, saved as a PNG at <paramref name="path"/>.</summary>
    public Screenshot Capture(string path)
    {
        var (x, y, width, height) = Geometry();
        display.Grab().SavePng(path, x, y, width, height);
        return Screenshot.Load(path);
    }

    /// <summary>A key held for a moment, as a person presses it.</summary>
    public void Key(string key)
    {
        Xdotool.Run(display.Display, "keydown", key);
        Frames(2);
        Xdotool.Run(display.Display, "keyup", key);
        Frames(2);
    }

    /// <summary>Quits as a player does, from the pause menu (Escape, down to "quit", Enter, then
    /// down to "quit" in the question, Enter), and checks that the game ended well.</summary>
    public void Quit()
    {
        Focus();
        Key("Escape");
        for (int i = 0; i < 8; i++) Key("Down");
        Key("Return");
        Key("Down");
        // Enter quits at once: the game may be gone before the key comes up.
        Xdotool.Run(display.Display, "keydown", "Return");
        Assert.True(App.WaitForExit(Patience), "The game did not quit. " + App.Describe());
        Xdotool.Run(display.Display, "keyup", "Return");
        Assert.True(App.ExitCode == 0, "The game did not end well. " + App.Describe());
    }

    /// <summary>Captures the window after each new frame until <paramref name="test"/> holds on a
    /// screenshot; fails naming <paramref name="what"/>, at the latest after
    /// <paramref name="gameSeconds"/> of game time (none: only the patience bound).</summary>
    public Screenshot WaitFor(string what, Func<Screenshot, bool> test, float gameSeconds = float.PositiveInfinity)
    {
        var until = DateTime.UtcNow + Patience;
        double end = State.Time + gameSeconds;
        while (true)
        {
            var shot = Capture(LastWaitShot);
            if (test(shot)) return shot;
            if (DateTime.UtcNow > until || State.Time > end)
                throw new Xunit.Sdk.XunitException($"{what} did not show (last screenshot: {LastWaitShot}, last state: {State}). {App.Describe()}");
            Frames(1);
        }
    }

    /// <summary>Where <see cref="WaitFor(string, Func{Screenshot, bool}, float)"/> keeps the last capture it looked at.</summary>
    public string LastWaitShot => Path.Combine(Shots, "waiting.png");

    /// <summary>With the pointer held, drags until the game reports the scope pivot's aim (pitch,
    /// yaw) within a twentieth of a degree of <paramref name="wanted"/>. How far a pixel turns the
    /// scope is measured on every drag (<paramref name="gain"/>, degrees a pixel), so a loaded
    /// machine only takes more steps. Answers where the pointer ends.</summary>
    public Vector2 AimTo(Vector2 wanted, Vector2 pointer, ref float gain)
    {
        var before = Frames(2);
        for (int step = 0; step < 20; step++)
        {
            var error = Wrap(wanted - before.Aim);
            if (error.Length() < 0.05f) return pointer;
            // Right turns the yaw up; up (screen y) turns the pitch down.
            var move = new Vector2(error.Y, -error.X) / gain;
            if (move.Length() > 300f) move *= 300f / move.Length();
            DragTo(pointer, pointer + move, steps: Math.Clamp((int)(move.Length() / 15f), 2, 20));
            pointer += move;
            var after = Frames(2);
            float turned = Wrap(after.Aim - before.Aim).Length();
            if (move.Length() > 3f && turned > 0.01f) gain = turned / move.Length();
            before = after;
        }
        throw new Xunit.Sdk.XunitException($"the scope did not come to {wanted} (it is at {before.Aim})");
    }

    /// <summary>The aim that brings a point seen through the scope to its centre: the turn the
    /// view needs, scaled by how much of it the pivot makes (<paramref name="pivotPerView"/>).</summary>
    public Vector2 AimBringing(Vector2 seen, Vector2 centre, float fovDegrees, float pivotPerView)
    {
        var turn = ScopeSight.TurnToward(seen, centre, Height, fovDegrees) * pivotPerView;
        return State.Aim + new Vector2(-turn.Y, turn.X);
    }

    private static Vector2 Wrap(Vector2 degrees) => new(AimMath.Wrap180(degrees.X), AimMath.Wrap180(degrees.Y));

    /// <summary>The saved progress, opened as the game opens it (before the app starts or after it has closed).</summary>
    public FileSettingsStore OpenStore() => new(SaveFolder, new DebugLog());

    public void Dispose()
    {
        App.Dispose();
        try { Directory.Delete(dataHome, recursive: true); } catch (IOException) { }
    }
}
