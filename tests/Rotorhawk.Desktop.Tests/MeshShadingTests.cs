using System.Numerics;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.World;
using Rotorhawk.Desktop.Rendering;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Desktop.Tests;

/// <summary>
/// The mesh program leaves out the sea's fade and the fog for draws where they would come to nothing. A wrong choice
/// shows as ground that keeps its colour under the water or a far hill that never fades, so every choice is checked
/// against the points it covers, on the real island as the renderer lays it out.
/// </summary>
public class MeshShadingTests
{
    private static readonly SceneLook Look = IslandLookOf();

    private static SceneLook IslandLookOf()
    {
        var look = new SceneLook();
        IslandLook.Apply(look);
        return look;
    }

    [Theory]
    // lowest, highest, sea (NaN: no sea) -> how the draw stands against it
    [InlineData(1f, 20f, 0f, "Above")]
    [InlineData(0.001f, 3f, 0f, "Above")]
    [InlineData(0f, 20f, 0f, "Straddling")] // touching the surface: the fade starts there
    [InlineData(-3f, 5f, 0f, "Straddling")]
    [InlineData(-9f, -1f, 0f, "Straddling")] // under the sea, but not all of it faded fully
    [InlineData(-20f, -8.9f, 0f, "Straddling")]
    [InlineData(-20f, -9f, 0f, "Deep")]
    [InlineData(-9f, -9f, 0f, "Deep")] // the flat seabed, exactly the fade's depth down
    [InlineData(2f, 8f, 3f, "Straddling")] // a sea higher than the usual
    [InlineData(-30f, -6f, 3f, "Deep")]
    [InlineData(-50f, -40f, float.NaN, "Above")] // without a sea nothing is under water
    [InlineData(5f, 10f, float.NaN, "Above")]
    public void A_draw_stands_against_the_sea_by_its_lowest_and_highest_points(float minY, float maxY, float sea, string expected)
    {
        Assert.Equal(Enum.Parse<SeaShare>(expected), MeshShading.Share(minY, maxY, float.IsNaN(sea) ? null : sea));
    }

    [Theory]
    [InlineData(279.9f, 280f, false)]
    [InlineData(280f, 280f, true)] // reaching the start: the amount is 0 there, but a hair farther it is not
    [InlineData(500f, 280f, true)]
    [InlineData(10f, 0f, true)] // fog from the camera on
    [InlineData(0f, 0f, true)]
    public void A_draw_needs_the_fog_once_any_of_it_reaches_the_fogs_start(float farthest, float fogStart, bool expected)
    {
        Assert.Equal(expected, MeshShading.Fogged(farthest, fogStart));
    }

    public static TheoryData<string> Transforms => new() { "identity", "turned and moved", "scaled unevenly", "tilted", "mirrored" };

