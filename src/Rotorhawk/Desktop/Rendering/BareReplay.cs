using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorhawk.Engine.Rendering;
using EngineColor = Rotorhawk.Engine.Rendering.Color;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// The yardstick of the draw bench: a frame's culled draws (the meshes the game's renderer drew,
/// the sea's grid and floor) drawn the plainest way the window library offers, one mesh at a time
/// through its own mesh drawing with one lit program, no instancing, no fog, no sky, no waves.
/// What the game's renderer costs over this is its own overhead.
/// </summary>
internal sealed class BareReplay : IDisposable
{
    private const string VertexProgram =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 normal;
        out vec4 color;
        void main()
        {
            normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentProgram =
        """
        #version 330
        in vec3 normal;
        in vec4 color;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main()
        {
            float sun = max(dot(normalize(normal), -lightDir), 0.0);
            finalColor = vec4(color.rgb * colDiffuse.rgb * (0.35 + 0.65 * sun), color.a * colDiffuse.a);
        }
        """;

    /// <summary>One draw of the recorded frame: a mesh, where it stands, its tint.</summary>
    public readonly record struct Draw(MeshData Mesh, Matrix4x4 World, EngineColor Color);

    private readonly Shader _shader;
    private Material _material;
    private readonly int _lightLocation;
    private readonly Dictionary<MeshData, List<Mesh>> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Draw> _draws = new(1024);
    private Vector3 _light = -Vector3.UnitY;

    public BareReplay()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexProgram, FragmentProgram);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _lightLocation = Raylib.GetShaderLocation(_shader, "lightDir");
    }

    public int Draws => _draws.Count;

    /// <summary>Takes the draws to replay: what the game's renderer drew last, and the light.</summary>
    public void Record(RaylibRenderBackend renderer, RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(frame);
        _draws.Clear();
        renderer.CopyLastDraws(_draws);
        var d = frame.Look.LightDirection;
        _light = d.LengthSquared() > 0f ? Vector3.Normalize(d) : -Vector3.UnitY;
        foreach (var draw in _draws)
        {
            if (!_meshes.ContainsKey(draw.Mesh))
                _meshes[draw.Mesh] = Upload(draw.Mesh);
        }
    }

    /// <summary>Draws the recorded frame from its camera; call between the window's begin and end of drawing.</summary>
    public unsafe void DrawFrame(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Raylib.ClearBackground(ColorBytes.ToRaylib(frame.Look.FogColor));
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        // The library multiplies column vectors: hand it our row-vector matrices transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ClipSpace.ViewProjection(frame.View, frame.Projection)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Raylib.SetShaderValue(_shader, _lightLocation, _light, ShaderUniformDataType.Vec3);
        foreach (var draw in _draws)
        {
            _material.Maps[0].Color = ColorBytes.ToRaylib(draw.Color);
            var transform = Matrix4x4.Transpose(draw.World);
            foreach (var mesh in _meshes[draw.Mesh])
                Raylib.DrawMesh(mesh, _material, transform);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    private static unsafe List<Mesh> Upload(MeshData source)
    {
        var parts = new List<Mesh>();
        foreach (var part in MeshSplitter.Split(source))
        {
            if (part.Indices.Length == 0)
                continue;
            var mesh = new Mesh(part.SourceVertices.Length, part.Indices.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            var positions = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            var colors = mesh.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < part.SourceVertices.Length; i++)
            {
                int s = part.SourceVertices[i];
                positions[i] = source.Positions[s];
                normals[i] = source.Normals[s];
                colors[i] = ColorBytes.ToRaylib(source.Colors?[s] ?? EngineColor.White);
            }
            part.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
            Raylib.UploadMesh(ref mesh, false);
            parts.Add(mesh);
        }
        return parts;
    }

    public void Dispose()
    {
        foreach (var list in _meshes.Values)
        {
            foreach (var mesh in list)
                Raylib.UnloadMesh(mesh);
        }
        _meshes.Clear();
        // The material owns the program.
        Raylib.UnloadMaterial(_material);
    }
}
