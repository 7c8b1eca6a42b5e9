using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static float SignedVolume(MeshData mesh)
    {
        float sum = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            sum += Vector3.Dot(mesh.Positions[mesh.Indices[t]], Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]])) / 6f;
        return sum;
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2f, -0.5f, 3f)]
    public void Copied_meshes_stay_outward_under_any_scale_including_mirrors(float sx, float sy, float sz)
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Box(Vector3.One), Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(0f, 0f, 0f));
        var mesh = b.Build("scaled");
        Assert.True(MathF.Abs(SignedVolume(mesh) - MathF.Abs(sx * sy * sz)) < 1e-4f);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1f) < 1e-5f);
            // On a box every corner's normal points out of the face it belongs to.
            var n = mesh.Normals[i];
            var p = mesh.Positions[i];
            Assert.True(Vector3.Dot(n, p) > 0f);
        }
    }

    [Fact]
    public void Copied_meshes_are_tinted_and_keep_their_place()
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cube(), Matrix4x4.CreateTranslation(5f, 0f, 0f), new Color(1f, 0f, 0f));
        b.AddMesh(Primitives.Cube(), Matrix4x4.Identity);
        var mesh = b.Build("pair");
        Assert.Equal(new Vector3(-0.5f), mesh.BoundsMin);
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), mesh.BoundsMax);
        Assert.NotNull(mesh.Colors);
        Assert.Equal(new Color(1f, 0f, 0f), mesh.Colors![0]);
        Assert.Equal(Color.White, mesh.Colors![^1]);
    }

    [Fact]
    public void A_mesh_of_white_vertices_carries_no_colour_array()
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cube(), Matrix4x4.Identity);
        Assert.Null(b.Build("plain").Colors);
    }
}
