using System.Numerics;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Content.Battle;

/// <summary>
/// A soldier's fall, played when its animator's "die" turns true: the drawn figure topples
/// backwards about its heels and lies flat on the ground (or the roof) it stood on, until the
/// unit leaves the scene.
/// </summary>
public sealed class SoldierFall : Component
{
    public const string DieParameter = "die";
    /// <summary>Seconds from standing to lying.</summary>
    public const float FallSeconds = 0.7f;

    /// <summary>The drawn figure that falls.</summary>
    public Transform? Figure;
    /// <summary>The heels it falls about, in the unit's space.</summary>
    public Vector3 Pivot;

    private static readonly int s_die = Animator.StringToHash(DieParameter);
    private Animator? _animator;
    private Vector3 _standingPosition;
    private Quaternion _standingRotation;
    private float _fallen;

    /// <summary>How far through its fall the figure is, 0 standing to 1 lying.</summary>
    public float Fallen => _fallen;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (Figure is not null)
        {
            _standingPosition = Figure.LocalPosition;
            _standingRotation = Figure.LocalRotation;
        }
    }

    protected override void Update()
    {
        if (_fallen >= 1f || Figure is null || _animator is null || !_animator.GetBool(s_die))
            return;
        _fallen = MathF.Min(1f, _fallen + Time.DeltaTime / FallSeconds);
        // Slow at first, then quicker as it goes over.
        float eased = _fallen * _fallen;
        var tip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f * eased);
        Figure.LocalRotation = tip * _standingRotation;
        Figure.LocalPosition = Pivot + Vector3.Transform(_standingPosition - Pivot, tip);
    }
}
