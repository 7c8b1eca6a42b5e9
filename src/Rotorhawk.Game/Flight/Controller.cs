using Rotorhawk.Game.Mission;
using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Flight;

/// <summary>
/// Flies the player's helicopter. Sideways tilt turns it (only while the device is clearly raised),
/// the device's pitch sets the nose, and the joystick pushes it along with a speed that ramps up
/// while held and decays when released. The main camera rides on this object, so the rotation
/// worked out here is also the player's view.
/// </summary>
public class Controller : Component
{
    // Below this raw tilt the device counts as lying flat and sideways tilt does not steer.
    private const float FlatDeviceAngle = 8f;

    public float _minCameraYRoation;
    public float _maxCameraYRoation;
    public float _mainCameraRotationSmoothing;
    public float _xInputSpeed;
    public float _minMovementSpeed;
    public float _maxMovementSpeed;
    public float _movementSmoothingIncrease;
    public float _movementSmoothingDecrease;
    public float _audioMinPitch;
    public float _audioMaxPitch;
    public float _pitchSmoothing;

    private float _localXRotation;
    private float _localYRotation;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localDirection;
    private float _movementSpeed;
    private AudioSource? _localAudioSource;
    private CustomTiltSideWays? _customTilt;

    protected override void Start()
    {
        // Seeded crosswise (heading from the x angle, pitch from the y angle); a helicopter placed
        // level and facing forward reads 0 for both, and the pitch is replaced on the first frame.
        var euler = Transform.EulerAngles;
        _localXRotation = euler.X;
        _localYRotation = euler.Y;
        _customTilt = Host.FindWithTag(Tags.CustomTilt)?.GetComponent<CustomTiltSideWays>();
        if (_customTilt is null)
            Log.Line($"'{Name}' found no tilt reader tagged \"{Tags.CustomTilt}\"; it will not fly");
        _localAudioSource = GetComponent<AudioSource>();
        if (_localAudioSource is null)
            Log.Line($"'{Name}' has no flight sound to pitch");
        _movementSpeed = 0f;
        _localDirection = Vector3.Zero;
    }

    protected override void Update()
    {
        if (_customTilt is null)
            return;
        cameraPositioning();
        joyStickInputProcessing();
    }

    private void cameraPositioning()
    {
        // Counted per frame, not per second: heading input keeps adding up while the game is paused.
        if (_customTilt!._getGeniuneAngle > FlatDeviceAngle)
            _localXRotation += Input.GetAxis(InputFrame.TiltHorizontal) * _xInputSpeed;
        _localXRotation = generalClampAngles(_localXRotation, _minCameraYRoation, _maxCameraYRoation);

        _localYRotation = Mathf.Round(-_customTilt._getTiltedAngle);

        // Yaw about the world's up, then pitch about the turned lateral axis, never any roll.
        _localRotation = Rotation.Euler(_localYRotation, _localXRotation, 0f);
        Transform.LocalRotation = Rotation.Slerp(Transform.Rotation, _localRotation, Time.DeltaTime * _mainCameraRotationSmoothing);
    }

    private void joyStickInputProcessing()
    {
        float horizontal = Input.GetAxis(InputFrame.Horizontal);
        float vertical = Input.GetAxis(InputFrame.Vertical);
        float pitchTarget;
        if (horizontal != 0f || vertical != 0f)
        {
            // Not normalised: a full diagonal push travels faster, and the nose's pitch tips the path.
            _localDirection = Transform.TransformDirection(new Vector3(horizontal, 0f, vertical));
            _movementSpeed = Mathf.Clamp(
                Mathf.Lerp(_movementSpeed, _maxMovementSpeed, Time.DeltaTime * _movementSmoothingIncrease),
                _minMovementSpeed, _maxMovementSpeed);
            pitchTarget = _audioMaxPitch;
        }
        else
        {
            // The last direction is kept, so a released stick coasts instead of stopping dead.
            _movementSpeed = Mathf.Clamp(
                Mathf.Lerp(_movementSpeed, _minMovementSpeed, Time.DeltaTime * _movementSmoothingDecrease),
                _minMovementSpeed, _maxMovementSpeed);
            pitchTarget = _audioMinPitch;
        }

        // A helicopter without its sound still flies.
        if (_localAudioSource is not null)
            _localAudioSource.Pitch = clampAndSmooth(_localAudioSource.Pitch, pitchTarget, _audioMinPitch, _audioMaxPitch, _pitchSmoothing);

        Transform.Position += _localDirection * Time.DeltaTime * _movementSpeed;
    }

    private static float generalClampAngles(float _currentAngle, float _minAngle, float _maxAngle)
    {
        // One wrap each way at most, then the configured limits.
        if (_currentAngle < -360f)
            _currentAngle += 360f;
        if (_currentAngle > 360f)
            _currentAngle -= 360f;
        return Mathf.Clamp(_currentAngle, _minAngle, _maxAngle);
    }

    private float clampAndSmooth(float _currentValue, float _targetValue, float _minValue, float _maxValue, float _localSmoothingFactor) =>
        Mathf.Clamp(Mathf.Lerp(_currentValue, _targetValue, Time.DeltaTime * _localSmoothingFactor), _minValue, _maxValue);
}
