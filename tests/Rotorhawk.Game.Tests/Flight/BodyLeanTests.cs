/*
 * Checks that BodyLean turns an object by two animator values, scaled to degrees and applied on
 * top of the pose it started with. Both tests set a pose, add the component, step the headless
 * host and compare the local rotation.
 */
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Flight;

namespace Rotorhawk.Game.Tests.Flight;

public class BodyLeanTests
{
    [Fact]
    public void Container_leans_from_its_animator_on_top_of_its_starting_pose()
    {
        var h = new HeadlessHost();
        var go = h.Host.CreateObject("stick container");
        var rest = Rotation.Euler(0f, 180f, 5f);
        go.Transform.LocalRotation = rest;
        var animator = go.AddComponent<Animator>().AddFloat("JX-Motion").AddFloat("JY-Motion");
        go.AddComponent<BodyLean>(b =>
        {
            b.PitchParameter = "JY-Motion";
            b.PitchDegrees = 10f;
            b.RollParameter = "JX-Motion";
            b.RollDegrees = -20f;
        });
        h.Step();
        // Both parameters are still zero, so the lean adds nothing to the pose.
        FlightRig.RotationNear(rest, go.Transform.LocalRotation);

        animator.SetFloat("JY-Motion", 0.5f);
        animator.SetFloat("JX-Motion", -1f);
        h.Step();
        // Pitch is 0.5 times 10, giving 5 degrees, and roll is -1 times -20, giving 20.
        FlightRig.RotationNear(rest * Rotation.Euler(5f, 0f, 20f), go.Transform.LocalRotation);

        // The lean is set from the values each frame, not added up.
        h.StepFrames(3);
        FlightRig.RotationNear(rest * Rotation.Euler(5f, 0f, 20f), go.Transform.LocalRotation);
    }

    [Fact]
    public void Container_without_an_animator_keeps_its_pose_and_says_why()
    {
        var h = new HeadlessHost();
        var go = h.Host.CreateObject("body");
        var rest = Rotation.Euler(10f, 0f, 0f);
        go.Transform.LocalRotation = rest;
        go.AddComponent<BodyLean>(b =>
        {
            b.PitchParameter = "X-Motion";
            b.PitchDegrees = 10f;
        });
        h.StepFrames(2);
        // Compared exactly, not within a tolerance, because the rotation must not be touched at
        // all.
        Assert.Equal(rest, go.Transform.LocalRotation);
        Assert.Contains(h.Log!.Lines, l => l.Contains("no animator", StringComparison.Ordinal));
    }
}
