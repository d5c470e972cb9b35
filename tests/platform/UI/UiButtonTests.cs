/*
 * Checks how presses, drags and releases become button clicks, in a headless scene driven frame by
 * frame. Each test takes a new host, one button and a click list from the fixture method, sends
 * pointer input at a point on or beside the button, and then reads the list. Switches such as
 * Interactable are flipped between input calls, so the order of statements decides the outcome.
 */
using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Platform.Tests.UI.UiFixture;

namespace Scopesmith.Platform.Tests.UI;

public sealed class UiButtonTests
{
    // 540×960 window: the button covers 195…345 × 250…310 pixels.
    private static readonly Vector2 OnButton = new(270f, 280f);
    private static readonly Vector2 BesideButton = new(270f, 400f);

    private sealed class TickJournal : Component
    {
        /// <summary>
        /// Grows by one entry per tick, so its last entry tells a click handler which frame's tick
        /// ran most recently.
        /// </summary>
        public List<string> Journal { get; } = new();

        protected override void OnTick() => Journal.Add($"tick@{Time.FrameCount}");
    }

    /// <summary>
    /// The builder runs while Host loads the scene, so the button exists once Host returns. The
    /// handler is attached afterwards because it reads the journal, which is created last. It looks
    /// up the latest tick when the click runs, not when it is attached, and that places the click
    /// within its frame.
    /// </summary>
    private static (HeadlessHost Host, UiButton Button, List<string> Clicks) Fixture()
    {
        var clicks = new List<string>();
        UiButton? button = null;
        var host = Host(540, 960, canvas =>
        {
            button = Button(canvas, "Buy", Center, new Vector2(0f, -400f), new Vector2(300f, 120f));
            var label = button.SceneObject.CreateChild("Text");
            label.AddComponent<UiRect>().Stretch();
            label.AddComponent<UiLabel>().RaycastTarget = true; // a hit on the label belongs to the button
        });
        var journal = host.Scene.CreateObject("Journal").AddComponent<TickJournal>();
        button!.OnClick = () => clicks.Add($"click after {journal.Journal.LastOrDefault()}");
        return (host, button, clicks);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_same_button_and_runs_in_the_release_frame()
    {
        var (host, button, clicks) = Fixture();

        host.Press(OnButton);
        Assert.True(button.IsPressed);
        Assert.Empty(clicks);
        // The press took frame 1 and these drags take frames 2 to 4, hence the tick@4 expected
        // below. The target (290, 285) is still inside the button.
        host.DragTo(OnButton + new Vector2(20f, 5f), frames: 3); // still over it
        Assert.True(button.IsPressed);
        host.Release();
        Assert.False(button.IsPressed);
        // Frame 5 is the release: the click runs before that frame's ticks.
        Assert.Equal(new[] { "click after tick@4" }, clicks);
    }

    [Fact]
    public void Pressing_beside_or_leaving_the_button_before_the_release_is_no_click()
    {
        var (host, button, clicks) = Fixture();

        host.Press(OnButton);
        host.DragTo(BesideButton, frames: 2);
        Assert.False(button.IsPressed); // dragged off: shown released
        host.Release();

        // The reverse path: the press starts outside, so arriving over the button neither shows it
        // pressed nor makes the release a click.
        host.Press(BesideButton);
        host.DragTo(OnButton, frames: 2);
        Assert.False(button.IsPressed);
        host.Release();

        Assert.Empty(clicks);

        // Off and back on before the release still clicks.
        host.Press(OnButton);
        host.DragTo(BesideButton, frames: 2);
        host.DragTo(OnButton, frames: 2);
        Assert.True(button.IsPressed);
        host.Release();
        Assert.Single(clicks);
    }

    [Fact]
    public void A_click_on_a_button_that_is_not_interactable_calls_its_refused_handler_instead()
    {
        var (host, button, clicks) = Fixture();
        var refused = new List<string>();
        var announced = new List<UiButton>();
        host.Scene.Ui.ButtonClicked += announced.Add;
        button.OnRefusedClick = () => refused.Add("refused");
        button.Interactable = false;

        host.Tap(OnButton);
        // Click() returns false for a refusal, yet still runs the refused handler, just as the tap
        // does.
        Assert.False(button.Click());
        host.Tap(BesideButton);
        host.Press(OnButton);
        host.DragTo(BesideButton, frames: 2);
        host.Release(); // dragged off first: no click of either kind

        // One refusal comes from the tap and one from Click(); the tap beside the button and the
        // drag off it add none.
        Assert.Equal(new[] { "refused", "refused" }, refused);
        Assert.Empty(clicks);
        Assert.Empty(announced); // no click sound for a refusal

        button.Interactable = true;
        host.Tap(OnButton);
        Assert.Single(clicks);
        Assert.Equal(2, refused.Count);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_call_its_handler()
    {
        // No refused handler is attached here, so a refused tap or Click() must also get by
        // without one.
        var (host, button, clicks) = Fixture();
        button.Interactable = false;

        host.Tap(OnButton);
        Assert.Empty(clicks);
        Assert.False(button.Click());

        // Losing interactability between press and release cancels the click too.
        button.Interactable = true;
        host.Press(OnButton);
        Assert.True(button.IsPressed);
        button.Interactable = false;
        host.Release();
        Assert.Empty(clicks);

        button.Interactable = true;
        host.Tap(OnButton);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_hidden_button_is_not_clicked_and_a_covering_widget_takes_the_press()
    {
        var (host, button, clicks) = Fixture();
        button.SceneObject.SetActive(false);
        host.Tap(OnButton);
        Assert.Empty(clicks);

        button.SceneObject.SetActive(true);
        // The cover is created after the button under the same canvas, so it lies on top. It has
        // no UiButton, and the press still stops there instead of falling through to the button
        // below.
        var cover = host.Scene.FindRoot("Canvas")!.CreateChild("Cover");
        cover.AddComponent<UiRect>().Stretch();
        cover.AddComponent<UiImage>();
        host.Tap(OnButton);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_click_handler_may_reload_the_scene_and_a_failing_one_is_logged()
    {
        var (host, button, _) = Fixture();
        // Taken before the tap so the test measures a difference: the load made by the handler
        // must be complete when Tap returns.
        int loads = host.Runtime.SceneLoadCount;
        button.OnClick = () => host.Runtime.LoadScene(0);
        host.Tap(OnButton);
        Assert.Equal(loads + 1, host.Runtime.SceneLoadCount);
        Assert.Empty(host.Errors);

        // The reload replaced the scene, so the button from the fixture is stale and has to be
        // looked up again. The new one also lacks the handler set above, as that was attached to
        // the old button and not in the builder.
        var fresh = host.Scene.FindComponent<UiButton>()!;
        fresh.OnClick = () => throw new InvalidOperationException("boom");
        host.Tap(OnButton);
        Assert.Contains(host.Errors, e => e.Contains("Click on 'Buy' failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pressed_button_is_tinted_for_drawing()
    {
        var (host, button, _) = Fixture();
        var image = button.GetComponent<UiImage>()!;
        image.Color = new Color(1f, 0.5f, 0f);

        // The tint is applied to DrawColor only: at rest it equals Color, and while pressed or
        // disabled it is Color times the matching tint, with Color itself unchanged.
        Assert.Equal(image.Color, image.DrawColor);
        host.Press(OnButton);
        Assert.Equal(image.Color * button.PressedTint, image.DrawColor);
        host.Release();
        button.Interactable = false;
        Assert.Equal(image.Color * button.DisabledTint, image.DrawColor);
    }
}
