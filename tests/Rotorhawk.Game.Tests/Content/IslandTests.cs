/*
 * Checks generated islands for repeatable shape, open sea around them, matching heights, ground
 * colours and the placing of props. The ground exists as height samples, as a drawn mesh, as
 * HeightAt and as a collider grid, and several tests hold one of these against another.
 * SurfaceUnder supplies the height of the drawn mesh without going through HeightAt, so the two
 * can be compared fairly. Tests that need only some ground share one small island and must not
 * change it; the others generate their own.
 */
using System.Numerics;
using Rotorhawk.Content.World;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Game.Tests.Content;

public class IslandTests
{
    /// <summary>
    /// Generated on first use and then shared by the height and collider tests, which only read it.
    /// </summary>
    private static readonly Lazy<Island> Small = new(() => IslandGenerator.Generate(new IslandSettings(7, Size: 200f)));

    public static TheoryData<string> Layouts()
    {
        var data = new TheoryData<string>();
        // The rows come from the generator's own list of names, so a new layout is tested without
        // a change here.
        foreach (var name in IslandLayouts.Names)
            data.Add(name);
        return data;
    }

    [Fact]
    public void The_same_settings_grow_the_same_island()
    {
        var settings = new IslandSettings(42, IslandShape.Twin, Size: 240f);
        var a = IslandGenerator.Generate(settings);
        var b = IslandGenerator.Generate(settings);
        // The comparison is exact, without a tolerance, so a single random draw that does not come
        // from the seed would show.
        Assert.Equal(a.Heights, b.Heights);
        Assert.Equal(a.Mesh.Positions, b.Mesh.Positions);
        Assert.Equal(a.Mesh.Colors, b.Mesh.Colors);
        Assert.Equal(a.Props, b.Props);
    }

    [Theory]
    [InlineData("Islets", 3)]
    [InlineData("Round", 1)]
    public void An_archipelago_grows_separate_islands_with_sea_between_them(string layout, int islands)
    {
        var island = IslandGenerator.Generate(IslandLayouts.Get(layout));
        // Count the pieces of land of some size (a lone rock in the surf is not an island).
        var seen = new bool[island.Width, island.Depth];
        int pieces = 0;
        for (int z = 0; z < island.Depth; z++)
        {
            for (int x = 0; x < island.Width; x++)
            {
                // A sample counts as land from a height of 0.5. The scan starts a flood fill at
                // any land sample that no earlier fill has reached, so a piece is counted once.
                if (seen[x, z] || island.Field[x, z] < 0.5f)
                    continue;
                int size = 0;
                // An explicit stack takes the place of recursion, which could nest as deep as the
                // island has samples.
                var open = new Stack<(int X, int Z)>();
                open.Push((x, z));
                seen[x, z] = true;
                while (open.Count > 0)
                {
                    var (cx, cz) = open.Pop();
                    size++;
                    // Only the four direct neighbours join. Two land samples that touch at a
                    // corner, such as (3, 3) and (4, 4), are separate pieces.
                    foreach (var (nx, nz) in new[] { (cx + 1, cz), (cx - 1, cz), (cx, cz + 1), (cx, cz - 1) })
                    {
                        if (nx < 0 || nz < 0 || nx >= island.Width || nz >= island.Depth || seen[nx, nz] || island.Field[nx, nz] < 0.5f)
                            continue;
                        // Marked when pushed and not when popped; otherwise two neighbours could
                        // push the same sample and it would be counted twice in the size.
                        seen[nx, nz] = true;
                        open.Push((nx, nz));
                    }
                }
                if (size >= 100)
                    pieces++;
            }
        }
        Assert.Equal(islands, pieces);
    }

