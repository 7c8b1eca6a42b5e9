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

            float best = NearestByEveryTriangle(shape, origin, dir, radius, 400f);

            Assert.Equal(float.IsFinite(best), hit);
            if (hit)
                Assert.Equal(best, got.Distance, 0.001f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    [InlineData(2.5f)]
    public void Short_steps_skimming_hills_and_passing_beside_them_find_the_same_first_touch_as_testing_every_triangle(float radius)
    {
        // Bullet-sized steps of a few metres over steep hills, most of them starting just above the ground,
        // beside a slope or over a hilltop: a short cast that stays above its blocks is answered without the
        // walk, and one that dips into any of them must still be walked.
        const int samples = 60;
        const float cell = 2f;
        float size = (samples - 1) * cell;
        var rng = new Random(11);
        var heights = new float[samples * samples];
        for (int i = 0; i < heights.Length; i++)
            heights[i] = (float)(rng.NextDouble() * 0.4);
        for (int k = 0; k < 8; k++)
        {
            int hx = rng.Next(samples), hz = rng.Next(samples);
            float peak = 6f + (float)rng.NextDouble() * 20f;
            for (int z = 0; z < samples; z++)
                for (int x = 0; x < samples; x++)
                {
                    float r = MathF.Sqrt((x - hx) * (x - hx) + (z - hz) * (z - hz));
                    heights[z * samples + x] = MathF.Max(heights[z * samples + x], peak - r * 4f);
                }
        }
        var shape = new HeightFieldShape(samples, samples, cell, heights);
        var pose = Pose.Identity;
        int hits = 0, misses = 0;

        for (int n = 0; n < 3000; n++)
        {
            var start = new Vector3((float)rng.NextDouble() * size, 0f, (float)rng.NextDouble() * size);
            shape.TrySurface(start.X, start.Z, out var ground, out _);
            var origin = start with { Y = ground + radius + (float)rng.NextDouble() * 4f };
            var dir = Vector3.Normalize(new Vector3(
                (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 0.8f - 0.5f, (float)rng.NextDouble() * 2f - 1f));
            float length = 0.5f + (float)rng.NextDouble() * 14f;

            bool hit = shape.Cast(pose, origin, dir, radius, length, out var got);

            float best = NearestByEveryTriangle(shape, origin, dir, radius, length);

            Assert.Equal(float.IsFinite(best), hit);
            if (hit)
            {
                Assert.Equal(best, got.Distance, 0.001f);
                hits++;
            }
            else
            {
                misses++;
            }
        }

        // Both answers came up often enough to mean something.
        Assert.InRange(hits, 300, 2700);
        Assert.InRange(misses, 300, 2700);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // boundaries on whole metres: both axes' boundaries often fall on the same distance
    public void Crossing_a_block_at_once_leaves_it_where_stepping_through_every_cell_does(bool ties)
    {
        var rng = new Random(5);
        int stops = 0, crossings = 0;
        for (int n = 0; n < 20000; n++)
        {
            int bx = rng.Next(4), bz = rng.Next(4);
            int ix = (bx << 3) + rng.Next(8), iz = (bz << 3) + rng.Next(8);
            int stepX = rng.Next(2) == 0 ? 1 : -1, stepZ = rng.Next(2) == 0 ? 1 : -1;
            float Pick(float scale) => ties ? rng.Next(1, 6) : (float)(0.05 + rng.NextDouble() * scale);
            float deltaX = rng.Next(10) == 0 ? float.PositiveInfinity : Pick(4f);
            float deltaZ = rng.Next(10) == 0 ? float.PositiveInfinity : Pick(4f);
            float nextX = float.IsPositiveInfinity(deltaX) ? float.PositiveInfinity : Pick(deltaX);
            float nextZ = float.IsPositiveInfinity(deltaZ) ? float.PositiveInfinity : Pick(deltaZ);
            float tCell = 0f;
            float best = rng.Next(3) == 0 ? Pick(40f) : float.PositiveInfinity;
            float tExit = rng.Next(3) == 0 ? Pick(40f) : 1000f;
            int guard = rng.Next(4) == 0 ? rng.Next(12) : 200;

            var (ax, az, anx, anz, at, ag) = (ix, iz, nextX, nextZ, tCell, guard);
            bool stepped = HeightFieldShape.StepThroughBlock(bx, bz, ref ax, ref az, ref anx, ref anz, ref at, ref ag, stepX, stepZ, deltaX, deltaZ, best, tExit);
            var (cx, cz, cnx, cnz, ct, cg) = (ix, iz, nextX, nextZ, tCell, guard);
            bool crossed = HeightFieldShape.CrossBlock(bx, bz, ref cx, ref cz, ref cnx, ref cnz, ref ct, ref cg, stepX, stepZ, deltaX, deltaZ, best, tExit);

            Assert.Equal(stepped, crossed);
            if (stepped)
            {
                stops++;
                continue;
            }
            crossings++;
            // Bit for bit: the walk goes on from here.
            Assert.Equal((ax, az, ag), (cx, cz, cg));
            Assert.Equal(BitConverter.SingleToInt32Bits(anx), BitConverter.SingleToInt32Bits(cnx));
            Assert.Equal(BitConverter.SingleToInt32Bits(anz), BitConverter.SingleToInt32Bits(cnz));
            Assert.Equal(BitConverter.SingleToInt32Bits(at), BitConverter.SingleToInt32Bits(ct));
        }
        Assert.True(stops > 1000 && crossings > 1000, $"{stops} stops, {crossings} crossings");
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

        float best = NearestByEveryTriangle(shape, origin, dir, radius, 40f);

        Assert.Equal(float.IsFinite(best), hit);
        if (hit)
            Assert.Equal(best, got.Distance, 0.001f);
    }

    /// <summary>The first touch found the slow way: the sweep against every triangle of the field.</summary>
    private static float NearestByEveryTriangle(HeightFieldShape shape, Vector3 origin, Vector3 dir, float radius, float length)
    {
        float best = float.PositiveInfinity;
        for (int cz = 0; cz < shape.SamplesZ - 1; cz++)
        {
            for (int cx = 0; cx < shape.SamplesX - 1; cx++)
            {
                for (int half = 0; half < 2; half++)
                {
                    shape.GetTriangle(cx, cz, half, out var a, out var b, out var c, out var normal);
                    if (CastMath.SweepTriangle(origin, dir, radius, a, b, c, normal, length, out var t, out _, out _) && t < best)
                        best = t;
                }
            }
        }
        return best;
    }
}
