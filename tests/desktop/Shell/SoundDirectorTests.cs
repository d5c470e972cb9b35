/*
 * Checks which clips the sound director plays for the game's events, and at what pitch and volume.
 * SoundScene runs the real scene with a recording player in place of the runtime's audio, so tests
 * can buy and merge with the pointer and then read the names played. The pitch, rifle and distance
 * tests need no game: they add a director to a bare scene and ask Cue for its answer. Others check
 * that a director hears only its own scene and runtime.
 */
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

public sealed class SoundDirectorTests
{
    /// <summary>The real scene 0 in the merge mode with its sound director and a recording player.</summary>
    private sealed class SoundScene
    {
        public SoundScene(string cash = "1000")
        {
            GameManager.gameState = GameState.Merge;
            Host = new HeadlessHost();
            Host.Settings.SetString(SettingsKeys.TotalBitCoin.Name, cash);
            // Swapped in before the scene loads, so sounds from the first frame on are recorded
            // too. The property initializer has already created the player by the time this body
            // runs.
            Host.Runtime.Audio = Player;
            GameContent.Install(Host.Runtime);
            // Registered after Install, so that scene 0 is built by this wrapped builder, which
            // adds the director to the real scene.
            Host.Runtime.RegisterScene(0, SoundDirector.With(SceneZero.Build));
            Host.Runtime.LoadScene(0);
            Host.Step(2);
        }

        public HeadlessHost Host { get; }
        public RecordingPlayer Player { get; } = new();
        public Scene Scene => Host.Scene;

