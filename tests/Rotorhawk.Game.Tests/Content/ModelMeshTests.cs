/*
 * Checks that every model, prop and island mesh is well formed for drawing. Meshes builds them one
 * after another under a name, AllMeshes hands the names to the theory, and Find builds again until
 * it reaches the wanted one. Names have to come out the same on each run, or Find throws.
 */
using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.World;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Game.Tests.Content;

public class ModelMeshTests
{
    public static TheoryData<string> AllMeshes()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in Meshes())
            data.Add(name);
        return data;
    }

    /// <summary>Every mesh the models and the world draw, by a unique name.</summary>
    private static IEnumerable<(string Name, MeshData Mesh)> Meshes()
    {
        for (int i = 0; i < HelicopterDesigns.Count; i++)
        {
            foreach (var r in ModelRig.Helicopter(i, out _).Renderers)
                yield return ($"helicopter {i} {r.GameObject.Name}", r.Mesh!);
        }
        // Parts of a unit may share one mesh, so each mesh is checked once, under the name of the
        // first renderer that uses it.
        foreach (var kind in UnitModel.AllKinds)
        {
            foreach (var r in ModelRig.Unit(kind).Renderers.DistinctBy(r => r.Mesh))
                yield return ($"{kind} {r.GameObject.Name}", r.Mesh!);
        }
        foreach (var kind in Enum.GetValues<PropKind>())
            yield return ($"prop {kind}", PropMeshes.For(kind));
        yield return ("island", SmallIsland.Value.Mesh);
    }

    /// <summary>
    /// Grown once and kept, since the meshes are enumerated anew for each test case.
    /// </summary>
    private static readonly Lazy<Island> SmallIsland = new(() => IslandGenerator.Generate(new IslandSettings(5, Size: 160f)));

    private static MeshData Find(string name) => Meshes().First(m => m.Name == name).Mesh;

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void Every_triangle_is_whole_and_faces_the_way_its_normals_point(string name)
    {
        var mesh = Find(name);
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var pa = mesh.Positions[a];
            // Front faces wind clockwise in the left-handed world: this cross product points out.
            var face = Vector3.Cross(mesh.Positions[b] - pa, mesh.Positions[c] - pa);
            // The cross product is twice the triangle's area, so this refuses slivers and repeated
            // corners.
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {t / 3} has no area");
            // Only the sign matters. Corners (0,0,0), (0,0,1), (1,0,0) give the face (0,1,0); with
            // three normals pointing up the sum agrees by 3, and with two corners swapped by -3.
            float agree = Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]);
            Assert.True(agree > 0f, $"{name}: triangle {t / 3} faces against its normals");
        }
    }
}
