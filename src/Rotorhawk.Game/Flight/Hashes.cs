using Rotorhawk.Game.Mission;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Flight;

/// <summary>
/// Feeds the helicopter's body animation from the player's input: the device's tilt leans the
/// parent and child containers, the joystick leans the third. It moves nothing itself; the
/// animated objects read the four parameters.
/// </summary>
public class Hashes : Component
{
    // The same gate flight uses for turning by tilt, so the lean and the turn start together.
    private const float FlatDeviceAngle = 8f;

    // Identifiers are a pure function of the names, so every helicopter in every run shares them.
    public static readonly int _XMotion = Animator.StringToHash("X-Motion");
    public static readonly int _YMotion = Animator.StringToHash("Y-Motion");
    public static readonly int _jXmotion = Animator.StringToHash("JX-Motion");
    public static readonly int _jYmotion = Animator.StringToHash("JY-Motion");

    public string _parentContainerTag = "";
    public string _childContainerTag = "";
    public string _thirdContainertag = "";
    public float _minMotionFiledValue;
    public float _maxMotionFieldValue;
    public float _centralValue;
    public float _smoothingIncrease;
    public float _smoothingDecrease;
    public float _neutralValue;
    public float _minJValue;
    public float _maxJValue;
    public float _jSmoothingIncrease;
    public float _jSmoothingDecrease;

    private Animator? _parentAnimator;
    private Animator? _childAnimator;
    private Animator? _thirdChildAnimator;
    private CustomTiltSideWays? _customTiltSideWays;
    private float _xT;
    private float _yT;
    private float _jXT;
    private float _jYT;

    protected override void Start()
    {
        _customTiltSideWays = Host.FindWithTag(Tags.CustomTilt)?.GetComponent<CustomTiltSideWays>();
        _parentAnimator = AnimatorTagged(_parentContainerTag);
        _childAnimator = AnimatorTagged(_childContainerTag);
        _thirdChildAnimator = AnimatorTagged(_thirdContainertag);
        if (_customTiltSideWays is null)
            Log.Line($"'{Name}' found no tilt reader tagged \"{Tags.CustomTilt}\"; the body will not lean");
    }

    private Animator? AnimatorTagged(string tag)
    {
        var found = string.IsNullOrEmpty(tag) ? null : Host.FindWithTag(tag)?.GetComponent<Animator>();
        if (found is null)
            Log.Line($"'{Name}' found no animator tagged \"{tag}\"");
        return found;
    }

    protected override void Update()
    {
        // A missing piece ends the frame's work where it is first needed, leaving later steps undone.
        if (accelerometerProcessing())
            joyStickProcessing();
    }

    private bool accelerometerProcessing()
    {
        if (_customTiltSideWays is null)
            return false;
        float dt = Time.DeltaTime;
        if (_customTiltSideWays._getGeniuneAngle > FlatDeviceAngle)
            smoothAndClamp(ref _xT, Input.GetAxis(InputFrame.TiltHorizontal), _minMotionFiledValue, _maxMotionFieldValue, _smoothingIncrease, dt);
        else
            smoothAndClamp(ref _xT, _centralValue, _minMotionFiledValue, _maxMotionFieldValue, _smoothingDecrease, dt);
        smoothAndClamp(ref _yT, _customTiltSideWays._getLocalNormalizedValue, _minMotionFiledValue, _maxMotionFieldValue, _smoothingIncrease, dt);

        // Crossed on purpose: "X-Motion" carries the device's pitch, "Y-Motion" the sideways tilt.
        if (_parentAnimator is null)
            return false;
        _parentAnimator.SetFloat(_XMotion, _yT);
        if (_childAnimator is null)
            return false;
        _childAnimator.SetFloat(_YMotion, _xT);
        return true;
    }

    private void joyStickProcessing()
    {
        float dt = Time.DeltaTime;
        float horizontal = Input.GetAxis(InputFrame.Horizontal);
        float vertical = Input.GetAxis(InputFrame.Vertical);
        if (horizontal != 0f || vertical != 0f)
        {
            smoothAndClamp(ref _jXT, horizontal, _minJValue, _maxJValue, _jSmoothingIncrease, dt);
            smoothAndClamp(ref _jYT, vertical, _minJValue, _maxJValue, _jSmoothingIncrease, dt);
        }
        else
        {
            smoothAndClamp(ref _jXT, _neutralValue, _minJValue, _maxJValue, _jSmoothingDecrease, dt);
            smoothAndClamp(ref _jYT, _neutralValue, _minJValue, _maxJValue, _jSmoothingDecrease, dt);
        }

        if (_thirdChildAnimator is null)
            return;
        _thirdChildAnimator.SetFloat(_jXmotion, _jXT);
        _thirdChildAnimator.SetFloat(_jYmotion, _jYT);
    }

    // The frame time comes in as an argument: the host owns the clock, there is no global one.
    private static void smoothAndClamp(ref float _currentValue, float _targetValue, float _minValue, float _maxValue, float _localSmoothingFactor, float frameTime) =>
        _currentValue = Mathf.Clamp(Mathf.Lerp(_currentValue, _targetValue, frameTime * _localSmoothingFactor), _minValue, _maxValue);
}
