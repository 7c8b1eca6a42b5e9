using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Menu;

/// <summary>
/// Turns the showcase pivot "Camera Rotation Point" so the camera hanging below it circles the
/// helicopter on its own, and follows the pointer while the player drags across the screen element
/// this sits on. The pivot eases towards the target angles rather than jumping; a drag takes over
/// from the automatic turn for as long as it lasts, and the turn resumes from where the drag left it.
/// </summary>
public sealed class MainCameraSwipe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Degrees per second of the automatic turn while nobody drags.</summary>
    public float _defaultRotationSpeed = 12f;
    /// <summary>Degrees per pixel of drag, per second of frame time.</summary>
    public float _draggedRotationSpeed = 12f;
    /// <summary>How fast the pivot follows the target angles (fraction per second).</summary>
    public float _rotationSmoothingFactor = 4f;
    /// <summary>Limits of the horizontal angle, the turn about the vertical axis.</summary>
    public float _minYRotation = -360f;
    public float _maxYRoation = 360f;
    /// <summary>Limits of the vertical angle, the tilt about the horizontal axis.</summary>
    public float _minXRotation = -10f;
    public float _maxXRotation = 30f;

    private Transform? _cameraRotationPoint;
    private System.Numerics.Quaternion _localRoation = System.Numerics.Quaternion.Identity;
    private float _x;
    private float _y;
    private bool _draggingStatus;

    /// <summary>The horizontal angle the pivot is heading for, degrees.</summary>
    public float HorizontalAngle => _x;
    /// <summary>The vertical angle the pivot is heading for, degrees.</summary>
    public float VerticalAngle => _y;
    public bool Dragging => _draggingStatus;
    public Transform? Pivot => _cameraRotationPoint;

    protected override void Start() => _cameraRotationPoint = Host.Find(ObjectNames.CameraRotationPoint)?.Transform;

    protected override void Update()
    {
        if (!_draggingStatus)
            defaultDragging();
        cameraRotation();
    }

    public void OnBeginDrag(PointerEvent e) => _draggingStatus = true;

    public void OnDrag(PointerEvent _localData)
    {
        ArgumentNullException.ThrowIfNull(_localData);
        var d = _localData.Delta;
        _x += d.X * Time.DeltaTime * _draggedRotationSpeed;
        _y += d.Y * Time.DeltaTime * _draggedRotationSpeed;
        _x = clampRotation(_x, _minYRotation, _maxYRoation);
        _y = clampRotation(_y, _minXRotation, _maxXRotation);
    }

    public void OnEndDrag(PointerEvent e) => _draggingStatus = false;

    /// <summary>One wrap past a full turn either way, then the limits.</summary>
    public static float clampRotation(float _currentAngle, float _minValue, float _maxValue)
    {
        if (_currentAngle > 360f)
            _currentAngle -= 360f;
        if (_currentAngle < -360f)
            _currentAngle += 360f;
        return Mathf.Clamp(_currentAngle, _minValue, _maxValue);
    }

    private void defaultDragging()
    {
        _x += _defaultRotationSpeed * Time.DeltaTime;
        _x = clampRotation(_x, _minYRotation, _maxYRoation);
    }

    private void cameraRotation()
    {
        _localRoation = Rotation.Euler(_y, _x, 0f);
        if (_cameraRotationPoint is not null)
            _cameraRotationPoint.Rotation = Rotation.Slerp(_cameraRotationPoint.Rotation, _localRoation, Time.DeltaTime * _rotationSmoothingFactor);
    }
}