    [Fact]
    public void Another_seed_grows_another_island()
    {
        var a = IslandGenerator.Generate(new IslandSettings(1, Size: 240f));
        var b = IslandGenerator.Generate(new IslandSettings(2, Size: 240f));
        // Counts the samples that differ by more than half a metre. A tenth of them is enough,
        // since both grids can hold wide stretches of similar sea floor.
        int differ = a.Heights.Zip(b.Heights).Count(p => MathF.Abs(p.First - p.Second) > 0.5f);
        Assert.True(differ > a.Heights.Length / 10, $"only {differ} samples differ");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_layout_is_an_island_ringed_by_open_sea(string name)
    {
        var island = IslandGenerator.Generate(IslandLayouts.Get(name));
        var f = island.Field;
        for (int i = 0; i < f.Width; i++)
        {
            // One counter walks all four edges. It is bounded by the width, so it relies on a grid
            // that is as deep as it is wide.
            foreach (var (x, z) in new[] { (i, 0), (i, f.Depth - 1), (0, i), (f.Width - 1, i) })
                Assert.True(f[x, z] < 0f, $"the ground breaks the surface at the edge sample ({x}, {z}): {f[x, z]} m");
        }
        Assert.InRange(island.LandShare, 0.1f, 0.6f);
        Assert.True(island.Heights.Max() > island.Settings.PeakHeight * 0.5f, "the island has no hills");
        // The lowest sample has to lie at the sea floor's depth, neither above nor below it.
        Assert.Equal(-IslandSettings.SeaDepth, island.Heights.Min(), 3);
    }

    [Fact]
    public void HeightAt_is_the_height_of_the_drawn_ground_at_every_corner()
    {
        var island = Small.Value;
        var mesh = island.Mesh;
        for (int i = 0; i < mesh.Positions.Length; i += 7)
        {
            var p = mesh.Positions[i];
            Assert.Equal(p.Y, island.HeightAt(p.X, p.Z), 3);
        }
    }

    [Fact]
    public void HeightAt_stays_on_the_drawn_ground_between_the_corners()
    {
        var island = Small.Value;
        var mesh = island.Mesh;
        var random = new Rotorhawk.Engine.Core.GameRandom(3);
        // Width samples span Width - 1 cells, and half of that is the distance from the middle to
        // the edge. With 51 samples 4 apart this gives 50 * 4 / 2 - 1 = 99; the 1 taken off keeps
        // the random points away from the rim, so that a triangle lies under them.
        float half = (island.Width - 1) * island.CellSize * 0.5f - 1f;
        for (int n = 0; n < 40; n++)
        {
            float x = random.Range(-half, half), z = random.Range(-half, half);
            float drawn = SurfaceUnder(mesh, x, z);
            // Within a cell the interpolation and the two triangles part by at most half the cell's twist.
            float c = island.CellSize;
            // Rounds down to the corner of the cell that holds the point. With the origin at -100
            // and cells of 4, x = -37 lies 15.75 cells in, so the corner is 15 * 4 - 100 = -40.
            float x0 = MathF.Floor((x - island.Origin.X) / c) * c + island.Origin.X;
            float z0 = MathF.Floor((z - island.Origin.Z) / c) * c + island.Origin.Z;
            // The twist tells how far the four corners are from lying in one plane. Corner heights
            // of 0, 0, 0 and 2 give 2 and allow a gap of 1; a flat or evenly tilted cell gives 0
            // and allows only the rounding margin.
            float twist = MathF.Abs(island.HeightAt(x0, z0) + island.HeightAt(x0 + c, z0 + c) - island.HeightAt(x0 + c, z0) - island.HeightAt(x0, z0 + c));
            Assert.True(MathF.Abs(island.HeightAt(x, z) - drawn) <= twist * 0.5f + 1e-3f,
                $"at ({x}, {z}) the ground is drawn at {drawn} m but HeightAt says {island.HeightAt(x, z)} m");
        }
    }

    [Fact]
    public void The_collider_heights_are_laid_out_row_by_row_from_the_origin()
    {
        var island = Small.Value;
        var grid = island.ColliderHeights();
        Assert.Equal(island.Depth, grid.GetLength(0));
        Assert.Equal(island.Width, grid.GetLength(1));
        // x and z differ in these samples, so a grid with its two indices swapped would be
        // noticed. The last one lies on the far edge.
        foreach (var (x, z) in new[] { (3, 17), (20, 5), (island.Width - 1, island.Depth - 2) })
            Assert.Equal(island.HeightAt(island.Origin.X + x * island.CellSize, island.Origin.Z + z * island.CellSize), grid[z, x], 4);
    }

    [Fact]
    public void Beaches_are_sand_slopes_are_green_and_the_tops_are_rock()
    {
        var island = IslandGenerator.Generate(IslandLayouts.Get("Round"));
        var mesh = island.Mesh;
        var colors = mesh.Colors!;
        float peak = mesh.Positions.Max(p => p.Y);
        int beach = 0, green = 0, rock = 0;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            var c = colors[i];
            // A normal with y above 0.95 means a slope of less than about 18 degrees. Steeper
            // ground at these heights is not held to the colour of sand or grass.
            if (p.Y is > 0.3f and < 1.3f && mesh.Normals[i].Y > 0.95f)
            {
                Assert.True(c.R > c.G && c.G > c.B && c.R > 0.6f, $"beach at {p} is not sand: {c}");
                beach++;
            }
            else if (p.Y is > 4f and < 10f && mesh.Normals[i].Y > 0.95f)
            {
                Assert.True(c.G > c.R && c.G > c.B, $"grass at {p} is not green: {c}");
                green++;
            }
            else if (p.Y > peak - 1f)
            {
                // Rock is recognised as grey: neighbouring channels differ by less than 0.08.
                Assert.True(MathF.Abs(c.R - c.G) < 0.08f && MathF.Abs(c.G - c.B) < 0.08f, $"the top at {p} is not rock: {c}");
                rock++;
            }
        }
        // Without these counts the test would pass on an island where no vertex fell into one of
        // the bands.
        Assert.True(beach > 20 && green > 20 && rock > 0, $"beach {beach}, green {green}, rock {rock}");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Props_stand_on_dry_land_apart_and_only_solid_ones_block_sight(string name)
    {
        var island = IslandGenerator.Generate(IslandLayouts.Get(name));
        Assert.NotEmpty(island.Props);
        Assert.Contains(island.Props, p => p.Kind == PropKind.PalmTree);
        Assert.Contains(island.Props, p => p.BlocksSight);
        foreach (var p in island.Props)
        {
            Assert.True(island.HeightAt(p.Position.X, p.Position.Z) >= 0.5f, $"{p.Kind} at {p.Position} stands in the sea");
            // Works both ways: rocks and huts have to block sight, and no other kind may.
            Assert.Equal(p.Kind is PropKind.Rock or PropKind.Hut, p.BlocksSight);
            if (!p.BlocksSight)
                continue;
            var box = p.WorldBox;
            Assert.True(box.Min.X <= p.Position.X && p.Position.X <= box.Max.X && box.Min.Z <= p.Position.Z && p.Position.Z <= box.Max.Z);
            // The box has to rise more than a metre above the ground at the prop's foot, or it
            // would give no cover.
            Assert.True(box.Max.Y > island.HeightAt(p.Position.X, p.Position.Z) + 1f, $"{p.Kind} at {p.Position} hides nothing");
        }
        for (int a = 0; a < island.Props.Count; a++)
        {
            for (int b = a + 1; b < island.Props.Count; b++)
            {
                var pa = island.Props[a];
                var pb = island.Props[b];
                // Measured on the ground plane, so a difference in height does not count as a gap.
                // The footprint acts as a radius: 1.5 and 2 need a distance of at least 3.5.
                float d = Vector2.Distance(new(pa.Position.X, pa.Position.Z), new(pb.Position.X, pb.Position.Z));
                Assert.True(d >= pa.Footprint + pb.Footprint, $"{pa.Kind} and {pb.Kind} overlap at {pa.Position}");
            }
        }
    }

    /// <summary>
    /// Each row spoils one setting and leaves the other two usable. NaN has a row of its own
    /// because comparisons such as NaN &lt;= 0 are false, so a plain range check could let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f, 520f, 36f)]
    [InlineData(4f, 20f, 36f)]
    [InlineData(4f, 520f, 1f)]
    [InlineData(float.NaN, 520f, 36f)]
    public void Settings_that_cannot_make_an_island_are_refused(float cell, float size, float peak) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IslandGenerator.Generate(new IslandSettings(1, CellSize: cell, Size: size, PeakHeight: peak)));

