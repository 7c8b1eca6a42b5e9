using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Flight;

/// <summary>
/// Reads how far the device is tipped about its own x axis and publishes it raw, limited to a
/// working window, and mapped onto a target angle range and onto [-1, 1]. Flight and the body
/// animation both read it, so it lives on its own object.
/// </summary>
public class CustomTiltSideWays : Component
{
    private const float _minima = -1f;
    private const float _maxima = 1f;
    private const float RadiansToDegrees = 57.29578f;

    public float _minAngleValue;
    public float _maxAngleValue;
    public float _targetMinAngle;
    public float _targetMaxAngle;

    private float _geniunieAngle;
    private float _clampedAngle;
    private float _localPresentation;
    private float _localCalculatedAngle;
    private float _localNormalizedValue;

    public float _getTiltedAngle => _localCalculatedAngle;
    public float _getLocalNormalizedValue => _localNormalizedValue;
    public float _getGeniuneAngle => _geniunieAngle;
    public float _getClampedAngle => _clampedAngle;

    protected override void Update() => localValuesMapper();

    private void localValuesMapper()
    {
        var a = Input.Acceleration;
        // Flat and screen up reads 0; raising the top edge makes it grow.
        _geniunieAngle = MathF.Atan2(-a.Y, -a.Z) * RadiansToDegrees;
        _clampedAngle = localClamper(_geniunieAngle, _minAngleValue, _maxAngleValue);
        _localPresentation = Functions.normalizaValue(_clampedAngle, _minAngleValue, _maxAngleValue);
        _localCalculatedAngle = Functions.dNormalizeValue(_localPresentation, _targetMinAngle, _targetMaxAngle);
        _localNormalizedValue = Functions.dNormalizeValue(_localPresentation, _minima, _maxima);
    }

    private static float localClamper(float _currentValue, float _minValue, float _maxValue) =>
        Mathf.Clamp(_currentValue, _minValue, _maxValue);
}
