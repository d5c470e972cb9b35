/*
 * Plays one gesture per case on a real board and records the sounds raised meanwhile, to see
 * whether the refusal is among them. A second test asks the sound director for the refusal's clip
 * and compares it with the click's.
 */
using Scopesmith.Assets;
using Scopesmith.Game;

namespace Scopesmith.Scenario.Tests.Merge;

/// <summary>What the board refuses makes a sound of its own: a purchase it cannot make, a rifle
/// dropped on one of another level. What it takes makes none of it.</summary>
public sealed class RefusalSoundTests
{
    [Theory]
    [InlineData("buy without the cash", true)]
    [InlineData("buy on a full board", true)]
    [InlineData("drop on another level", true)]
    [InlineData("drop on an empty cell", false)]
    [InlineData("drop on its twin", false)]
    [InlineData("buy", false)]
    public void A_refusal_on_the_board_sounds_and_nothing_else_does(string what, bool refused)
    {
        var s = new MergeScene(store =>
        {
            // Cash is ample except in the case about lacking it, so each refusal has a single
            // cause.
            store.SetString(SettingsKeys.TotalBitCoin.Name, what == "buy without the cash" ? "0" : "1000000");
            if (what == "buy on a full board")
                for (int i = 0; i < MergeLayout.CellCount; i++) MergeScene.Fill(store, (i, 1 + i % 3));
            else MergeScene.Fill(store, (0, 1), (1, what == "drop on another level" ? 2 : 1));
        });
        var heard = new List<GameSound>();
        void Heard(GameSoundEvent e) => heard.Add(e.Sound);
        // Subscribed once the scene is up, so sounds from loading are not recorded. The event is
        // static and outlives the test, hence the removal in the finally block even when a gesture
        // throws.
        GameSounds.Played += Heard;
        try
        {
            // The case name picks the gesture: cell 2 is empty, while cell 1 holds level 2 or the
            // twin.
            if (what.StartsWith("buy", StringComparison.Ordinal)) s.Tap(s.Widget("Merge UI/Buy Button"));
            else s.Drag(s.RiflePoint(0), s.DropPoint(what == "drop on an empty cell" ? 2 : 1));
            s.Host.Step(2);
        }
        finally
        {
            GameSounds.Played -= Heard;
        }

        Assert.Equal(refused, heard.Contains(GameSound.Refused));
    }

    [Fact]
    public void The_refusal_has_a_clip_of_its_own()
    {
        var host = new Platform.HeadlessHost();
        SoundDirector director = null!;
        host.Load(scene => director = SoundDirector.AddTo(scene));
        var refused = director.Cue(new GameSoundEvent(GameSound.Refused, default)).Clip;
        Assert.NotNull(refused);
        Assert.NotSame(director.Cue(new GameSoundEvent(GameSound.UiClick, default)).Clip, refused);
    }
}
