using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

/// <summary>One mesh instance to draw this frame, in engine (left-handed) world space.</summary>
public struct MeshDraw
{
    public MeshData Mesh;
    public Matrix4x4 World;
    public Color Color;
    /// <summary>Drawn without lighting (sky dome, glowing tracer, UI-ish markers in the world).</summary>
    public bool Unlit;
}
