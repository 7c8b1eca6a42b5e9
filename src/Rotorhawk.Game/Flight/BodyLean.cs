using System.Numerics;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Flight;

/// <summary>
/// Leans a container of the helicopter's body from two float parameters of the animator on the
/// same object: one tips it about its own x axis (nose down for positive degrees), the other rolls it
/// about its own z axis (positive degrees lift the right side). The values arrive already smoothed,
/// so the lean follows them directly, on top of the pose the container had at start.
/// </summary>
public class BodyLean : Component
{
    /// <summary>Parameter that tips the container about its x axis; empty for none.</summary>
    public string PitchParameter = "";
    /// <summary>Degrees of tip for a parameter value of 1.</summary>
    public float PitchDegrees;
    /// <summary>Parameter that rolls the container about its z axis; empty for none.</summary>
    public string RollParameter = "";
    /// <summary>Degrees of roll for a parameter value of 1.</summary>
    public float RollDegrees;

    private Animator? _animator;
    private int _pitchId;
    private int _rollId;
    private bool _hasPitch;
    private bool _hasRoll;
    private Quaternion _restPose = Quaternion.Identity;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        if (_animator is null)
            Log.Line($"'{Name}' has a body lean but no animator to read");
        _hasPitch = !string.IsNullOrEmpty(PitchParameter);
        _hasRoll = !string.IsNullOrEmpty(RollParameter);
        _pitchId = _hasPitch ? Animator.StringToHash(PitchParameter) : 0;
        _rollId = _hasRoll ? Animator.StringToHash(RollParameter) : 0;
        _restPose = Transform.LocalRotation;
    }

    // After every frame step, so the lean shows the parameters written this frame.
    protected override void LateUpdate()
    {
        if (_animator is null)
            return;
        float pitch = _hasPitch ? _animator.GetFloat(_pitchId) * PitchDegrees : 0f;
        float roll = _hasRoll ? _animator.GetFloat(_rollId) * RollDegrees : 0f;
        Transform.LocalRotation = _restPose * Rotation.Euler(pitch, 0f, roll);
    }
}
