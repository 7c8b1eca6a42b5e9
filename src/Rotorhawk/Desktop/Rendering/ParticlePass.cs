/*
 * Turns a frame's particles into camera-facing quads on the processor and draws them through one
 * index pattern made at construction. Build comes first each frame: it fills _vertices and _count,
 * which Draw then uploads and draws. Build also adds mesh particles to the given MeshPass, so the
 * backend runs it between that pass's Begin and Stage. Blending, depth and culling are left as the
 * caller set them.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing soft discs, all of a frame's in one buffer and a few draw calls.
/// Particles that name a mesh are handed to the mesh pass instead.
/// </summary>
internal sealed class ParticlePass : IDisposable
{
    /// <summary>
    /// Four vertices make a quad. The indices are 16-bit, so one draw can reach at most 65536
    /// vertices before the casts below would wrap.
    /// </summary>
    private const int QuadsPerDraw = GlConstants.MaxVerticesPerDraw / 4;

    /// <summary>
    /// Packed to 12 + 8 + 4 = 24 bytes; Draw's attribute offsets 12 and 20 rely on this field
    /// order.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector2 Corner;
        public uint Rgba;
    }

    /// <summary>
    /// When null, Draw does nothing, but Build still hands mesh particles on.
    /// </summary>
    private readonly GlShader? _shader;
    private readonly uint _vao;
    private readonly uint _ebo;
    private readonly StreamBuffer _buffer = new();
    private Vertex[] _vertices = new Vertex[4 * 1024];
    private int _count;

    public unsafe ParticlePass(ILog log)
    {
        _shader = GlShader.Load("particle", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment, log);
        var indices = new ushort[QuadsPerDraw * 6];
        for (int q = 0; q < QuadsPerDraw; q++)
        {
            // Counter-clockwise on screen for corners laid out left-bottom, right-bottom, right-top, left-top.
            int v = q * 4;
            indices[q * 6] = (ushort)v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = (ushort)v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        // The vertex array records the index buffer loaded while it is bound, which is why Draw
        // never binds _ebo itself.
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* i = indices)
            _ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public int Count => _count;

    /// <summary>Builds the billboards of this frame facing a camera with the given rotation.</summary>
    public void Build(List<ParticleDraw> particles, Quaternion cameraRotation, MeshPass meshes)
    {
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        // Sized as if every particle became a quad, so the loop needs no bounds check. 1500
        // particles need 6000 vertices, more than the initial 4096, so the array grows to 8192.
        // Old contents can go, as each Build starts over.
        if (_vertices.Length < particles.Count * 4)
            _vertices = new Vertex[Math.Max(particles.Count * 4, _vertices.Length * 2)];
        int n = 0;
        foreach (ref readonly var p in CollectionsMarshal.AsSpan(particles))
        {
            if (p.Size <= 0f || p.Color.A <= 0f)
                continue;
            if (p.Mesh is not null)
            {
                // Row-vector order: scale, then rotate, then move into place.
                var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
                meshes.Add(p.Mesh, world, p.Color, unlit: false);
                continue;
            }
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            uint rgba = ColorBytes.Pack(p.Color);
            int v = n * 4;
            _vertices[v] = new Vertex { Position = p.Position - r - u, Corner = new(-1f, -1f), Rgba = rgba };
            _vertices[v + 1] = new Vertex { Position = p.Position + r - u, Corner = new(1f, -1f), Rgba = rgba };
            _vertices[v + 2] = new Vertex { Position = p.Position + r + u, Corner = new(1f, 1f), Rgba = rgba };
            _vertices[v + 3] = new Vertex { Position = p.Position - r + u, Corner = new(-1f, 1f), Rgba = rgba };
            n++;
        }
        // Counts quads only, without skipped or mesh particles; stale vertices beyond it are not
        // uploaded.
        _count = n;
    }

    public unsafe void Draw(in SceneUniforms scene)
    {
        if (_shader is null || _count == 0)
            return;
        int bytes = _count * 4 * sizeof(Vertex);
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* data = _vertices)
            Rlgl.EnableVertexBuffer(_buffer.Write(data, bytes));
        _shader.Use();
        scene.Apply(_shader);
        // The indices start at 0 in each draw, so the attributes are pointed further into the
        // buffer instead: quad 1000 starts at byte 1000 * 4 * 24 = 96000.
        for (int first = 0; first < _count; first += QuadsPerDraw)
        {
            int quads = Math.Min(QuadsPerDraw, _count - first);
            int offset = first * 4 * sizeof(Vertex);
            Rlgl.SetVertexAttribute(0, 3, GlConstants.Float, false, sizeof(Vertex), offset);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, GlConstants.Float, false, sizeof(Vertex), offset + 12);
            Rlgl.EnableVertexAttribute(1);
            // Normalised, so the four colour bytes reach the shader as 0 to 1.
            Rlgl.SetVertexAttribute(2, 4, GlConstants.UnsignedByte, true, sizeof(Vertex), offset + 20);
            Rlgl.EnableVertexAttribute(2);
            Rlgl.DrawVertexArrayElements(0, quads * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        _buffer.Dispose();
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        _shader?.Dispose();
    }
}
