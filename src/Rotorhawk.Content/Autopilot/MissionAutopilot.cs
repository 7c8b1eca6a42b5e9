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
/// dialog's start button, switches automatic fire off, then steers with the virtual stick, the
/// sideways tilt and the device's pitch. It picks the nearest counted target still standing
/// (coordinated or independent; never a unit the mission only asks it to dodge), closes to a
/// stand-off range outside its detection volume and circles it there, so the target's aimed shots
/// trail behind, while it keeps clear of the reach of the armed units it is not sent for. It holds
/// the guns, and fires small missiles, only while the sights rest on its target, and sends a guided
/// missile at a sturdy target once the lock is on it. Nothing random: a seed and this give the
/// same flight every run.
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
    private readonly List<Component> _targets = new();
    private readonly List<LocalEnemyAI> _dodge = new();
    /// <summary>The trigger volume of each unit to dodge, measured once when the scene is found: looking it up costs a list a frame.</summary>
    private readonly List<float> _dodgeVolume = new();
    private readonly List<Component> _decoys = new();
    // The units of a new scene, gathered into lists kept from the start: the first frame of play allocates nothing.
    private readonly List<LocalEnemyAI> _foundUnits = new(128);
    private readonly List<IndependentEnemyUnity> _foundIndependents = new(32);
    private readonly List<UiButton> _buttons = new(16);
    private bool _autoFireToggled;
    private Component? _current;
    private int _orbitSign = 1;
    private int _orbitTurnFrame;
    /// <summary>Frames it keeps circling one way after it turned round.</summary>
    private const int OrbitHoldFrames = 240;
    private long _lastSmallMissileFrame = int.MinValue;
    private long _lastGuidedFrame = int.MinValue;
    private int _firingFrames;
    private double _firingSeconds;
    private int _guidedStock = -1;
    private int _flyingFrames;
    private float _groundAhead;
    private int _groundAheadFrame = int.MinValue;
    private Vector3 _lastGlancePosition;

    public MissionAutopilot(GameHost host, AutopilotPlan plan = AutopilotPlan.Attack)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _plan = plan;
    }

    /// <summary>The target it is flying at, if any: a <see cref="LocalEnemyAI"/> or an <see cref="IndependentEnemyUnity"/>.</summary>
    public Component? Target => _current;

    /// <summary>
    /// What the flight cost and spent, for the line a run prints before its verdict: the helicopter's
    /// health left of its full health, the seconds of game time it held the guns' trigger and the
    /// small and guided missiles it fired.
    /// </summary>
    public string Report()
    {
        if (_manager is null || _helicopter is null)
            return "autopilot: no mission flown";
        var health = _helicopter.GetComponent<PlayerHealth>();
        var fire = _manager.GetComponent<ControlManager>();
        int level = Math.Max(1, new Game.Progress.ProgressStore(_host.Store).LevelForTables);
        int small = level <= _manager._smallMissiles.Length && fire is not null ? _manager._smallMissiles[level - 1] - fire.SmallMissilesLeft : 0;
        int guided = _sights is null ? 0 : _guidedStock - _sights.GuidedMissilesLeft;
        int chosen = new Game.Progress.ProgressStore(_host.Store).ActiveHelicopter;
        float full = health is not null && (uint)chosen < (uint)health._playerMaxHealth.Length ? health._playerMaxHealth[chosen] : 0f;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"autopilot: health={health?.LocalHealth ?? 0f:0.#}/{full:0.#} gun_seconds={_firingSeconds:0.#} small_missiles={small} guided_missiles={guided}");
    }

    /// <summary>Frames it has held the guns' trigger, and frames it has flown the mission.</summary>
    public (int Firing, int Flying) Frames => (_firingFrames, _flyingFrames);

    /// <summary>Within this much of its volume (or its best-aimed zone) an armed unit it is not sent for pushes it away, metres.</summary>
    public const float DodgeMargin = 35f;
    /// <summary>Health per shot at which a target is worth a guided missile.</summary>
    public const float GuidedMissileWorth = 140f;
    /// <summary>Frames between two small missiles it fires itself.</summary>
    public const int SmallMissileFrames = 40;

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
            if (!_autoFireToggled)
            {
                // Automatic fire starts on and spends small missiles on whatever the sights meet;
                // the autopilot chooses its own shots, so it switches it off before starting.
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

        var nearest = _plan == AutopilotPlan.HoverUnderFire ? NearestArmed() : Nearest();
        // Keep after the one it is on unless another is much nearer: no dithering between two.
        if (_current is not null && !IsDown(_current) && nearest is not null && !ReferenceEquals(nearest, _current))
        {
            var at = _helicopter.Transform.Position;
            float kept = Flat(_current.Transform.Position - at).Length();
            float other = Flat(nearest.Transform.Position - at).Length();
            if (other > kept * 0.6f)
                nearest = _current;
        }
        _current = nearest;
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
            _dodge.Clear();
            _dodgeVolume.Clear();
            _decoys.Clear();
            _autoFireToggled = false;
            _firingFrames = 0;
            _firingSeconds = 0;
            _guidedStock = -1;
            _flyingFrames = 0;
            _lastSmallMissileFrame = int.MinValue;
            _lastGuidedFrame = int.MinValue;
            _groundAheadFrame = int.MinValue;
        }
        if (_helicopter is null || !_helicopter.ActiveInHierarchy)
            _helicopter = FindHelicopter();
        if (_targets.Count == 0 && _helicopter is not null)
        {
            _host.Objects.FindObjectsOfType(_foundUnits);
            foreach (var unit in _foundUnits)
            {
                if (unit._sendDestructionMessage)
                {
                    _targets.Add(unit);
                    continue;
                }
                _decoys.Add(unit);
                if (Fires(unit))
                {
                    _dodge.Add(unit);
                    _dodgeVolume.Add(VolumeRadius(unit));
                }
            }
            _host.Objects.FindObjectsOfType(_foundIndependents);
            foreach (var unit in _foundIndependents)
            {
                if (unit._sendDestructionMessage)
                    _targets.Add(unit);
                else
                    _decoys.Add(unit);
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

    private static bool IsDown(Component unit) =>
        !unit.GameObject.ActiveInHierarchy || unit switch
        {
            LocalEnemyAI a => a.IsDead,
            IndependentEnemyUnity i => i.IsDead,
            _ => true,
        };

    private static float HealthOf(Component unit) => unit switch
    {
        LocalEnemyAI a => a.LocalHealth,
        IndependentEnemyUnity i => i.LocalHealth,
        _ => 0f,
    };

    /// <summary>The nearest unit standing that fires at all, counted or not: what a pilot hanging about would meet.</summary>
    private Component? NearestArmed()
    {
        var at = _helicopter!.Transform.Position;
        Component? best = null;
        float bestDistance = float.PositiveInfinity;
        // Counted targets first, then the uncounted units that fire, as before: the first of equals wins.
        for (int i = 0; i < _targets.Count; i++)
            Consider(_targets[i]);
        for (int i = 0; i < _dodge.Count; i++)
            Consider(_dodge[i]);
        return best;

        void Consider(Component unit)
        {
            if (IsDown(unit) || unit is not LocalEnemyAI armed || !Fires(armed))
                return;
            float d = Flat(unit.Transform.Position - at).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = unit;
            }
        }
    }

    private static bool Fires(LocalEnemyAI unit) =>
        unit._shootingParticleSystem is not null || unit._enemyWeaponary == LocalEnemyAI.Enemy_Waponary.Missile;

    private Component? Nearest()
    {
        var at = _helicopter!.Transform.Position;
        Component? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var unit in _targets)
        {
            if (IsDown(unit))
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

    private void Fly(InputFrame input, Component target, int frame)
    {
        var heli = _helicopter!.Transform;
        var aim = target.Transform.ChildCount > 0 ? target.Transform.GetChild(0).Position : target.Transform.Position;
        var offset = Flat(aim - heli.Position);
        float distance = offset.Length();

        // Turn to face it: the sideways tilt turns the heading, a little per frame.
        float heading = Heading(heli.Forward);
        float bearing = Heading(offset);
        if (_plan == AutopilotPlan.Attack)
            bearing += SightsOffset(heli.Position, bearing);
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
            sideways = distance < StandOff + 40f ? OrbitPush * _orbitSign : 0f;
            (forward, sideways) = Dodge(heli, aim, forward, sideways);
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
            : MathF.Max(RingHeight(aim), ahead + GroundClearance);
        float climb = wanted - heli.Position.Y;
        if (MathF.Abs(climb) > 2.5f && MathF.Abs(forward) < 0.25f)
        {
            // Height only changes on the move: drift in or out a little to get there.
            forward = distance >= StandOff || _plan == AutopilotPlan.HoverUnderFire ? 0.25f : -0.25f;
            input.VerticalAxis = forward;
        }
        float nose = Mathf.Clamp(-climb * 0.9f * MathF.Sign(forward == 0f ? 1f : forward), -HelicopterTuning.NosePitchRange, 10f);
        input.Acceleration = DevicePose(HelicopterTuning.LevelDeviceTilt - nose * (HelicopterTuning.DeviceTiltSpan / HelicopterTuning.NosePitchRange));

        _flyingFrames++;
        bool onTarget = _plan == AutopilotPlan.Attack && SightsOn();
        input.SetButton(GameButtons.Fire, onTarget);
        if (onTarget)
        {
            _firingFrames++;
            _firingSeconds += _host.Time.DeltaTime;
        }
        if (_guidedStock < 0 && _sights is not null)
            _guidedStock = _sights.GuidedMissilesLeft;
        input.SetButton(GameButtons.SmallMissile, false);
        input.SetButton(GameButtons.GuidedMissile, false);
        if (onTarget && frame - _lastSmallMissileFrame >= SmallMissileFrames)
        {
            input.SetButton(GameButtons.SmallMissile, true);
            _lastSmallMissileFrame = frame;
        }
        if (_plan == AutopilotPlan.Attack && _sights is { TargetLocked: true, MissileTarget: { } locked }
            && locked.Parent == target.Transform && HealthOf(target) >= GuidedMissileWorth && frame - _lastGuidedFrame >= SmallMissileFrames * 2)
        {
            input.SetButton(GameButtons.GuidedMissile, true);
            _lastGuidedFrame = frame;
        }
    }

    /// <summary>Half the width of the sights' window as an angle from the nose, degrees (a little inside it).</summary>
    private const float SightsHalfAngle = 19f;
    private static readonly float[] s_offsets = [0f, 6f, -6f, 11f, -11f, 15f, -15f];

    /// <summary>
    /// How far to turn the nose off the target so that no unit it must not shoot sits in the sights
    /// beside it: the sights take the first unit they see, and that must be the target.
    /// </summary>
    private float SightsOffset(Vector3 from, float bearing)
    {
        float best = 0f, bestClear = float.NegativeInfinity;
        foreach (float o in s_offsets)
        {
            float clear = float.PositiveInfinity;
            foreach (var decoy in _decoys)
            {
                if (IsDown(decoy))
                    continue;
                var to = Flat(decoy.Transform.Position - from);
                if (to.Length() > 200f)
                    continue;
                clear = MathF.Min(clear, MathF.Abs(Mathf.DeltaAngle(bearing + o, Heading(to))));
            }
            if (clear >= SightsHalfAngle + 4f)
                return o;
            if (clear > bestClear + 0.5f)
            {
                bestClear = clear;
                best = o;
            }
        }
        return best;
    }

    private static float VolumeRadius(LocalEnemyAI unit)
    {
        float radius = 0f;
        foreach (var sphere in unit.GameObject.GetComponentsInChildren<Engine.Collisions.SphereCollider>())
        {
            if (sphere.IsTrigger)
                radius = MathF.Max(radius, sphere.Radius);
        }
        return radius;
    }

    /// <summary>Whether the sights show a target and the guns' aim meets one it is sent for (never a unit to dodge).</summary>
    private bool SightsOn()
    {
        if (_sights is null || _sights.fire_text.Length < 2 || _sights.fire_text[1] is not { } shown || !shown.GameObject.ActiveSelf)
            return false;
        var struck = _sights.AimHit.GameObject;
        if (struck is null)
            return false;
        foreach (var t in _targets)
        {
            if (!IsDown(t) && (struck == t.GameObject || struck.Transform.IsChildOf(t.Transform)))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Bends the stick away from every armed unit it is not sent for whose reach it is in or near,
    /// and turns its circling round when that carries it towards one.
    /// </summary>
    private (float Forward, float Sideways) Dodge(Transform heli, Vector3 aim, float forward, float sideways)
    {
        var at = Flat(heli.Position);
        var push = Vector3.Zero;
        for (int i = 0; i < _dodge.Count; i++)
        {
            var threat = _dodge[i];
            if (threat.IsDead || !threat.GameObject.ActiveInHierarchy)
                continue;
            var away = at - Flat(threat.Transform.Position);
            float d = away.Length();
            // Out of its best-aimed zone and its volume it is only a nuisance: stay out of those.
            float reach = MathF.Max(threat._enemyMinDetectionDistance, _dodgeVolume[i]) + DodgeMargin;
            if (d >= reach || d < 1e-3f)
                continue;
            push += away / d * ((reach - d) / reach);
        }
        if (push.LengthSquared() < 1e-6f)
            return (forward, sideways);
        var fwd = Flat(heli.Forward);
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        // Circle the way that leads away from the threats; a new way is kept a while, or the stick
        // would swing from side to side where the push runs straight along the nose.
        float tangent = Vector3.Dot(push, right);
        int wanted = tangent > 0f ? 1 : -1;
        if (wanted != _orbitSign && MathF.Abs(tangent) > 0.1f && _flyingFrames - _orbitTurnFrame >= OrbitHoldFrames)
        {
            _orbitSign = wanted;
            _orbitTurnFrame = _flyingFrames;
            sideways = -sideways;
        }
        float gain = 2.5f;
        forward = Mathf.Clamp(forward + Vector3.Dot(push, fwd) * gain, -1f, 1f);
        sideways = Mathf.Clamp(sideways + tangent * gain, -1f, 1f);
        return (forward, sideways);
    }

    /// <summary>
    /// The height to circle a target at: a little over its sight point, so that it sits in the
    /// sights' window from the stand-off range. Ground on the way is the glance's business.
    /// </summary>
    private static float RingHeight(Vector3 aim) => aim.Y + AboveTarget;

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
        // Circling goes sideways: look along the way it is actually moving as well.
        var moved = Flat(heli.Position - _lastGlancePosition);
        if (moved.LengthSquared() > 0.01f)
        {
            moved = Vector3.Normalize(moved);
            foreach (float d in AheadSamples)
                highest = MathF.Max(highest, GroundBelow(heli.Position + moved * d));
        }
        _lastGlancePosition = heli.Position;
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
    private const int SceneMask = GameLayers.PlayerFireMask;

    private void PressStart(GameObject objective)
    {
        objective.GetComponentsInChildren(_buttons);
        foreach (var button in _buttons)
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
        input.SetButton(GameButtons.SmallMissile, false);
        input.SetButton(GameButtons.GuidedMissile, false);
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
