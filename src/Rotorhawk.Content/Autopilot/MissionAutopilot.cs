using System.Numerics;
using Rotorhawk.Content.Player;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Content.Autopilot;

/// <summary>
/// Flies a mission the way a player would, through the controls only: it presses the objective
/// dialog's start button, then steers with the virtual stick, the sideways tilt and the device's
/// pitch, and holds the fire button while the crosshair shows a target. It picks the nearest
/// counted target still standing, closes to a stand-off range outside its detection volume and
/// circles it there, so the target's aimed shots trail behind. Nothing random: a seed and this
/// give the same flight every run.
/// </summary>
public sealed class MissionAutopilot
{
    /// <summary>Horizontal distance at which it circles a target, metres.</summary>
    public const float StandOff = 85f;
    /// <summary>Sideways push of the stick while circling (to the right).</summary>
    public const float OrbitPush = 0.75f;
    /// <summary>How close it hangs in <see cref="AutopilotPlan.HoverUnderFire"/>.</summary>
    public const float HoverRange = 22f;
    /// <summary>Height over the target's sight point it flies at.</summary>
    public const float AboveTarget = 14f;
    /// <summary>Least height over the ground below and ahead.</summary>
    public const float GroundClearance = 15f;

    private readonly GameHost _host;
    private readonly AutopilotPlan _plan;
    private Gamemanager? _manager;
    private Targeting? _sights;
    private GameObject? _helicopter;
    private readonly List<LocalEnemyAI> _targets = new();
    private bool _autoFireToggled;
    private LocalEnemyAI? _current;
    private LocalEnemyAI? _ringOf;
    private float _ringHeight;
    private float _groundAhead;
    private int _groundAheadFrame = int.MinValue;

