using System.Numerics;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Content.World;
using Rotorhawk.Desktop.Rendering;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Desktop.Tests;

/// <summary>
/// The sky is coloured at its rings' vertices and drawn straight between them, so the rings must lie close
/// enough that the straight line stays within a level of the colour worked out exactly at every height.
/// </summary>
public class SkyGeometryTests
{
    private const float Level = 1f / 255f;

    // The dome's colour at a height (the upward part of a way to look), as the sky program works it out.
    private static Vector3 Dome(SceneLook look, float up)
    {
        var top = new Vector3(look.SkyTop.R, look.SkyTop.G, look.SkyTop.B);
        var horizon = new Vector3(look.SkyHorizon.R, look.SkyHorizon.G, look.SkyHorizon.B);
        var fog = new Vector3(look.FogColor.R, look.FogColor.G, look.FogColor.B);
        var c = horizon + (top - horizon) * MathF.Pow(Math.Clamp(up, 0f, 1f), 0.55f);
        float t = Math.Clamp((up + 0.02f) / 0.18f, 0f, 1f);
        return fog + (c - fog) * (t * t * (3f - 2f * t));
    }

    // The sky program's colour for a way to look: the dome's gradient and haze and the sun's wide glow, s^6.
    private static Vector3 Sky(SceneLook look, Vector3 way)
    {
        float s = MathF.Max(Vector3.Dot(way, -Vector3.Normalize(look.LightDirection)), 0f);
        var light = new Vector3(look.LightColor.R, look.LightColor.G, look.LightColor.B);
        return Dome(look, way.Y) + light * (MathF.Pow(s, 6f) * 0.06f);
    }

    // The missions' sunny day, the hangar's dusk (the steepest gradient) and the engine's default look.
    public static TheoryData<string> Looks => new() { "islands", "dusk", "plain" };