    private static Matrix4x4 TransformOf(string name) => name switch
    {
        "identity" => Matrix4x4.Identity,
        "turned and moved" => Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(40f, -6f, -25f),
        "scaled unevenly" => Matrix4x4.CreateScale(2f, 0.5f, 1.5f) * Matrix4x4.CreateRotationY(-1.2f) * Matrix4x4.CreateTranslation(-3f, 12f, 8f),
        "tilted" => Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateRotationZ(-0.2f) * Matrix4x4.CreateTranslation(10f, 2f, 0f),
        "mirrored" => Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, 4f, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void The_world_box_holds_every_point_of_a_moved_mesh_and_none_lies_farther_than_its_farthest_corner(string transform)
    {
        var world = TransformOf(transform);
        var camera = new Vector3(30f, 40f, -60f);
        foreach (var mesh in Ground().Take(8))
        {
            MeshShading.WorldBounds(mesh.BoundsMin, mesh.BoundsMax, world, out var min, out var max);
            float farthest = MeshShading.Farthest(min, max, camera);
            foreach (var p in mesh.Positions)
            {
                var w = Vector3.Transform(p, world);
                Assert.True(w.X >= min.X - 1e-3f && w.Y >= min.Y - 1e-3f && w.Z >= min.Z - 1e-3f, $"{mesh.Name}: {w} below {min}");
                Assert.True(w.X <= max.X + 1e-3f && w.Y <= max.Y + 1e-3f && w.Z <= max.Z + 1e-3f, $"{mesh.Name}: {w} above {max}");
                Assert.True(Vector3.Distance(w, camera) <= farthest + 1e-3f, $"{mesh.Name}: {w} beyond {farthest} m");
            }
        }
        // Heights stay apart from the other axes only for turns about the upright, moves and scales.
        Assert.Equal(transform is "identity" or "turned and moved" or "scaled unevenly", MeshShading.Upright(world));
    }

    [Fact]
    public void The_real_islands_ground_laid_out_against_the_sea_puts_each_triangle_in_its_lot_in_its_own_order()
    {
        int above = 0, deep = 0, between = 0, coastPieces = 0;
        foreach (var piece in Ground())
        {
            foreach (var part in MeshSplitter.Split(piece))
            {
                var heights = part.SourceVertices.Select(v => piece.Positions[v].Y).ToArray();
                var ordered = new ushort[part.Indices.Length];
                var (aboveIndices, deepIndices) = MeshShading.OrderBySea(heights, part.Indices, ordered, 0f);

                var triangles = Triangles(part.Indices);
                var laidOut = Triangles(ordered);
                var lot = laidOut.Select((t, i) => i * 3 < aboveIndices ? SeaShare.Above
                    : i * 3 >= ordered.Length - deepIndices ? SeaShare.Deep : SeaShare.Straddling).ToArray();
                for (int i = 0; i < laidOut.Length; i++)
                {
                    var (a, b, c) = laidOut[i];
                    float low = MathF.Min(heights[a], MathF.Min(heights[b], heights[c]));
                    float high = MathF.Max(heights[a], MathF.Max(heights[b], heights[c]));
                    Assert.Equal(MeshShading.Share(low, high, 0f), lot[i]);
                }
                // The same triangles, corners in their turn, and within each lot in the order they came.
                foreach (var share in new[] { SeaShare.Above, SeaShare.Straddling, SeaShare.Deep })
                {
                    var came = triangles.Where(t => ShareOf(heights, t) == share);
                    var went = laidOut.Where((t, i) => lot[i] == share);
                    Assert.Equal(came, went);
                }
                above += aboveIndices;
                deep += deepIndices;
                between += ordered.Length - aboveIndices - deepIndices;
                if (aboveIndices > 0 && deepIndices > 0)
                    coastPieces++;
            }
        }
        // The island has land, a coast and open seabed, and the coast's pieces hold land and seabed both.
        Assert.True(above > 0 && deep > 0 && between > 0, $"above {above}, between {between}, deep {deep}");
        Assert.True(coastPieces > 0);
    }

    [Fact]
    public void A_part_is_drawn_in_runs_of_its_lots_neighbours_shaded_alike_as_one()
    {
        Span<IndexRange> into = stackalloc IndexRange[3];
        // Wholly above, or deep: the whole part with that form.
        Assert.Equal(1, MeshShading.Ranges(new DrawShading(false, SeaShare.Above, SeaShare.Straddling, SeaShare.Straddling), 300, 90, 60, into));
        Assert.Equal(new IndexRange(0, 300, SeaShare.Above), into[0]);
        Assert.Equal(1, MeshShading.Ranges(new DrawShading(true, SeaShare.Deep, SeaShare.Straddling, SeaShare.Straddling), 300, 90, 60, into));
        Assert.Equal(new IndexRange(0, 300, SeaShare.Deep), into[0]);
        // Straddling with both lots drawn apart: three runs in the part's order.
        Assert.Equal(3, MeshShading.Ranges(new DrawShading(false, SeaShare.Straddling, SeaShare.Above, SeaShare.Deep), 300, 90, 60, into));
        Assert.Equal(new IndexRange[] { new(0, 90, SeaShare.Above), new(90, 150, SeaShare.Straddling), new(240, 60, SeaShare.Deep) }, into.ToArray());
        // Only the lot above holds (an instance moved down): it and the rest.
        Assert.Equal(2, MeshShading.Ranges(new DrawShading(false, SeaShare.Straddling, SeaShare.Above, SeaShare.Straddling), 300, 90, 60, into));
        Assert.Equal(new IndexRange[] { new(0, 90, SeaShare.Above), new(90, 210, SeaShare.Straddling) }, into[..2].ToArray());
        // A part with nothing in between: two runs, none empty.
        Assert.Equal(2, MeshShading.Ranges(new DrawShading(false, SeaShare.Straddling, SeaShare.Above, SeaShare.Deep), 300, 120, 180, into));
        Assert.Equal(new IndexRange[] { new(0, 120, SeaShare.Above), new(120, 180, SeaShare.Deep) }, into[..2].ToArray());
        // No lot holds: the whole part with every mix.
        Assert.Equal(1, MeshShading.Ranges(new DrawShading(true, SeaShare.Straddling, SeaShare.Straddling, SeaShare.Straddling), 300, 90, 60, into));
        Assert.Equal(new IndexRange(0, 300, SeaShare.Straddling), into[0]);
    }

    public static TheoryData<string, float, float> Cameras => new()
    {
        // where the camera is (the first mission's start, or above the island), sea level, fog start
        { "start", 0f, 280f },
        { "start", 3f, 280f },
        { "above", 0f, 280f },
        { "above", 0f, 60f },
        { "above", float.NaN, 280f },
        { "above", 0f, 5000f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Every_form_chosen_for_the_real_islands_ground_leaves_out_only_mixes_that_come_to_nothing_at_its_points(
        string where, float seaOrNaN, float fogStart)
    {
        var (data, island) = MissionCatalog.Load(1, 1);
        float? sea = float.IsNaN(seaOrNaN) ? null : seaOrNaN;
        var camera = where == "start" ? data.Layout.Start.Position : island.Centre + new Vector3(0f, 60f, 0f);
        int noFog = 0, lotsAbove = 0, lotsDeep = 0, wholeAbove = 0;
        foreach (var piece in island.GroundPieces)
        {
            // As the renderer draws the ground: in world space already, laid out against the scene's sea.
            var reach = new DrawReach();
            reach.Add(piece.BoundsMin, piece.BoundsMax, Matrix4x4.Identity, camera, sea);
            var shading = reach.Shading(sea, fogStart, sea);
            foreach (var part in MeshSplitter.Split(piece))
            {
                var heights = part.SourceVertices.Select(v => piece.Positions[v].Y).ToArray();
                var ordered = new ushort[part.Indices.Length];
                var (above, deep) = sea is float level ? MeshShading.OrderBySea(heights, part.Indices, ordered, level) : (0, 0);
                if (sea is null)
                    part.Indices.CopyTo(ordered, 0);
                var ranges = new IndexRange[3];
                int n = MeshShading.Ranges(shading, ordered.Length, above, deep, ranges);
                Assert.Equal(ordered.Length, ranges.Take(n).Sum(r => r.Count));
                foreach (var range in ranges.Take(n))
                {
                    for (int i = range.First; i < range.First + range.Count; i++)
                    {
                        var p = piece.Positions[part.SourceVertices[ordered[i]]];
                        // The program's own amounts at this corner, before clamping.
                        float under = ((sea ?? -1e9f) - p.Y) / MeshShading.UnderFadeDepth;
                        float fog = Vector3.Distance(p, camera) - fogStart;
                        if (range.Share == SeaShare.Above)
                            Assert.True(under <= 0f, $"{piece.Name}: a corner at {p.Y} m drawn as above a sea at {sea}");
                        if (range.Share == SeaShare.Deep)
                            Assert.True(under >= 1f, $"{piece.Name}: a corner at {p.Y} m drawn as deep under a sea at {sea}");
                        if (!shading.Fogged)
                            Assert.True(fog < 0f, $"{piece.Name}: a corner {Vector3.Distance(p, camera)} m away drawn without the fog from {fogStart} m");
                    }
                }
                if (shading.Whole == SeaShare.Straddling && ranges.Take(n).Any(r => r.Share == SeaShare.Above))
                    lotsAbove++;
                if (shading.Whole == SeaShare.Straddling && ranges.Take(n).Any(r => r.Share == SeaShare.Deep))
                    lotsDeep++;
            }
            if (!shading.Fogged)
                noFog++;
            if (shading.Whole == SeaShare.Above)
                wholeAbove++;
        }
        // The forms are taken where they hold: near pieces without the fog, inland pieces without the fade, and the
        // coast's pieces drawn in lots.
        if (fogStart > 200f)
            Assert.True(noFog > 0, "no piece drawn without the fog");
        if (fogStart >= 5000f)
            Assert.Equal(island.GroundPieces.Count, noFog);
        if (sea is null)
            Assert.Equal(island.GroundPieces.Count, wholeAbove);
        else
            Assert.True(lotsAbove > 0 && lotsDeep > 0, $"coast pieces in lots: {lotsAbove} above, {lotsDeep} deep");
    }

    [Theory]
    // an instance's height offset and upward scale -> whether the mesh's lots (laid out at sea level 0) still hold
    [InlineData(0f, 1f, true, true)]
    [InlineData(2f, 1f, true, false)] // lifted: its lot above stays above, its deep lot no longer lies deep
    [InlineData(-2f, 1f, false, true)] // sunk: the other way about
    [InlineData(0f, 2f, true, true)] // stretched up about the surface
    public void An_instance_moved_or_scaled_keeps_only_the_lots_that_still_hold(float lift, float stretch, bool aboveHolds, bool deepHolds)
    {
        var piece = Ground().First(p => p.BoundsMin.Y < -MeshShading.UnderFadeDepth + 0.5f && p.BoundsMax.Y > 1f);
        var world = Matrix4x4.CreateScale(1f, stretch, 1f) * Matrix4x4.CreateTranslation(0f, lift, 0f);
        var reach = new DrawReach();
        reach.Add(piece.BoundsMin, piece.BoundsMax, world, Vector3.Zero, 0f);
        var shading = reach.Shading(0f, Look.FogStart, 0f);
        Assert.Equal(SeaShare.Straddling, shading.Whole);
        Assert.Equal(aboveHolds ? SeaShare.Above : SeaShare.Straddling, shading.AboveLot);
        Assert.Equal(deepHolds ? SeaShare.Deep : SeaShare.Straddling, shading.DeepLot);

        // One tilted instance among upright ones: no lot is drawn apart.
        reach.Add(piece.BoundsMin, piece.BoundsMax, Matrix4x4.CreateRotationX(0.1f), Vector3.Zero, 0f);
        var tilted = reach.Shading(0f, Look.FogStart, 0f);
        Assert.Equal((SeaShare.Straddling, SeaShare.Straddling), (tilted.AboveLot, tilted.DeepLot));
        // Nor when the mesh was not laid out against the sea.
        var plain = new DrawReach();
        plain.Add(piece.BoundsMin, piece.BoundsMax, Matrix4x4.Identity, Vector3.Zero, null);
        var unordered = plain.Shading(0f, Look.FogStart, null);
        Assert.Equal((SeaShare.Straddling, SeaShare.Straddling), (unordered.AboveLot, unordered.DeepLot));
    }

    [Fact]
    public void The_fade_the_choice_counts_on_is_the_one_the_program_works_out()
    {
        Assert.Equal(9f, MeshShading.UnderFadeDepth);
        Assert.Contains("fragUnder = (waterLevel - world.y) * (1.0 / 9.0);", ShaderSources.MeshVertex, StringComparison.Ordinal);
        Assert.Contains("c = mix(c, underColor, clamp(fragUnder, 0.0, 1.0));", ShaderSources.MeshFragment, StringComparison.Ordinal);
        Assert.Contains("fragFog = (length(world - cameraPos) - fogRange.x)", ShaderSources.MeshVertex, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-0.5019f)]
    [InlineData(0.304f)] // 0.38 × 0.8, as the ambient's sky part comes out
    [InlineData(0.1f)]
    [InlineData(1e-7f)]
    [InlineData(3.4028235e38f)]
    [InlineData(16777217f)]
    public void A_value_written_into_a_program_reads_back_as_the_very_same_float(float value)
    {
        string literal = ShaderSources.Literal(value);
        // A float literal to GLSL (a point or an exponent), read as the compiler may: through a double.
        Assert.True(literal.Contains('.') || literal.Contains('E'), literal);
        Assert.Equal(value, (float)double.Parse(literal, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(value, float.Parse(literal, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_islands_look_is_written_into_the_mesh_program_as_the_numbers_its_uniforms_carry()
    {
        var frame = new RenderFrame { Look = Look };
        var uniforms = new SceneUniforms(frame, Matrix4x4.Identity);
        var values = uniforms.MeshLook;
        Assert.True(values.IsFinite);
        string program = ShaderSources.WithLook(ShaderSources.WithDefine(ShaderSources.MeshFragment, "FACETED"), values);
        Assert.StartsWith("#version 330\n#define LOOK\n", program, StringComparison.Ordinal);
        foreach (var (name, v) in new[]
        {
            ("lightDir", values.LightDirection), ("lightColor", values.LightColor), ("fogColor", values.FogColor),
            ("underColor", values.UnderColor), ("ambientBase", values.AmbientBase), ("ambientUp", values.AmbientUp),
        })
        {
            Assert.Contains($"const vec3 {name} = vec3({ShaderSources.Literal(v.X)}, {ShaderSources.Literal(v.Y)}, {ShaderSources.Literal(v.Z)});", program, StringComparison.Ordinal);
        }
        // The uniforms the constants stand in for are declared only where LOOK is not defined.
        int block = program.IndexOf("#ifndef LOOK", StringComparison.Ordinal);
        int end = program.IndexOf("#endif", block, StringComparison.Ordinal);
        Assert.True(block > 0);
        Assert.DoesNotContain("uniform", program[end..], StringComparison.Ordinal);
        // The values are the look's own, worked out as the uniforms were before.
        var ambient = new Vector3(Look.AmbientColor.R, Look.AmbientColor.G, Look.AmbientColor.B);
        Assert.Equal(ambient * 0.8f, values.AmbientBase);
        Assert.Equal(ambient * 0.3f, values.AmbientUp);
        Assert.Equal(Vector3.Normalize(Look.LightDirection), values.LightDirection);

        // A look that cannot be written in (a broken number) keeps its uniforms.
        var broken = new SceneLook { AmbientColor = new Color(float.NaN, 0.4f, 0.5f) };
        Assert.False(new SceneUniforms(new RenderFrame { Look = broken }, Matrix4x4.Identity).MeshLook.IsFinite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_islands_look_is_written_into_the_sea_programs_as_the_numbers_its_uniforms_carry(bool deep)
    {
        var frame = new RenderFrame { Look = Look };
        var uniforms = new SceneUniforms(frame, Matrix4x4.Identity);
        var values = uniforms.SeaLook(1700f);
        Assert.True(values.IsFinite);
        string source = deep ? ShaderSources.WithDefine(ShaderSources.WaterFragment, "ABYSS") : ShaderSources.WaterFragment;
        string program = ShaderSources.WithLook(source, values);
        Assert.StartsWith("#version 330\n#define LOOK\n", program, StringComparison.Ordinal);
        foreach (var (name, v) in new[]
        {
            ("lightDir", values.LightDirection), ("lightColor", values.LightColor), ("fogColor", values.FogColor),
            ("skyTop", values.SkyTop), ("skyHorizon", values.SkyHorizon), ("underColor", values.UnderColor),
            ("bodyBase", values.BodyBase), ("bodySun", values.BodySun),
        })
        {
            Assert.Contains($"const vec3 {name} = vec3({ShaderSources.Literal(v.X)}, {ShaderSources.Literal(v.Y)}, {ShaderSources.Literal(v.Z)});", program, StringComparison.Ordinal);
        }
        Assert.Contains($"const vec2 fogRange = vec2({ShaderSources.Literal(Look.FogStart)}, {ShaderSources.Literal(Look.FogEnd)});", program, StringComparison.Ordinal);
        Assert.Contains($"const float extent = {ShaderSources.Literal(1700f)};", program, StringComparison.Ordinal);
        // Past the block the constants stand in for, only the swell's clock is read as a uniform.
        int block = program.IndexOf("#ifndef LOOK", StringComparison.Ordinal);
        int end = program.IndexOf("#endif", block, StringComparison.Ordinal);
        var after = program[end..].Split('\n').Where(l => l.Contains("uniform", StringComparison.Ordinal)).Select(l => l.Trim());
        Assert.Equal(["uniform float time;"], after);
        // The values are the look's own, worked out as the uniforms were.
        var ambient = new Vector3(Look.AmbientColor.R, Look.AmbientColor.G, Look.AmbientColor.B);
        var light = new Vector3(Look.LightColor.R, Look.LightColor.G, Look.LightColor.B);
        var water = new Vector3(Look.WaterColor.R, Look.WaterColor.G, Look.WaterColor.B);
        Assert.Equal(water * (ambient * 0.9f + light * 0.35f), values.BodyBase);
        Assert.Equal(water * light * 0.45f, values.BodySun);
        Assert.Equal(uniforms.MeshLook.UnderColor, values.UnderColor);
        Assert.Equal(new Vector3(Look.SkyTop.R, Look.SkyTop.G, Look.SkyTop.B), values.SkyTop);

        // A look that cannot be written in keeps its uniforms, and so does a sea without a reach.
        var broken = new SceneLook { SkyTop = new Color(0.2f, float.PositiveInfinity, 0.5f) };
        Assert.False(new SceneUniforms(new RenderFrame { Look = broken }, Matrix4x4.Identity).SeaLook(1700f).IsFinite);
        Assert.False(uniforms.SeaLook(float.NaN).IsFinite);
    }

    private static IReadOnlyList<MeshData> Ground() => MissionCatalog.Load(1, 1).Island.GroundPieces;

    private static (int, int, int)[] Triangles(ReadOnlySpan<ushort> indices)
    {
        var t = new (int, int, int)[indices.Length / 3];
        for (int i = 0; i < t.Length; i++)
            t[i] = (indices[i * 3], indices[i * 3 + 1], indices[i * 3 + 2]);
        return t;
    }

    private static SeaShare ShareOf(float[] heights, (int A, int B, int C) t) =>
        MeshShading.Share(MathF.Min(heights[t.A], MathF.Min(heights[t.B], heights[t.C])),
            MathF.Max(heights[t.A], MathF.Max(heights[t.B], heights[t.C])), 0f);
}