    [Fact]
    public void An_unknown_layout_name_lists_the_layouts_there_are()
    {
        var ex = Assert.Throws<KeyNotFoundException>(() => IslandLayouts.Get("Atlantis"));
        // The message has to name both the layout asked for and one that exists.
        Assert.Contains("Atlantis", ex.Message, StringComparison.Ordinal);
        Assert.Contains("Round", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>The height of the mesh's surface under (x, z), found by testing every triangle.</summary>
    private static float SurfaceUnder(MeshData mesh, float x, float z)
    {
        var p = new Vector2(x, z);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var a2 = new Vector2(a.X, a.Z);
            var b2 = new Vector2(b.X, b.Z);
            var c2 = new Vector2(c.X, c.Z);
            // Twice the signed area of the triangle seen from above. The products below carry the
            // same sign, so it cancels in the division and the winding does not matter.
            float area = Cross(b2 - a2, c2 - a2);
            // The weights of corners a and b; w is what remains for c. For a (0, 0), b (0, 4), c
            // (4, 0) and the point (1, 1), the area is -16 and the products are -8 and -4, so u =
            // 0.5, v = 0.25 and w = 0.25.
            float u = Cross(b2 - p, c2 - p) / area, v = Cross(c2 - p, a2 - p) / area;
            float w = 1f - u - v;
            // The small negative margin keeps a point on a shared edge from being rounded out of
            // both triangles.
            if (u >= -1e-5f && v >= -1e-5f && w >= -1e-5f)
                return a.Y * u + b.Y * v + c.Y * w;
        }
        throw new InvalidOperationException($"no triangle under ({x}, {z})");
    }

    /// <summary>
    /// The z part of the cross product: positive when b lies counterclockwise from a, and 0 when
    /// the two are parallel.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
