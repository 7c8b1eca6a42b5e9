/*
 * Covers the camera that circles the showcased helicopter in the menu: its angle clamp, its
 * automatic turn, dragging, and easing to rest. The clamp is called as a plain function, most
 * other tests drive the camera of a real MenuRig frame by frame, and the last builds the component
 * alone on a bare host with the pivot object it looks for.
 */
using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Game.Menu;

namespace Rotorhawk.Game.Tests.Menu;

public class ShowcaseCameraTests
{
    [Theory]
    [InlineData(361f, -360f, 360f, 1f)]
    [InlineData(-361f, -360f, 360f, -1f)]
    [InlineData(725f, -360f, 360f, 360f)]
    [InlineData(95f, 0f, 90f, 90f)]
    [InlineData(-20f, -10f, 30f, -10f)]
    [InlineData(20f, 30f, 10f, 30f)]
    public void ClampRotation_wraps_once_past_a_full_turn_then_clamps_with_the_lower_limit_tested_first(float angle, float min, float max, float expected)
    {
        // One full turn is added or taken off at most once before clamping: 725 becomes 365 and is
        // then cut to 360. With limits the wrong way round, 30 and 10, an angle of 20 is below the
        // lower one and gives 30.
        Assert.Equal(expected, MainCameraSwipe.clampRotation(angle, min, max), 3);
    }

    [Fact]
    public void In_the_real_menu_the_camera_finds_its_pivot_by_name_and_keeps_circling_past_a_full_turn()
    {
        var rig = new MenuRig();
        var swipe = rig.Swipe;
        Assert.NotNull(swipe.Pivot);
        Assert.Equal(Rotorhawk.Game.Mission.ObjectNames.CameraRotationPoint, swipe.Pivot!.GameObject.Name);
        Assert.Equal(-360f, swipe._minYRotation);
        Assert.Equal(360f, swipe._maxYRoation);

        float speed = swipe._defaultRotationSpeed;
        Assert.True(speed > 0f);
        // Enough frames at 60 a second to turn 362 degrees, just past the wrap. At 10 degrees a
        // second that would be 36.2 s, or 2172 frames.
        int frames = (int)MathF.Ceiling(362f / speed * 60f);
        float previous = swipe.HorizontalAngle;
        bool wrapped = false;
        for (int i = 0; i < frames; i++)
        {
            rig.H.Step();
            if (swipe.HorizontalAngle < previous)
            {
                wrapped = true;
                // An angle smaller than the one before means the wrap happened. It must land close
                // above 0, within two frames' turn, as speed / 30 is twice speed / 60.
                Assert.InRange(swipe.HorizontalAngle, 0f, speed / 30f);
            }
            previous = swipe.HorizontalAngle;
        }
        Assert.True(wrapped);
    }

    [Fact]
    public void With_limits_0_and_90_the_automatic_turn_stops_at_90_until_a_drag_brings_it_back()
    {
        var rig = new MenuRig();
        var swipe = rig.Swipe;
        swipe._minYRotation = 0f;
        swipe._maxYRoation = 90f;
        // The time needed for 90 degrees at the automatic speed, plus 2 s in which the angle has
        // to stay at the limit.
        rig.H.StepSeconds(90f / swipe._defaultRotationSpeed + 2f);
        Assert.Equal(90f, swipe.HorizontalAngle);
        rig.H.StepSeconds(1f);
        Assert.Equal(90f, swipe.HorizontalAngle);

        // A drag to the left across the open view (the main screen leaves most of it open).
        var from = new Vector2(900f, 400f);
        // The drag lasts 10 frames, so it is still held after 3 and over after 15.
        rig.H.Script.Drag(from, from - new Vector2(300f, 0f), rig.H.Frame, 10);
        rig.H.StepFrames(3);
        Assert.True(swipe.Dragging);
        rig.H.StepFrames(12);
        Assert.False(swipe.Dragging);
        Assert.True(swipe.HorizontalAngle < 90f, $"{swipe.HorizontalAngle}");
    }

    [Fact]
    public void A_drag_upwards_raises_the_vertical_angle_only_up_to_its_limit()
    {
        var rig = new MenuRig();
        var swipe = rig.Swipe;
        var from = new Vector2(900f, 600f);
        // Upwards means a falling y. The 560 pixels are meant to overshoot, so that the angle ends
        // exactly on its limit.
        rig.H.Script.Drag(from, from - new Vector2(0f, 560f), rig.H.Frame, 4);
        rig.H.StepFrames(8);
        Assert.Equal(swipe._maxXRotation, swipe.VerticalAngle);
    }

    [Fact]
    public void Without_drags_and_with_no_automatic_turn_the_pivot_eases_to_rest_at_no_rotation()
    {
        var h = new Rotorhawk.Engine.Headless.HeadlessHost();
        var pivot = h.Host.CreateObject(Rotorhawk.Game.Mission.ObjectNames.CameraRotationPoint);
        // The pivot has to exist under this name before the camera component is added, and starts
        // about 72 degrees away from rest.
        pivot.Transform.Rotation = Rotation.Euler(20f, 70f, 0f);
        h.Host.CreateObject("Drag Surface").AddComponent<MainCameraSwipe>(s => s._defaultRotationSpeed = 0f);
        h.StepFrames(2);
        float early = Rotation.Angle(pivot.Transform.Rotation, Quaternion.Identity);
        // The upper bound shows that the pivot has moved after two frames, the lower one that it
        // did not snap to rest.
        Assert.InRange(early, 1f, 70f);
        h.StepSeconds(5f);
        Assert.True(Rotation.Angle(pivot.Transform.Rotation, Quaternion.Identity) < 0.05f);
        h.StepSeconds(1f);
        Assert.True(Rotation.Angle(pivot.Transform.Rotation, Quaternion.Identity) < 0.05f);
    }
}
