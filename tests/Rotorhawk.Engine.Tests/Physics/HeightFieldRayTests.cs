using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

public class HeightFieldRayTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, false)]
    [InlineData(2.5f, false)]
    // A low plain with a few steep hills, crossed by long shallow lines: rays cross whole blocks of cells
    // high above the ground, and some skim the hilltops or come down right beside them.
    [InlineData(0f, true)]
    [InlineData(0.3f, true)]
    public void Rays_and_sweeps_over_rough_terrain_find_the_same_first_touch_as_testing_every_triangle(float radius, bool hills)
    {
        int samples = hills ? 75 : 33;
        float size = (samples - 1) * 2f;
        var rng = new Random(7);
        var heights = new float[samples * samples];
        for (int i = 0; i < heights.Length; i++)
            heights[i] = (float)(rng.NextDouble() * (hills ? 0.5 : 6.0));
        if (hills)
        {
            for (int k = 0; k < 6; k++)
            {
                int hx = rng.Next(samples), hz = rng.Next(samples);
                float peak = 8f + (float)rng.NextDouble() * 25f;
                for (int z = 0; z < samples; z++)
                    for (int x = 0; x < samples; x++)
                    {
                        float r = MathF.Sqrt((x - hx) * (x - hx) + (z - hz) * (z - hz));
                        heights[z * samples + x] = MathF.Max(heights[z * samples + x], peak - r * 3f);
                    }
            }
        }
        var shape = new HeightFieldShape(samples, samples, 2f, heights);
        var pose = Pose.Identity;

        for (int n = 0; n < 400; n++)
        {
            var origin = hills
                ? new Vector3((float)rng.NextDouble() * size, 1f + (float)rng.NextDouble() * 40f, (float)rng.NextDouble() * size)
                : new Vector3((float)rng.NextDouble() * 64f, 6.5f + (float)rng.NextDouble() * 10f, (float)rng.NextDouble() * 64f);
            var target = hills
                ? new Vector3((float)rng.NextDouble() * size, (float)rng.NextDouble() * 20f, (float)rng.NextDouble() * size)
                : new Vector3((float)rng.NextDouble() * 64f, (float)rng.NextDouble() * 8f, (float)rng.NextDouble() * 64f);
            var dir = Vector3.Normalize(target - origin);
            // From under the ground nothing is met; the sum below would not know that.
            if (shape.TrySurface(origin.X, origin.Z, out var ground, out _) && origin.Y < ground)
                continue;

            bool hit = shape.Cast(pose, origin, dir, radius, 400f, out var got);

            float best = float.PositiveInfinity;
            for (int cz = 0; cz < samples - 1; cz++)
            {
                for (int cx = 0; cx < samples - 1; cx++)
                {
                    for (int half = 0; half < 2; half++)
                    {
                        shape.GetTriangle(cx, cz, half, out var a, out var b, out var c, out var normal);
                        if (CastMath.SweepTriangle(origin, dir, radius, a, b, c, normal, 400f, out var t, out _, out _) && t < best)
                            best = t;
                    }
                }
            }

            Assert.Equal(float.IsFinite(best), hit);
            if (hit)
                Assert.Equal(best, got.Distance, 0.001f);
        }
    }

    [Theory]
    [InlineData(0.5f, 7.8f)]  // the path runs over the flat row beside the ridge's flank
    [InlineData(0.5f, 7.2f)]  // just out of the flank's reach
    [InlineData(0.9f, 7.3f)]
    public void A_thin_sweep_beside_a_ridge_meets_its_flank_exactly_when_testing_every_triangle_does(float radius, float z)
    {
        // Flat ground with one ridge of samples 10 m high along x: the cells either side of it slope up.
        const int samples = 24;
        var heights = new float[samples * samples];
        for (int x = 0; x < samples; x++)
            heights[5 * samples + x] = 10f;
        var shape = new HeightFieldShape(samples, samples, 2f, heights);
        var origin = new Vector3(1f, 2.5f, z);
        var dir = Vector3.Normalize(new Vector3(1f, -0.05f, 0f));

        bool hit = shape.Cast(Pose.Identity, origin, dir, radius, 40f, out var got);

        float best = float.PositiveInfinity;
        for (int cz = 0; cz < samples - 1; cz++)
        {
            for (int cx = 0; cx < samples - 1; cx++)
            {
                for (int half = 0; half < 2; half++)
                {
                    shape.GetTriangle(cx, cz, half, out var a, out var b, out var c, out var normal);
                    if (CastMath.SweepTriangle(origin, dir, radius, a, b, c, normal, 40f, out var t, out _, out _) && t < best)
                        best = t;
                }
            }
        }

        Assert.Equal(float.IsFinite(best), hit);
        if (hit)
            Assert.Equal(best, got.Distance, 0.001f);
    }
}
