/*
 * Builds headless scenes of the board and the level at several window sizes and measures what is
 * drawn as screen rectangles. A test creates a twin, switches on the widgets it wants shown
 * together, gathers named rectangles through Pieces, Children or Grid, and hands the list to
 * AssertApartAndInside, which adds the corner buttons and compares each pair. The twin comes
 * first, because the WeaponsManager and ScopeController instances read afterwards belong to the
 * running scene. The pause menu needs no scene: its layout is computed directly and flipped by Up.
 * Screen rectangles here start at the bottom left with Y upwards.
 */
using System.Numerics;
using Scopesmith.Desktop.Tests.Play;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests;

/// <summary>
/// The interface of every screen laid out at the window sizes players use, landscape and
/// portrait: each piece inside the window, no two pieces over each other, the corner buttons
/// clear of them all and, on the board, the grid clear of every widget.
/// </summary>
public sealed class InterfaceLayoutTests
{
    /// <summary>
    /// Rows are width, then height. The shapes run from 2560/1080, about 2.37 to 1, down to
    /// 540/960, about 0.56 to 1, the one portrait size. A row added here runs through every theory
    /// of this class.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 1280, 720 }, { 1280, 800 }, { 1920, 1080 }, { 2560, 1080 }, { 1024, 768 }, { 540, 960 },
    };

    /// <summary>
    /// Handed to each twin to fill its settings store. The badge test relies on it, as it fails on
    /// a board without a rifle.
    /// </summary>
    private static void TwoRifles(ISettingsStore s)
    {
        s.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        s.SetInt("Fusion0", 6);
        s.SetInt("Fusion1", 6);
        s.SetInt(SettingsKeys.TopWeapon.Name, 5);
        // The total is kept as text, unlike the whole numbers above, so it is written with
        // SetString.
        s.SetString(SettingsKeys.TotalBitCoin.Name, "0");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_board_its_toast_and_the_reveal_stay_apart_and_inside_the_window(int width, int height)
    {
        var twin = new HeadlessTwin(GameState.Merge, width, height, TwoRifles);
        // The toast is switched on by hand so that it is measured together with the bar, the tally
        // and the buttons.
        twin.Widget("Merge UI/Buy Toast").SetActive(true);
        var pieces = Pieces(twin, "Merge UI/Cash Bar", "Merge UI/Star Tally", "Merge UI/Buy Button", "Merge UI/Play Button", "Merge UI/Buy Toast");
        pieces.Add(("the grid", Grid(twin)));
        AssertApartAndInside(pieces, width, height, "the board");

        // The reveal is judged as a screen of its own: its list holds none of the board's widgets,
        // and the toast is put away first.
        twin.Widget("Merge UI/Buy Toast").SetActive(false);
        twin.Widget("Merge UI/New Merge").SetActive(true);
        var reveal = Pieces(twin, "Merge UI/New Merge/Contents/Top Band/Title", "Merge UI/New Merge/Contents/Top Band/Level",
            "Merge UI/New Merge/Contents/Bottom Band/Stats", "Merge UI/New Merge/Contents/Bottom Band/Changes", "Merge UI/New Merge/Contents/Bottom Band/Great Button");
        AssertApartAndInside(reveal, width, height, "the reveal");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_level_interface_and_the_result_panels_stay_apart_and_inside_the_window(int width, int height)
    {
        // The cue and the banner are both switched on, so the level is checked with its fullest
        // set of pieces.
        var twin = new HeadlessTwin(GameState.Sniping, width, height, TwoRifles);
        twin.Widget("SnipingUI/SnipePanel/ChamberCueHolder/ChamberCue").SetActive(true);
        twin.Widget("SnipingUI/ReplayBanner").SetActive(true);
        var pieces = Pieces(twin, "SnipingUI/SnipePanel/Mission", "SnipingUI/SnipePanel/EnemiesLeft", "SnipingUI/SnipePanel/ShootPrompt",
            "SnipingUI/SnipePanel/ChamberCueHolder/ChamberCue", "SnipingUI/ReplayBanner");
        pieces.Add(("the magazine", Children(twin, ScopeController.instance.bulletsContent)));
        AssertApartAndInside(pieces, width, height, "the level");

        foreach (var panel in new[] { "LevelComplete", "LevelFailed" })
        {
            // Both panels live in the same twin, so each is switched off again at the end of its
            // turn and is never measured with the other one showing.
            var root = twin.Widget("SnipingUI/" + panel);
            root.SetActive(true);
            twin.Widget($"SnipingUI/{panel}/Card/Replay").SetActive(true);
            twin.Widget($"SnipingUI/{panel}/Card/RecordingNotice").SetActive(true);
            // The won card's stars and feats, the lost card's TRY AGAIN; the recording notice under either.
            string[] extra = panel == "LevelComplete" ? ["Star0", "Star1", "Star2", "NewBest", "Feat0", "Feat1", "Feat2"] : ["TryAgain"];
            // The won card gives 6 + 7 = 13 pieces and the lost one 6 + 1 = 7. With the corner
            // buttons added that makes 14 and 8, or 91 and 28 pairs to compare.
            var card = Pieces(twin, [$"SnipingUI/{panel}/Card/Banner", $"SnipingUI/{panel}/Card/Cash", $"SnipingUI/{panel}/Card/Kills",
                $"SnipingUI/{panel}/Card/Replay", $"SnipingUI/{panel}/Card/Button", $"SnipingUI/{panel}/Card/RecordingNotice",
                .. extra.Select(e => $"SnipingUI/{panel}/Card/{e}")]);
            AssertApartAndInside(card, width, height, panel);
            // The card is the parent of the pieces above, so it stays out of their list, where its
            // own contents would count as overlaps. It only has to be inside the window.
            AssertInside(twin.Rect($"SnipingUI/{panel}/Card"), width, height, panel + "'s card");
            root.SetActive(false);
        }
    }

    /// <summary>At 1280×800 every text of the board, the reveal, the level and its panels is at
    /// least 16 pixels in size: capitals at least 12 pixels high in the game's bold sans (their
    /// height is 0.73 of the size).</summary>
    [Fact]
    public void Every_text_is_at_least_twelve_pixels_high_at_1280_by_800()
    {
        // 12 / 0.73 is about 16.44, so a text of 16.4 px is listed as too small and one of 16.5 px
        // passes.
        const float minimum = 12f / 0.73f;
        var small = new List<string>();
        // Gathers failures in the shared list rather than asserting, so that one run names every
        // text that is too small on all the screens.
        void Check(HeadlessTwin twin, string root)
        {
            var labels = new List<UiLabel>();
            twin.Widget(root).GetComponentsInChildren(labels);
            foreach (var label in labels)
            {
                // Hidden and empty labels are passed over, so a widget has to be switched on
                // before Check is called for its texts to count.
                if (!label.SceneObject.ActiveInHierarchy || label.Text.Length == 0) continue;
                // The font size is in the label's own units; the vertical pixel scale turns it
                // into window pixels. A size of 20 at a scale of 0.8 gives 16 px, which is below
                // the minimum.
                float px = label.FontSize * twin.Scene.Ui.GetPixelScale(label.SceneObject).Y;
                if (px < minimum) small.Add($"{label.SceneObject.Name} \"{label.Text}\": {px:0.0} px");
            }
        }
        var board = new HeadlessTwin(GameState.Merge, 1280, 800, TwoRifles);
        board.Widget("Merge UI/Buy Toast").SetActive(true);
        Check(board, "Merge UI");
        board.Widget("Merge UI/New Merge").SetActive(true);
        Check(board, "Merge UI/New Merge");
        var level = new HeadlessTwin(GameState.Sniping, 1280, 800, TwoRifles);
        level.Widget("SnipingUI/SnipePanel/ChamberCueHolder/ChamberCue").SetActive(true);
        level.Widget("SnipingUI/ReplayBanner").SetActive(true);
        Check(level, "SnipingUI");
        // The panels may stay on here, since each Check reads font sizes under its own panel only
        // and compares no positions.
        foreach (var panel in new[] { "LevelComplete", "LevelFailed" })
        {
            level.Widget("SnipingUI/" + panel).SetActive(true);
            level.Widget($"SnipingUI/{panel}/Card/RecordingNotice").SetActive(true);
            Check(level, "SnipingUI/" + panel);
        }
        Assert.True(small.Count == 0, "too small at 1280×800: " + string.Join("; ", small));
    }

    /// <summary>The pause menu in each of its states (the options panel with every option and
    /// BACK, the longest): its panel centred and inside the window, the title, message and entries
    /// inside the panel and apart.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_pause_menu_s_panels_are_centred_inside_the_window_with_their_entries_apart(int width, int height)
    {
        // Each state comes with the number of entries it is laid out for. The options count
        // follows the list itself, so a new option lengthens the tested panel without a change
        // here.
        var states = new (PauseMenuState State, int Items)[]
        {
            (PauseMenuState.Open, 7), (PauseMenuState.Options, PlayerOptionList.All.Count + 1), (PauseMenuState.ConfirmReset, 2), (PauseMenuState.ConfirmQuit, 2),
        };
        // One layout object serves all the states, so each Compute has to replace what the state
        // before left behind. The item count is checked before any entry is read.
        var layout = new PauseMenuLayout();
        foreach (var (state, items) in states)
        {
            layout.Compute(state, items, width, height);
            Assert.Equal(items, layout.ItemCount);
            // Up turns a distance from the top into one from the bottom: in a window 720 high, a
            // rectangle whose Bottom is 140 gets Y = 580.
            var panel = Up(layout.Panel, height);
            AssertInside(panel, width, height, $"the {state} panel");
            // The centre may be off by less than a pixel, which leaves room for rounding when a
            // panel's size is odd.
            Assert.True(MathF.Abs(panel.Center.X - width / 2f) < 1f && MathF.Abs(panel.Center.Y - height / 2f) < 1f, $"the {state} panel at {panel} is not centred");
            var pieces = new List<(string Name, ScreenRect Rect)> { ("title", Up(layout.Title, height)) };
            // A message of no height means the state shows none, so it is left out of the
            // comparison.
            if (layout.Message.Height > 0f) pieces.Add(("message", Up(layout.Message, height)));
            for (int i = 0; i < layout.ItemCount; i++) pieces.Add(($"entry {i}", Up(layout.Item(i), height)));
            foreach (var (name, rect) in pieces)
                Assert.True(rect.X >= panel.X - 0.5f && rect.Max.X <= panel.Max.X + 0.5f && rect.Y >= panel.Y - 0.5f && rect.Max.Y <= panel.Max.Y + 0.5f,
                    $"the {state} panel's {name} {rect} leaves its panel {panel}");
            for (int i = 0; i < pieces.Count; i++)
                for (int j = i + 1; j < pieces.Count; j++)
                {
                    // Rectangles may share an edge: only an overlap of one square pixel or more
                    // fails.
                    var o = pieces[i].Rect.Intersect(pieces[j].Rect);
                    Assert.True(o.Width * o.Height < 1f, $"the {state} panel's {pieces[i].Name} overlaps its {pieces[j].Name}");
                }
        }
    }

    // A shell rectangle (from the top left) as a screen one (from the bottom left).
    private static ScreenRect Up(ShellRect r, int height) => new(r.X, height - r.Bottom, r.Width, r.Height);

    /// <summary>The rifles' level badges on the board, at every window size: at least 24 pixels
    /// across, the level number in them readable.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_rifle_badges_are_at_least_24_pixels_across(int width, int height)
    {
        var twin = new HeadlessTwin(GameState.Merge, width, height, TwoRifles);
        var camera = twin.Scene.Render.MainCamera!;
        // Counts the badges really measured. The loop skips cells, so without the check at the end
        // a board with no badge would pass.
        int seen = 0;
        foreach (var cell in WeaponsManager.instance.fusionCellHolders)
        {
            if (cell.curWeapon is not { } rifle) continue;
            // The badge is expected as the rifle's first child, under the name Badge; anything
            // else in that place is passed over.
            var badge = rifle.SceneObject.GetChild(0);
            if (badge.Name != "Badge" || !badge.ActiveSelf) continue;
            var centre = badge.Transform.Position;
            float radius = Assets.LevelBadge.Radius * 1.14f * badge.Transform.LossyScale.X;
            // Both ends are offset along the camera's right, not the badge's own axes, so the
            // distance is the width seen on screen however the badge is turned.
            var a = twin.ScreenPoint(centre - camera.Transform.Right * radius);
            var b = twin.ScreenPoint(centre + camera.Transform.Right * radius);
            float across = Vector2.Distance(a, b);
            Assert.True(across >= 24f, $"a badge at {width}×{height} is {across:0.0} px across");
            seen++;
        }
        Assert.True(seen > 0, "no badge on the board");
    }

    /// <summary>
    /// ToList measures at once, while the widgets are in the state the test has just set, and gives
    /// callers a list they can add to.
    /// </summary>
    private static List<(string Name, ScreenRect Rect)> Pieces(HeadlessTwin twin, params string[] paths) =>
        paths.Select(p => (p, twin.Rect(p))).ToList();

    // The magazine's icons together.
    private static ScreenRect Children(HeadlessTwin twin, SceneObject parent)
    {
        // Aggregate without a seed throws on an empty sequence, so an empty magazine is reported
        // here in plain words first.
        Assert.True(parent.ChildCount > 0, "the magazine has no rounds");
        var rects = Enumerable.Range(0, parent.ChildCount).Select(i => twin.Scene.Ui.GetScreenRect(parent.GetChild(i))).ToList();
        // The smallest and largest corners are taken per axis: (10,10)–(20,30) and (25,5)–(35,25)
        // give (10,5)–(35,30). Gaps between the icons count as covered.
        return ScreenRect.FromMinMax(rects.Select(r => r.Min).Aggregate(Vector2.Min), rects.Select(r => r.Max).Aggregate(Vector2.Max));
    }

    // The twelve cells as the board camera sees them.
    private static ScreenRect Grid(HeadlessTwin twin)
    {
        // Each cell is taken as a square of 2.5 by 2.5 world units, lying flat in X and Z around
        // its position.
        const float halfPitch = 1.25f;
        var points = new List<Vector2>();
        foreach (var cell in WeaponsManager.instance.fusionCellHolders)
            foreach (var (dx, dz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
                points.Add(twin.ScreenPoint(cell.Transform.Position + new Vector3(dx * halfPitch, 0f, dz * halfPitch)));
        // The box around all the projected corners can be larger than the slanted shape the camera
        // shows, so the check is on the strict side near the grid's corners.
        return ScreenRect.FromMinMax(points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }

    /// <summary>
    /// Adds an entry to the caller's list, so each call needs a freshly built one; a list passed
    /// twice would hold the corner buttons twice and fail on their overlap.
    /// </summary>
    private static void AssertApartAndInside(List<(string Name, ScreenRect Rect)> pieces, int width, int height, string screen)
    {
        var corner = new CornerButtons();
        corner.Layout(width, height);
        // Joins both buttons in one box, which takes pause as the left one and sound as the right
        // one. Their rectangles count from the top, so Bottom gives the lower edge and Y the
        // upper: 12 to 52 in a window 720 high becomes 668 to 708.
        var buttons = ScreenRect.FromMinMax(
            new Vector2(corner.PauseRect.X, height - corner.PauseRect.Bottom),
            new Vector2(corner.SoundRect.Right, height - corner.SoundRect.Y));
        pieces.Add(("the corner buttons", buttons));
        foreach (var (name, rect) in pieces) AssertInside(rect, width, height, $"{screen}: {name}");
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                // The area decides, not the width or height alone: 200 × 0.004 = 0.8 passes as
                // rounding, 200 × 0.01 = 2 fails.
                var overlap = pieces[i].Rect.Intersect(pieces[j].Rect);
                Assert.True(overlap.Width * overlap.Height < 1f,
                    $"{screen} at {width}×{height}: {pieces[i].Name} {pieces[i].Rect} overlaps {pieces[j].Name} {pieces[j].Rect}");
            }
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: in a window 1280 wide a right edge at
    /// 1280.5 passes and one at 1280.6 fails.
    /// </summary>
    private static void AssertInside(ScreenRect rect, int width, int height, string what) =>
        Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.Max.X <= width + 0.5f && rect.Max.Y <= height + 0.5f,
            $"{what} at {width}×{height} leaves the window: {rect}");
}
