/*
 * Checks how InputHandler turns touches, the mouse and the axes into one pointer: drag, press,
 * release and position. PointerRig builds the scene and feeds a scripted touch into each frame,
 * and its Asker component queries the handler from its own tick, so the answers are those of the
 * last frame stepped. Part of the handler's state is static, such as deltaPos and handOffset, and
 * the rig resets statics when it is built.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Input;

public sealed class InputHandlerTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 10f)]
    [InlineData(40f, 20f, 0.25f, 0.5f)]
    public void A_touch_drag_is_divided_by_deltaMax_and_a_zero_deltaMax_stands_for_one(float maxX, float maxY, float x, float y)
    {
        var rig = new PointerRig(new Vector2(maxX, maxY));
        rig.Touch(TouchPhase.Moved, new Vector2(100f, 100f), new Vector2(10f, 10f));
        rig.Host.Step();
        Assert.Equal(new Vector2(x, y), InputHandler.deltaPos);
    }

    [Fact]
    public void Without_a_touch_the_drag_is_exactly_the_named_axes()
    {
        // The limits are set on purpose: the axes must come through unscaled, so 0.3 stays 0.3 and
        // is not divided by 40.
        var rig = new PointerRig(new Vector2(40f, 20f));
        rig.Host.Input.Horizontal = 0.3f;
        rig.Host.Input.Vertical = -0.7f;
        rig.Host.Step();
        Assert.Equal(new Vector2(0.3f, -0.7f), InputHandler.deltaPos);
    }

    /// <summary>
    /// The offset runs linearly from 130 at a height of 1280 to 260 at 2480 and is clamped outside
    /// that range. At 1920 it is 130 + 640 / 1200 × 130 = 199.33.
    /// </summary>
    [Theory]
    [InlineData(1080, 130f)]
    [InlineData(1280, 130f)]
    [InlineData(1920, 199.33333f)]
    [InlineData(2480, 260f)]
    [InlineData(3000, 260f)]
    public void The_hand_offset_rises_with_the_screen_height(int height, float y)
    {
        // The rig itself is not needed, since building the scene sets the static offset without a
        // step.
        _ = new PointerRig(screenHeight: height);
        Assert.Equal(30f, InputHandler.handOffset.X);
        Assert.Equal(y, InputHandler.handOffset.Y, 4);
        Assert.Equal(0f, InputHandler.handOffset.Z);
    }

    [Fact]
    public void A_mouse_press_counts_for_every_caller_of_the_frame_and_holds_until_the_release()
    {
        var rig = new PointerRig();
        rig.Host.Press(new Vector2(10f, 10f));
        // The Asker asks twice in one tick. Both answers are true, so asking must not use up the
        // press.
        Assert.True(rig.Asker.FirstDown);
        Assert.True(rig.Asker.SecondDown);
        Assert.True(rig.Handler.IsMousePressed());

        rig.Host.Step();
        Assert.False(rig.Asker.FirstDown);
        Assert.True(rig.Handler.IsMousePressed());

        rig.Host.Release();
        Assert.True(rig.Asker.Up);
        Assert.False(rig.Handler.IsMousePressed());
    }

    [Fact]
    public void A_touch_presses_as_it_begins_and_releases_as_it_ends_but_a_cancel_is_no_release()
    {
        var rig = new PointerRig();
        rig.Touch(TouchPhase.Began, new Vector2(50f, 60f));
        rig.Host.Step();
        Assert.True(rig.Asker.FirstDown);

        // A cancel leaves the pressed state standing, even through the frame without a touch
        // below. It ends with a touch that reports Ended, so code that reads IsMousePressed must
        // expect it to outlast a cancelled finger.
        rig.Touch(TouchPhase.Canceled, new Vector2(50f, 60f));
        rig.Host.Step();
        Assert.False(rig.Asker.Up);
        Assert.True(rig.Handler.IsMousePressed());

        // The rig repeats the last scripted touch in each frame, so passing null is what takes the
        // finger away.
        rig.Touch(null);
        rig.Host.Step();
        Assert.True(rig.Handler.IsMousePressed());

        rig.Touch(TouchPhase.Began, new Vector2(50f, 60f));
        rig.Host.Step();
        rig.Touch(TouchPhase.Ended, new Vector2(50f, 60f));
        rig.Host.Step();
        Assert.True(rig.Asker.Up);
        Assert.False(rig.Handler.IsMousePressed());
    }

    [Fact]
    public void The_pointer_position_starts_at_zero_and_keeps_the_last_touch_after_the_finger_lifts()
    {
        var rig = new PointerRig();
        Assert.Equal(Vector3.Zero, InputHandler.GetMousePos());

        rig.Touch(TouchPhase.Moved, new Vector2(120f, 340f));
        rig.Host.Step();
        Assert.Equal(new Vector3(120f, 340f, 0f), InputHandler.GetMousePos());

        rig.Touch(null);
        rig.Host.Input.MoveTo(new Vector2(500f, 500f)); // an unheld mouse does not move it
        rig.Host.Step();
        Assert.Equal(new Vector3(120f, 340f, 0f), InputHandler.GetMousePos());
    }

    [Fact]
    public void The_held_mouse_gives_the_position()
    {
        var rig = new PointerRig();
        rig.Host.Press(new Vector2(30f, 40f));
        rig.Host.Input.MoveTo(new Vector2(31f, 45f));
        // The position follows the held mouse from frame to frame and is not fixed at the point of
        // the press.
        rig.Host.Step();
        Assert.Equal(new Vector3(31f, 45f, 0f), InputHandler.GetMousePos());
    }

    [Fact]
    public void A_tap_on_a_button_is_no_press_but_its_release_is_a_release()
    {
        var rig = new PointerRig(withButton: true);
        rig.Host.Press(PointerRig.ButtonPoint);
        Assert.True(ExtensionMethod.IsPointerOverUIObject());
        // The interface check holds back the press and with it the pressed state, but not the
        // release. Code that acts on GetMouseUp can therefore see a release without a press before
        // it.
        Assert.False(rig.Asker.FirstDown);
        Assert.False(rig.Handler.IsMousePressed());

        rig.Host.Release();
        Assert.True(rig.Asker.Up);
    }

    [Fact]
    public void With_skipPointerOverUI_a_tap_on_a_button_is_an_ordinary_press()
    {
        var rig = new PointerRig(skipPointerOverUI: true, withButton: true);
        rig.Host.Press(PointerRig.ButtonPoint);
        // The pointer still counts as over the interface. The flag changes what the handler does
        // with that answer, not the answer itself.
        Assert.True(ExtensionMethod.IsPointerOverUIObject());
        Assert.True(rig.Asker.FirstDown);
        Assert.True(rig.Handler.IsMousePressed());
    }

    [Fact]
    public void A_press_beside_the_button_or_in_a_scene_without_widgets_is_not_over_the_interface()
    {
        var withButton = new PointerRig(withButton: true);
        // The point 40, 60 lies outside the 400 × 200 button around the middle, though still on
        // the full-window canvas, so the canvas alone does not block a press.
        withButton.Host.Press(PointerRig.OffButtonPoint);
        Assert.False(ExtensionMethod.IsPointerOverUIObject());
        Assert.True(withButton.Asker.FirstDown);

        // Building a second rig resets the static state, so the checks on the first one have to
        // come before this line. The same point that hits the button elsewhere is free here.
        var bare = new PointerRig();
        bare.Host.Press(PointerRig.ButtonPoint);
        Assert.False(ExtensionMethod.IsPointerOverUIObject());
        Assert.True(bare.Asker.FirstDown);
    }
}
