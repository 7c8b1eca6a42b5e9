using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Navigation;

public enum PathLoop
{
    /// <summary>Stops at the last waypoint.</summary>
    Once,
    /// <summary>Goes back to the first waypoint and starts over.</summary>
    Loop,
    /// <summary>Turns round at each end.</summary>
    PingPong,
}

/// <summary>
/// Moves its object along a list of world waypoints at a speed (game time), facing the way it goes.
/// It can be paused for a number of seconds, after which it carries on by itself, or resumed early.
/// </summary>
public sealed class PathFollower : Component
{
    private int _next = 1;
    private int _step = 1;
    private double _pausedUntil = double.NegativeInfinity;

    public List<Vector3> Waypoints { get; } = new();
    /// <summary>World units per second.</summary>
    public float Speed { get; set; } = 5f;
    public PathLoop Loop { get; set; } = PathLoop.Loop;
    /// <summary>Turns the object to face its direction of travel (about the vertical axis only).</summary>
    public bool FaceDirection { get; set; } = true;
    /// <summary>Degrees per second the heading may change while following.</summary>
    public float TurnRate { get; set; } = 180f;
    public bool StartOnAwake { get; set; } = true;

    public bool Moving { get; private set; }
    public bool IsPaused => Host.Time.Time < _pausedUntil;
    public bool Finished { get; private set; }

    protected internal override void Start()
    {
        if (Waypoints.Count > 0)
            Transform.Position = Waypoints[0];
        Moving = StartOnAwake && Waypoints.Count > 1;
    }

    public void StartMove()
    {
        Moving = Waypoints.Count > 1;
        Finished = false;
    }

    /// <summary>Stops for <paramref name="seconds"/> of game time; afterwards the object moves on by itself.</summary>
    public void Pause(float seconds) => _pausedUntil = Host.Time.Time + Math.Max(0f, seconds);

    /// <summary>Moves on at once, whatever pause was still running.</summary>
    public void Resume() => _pausedUntil = double.NegativeInfinity;

    protected internal override void Update()
    {
        if (!Moving || IsPaused || Waypoints.Count < 2)
            return;
        float budget = Speed * Time.DeltaTime;
        var pos = Transform.Position;
        // Several short segments can pass in one frame; each waypoint is stepped onto exactly.
        for (int guard = 0; budget > 0f && guard < Waypoints.Count * 2; guard++)
        {
            var target = Waypoints[_next];
            var delta = target - pos;
            float dist = delta.Length();
            if (dist > budget)
            {
                pos += delta / dist * budget;
                Face(delta);
                break;
            }
            pos = target;
            budget -= dist;
            if (!Advance())
                break;
        }
        Transform.Position = pos;
    }

    private bool Advance()
    {
        int n = Waypoints.Count;
        int candidate = _next + _step;
        if (candidate >= 0 && candidate < n)
        {
            _next = candidate;
            return true;
        }
        switch (Loop)
        {
            case PathLoop.Loop:
                _next = 0;
                return true;
            case PathLoop.PingPong:
                _step = -_step;
                _next += _step;
                return true;
            default:
                Moving = false;
                Finished = true;
                return false;
        }
    }

    private void Face(Vector3 delta)
    {
        if (!FaceDirection)
            return;
        var flat = new Vector3(delta.X, 0f, delta.Z);
        if (flat.LengthSquared() < 1e-8f)
            return;
        var want = Rotation.LookRotation(flat, Vector3.UnitY);
        Transform.Rotation = TurnRate <= 0f ? want : Rotation.RotateTowards(Transform.Rotation, want, TurnRate * Time.DeltaTime);
    }
}
