using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

/// <summary>One live particle, drawn as a camera-facing quad (or a small mesh when <see cref="Mesh"/> is set).</summary>
public struct ParticleDraw
{
    public Vector3 Position;
    public float Size;
    public Color Color;
    public MeshData? Mesh;
    public Quaternion Rotation;
}