        private Vector2 Screen(Vector3 world)
        {
            var p = Scene.Render.MainCamera!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        public void Buy()
        {
            // Finds the button by the names of its parents, so renaming any of these objects
            // breaks the tests that buy.
            var buy = Scene.FindRoot("Canvas")!.FindChild("Merge UI")!.FindChild("Buy Button")!;
            var r = Scene.Ui.GetScreenRect(buy);
            Host.Tap(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        }

        /// <summary>Drags the rifle of one cell onto another cell.</summary>
        public void Merge(int from, int to)
        {
            var cells = WeaponsManager.instance.fusionCellHolders;
            Host.Press(Screen(cells[from].curWeapon!.Transform.Position));
            // Aims 1.05 above the cell's origin rather than at the origin itself.
            Host.DragTo(Screen(cells[to].Transform.Position + new Vector3(0f, 1.05f, 0f)), 12);
            Host.Release();
        }
    }

    [Fact]
    public void The_games_moments_play_the_banks_clips_through_the_runtimes_player()
    {
        var s = new SoundScene();

        s.Buy();
        s.Merge(0, 1); // a new game's first merge makes a new top rifle: the chime, then the reveal

        // The purchase gives the first two names and the merge the last two; the order is checked
        // as well as the set.
        Assert.Equal(new[] { "click", "purchase", "merge", "fanfare" }, s.Player.Names);
        Assert.All(s.Player.Played, p => Assert.Equal(1f, p.Pitch));
        Assert.Empty(s.Host.Log.Errors);
    }

    [Fact]
    public void After_a_reload_the_old_director_is_deaf_and_each_moment_sounds_once()
    {
        var s = new SoundScene();
        // Taken before the reload, because the scene afterwards finds only the new director.
        var first = s.Scene.FindComponent<SoundDirector>()!;
        GameManager.instance.LoadLevel(0);
        s.Host.Step(2);
        var second = s.Scene.FindComponent<SoundDirector>()!;
        Assert.NotSame(first, second);
        Assert.False(first.IsListening);
        Assert.True(second.IsListening);

        s.Buy();
        // If the old director still listened, each name would appear twice.
        Assert.Equal(new[] { "click", "purchase" }, s.Player.Names);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moments_of_another_runtime_are_not_heard(bool otherThread)
    {
        // A second runtime with nothing but a director, made first on this thread.
        var idle = new HeadlessHost();
        var idlePlayer = new RecordingPlayer();
        // Each runtime gets its own player, so a sound that strays to the idle one is recorded
        // there and not mixed with the game's.
        idle.Runtime.Audio = idlePlayer;
        idle.Load(scene => SoundDirector.AddTo(scene));
        idle.Step();

        SoundScene? game = null;
        void Play()
        {
            game = new SoundScene();
            game.Buy();
            game.Merge(0, 1);
        }
        if (otherThread)
        {
            Exception? failure = null;
            // An exception that escaped this thread would bring down the test process, so it is
            // caught and rethrown after Join, with the original as its inner exception.
            var t = new Thread(() => { try { Play(); } catch (Exception e) { failure = e; } });
            t.Start();
            t.Join();
            if (failure is not null) throw new InvalidOperationException("The other thread's game failed.", failure);
        }
        else
        {
            Play();
        }

        // Click, purchase, merge and fanfare: the playing game loses none of its sounds while the
        // idle runtime stays silent.
        Assert.Equal(4, game!.Player.Played.Count);
        Assert.Empty(idlePlayer.Played);
    }

    /// <summary>
    /// The expected pitch of a world sound is the square root of the time scale, with a floor of
    /// 0.25. A scale of 0.1 gives 0.31623, while 0.01 would give 0.1 and is raised to 0.25.
    /// </summary>
    [Theory]
    [InlineData(GameSound.Whoosh, 1f, 1f)]
    [InlineData(GameSound.Whoosh, 0.1f, 0.31623f)]   // a filmed shot: about a third as high
    [InlineData(GameSound.Whoosh, 0.01f, 0.25f)]     // never deeper than a quarter
    [InlineData(GameSound.NuclearBlast, 0.1f, 0.31623f)]
    [InlineData(GameSound.MergeChime, 0.1f, 1f)]     // the interface and stingers are never bent
    [InlineData(GameSound.Win, 0.1f, 1f)]
    public void World_sounds_slow_down_with_game_time(GameSound sound, float timeScale, float pitch)
    {
        var host = new HeadlessHost();
        var director = (SoundDirector)null!;
        // Load runs the builder before it returns, so the director is set by the time Cue is
        // called.
        host.Load(scene => director = SoundDirector.AddTo(scene));
        // Changed after the director was made, so Cue has to use the scale in force when it is
        // called.
        host.Runtime.Clock.TimeScale = timeScale;

        var cue = director.Cue(new GameSoundEvent(sound, Vector3.Zero));

        Assert.NotNull(cue.Clip);
        Assert.Equal(pitch, cue.Pitch, 4);
    }

    [Fact]
    public void Each_rifle_level_has_its_own_shot_and_far_sounds_are_quieter()
    {
        var host = new HeadlessHost();
        SoundDirector director = null!;
        host.Load(scene =>
        {
            var cam = scene.CreateObject("Camera").AddComponent<Camera>();
            // Distance is judged from the main camera, so the near and far sounds below need one
            // in the scene.
            cam.IsMain = true;
            director = SoundDirector.AddTo(scene);
        });

        // Levels run from 1 to 10, so index 9 holds the clip for level 10.
        var names = Enumerable.Range(1, 10).Select(l => director.Cue(new GameSoundEvent(GameSound.RifleShot, Vector3.Zero, l)).Clip!.Name).ToArray();
        Assert.Equal(10, names.Distinct().Count());
        Assert.Equal("rifle-10", names[9]);

        float near = director.Cue(new GameSoundEvent(GameSound.BarrelExplosion, new Vector3(0f, 0f, 5f))).Volume;
        float far = director.Cue(new GameSoundEvent(GameSound.BarrelExplosion, new Vector3(0f, 0f, 200f))).Volume;
        Assert.InRange(near, 0.9f, 1.1f);
        // At 200 units the blast is at most half as loud as at 5, yet stays at 0.25 or more, so it
        // never fades to nothing here.
        Assert.InRange(far, 0.25f, near * 0.5f);
    }
}
