/*
 * Checks the values that the Hashes component writes to three animators. Device pitch goes to
 * X-Motion on the parent, sideways tilt to Y-Motion on the child, and the stick axes to JX-Motion
 * and JY-Motion on the third. Apart from the check of the ids, a test builds a HashesRig, sets
 * input, steps and reads the parameters, where 99 means that nothing was written. Easing rates,
 * the clamp and the effect of missing pieces are covered as well.
 */
using Rotorhawk.Engine.Animation;
using Rotorhawk.Game.Flight;

namespace Rotorhawk.Game.Tests.Flight;

public class HashesTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Parameter_ids_are_the_animator_hashes_of_the_four_names()
    {
        Assert.Equal(Animator.StringToHash("X-Motion"), Hashes._XMotion);
        Assert.Equal(Animator.StringToHash("Y-Motion"), Hashes._YMotion);
        Assert.Equal(Animator.StringToHash("JX-Motion"), Hashes._jXmotion);
        Assert.Equal(Animator.StringToHash("JY-Motion"), Hashes._jYmotion);
    }

    [Fact]
    public void X_motion_carries_the_device_pitch_and_y_motion_the_sideways_tilt()
    {
        var rig = new HashesRig();
        // In the reader's window of -90 to 90, 45 degrees normalises to 45 / 90 = 0.5.
        rig.Input.Acceleration = Tilt.Raised(45f);
        rig.Input.TiltAxis = -0.25f;
        rig.Step();
        Assert.Equal(0.5f, rig.Parent!.GetFloat("X-Motion"), 4);
        Assert.Equal(-0.25f, rig.Child!.GetFloat("Y-Motion"), 4);
        // Each animator gets only its own parameter.
        Assert.Equal(HashesRig.Unwritten, rig.Parent.GetFloat("Y-Motion"));
        Assert.Equal(HashesRig.Unwritten, rig.Child.GetFloat("X-Motion"));
        Assert.Equal(HashesRig.Unwritten, rig.Third!.GetFloat("X-Motion"));
    }

    [Fact]
    public void Flat_device_lets_the_sideways_value_drift_back_while_the_pitch_value_keeps_following()
    {
        var rig = new HashesRig(x =>
        {
            x._centralValue = 0.2f;
            x._smoothingDecrease = 30f; // half the gap per frame
        });
        rig.Input.TiltAxis = 1f;
        rig.Step();
        Assert.Equal(1f, rig.Child!.GetFloat("Y-Motion"), 4);

        // A raw angle of 8 counts as flat, so the sideways value lets go of the tilt axis, which
        // is still 1, and heads for the central 0.2: 1 → 0.6 → 0.4.
        rig.Input.Acceleration = Tilt.Exactly(8f);
        rig.Step();
        Assert.Equal(8f, rig.TiltReader!._getGeniuneAngle);
        Assert.Equal(0.6f, rig.Child.GetFloat("Y-Motion"), 4);
        // The pitch value drops from 30 / 90 to 8 / 90 in one frame, although the decrease rate
        // would cover only half of that, so it uses the increase rate even when falling.
        Assert.Equal(8f / 90f, rig.Parent!.GetFloat("X-Motion"), 4);
        rig.Step();
        Assert.Equal(0.4f, rig.Child.GetFloat("Y-Motion"), 4);
    }

    [Fact]
    public void Released_joystick_glides_both_values_to_neutral_at_the_decrease_rate()
    {
        var rig = new HashesRig(x =>
        {
            x._neutralValue = 0.1f;
            x._jSmoothingDecrease = 15f; // a quarter of the gap per frame
        });
        rig.Input.HorizontalAxis = -1f;
        rig.Input.VerticalAxis = 0.5f;
        rig.Step();
        Assert.Equal(-1f, rig.Third!.GetFloat("JX-Motion"), 4);
        Assert.Equal(0.5f, rig.Third.GetFloat("JY-Motion"), 4);

        rig.Input.HorizontalAxis = 0f;
        rig.Input.VerticalAxis = 0f;
        rig.Step();
        // The gap to 0.1 is 1.1 from -1 and 0.4 from 0.5; a quarter of each leads to -0.725 and
        // 0.4.
        Assert.Equal(-1f + 1.1f * 0.25f, rig.Third.GetFloat("JX-Motion"), 4);
        Assert.Equal(0.5f - 0.4f * 0.25f, rig.Third.GetFloat("JY-Motion"), 4);
    }

    [Fact]
    public void Smoothed_values_move_by_the_rate_times_frame_time()
    {
        var rig = new HashesRig(x => x._jSmoothingIncrease = 6f);
        rig.Input.VerticalAxis = 1f;
        rig.Step();
        // The easing starts from the component's own 0, not from the animator's 99, and gets to 6
        // / 60 = 0.1. JX-Motion is written as 0 though only the other axis is pushed.
        Assert.Equal(6f * Frame, rig.Third!.GetFloat("JY-Motion"), 5);
        Assert.Equal(0f, rig.Third.GetFloat("JX-Motion"), 5);
    }

    [Fact]
    public void Rest_value_outside_the_clamp_leaves_the_value_pinned_at_the_bound()
    {
        var rig = new HashesRig(x =>
        {
            // In each frame the value is pulled toward 3 and cut back to 0.75, so further frames
            // must not let it climb.
            x._centralValue = 3f;
            x._maxMotionFieldValue = 0.75f;
        });
        rig.Input.Acceleration = Tilt.Flat;
        rig.Step(5);
        Assert.Equal(0.75f, rig.Child!.GetFloat("Y-Motion"));
    }

    /// <summary>
    /// The rows pin the order of work in a frame: parent, child, third. A missing container ends
    /// the frame there, so writes before it stand and later ones do not happen.
    /// </summary>
    public static TheoryData<string?, bool, bool, bool> MissingPieces => new()
    {
        // missing tag, parent written, child written, third written
        { HashesRig.ParentTag, false, false, false },
        { HashesRig.ChildTag, true, false, false },
        { HashesRig.ThirdTag, true, true, false },
        { null, true, true, true },
    };

    [Theory]
    [MemberData(nameof(MissingPieces))]
    public void A_missing_container_stops_the_frame_where_it_is_first_needed(
        string? missingTag, bool parentWritten, bool childWritten, bool thirdWritten)
    {
        var rig = new HashesRig(missingTag: missingTag);
        rig.Input.Acceleration = Tilt.Raised(45f);
        rig.Input.TiltAxis = 0.5f;
        rig.Input.HorizontalAxis = 1f;
        rig.Step();
        // The container that was left out is null in the rig, so only those present are checked.
        if (rig.Parent is not null)
            Assert.Equal(parentWritten, rig.Parent.GetFloat("X-Motion") != HashesRig.Unwritten);
        if (rig.Child is not null)
            Assert.Equal(childWritten, rig.Child.GetFloat("Y-Motion") != HashesRig.Unwritten);
        if (rig.Third is not null)
            Assert.Equal(thirdWritten, rig.Third.GetFloat("JX-Motion") != HashesRig.Unwritten);
    }

    [Fact]
    public void Without_the_tilt_reader_nothing_is_written()
    {
        // The containers are all present here, so values left at 99 come from the missing reader
        // alone; even the stick values depend on it.
        var rig = new HashesRig(withTilt: false);
        rig.Input.HorizontalAxis = 1f;
        rig.Step(3);
        Assert.Equal(HashesRig.Unwritten, rig.Parent!.GetFloat("X-Motion"));
        Assert.Equal(HashesRig.Unwritten, rig.Third!.GetFloat("JX-Motion"));
    }
}