    public MissionAutopilot(GameHost host, AutopilotPlan plan = AutopilotPlan.Attack)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _plan = plan;
    }

    /// <summary>The target it is flying at, if any.</summary>
    public LocalEnemyAI? Target => _current;

    /// <summary>Writes this frame's controls (called after the player's own input was read).</summary>
    public void Steer(InputFrame input, int frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!Attach())
            return;
        var manager = _manager!;
        if (manager.Verdict is not null || manager.Refused)
        {
            Neutral(input);
            return;
        }
        if (manager._objectiveDialog is { ActiveSelf: true } objective)
        {
            Neutral(input);
            if (_plan == AutopilotPlan.HoverUnderFire && !_autoFireToggled)
            {
                // Automatic fire starts on; a pilot who must not shoot switches it off before starting.
                input.SetButton(GameButtons.AutoFire, true);
                _autoFireToggled = true;
                return;
            }
            PressStart(objective);
            return;
        }
        if (_host.Time.TimeScale == 0f || _helicopter is not { ActiveInHierarchy: true })
        {
            Neutral(input);
            return;
        }

        _current = Nearest();
        if (_current is null)
        {
            Neutral(input);
            return;
        }
        Fly(input, _current, frame);
    }

    private bool Attach()
    {
        var found = _host.FindWithTag(Tags.Gamemanager)?.GetComponent<Gamemanager>();
        if (found is null)
        {
            _manager = null;
            return false;
        }
        if (!ReferenceEquals(found, _manager))
        {
            // A new scene: find its pieces once.
            _manager = found;
            _sights = _host.Objects.FindObjectOfType<Targeting>();
            _helicopter = null;
            _targets.Clear();
            _autoFireToggled = false;
            _ringOf = null;
            _groundAheadFrame = int.MinValue;
        }
        if (_helicopter is null || !_helicopter.ActiveInHierarchy)
            _helicopter = FindHelicopter();
        if (_targets.Count == 0 && _helicopter is not null)
        {
            foreach (var unit in _host.Objects.FindObjectsOfType<LocalEnemyAI>())
            {
                if (unit._sendDestructionMessage)
                    _targets.Add(unit);
            }
        }
        return true;
    }

    private GameObject? FindHelicopter()
    {
        foreach (var slot in _manager!._activateHelicopter)
        {
            if (slot is { ActiveInHierarchy: true })
                return slot;
        }
        return null;
    }

    private LocalEnemyAI? Nearest()
    {
        var at = _helicopter!.Transform.Position;
        LocalEnemyAI? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var unit in _targets)
        {
            if (unit.IsDead || !unit.GameObject.ActiveInHierarchy)
                continue;
            float d = Flat(unit.Transform.Position - at).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = unit;
            }
        }
        return best;
    }

    private void Fly(InputFrame input, LocalEnemyAI target, int frame)
    {
        var heli = _helicopter!.Transform;
        var aim = target.Transform.ChildCount > 0 ? target.Transform.GetChild(0).Position : target.Transform.Position;
        var offset = Flat(aim - heli.Position);
        float distance = offset.Length();

        // Turn to face it: the sideways tilt turns the heading, a little per frame.
        float heading = Heading(heli.Forward);
        float bearing = Heading(offset);
        float turn = Mathf.DeltaAngle(heading, bearing);
        input.TiltAxis = Mathf.Clamp(turn / 35f, -1f, 1f);

        float forward, sideways;
        if (_plan == AutopilotPlan.HoverUnderFire)
        {
            forward = distance > HoverRange ? Mathf.Clamp((distance - HoverRange) / 25f, 0.25f, 1f) : 0f;
            sideways = 0f;
        }
        else
        {
            forward = Mathf.Clamp((distance - StandOff) / 30f, -0.6f, 1f);
            // Inside the attack ring, circle: the stick pushes sideways while the nose tracks the target.
            sideways = distance < StandOff + 40f ? OrbitPush : 0f;
        }
        // Barely any push counts as full throttle, so a tiny correction is better left out.
        if (MathF.Abs(forward) < 0.05f)
            forward = 0f;
        input.VerticalAxis = forward;
        input.HorizontalAxis = sideways;

        // Height by the nose: pitched up while moving forward climbs, pitched down while backing off.
        float ahead = GroundAhead(heli, frame);
        float wanted = _plan == AutopilotPlan.HoverUnderFire
            ? MathF.Max(aim.Y + 4f, ahead + GroundClearance)
            : MathF.Max(RingHeight(target, aim), ahead + GroundClearance);
        float climb = wanted - heli.Position.Y;
        if (MathF.Abs(climb) > 2.5f && MathF.Abs(forward) < 0.25f)
        {
            // Height only changes on the move: drift in or out a little to get there.
            forward = distance >= StandOff || _plan == AutopilotPlan.HoverUnderFire ? 0.25f : -0.25f;
            input.VerticalAxis = forward;
        }
        float nose = Mathf.Clamp(-climb * 0.9f * MathF.Sign(forward == 0f ? 1f : forward), -HelicopterTuning.NosePitchRange, 10f);
        input.Acceleration = DevicePose(HelicopterTuning.LevelDeviceTilt - nose * (HelicopterTuning.DeviceTiltSpan / HelicopterTuning.NosePitchRange));

        bool inSights = _sights is not null && _sights.fire_text.Length > 1 && _sights.fire_text[1] is { } shown && shown.GameObject.ActiveSelf;
        input.SetButton(GameButtons.Fire, _plan == AutopilotPlan.Attack && inSights);
    }

    /// <summary>
    /// The height to circle a target at: over its sight point, and clear of the highest ground on
    /// the ring around it. Worked out once per target.
    /// </summary>
    private float RingHeight(LocalEnemyAI target, Vector3 aim)
    {
        if (!ReferenceEquals(target, _ringOf))
        {
            _ringOf = target;
            float highest = 0f;
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.Tau / 16f;
                var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                foreach (float r in RingSamples)
                    highest = MathF.Max(highest, GroundBelow(aim + dir * r));
            }
            _ringHeight = MathF.Max(aim.Y + AboveTarget, highest + GroundClearance);
        }
        return _ringHeight;
    }

    private static readonly float[] RingSamples = [StandOff - 25f, StandOff, StandOff + 25f];
    private static readonly float[] AheadSamples = [0f, 20f, 40f, 60f, 80f];
    private const int GlanceFrames = 8;

    /// <summary>
    /// The highest ground under the helicopter and along its heading for a few seconds of flight,
    /// looked at again every few frames as a pilot's glance would be.
    /// </summary>
    private float GroundAhead(Transform heli, int frame)
    {
        if (frame - _groundAheadFrame < GlanceFrames && frame >= _groundAheadFrame)
            return _groundAhead;
        _groundAheadFrame = frame;
        var along = Flat(heli.Forward);
        along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : Vector3.UnitZ;
        float highest = 0f;
        foreach (float d in AheadSamples)
            highest = MathF.Max(highest, GroundBelow(heli.Position + along * d));
        _groundAhead = highest;
        return highest;
    }

    /// <summary>Ground height under a point, from the first solid thing a ray straight down meets.</summary>
    private float GroundBelow(Vector3 at)
    {
        var from = new Vector3(at.X, 400f, at.Z);
        return _host.Physics.Raycast(from, -Vector3.UnitY, out var hit, 500f, SceneMask) ? hit.Point.Y : 0f;
    }

    // Terrain, props and units; not the helicopter itself nor the detection volumes.
    private const int SceneMask = Scenes.SceneTags.PlayerFireMask;

    private void PressStart(GameObject objective)
    {
        foreach (var button in objective.GetComponentsInChildren<UiButton>())
        {
            if (button.Name == "Start")
            {
                button.Click();
                return;
            }
        }
    }

    private static void Neutral(InputFrame input)
    {
        input.HorizontalAxis = 0f;
        input.VerticalAxis = 0f;
        input.TiltAxis = 0f;
        input.Acceleration = DevicePose(HelicopterTuning.LevelDeviceTilt);
        input.SetButton(GameButtons.Fire, false);
        input.SetButton(GameButtons.AutoFire, false);
    }

    /// <summary>The acceleration a device held level sideways and tipped up by <paramref name="degrees"/> reports.</summary>
    public static Vector3 DevicePose(float degrees)
    {
        float p = degrees * Mathf.Deg2Rad;
        return new Vector3(0f, -MathF.Sin(p), -MathF.Cos(p));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Degrees about the vertical, 0 along +z, growing towards +x.</summary>
    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;
}
