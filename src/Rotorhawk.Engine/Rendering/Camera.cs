using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward. All conversions are engine maths in
/// the left-handed world, so targeting works the same with or without a window.
/// Viewport (0, 0) is the bottom-left, (1, 1) the top-right.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    /// <summary>Cameras with a higher depth draw later; the highest enabled main camera is shown.</summary>
    public float Depth { get; set; }

    /// <summary>Width over height of the screen it draws to.</summary>
    public float Aspect
    {
        get
        {
            var s = Host.Screen;
            return s.Width > 0 && s.Height > 0 ? (float)s.Width / s.Height : 16f / 9f;
        }
    }

    protected internal override void Awake() => Host.Rendering.Register(this);
    protected internal override void OnDestroy() => Host.Rendering.Unregister(this);

    public Matrix4x4 ViewMatrix
    {
        get
        {
            Place();
            return _view;
        }
    }

    // Targeting, the HUD and the radar turn dozens of points a frame through the camera: its placement
    // and view are worked out once per move of the camera (or an ancestor), not once per point.
    private int _placedVersion = -1;
    private Vector3 _position, _forward, _up, _right;
    private Matrix4x4 _view;
    private float _tanFieldOfView = float.NaN;
    private float _tanHalf;

    private void Place()
    {
        var t = Transform;
        if (_placedVersion == t.Version)
            return;
        _position = t.Position;
        _forward = t.Forward;
        _up = t.Up;
        _right = t.Right;
        _view = Matrix4x4.CreateLookAtLeftHanded(_position, _position + _forward, _up);
        _placedVersion = t.Version;
    }

    private float TanHalf
    {
        get
        {
            // Compared as bits, so a field of view that is not a number is not worked out anew each call either.
            if (BitConverter.SingleToInt32Bits(_tanFieldOfView) != BitConverter.SingleToInt32Bits(FieldOfView))
            {
                _tanFieldOfView = FieldOfView;
                _tanHalf = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
            }
            return _tanHalf;
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * Mathf.Deg2Rad, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>World point → viewport (x, y) and depth along the camera's forward in world units (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        float depth = view.Z;
        float tanHalf = TanHalf;
        float w = MathF.Abs(depth) < 1e-7f ? 1e-7f : depth;
        float ndcX = view.X / (w * tanHalf * Aspect);
        float ndcY = view.Y / (w * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, depth);
    }

    /// <summary>Viewport point with z = distance of a plane in front of the camera → world point; z = 0 gives the camera's position.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Place();
        float tanHalf = TanHalf;
        var dir = _forward
            + _right * ((viewport.X * 2f - 1f) * tanHalf * Aspect)
            + _up * ((viewport.Y * 2f - 1f) * tanHalf);
        return _position + dir * viewport.Z;
    }

    /// <summary>A ray through a viewport point, starting on the near plane (the point's z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var onNear = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        return new Ray(onNear, Vector3.Normalize(onNear - _position));
    }

    /// <summary>Window pixel (y down) → viewport point (y up).</summary>
    public Vector2 ScreenToViewport(Vector2 pixel)
    {
        var s = Host.Screen;
        return new Vector2(pixel.X / Math.Max(1, s.Width), 1f - pixel.Y / Math.Max(1, s.Height));
    }

    /// <summary>Viewport point (y up) → window pixel (y down).</summary>
    public Vector2 ViewportToScreen(Vector2 viewport)
    {
        var s = Host.Screen;
        return new Vector2(viewport.X * s.Width, (1f - viewport.Y) * s.Height);
    }

    /// <summary>Whether a world box is at least partly inside the view frustum.</summary>
    public bool Sees(in Bounds box) => Frustum.From(ViewMatrix * ProjectionMatrix).Intersects(box);
}
