/*
 * Pins the numeric conventions of the engine's math helpers: rounding, clamping, interpolation
 * limits, the order and signs of Euler angles, and the bounds of random draws. Rotations are
 * compared by the angle between them or by where they send an axis, since different Euler angles,
 * or a quaternion and its negative, can stand for the same rotation.
 */
using System.Numerics;
using Rotorhawk.Engine.Core;

namespace Rotorhawk.Engine.Tests.Core;

public class MathTests
{
    /// <summary>
    /// A half goes to the even neighbour: 10.5 lies between 10 and 11 and gives 10, while 11.5
    /// gives 12 and -2.5 gives -2.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 10f)]
    [InlineData(11.5f, 12f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(0.49f, 0f)]
    [InlineData(-0.5f, 0f)]
    public void Round_takes_halves_to_even(float value, float expected) => Assert.Equal(expected, Mathf.Round(value));

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)] // lo > hi: the lower bound is tested first and wins
    [InlineData(-5f, 10f, 0f, 10f)]
    public void Clamp_tests_the_lower_bound_first_and_never_throws(float v, float lo, float hi, float expected) =>
        Assert.Equal(expected, Mathf.Clamp(v, lo, hi));

    /// <summary>
    /// Without the limit, t = 3 would give 30 and t = -1 would give -10; both stop at the ends
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(3f, 10f)]
    public void Lerp_limits_t_to_unit_range(float t, float expected) => Assert.Equal(expected, Mathf.Lerp(0f, 10f, t));

    [Fact]
    public void Slerp_limits_t_to_unit_range()
    {
        var a = Quaternion.Identity;
        var b = Rotation.Euler(0, 90, 0);
        Assert.True(Rotation.Angle(Rotation.Slerp(a, b, 2f), b) < 0.01f);
        Assert.True(Rotation.Angle(Rotation.Slerp(a, b, -1f), a) < 0.01f);
    }

    [Fact]
    public void Euler_composes_z_then_x_then_y()
    {
        var q = Rotation.Euler(30, 45, 60);
        // In a quaternion product the right-hand factor acts first, so z stands last here and y
        // first.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45 * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60 * Mathf.Deg2Rad);
        Assert.True(Rotation.Angle(q, expected) < 0.01f);
    }

    [Fact]
    public void Positive_yaw_turns_forward_toward_right_and_positive_pitch_tilts_forward_down()
    {
        // Forward is +Z and right is +X, so a quarter turn of yaw must take one onto the other.
        var yawed = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(yawed, Vector3.UnitX) < 1e-5f);
        var pitched = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0));
        Assert.True(Vector3.Distance(pitched, -Vector3.UnitY) < 1e-5f);
    }

    /// <summary>
    /// At a pitch of 90 or 270, yaw and roll turn about the same axis and can't be told apart, so
    /// the angles read back may differ from those put in. That is why the rotations are compared
    /// and not the angles.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 100f)]
    [InlineData(89.9f, 10f, 0f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 30f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_read_back_is_in_0_360_and_gives_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        // The bound just under 360 makes a full turn come back as 0 and never as 360.
        foreach (var c in new[] { e.X, e.Y, e.Z })
            Assert.InRange(c, 0f, 359.9999f);
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.05f, $"read back {e}");
    }

    [Fact]
    public void Look_rotation_points_forward_and_handles_zero_and_parallel_up()
    {
        var q = Rotation.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, q), Vector3.Normalize(new Vector3(1, 0, 1))) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, q), Vector3.UnitY) < 1e-5f);
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitY));
        // Looking straight down makes forward parallel to up, which leaves the roll undetermined,
        // so just the forward direction is checked.
        var down = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, down), -Vector3.UnitY) < 1e-5f);
    }

    [Fact]
    public void Same_seed_gives_the_same_draws_and_ranges_stay_inside()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 1000; i++)
        {
            // Both generators must be drawn from once per pass, or their sequences would drift
            // apart. The upper bound is exclusive: Range(-3, 4) gives -3 to 3.
            int x = a.Range(-3, 4);
            Assert.Equal(x, b.Range(-3, 4));
            Assert.InRange(x, -3, 3);
        }
        // An empty range returns its bound and does not throw.
        Assert.Equal(5, a.Range(5, 5));
        var counts = new int[4];
        var r = new GameRandom(1);
        for (int i = 0; i < 40000; i++)
            counts[r.Range(0, 4)]++;
        // 40000 draws over four values average 10000 each, and 5 percent either way is allowed;
        // the fixed seed makes the outcome repeatable.
        Assert.All(counts, n => Assert.InRange(n, 9500, 10500));
    }
}