    private static SceneLook Look(string name)
    {
        var look = new SceneLook();
        if (name == "islands")
            IslandLook.Apply(look);
        else if (name == "dusk")
            HangarStage.Dusk(look);
        return look;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_dome_drawn_straight_between_its_rings_stays_within_a_level_of_the_exact_sky(string lookName)
    {
        var look = Look(lookName);
        var rings = SkyPass.DomeRings();
        Assert.Equal(-1f, rings[0]);
        Assert.Equal(1f, rings[^1]);
        Assert.Contains(0f, rings);
        for (int i = 1; i < rings.Count; i++)
        {
            float a = rings[i - 1], b = rings[i];
            Assert.True(b > a, $"rings out of order at {i}");
            var ca = Dome(look, a);
            var cb = Dome(look, b);
            for (int k = 1; k < 16; k++)
            {
                float t = k / 16f;
                var straight = ca + (cb - ca) * t;
                var exact = Dome(look, a + (b - a) * t);
                var error = Vector3.Abs(straight - exact);
                Assert.True(MathF.Max(error.X, MathF.Max(error.Y, error.Z)) < Level,
                    $"between {a} and {b}: {error}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_dome_drawn_as_its_triangles_stays_within_a_level_of_the_exact_sky_with_the_suns_glow(string lookName)
    {
        // A pixel shows its triangle's corner colours mixed as for the point of the triangle it looks through, and
        // looks the way of that point: the dome's flat triangles lie inside the sphere of ways, most between
        // corners far apart, so this holds the rings' spacing and the segments around them to the drawn picture.
        var look = Look(lookName);
        var rings = SkyPass.DomeRings();
        Vector3 Corner(int ring, int k)
        {
            float along = rings[ring], across = MathF.Sqrt(MathF.Max(0f, 1f - along * along));
            float a = k * 2f * MathF.PI / SkyPass.DomeSegments;
            return new Vector3(across * MathF.Cos(a), along, across * MathF.Sin(a));
        }
        const int Steps = 8;
        float worst = 0f;
        string where = "";
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            for (int k = 0; k < SkyPass.DomeSegments; k++)
            {
                Vector3 a = Corner(r, k), b = Corner(r, k + 1), c = Corner(r + 1, k), d = Corner(r + 1, k + 1);
                foreach (var (p, q, u) in new[] { (a, c, b), (b, c, d) })
                {
                    Vector3 cp = Sky(look, p), cq = Sky(look, q), cu = Sky(look, u);
                    for (int i = 0; i <= Steps; i++)
                    {
                        for (int j = 0; i + j <= Steps; j++)
                        {
                            float wp = i / (float)Steps, wq = j / (float)Steps, wu = 1f - wp - wq;
                            var drawn = cp * wp + cq * wq + cu * wu;
                            var exact = Sky(look, Vector3.Normalize(p * wp + q * wq + u * wu));
                            var error = Vector3.Abs(drawn - exact);
                            float e = MathF.Max(error.X, MathF.Max(error.Y, error.Z));
                            if (e > worst)
                            {
                                worst = e;
                                where = $"between heights {rings[r]} and {rings[r + 1]}, segment {k}";
                            }
                        }
                    }
                }
            }
        }
        Assert.True(worst < Level, $"{worst * 255f:F2} levels off {where}");
    }

    [Theory]
    [InlineData(1080, 50f)]
    [InlineData(720, 60f)]
    [InlineData(720, 90f)]
    public void No_two_rings_of_the_dome_lie_within_two_pixels_of_each_other(int screenHeight, float fieldOfView)
    {
        // A pixel spans the smallest angle in the middle of the screen.
        float pixel = MathF.Atan(2f * MathF.Tan(fieldOfView * MathF.PI / 360f) / screenHeight);
        var rings = SkyPass.DomeRings();
        for (int i = 1; i < rings.Count; i++)
        {
            float apart = MathF.Asin(rings[i]) - MathF.Asin(rings[i - 1]);
            Assert.True(apart > 2f * pixel, $"rings at {rings[i - 1]} and {rings[i]} are {apart / pixel:F1} pixels apart");
        }
    }

    [Fact]
    public void The_sun_disc_drawn_straight_between_its_rings_stays_within_a_level_of_the_exact_glow()
    {
        static float Glow(float degrees)
        {
            float s = MathF.Cos(degrees * MathF.PI / 180f);
            return 2f * MathF.Pow(s, 900f) + 0.18f * MathF.Pow(s, 40f);
        }
        var rings = SkyPass.SunRings();
        Assert.Equal(1f, rings[0]);
        float last = MathF.Acos(rings[^1]) * 180f / MathF.PI;
        Assert.True(last >= SkyPass.SunReachDegrees - 0.01f);
        // Beyond the disc the halo adds under half a level.
        Assert.True(Glow(SkyPass.SunReachDegrees) < 0.5f * Level);
        for (int i = 1; i < rings.Count; i++)
        {
            float a = MathF.Acos(Math.Min(rings[i - 1], 1f)) * 180f / MathF.PI;
            float b = MathF.Acos(rings[i]) * 180f / MathF.PI;
            for (int k = 1; k < 16; k++)
            {
                float t = k / 16f;
                // A full disc is white however it is reached: the screen holds no more.
                float straight = MathF.Min(Glow(a) + (Glow(b) - Glow(a)) * t, 1f);
                float exact = MathF.Min(Glow(a + (b - a) * t), 1f);
                Assert.True(MathF.Abs(straight - exact) < Level, $"between {a}° and {b}°: {straight} against {exact}");
            }
        }
    }

    private static Matrix4x4 ViewProjection(Vector3 forward)
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, forward, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(60f * MathF.PI / 180f, 16f / 9f, 0.3f, 2000f);
        return ClipSpace.ViewProjection(view, projection);
    }

    [Theory]
    [InlineData(0f, true)]      // straight ahead
    [InlineData(180f, false)]   // behind
    [InlineData(70f, true)]     // off the side, but the halo reaches in
    [InlineData(110f, false)]   // off the side, out of the halo's reach
    public void The_sun_is_drawn_only_when_its_halo_can_reach_the_screen(float degreesAside, bool drawn)
    {
        float a = degreesAside * MathF.PI / 180f;
        var sun = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        Assert.Equal(drawn, SkyPass.InView(ViewProjection(Vector3.UnitZ), sun, MathF.Sin(SkyPass.SunReachDegrees * MathF.PI / 180f)));
    }

    [Theory]
    [InlineData(50f, 1000f)]
    [InlineData(400f, 2000f)]
    [InlineData(3f, 300f)]
    public void Every_way_below_the_sky_cut_meets_the_sea_within_what_is_drawn_of_it(float height, float farPlane)
    {
        const float Extent = 2000f;
        var camera = new Vector3(123f, height, -456f);
        float? below = WaterPass.CoveredBelow(Extent, camera, 0f, farPlane);
        Assert.NotNull(below);
        Assert.InRange(below.Value, -1f, 0f);
        // The way at the cut meets the swell's lowest trough no further than the grid's nearest edge and the far plane.
        float up = below.Value;
        float flat = MathF.Sqrt(1f - up * up);
        float distance = (height + 0.44f) / -up;
        Assert.True(distance * flat <= Extent - 8f, $"meets the sea {distance * flat} m out");
        Assert.True(distance <= farPlane, $"meets the sea {distance} m away, beyond the far plane");
    }

    [Fact]
    public void Under_the_waves_the_whole_dome_is_drawn()
    {
        Assert.Null(WaterPass.CoveredBelow(2000f, new Vector3(0f, -2f, 0f), 0f, 1000f));
    }
}
