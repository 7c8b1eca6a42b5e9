using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

public class HeightFieldRayTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(2.5f)]
    public void Rays_and_sweeps_over_rough_terrain_find_the_same_first_touch_as_testing_every_triangle(float radius)
    {
        const int samples = 33;
        var rng = new Random(7);
        var heights = new float[samples * samples];
        for (int i = 0; i < heights.Length; i++)
            heights[i] = (float)(rng.NextDouble() * 6.0);
        var shape = new HeightFieldShape(samples, samples, 2f, heights);
        var pose = Pose.Identity;

        for (int n = 0; n < 400; n++)
        {
            var origin = new Vector3((float)rng.NextDouble() * 64f, 6.5f + (float)rng.NextDouble() * 10f, (float)rng.NextDouble() * 64f);
            var target = new Vector3((float)rng.NextDouble() * 64f, (float)rng.NextDouble() * 8f, (float)rng.NextDouble() * 64f);
            var dir = Vector3.Normalize(target - origin);

            bool hit = shape.Cast(pose, origin, dir, radius, 200f, out var got);

            float best = float.PositiveInfinity;
            for (int cz = 0; cz < samples - 1; cz++)
            {
                for (int cx = 0; cx < samples - 1; cx++)
                {
                    for (int half = 0; half < 2; half++)
                    {
                        shape.GetTriangle(cx, cz, half, out var a, out var b, out var c, out var normal);
                        if (CastMath.SweepTriangle(origin, dir, radius, a, b, c, normal, 200f, out var t, out _, out _) && t < best)
                            best = t;
                    }
                }
            }

            Assert.Equal(float.IsFinite(best), hit);
            if (hit)
                Assert.Equal(best, got.Distance, 0.001f);
        }
    }
}
