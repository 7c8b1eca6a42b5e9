using System.Numerics;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// Carries the engine's left-handed camera into the graphics library's clip space.
/// </summary>
/// <remarks>
/// Clip space itself has no handedness worth converting: the frame's own view and projection put
/// +x on the right, +y up and depth growing away from the camera, which is what the screen shows.
/// Two things do differ. The library's depth runs from -1 at the near plane to +1 at the far one,
/// where the engine's projection gives 0 to 1; and the library calls a triangle front-facing when
/// it winds counter-clockwise on screen, where the engine's front faces wind clockwise. So the
/// depth is remapped here and every triangle's winding is reversed when its mesh is uploaded.
/// For the library's own right-handed helpers, <see cref="MirrorZ"/> and the right-handed pair
/// <see cref="RightHandedView"/> / <see cref="RightHandedProjection"/> give the same picture from
/// mirrored coordinates.
/// </remarks>
public static class ClipSpace
{
    /// <summary>Row-vector matrix taking clip depth from 0..w to -w..w.</summary>
    public static readonly Matrix4x4 DepthToMinusOneOne = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    /// <summary>diag(1, 1, -1): left-handed to right-handed coordinates and back.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World (engine, left-handed) to the library's clip space, for row vectors.</summary>
    public static Matrix4x4 ViewProjection(Matrix4x4 view, Matrix4x4 projection) => view * projection * DepthToMinusOneOne;

    /// <summary>A right-handed view: takes mirrored world points to a camera looking down its -z.</summary>
    public static Matrix4x4 RightHandedView(Matrix4x4 view) => MirrorZ * view * MirrorZ;

    /// <summary>The right-handed projection that pairs with <see cref="RightHandedView"/>, depth -1..1.</summary>
    public static Matrix4x4 RightHandedProjection(Matrix4x4 projection) => MirrorZ * projection * DepthToMinusOneOne;

    /// <summary>Normalised device coordinates of a world point, or null when it is behind the camera.</summary>
    public static Vector3? ToNdc(Vector3 world, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f)
            return null;
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>Window pixels (origin top-left, y down) of a point in normalised device coordinates.</summary>
    public static Vector2 NdcToWindow(Vector3 ndc, float width, float height) =>
        new((ndc.X + 1f) * 0.5f * width, (1f - ndc.Y) * 0.5f * height);

    /// <summary>Viewport coordinates (origin bottom-left, y up, 0..1) of a window pixel.</summary>
    public static Vector2 WindowToViewport(Vector2 pixel, float width, float height) =>
        new(pixel.X / width, 1f - pixel.Y / height);
}
