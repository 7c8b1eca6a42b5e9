/*
 * Checks a height grid's sampling and normals, its constructor's argument checks, and the colour
 * function that paints terrain by height and slope. The sampling and normal tests share one small
 * ramp whose slopes are constant, so expected values can be worked out by hand. The colour test
 * classifies a result by its closest named colour instead of matching it exactly.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Tests.Rendering;

public class HeightFieldTests
{
    /// <summary>
    /// Height rises 2 per cell along x and 4 along z, on top of an origin height of 5. At (105,
    /// -15) the point is half a cell in on both axes, giving 5 + 1 + 2 = 8.
    /// </summary>
    private static HeightField Ramp()
    {
        var field = new HeightField(3, 3, 10f, new Vector3(100f, 5f, -20f));
        for (int z = 0; z < 3; z++)
            for (int x = 0; x < 3; x++)
                field[x, z] = x * 2f + z * 4f;
        return field;
    }

    [Theory]
    [InlineData(100f, -20f, 5f)]
    [InlineData(110f, -20f, 7f)]
    [InlineData(105f, -15f, 5f + 1f + 2f)]
    [InlineData(120f, 0f, 5f + 4f + 8f)]
    [InlineData(50f, -100f, 5f)]
    [InlineData(500f, 500f, 5f + 4f + 8f)]
    public void Height_under_a_point_interpolates_inside_and_clamps_outside(float x, float z, float expected)
    {
        Assert.Equal(expected, Ramp().HeightAt(x, z), 4);
    }

    [Fact]
    public void Normals_lean_away_from_the_uphill_side()
    {
        var n = Ramp().NormalAt(1, 1);
        Assert.True(n.X < 0f && n.Z < 0f && n.Y > 0f);
        // Cells are 10 wide, so the slopes are 2/10 and 4/10; the normal is (-slopeX, 1, -slopeZ)
        // normalized.
        Assert.Equal(Vector3.Normalize(new Vector3(-0.2f, 1f, -0.4f)), n);
    }

    [Theory]
    [InlineData(1, 5, 1f)]
    [InlineData(5, 1, 1f)]
    [InlineData(4, 4, 0f)]
    [InlineData(4, 4, -1f)]
    public void Degenerate_grids_are_refused(int width, int depth, float cell)
    {
        Assert.ThrowsAny<ArgumentException>(() => new HeightField(width, depth, cell, Vector3.Zero));
    }

    [Theory]
    [InlineData(-3f, 0.9f, "seabed")]
    [InlineData(0.5f, 1f, "sand")]
    [InlineData(4f, 1f, "grass")]
    [InlineData(30f, 1f, "rock")]
    [InlineData(4f, 0.5f, "rock")]
    public void Terrain_colours_go_from_seabed_to_sand_grass_and_rock(float height, float normalY, string expected)
    {
        var colorOf = HeightColors.SandGrassRock(0f, 1.5f, 14f);
        // The X part is chosen so that the vector has unit length for the given Y; 0.5 is a 60
        // degree slope.
        var normal = Vector3.Normalize(new Vector3(MathF.Sqrt(1f - normalY * normalY), normalY, 0f));
        var c = colorOf(new Vector3(0f, height, 0f), normal);
        var nearest = new Dictionary<string, Color>
        {
            ["seabed"] = HeightColors.Seabed,
            ["sand"] = HeightColors.Sand,
            ["grass"] = HeightColors.Grass,
            ["rock"] = HeightColors.Rock,
        }.MinBy(kv => Distance(kv.Value, c)).Key;
        Assert.Equal(expected, nearest);
    }

    private static float Distance(Color a, Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
