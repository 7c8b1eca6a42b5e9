/*
 * Checks how FixedStepper turns uneven frame times into whole physics steps: Advance adds a
 * frame's time to what is pending and returns how many steps are due, and the remainder waits for
 * later calls. The order of calls on one stepper therefore matters.
 */
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

public class FixedStepperTests
{
    /// <summary>
    /// Sixty frames of 1/60 s make 1 s, or 50 steps of 0.02 s. Nine frames of 0.01 s make 0.09 s: 4
    /// steps, with 0.01 s left waiting.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.02f, 7, 7)]
    [InlineData(0.01f, 9, 4)]
    public void Steps_follow_accumulated_frame_time(float frameTime, int frames, int expectedSteps)
    {
        var stepper = new FixedStepper();
        var steps = 0;
        for (var i = 0; i < frames; i++)
        {
            steps += stepper.Advance(frameTime);
        }

        Assert.Equal(expectedSteps, steps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_with_no_usable_time_runs_no_step(float frameTime)
    {
        var stepper = new FixedStepper();
        stepper.Advance(0.015f);

        Assert.Equal(0, stepper.Advance(frameTime));
        // The bad frame must leave the pending time as it was; a NaN added to it would spoil every
        // later sum.
        Assert.Equal(0.015f, stepper.Pending, 1e-6f);
    }

    [Fact]
    public void At_time_scale_zero_no_step_ever_runs_and_time_resumes_where_it_stopped()
    {
        var stepper = new FixedStepper();
        stepper.Advance(0.015f);
        var paused = 0;
        for (var i = 0; i < 1000; i++)
        {
            paused += stepper.Advance((1f / 60f) * 0f);
        }

        Assert.Equal(0, paused);
        // 0.015 + 0.005 s fills exactly one step, which shows the pause neither lost nor added
        // time.
        Assert.Equal(1, stepper.Advance(0.005f));
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_step_limit_and_drops_the_rest()
    {
        var stepper = new FixedStepper(0.02f, maxStepsPerFrame: 8);

        Assert.Equal(8, stepper.Advance(1f / 3f));
        // 1/3 s holds 16 whole steps and about 0.013 s more. Had even that small remainder been
        // kept, another 0.01 s would complete a step.
        Assert.Equal(0, stepper.Advance(0.01f));
    }
}
