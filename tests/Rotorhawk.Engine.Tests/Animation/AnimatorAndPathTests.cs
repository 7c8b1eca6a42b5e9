/*
 * Checks the animator's parameter lookup and the movement of path followers on a headless host.
 * Each test adds a component to a fresh object, steps simulated time and compares the resulting
 * value or position. Every test gets its own host, so clocks and logs are not shared.
 */
using System.Numerics;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Navigation;

namespace Rotorhawk.Engine.Tests.Animation;

public class AnimatorAndPathTests
{
    private readonly HeadlessHost _h = new();

    /// <summary>
    /// "123456789" is the customary CRC-32 check input. Its result has the top bit set, so the
    /// signed id is negative and the cast needs unchecked.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("a", unchecked((int)0xE8B7BE43u))]
    [InlineData("123456789", unchecked((int)0xCBF43926u))]
    public void Parameter_ids_are_the_standard_crc32_of_the_name_as_a_signed_int(string name, int expected) =>
        Assert.Equal(expected, Animator.StringToHash(name));

    [Fact]
    public void Unknown_parameters_are_ignored_and_logged_once()
    {
        var a = _h.Host.CreateObject("body").AddComponent<Animator>(x => x.LogUnknownParameters = true);
        a.AddFloat("X-Motion");
        a.SetFloat(Animator.StringToHash("X-Motion"), 0.4f);
        a.SetFloat("Nope", 1f);
        a.SetFloat("Nope", 2f);
        Assert.Equal(0.4f, a.GetFloat("X-Motion"));
        Assert.Equal(0f, a.GetFloat("Nope"));
        // Two writes and a read of the unknown name leave one line in all, and the known
        // parameter, set by id and read by name, adds none.
        Assert.Single(_h.Log!.Lines);
    }

    [Fact]
    public void Follower_pauses_for_its_seconds_then_moves_on_by_itself_and_resume_cuts_the_pause_short()
    {
        var f = _h.Host.CreateObject("jeep").AddComponent<PathFollower>(p =>
        {
            p.Speed = 6f;
            p.Waypoints.AddRange([Vector3.Zero, new Vector3(0, 0, 100)]);
        });
        _h.StepSeconds(1f);
        float z1 = f.Transform.Position.Z;
        Assert.InRange(z1, 5.5f, 6.5f);
        f.Pause(2f);
        _h.StepSeconds(1.5f);
        Assert.Equal(z1, f.Transform.Position.Z);
        // This makes 2.5 seconds since the 2 second pause began, so the follower has moved for
        // about half a second.
        _h.StepSeconds(1f);
        Assert.True(f.Transform.Position.Z > z1);
        // A pause this long cannot run out during the test, so only Resume can explain the later
        // movement.
        f.Pause(10000f);
        float z2 = f.Transform.Position.Z;
        _h.StepSeconds(1f);
        Assert.Equal(z2, f.Transform.Position.Z);
        f.Resume();
        _h.Step();
        Assert.True(f.Transform.Position.Z > z2);
    }

    [Fact]
    public void Follower_loops_back_to_the_start_and_stands_still_at_time_scale_zero()
    {
        var f = _h.Host.CreateObject("boat").AddComponent<PathFollower>(p =>
        {
            p.Speed = 60f;
            p.Waypoints.AddRange([Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10)]);
        });
        _h.StepSeconds(0.5f); // 30 units: 10 + 10 + back 10 of the closing leg (14.1)
        // Ten units along the diagonal from (10, 0, 10) towards the start is about (2.93, 0,
        // 2.93).
        Assert.True(Vector3.Distance(f.Transform.Position, new Vector3(10, 0, 10) + Vector3.Normalize(new Vector3(-10, 0, -10)) * 10f) < 0.6f);
        _h.Host.Time.TimeScale = 0f;
        var p0 = f.Transform.Position;
        _h.StepFrames(10);
        Assert.Equal(p0, f.Transform.Position);
    }
}
