using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Radar;

/// <summary>
/// The heading-up radar map. The helicopter sits at the map's origin with its forward up the map
/// and its right to the right; world offsets are scaled by the zoom and clamped to the map's own
/// rectangle, so a unit out of range shows on the border.
/// </summary>
public class Minimap : Component
{
    // --- Configuration ---------------------------------------------------------------------------
    /// <summary>The object at the map's origin whose heading is shown up.</summary>
    public GameObject? _target;
    /// <summary>Map units per world unit.</summary>
    public float _zoomLevel;

    // --- State ------------------------------------------------------------------------------------
    private Rect _mapRect;
    private Vector2 _xRotationVector = new(1f, 0f);
    private Vector2 _yRotationVector = new(0f, 1f);

    public Rect MapRect => _mapRect;

    protected override void Start()
    {
        var rect = GetComponent<UiRect>();
        if (rect is not null)
            _mapRect = rect.LocalRect;
    }

    // After everything has moved, so the heading is this frame's.
    protected override void LateUpdate()
    {
        if (_target is null)
            return;
        var r = _target.Transform.Right;
        var f = _target.Transform.Forward;
        _xRotationVector = new Vector2(r.X, -r.Z);
        _yRotationVector = new Vector2(-f.X, f.Z);
    }

    /// <summary>
    /// Where a world position shows on the map, before clamping. Only the horizontal parts of the
    /// heading count and they are not renormalised, so pitch and roll bend the map a little.
    /// </summary>
    public Vector2 transformPosition(Vector3 _localPosition)
    {
        var origin = _target?.Transform.Position ?? Vector3.Zero;
        var d = _localPosition - origin;
        return (d.X * _xRotationVector + d.Z * _yRotationVector) * _zoomLevel;
    }

    /// <summary>Clamps into the map's rectangle axis by axis: a pinned point does not keep its bearing.</summary>
    public Vector2 moveInside(Vector2 _point) => Vector2.Min(Vector2.Max(_point, _mapRect.Min), _mapRect.Max);
}
