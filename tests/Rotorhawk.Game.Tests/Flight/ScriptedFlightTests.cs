/*
 * Flies a helicopter with controller, animation drive, tilt reader, sound and bounding box through
 * 420 scripted frames and checks the combined result. Build has to run before the first step,
 * because it assembles the scene and fills the object fields. The first 60 frames must leave the
 * helicopter still. The loop then records the height range, the largest roll and the engine pitch,
 * and the assertions after it judge those together with the final state.
 */
using Rotorhawk.Game.Mission;
using System.Numerics;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Flight;

namespace Rotorhawk.Game.Tests.Flight;

/// <summary>A whole helicopter flown by a timed input script, the way a mission flies it.</summary>
public class ScriptedFlightTests
{
    private const float Ceiling = 20f;
    private const float MaxSpeed = 20f;

    private readonly HeadlessHost _h = new();
    private GameObject _heli = null!;
    private GameObject _roll = null!;
    private GameObject _rotor = null!;
    private AudioSource _sound = null!;

    [Fact]
    public void Helicopter_hovers_then_turns_and_climbs_to_the_top_of_its_box_and_coasts_there_with_the_engine_note_following()
    {
        Build();
        // The end frame is left out: the stick is held for frames 60 to 299 and the tilt for 60 to
        // 239. The device starts at 30 degrees, which maps to a level nose, and goes to 45 at
        // frame 120: 0.875 of the window, or 15 degrees of nose-up.
        _h.Script
            .Axis(InputFrame.Vertical, 1f, 60, 300)
            .Axis(InputFrame.TiltHorizontal, 0.5f, 60, 240)
            .Acceleration(Tilt.Raised(45f), 120);

        var start = _heli.Transform.Position;
        _h.StepFrames(60);
        Assert.Equal(start, _heli.Transform.Position);

        float highest = float.MinValue;
        float lowest = float.MaxValue;
        float mostRoll = 0f;
        float pitchWhileFlying = 0f;
        // An upper limit for the distance covered in one frame, at full speed along the stick
        // diagonal: 20 × 1.414 / 60 = 0.47. The checks allow this much beyond the box, so they
        // hold whether the move or the clamp comes last in a frame.
        float oneFrame = MaxSpeed * MathF.Sqrt(2f) * _h.FrameTime;
        for (int frame = 60; frame < 420; frame++)
        {
            _h.Step();
            var p = _heli.Transform.Position;
            highest = MathF.Max(highest, p.Y);
            lowest = MathF.Min(lowest, p.Y);
            // Euler angles wrap at 360, so a roll of -10 reads as 350; DeltaAngle turns it back
            // before its size is taken. The largest value is kept because the tilt ends at frame
            // 240, long before the final checks.
            mostRoll = MathF.Max(mostRoll, MathF.Abs(Mathf.DeltaAngle(0f, _roll.Transform.LocalEulerAngles.Z)));
            Assert.InRange(p.X, -200f - oneFrame, 200f + oneFrame);
            Assert.InRange(p.Z, -200f - oneFrame, 200f + oneFrame);
            // This is the last frame with the stick held, after 240 frames of rising pitch.
            if (frame == 299)
                pitchWhileFlying = _sound.Pitch;
        }

        // Turned right by the accumulated tilt input (0.5 degree a frame for 180 frames).
        FlightRig.AngleNear(90f, _heli.Transform.EulerAngles.Y, 0.5f);
        // Nose raised: pushing forward climbed until the box's ceiling held it.
        Assert.Equal(start.Y, lowest, 3);
        Assert.InRange(highest, Ceiling - 1e-3f, Ceiling + oneFrame);
        // The stick has been free for 120 frames, but at a decrease of 0.5 / 60 a frame about a
        // third of the speed is left, so the raised nose still presses the helicopter against the
        // ceiling.
        Assert.InRange(_heli.Transform.Position.Y, Ceiling - 1e-3f, Ceiling + oneFrame);
        Assert.True(_heli.Transform.Position.X > 10f, "flew off toward its new heading");
        // The body visibly rolled into the turn and the rotor kept spinning.
        Assert.True(mostRoll > 5f, $"the body rolled only {mostRoll} degrees");
        Assert.True(Rotation.Angle(Quaternion.Identity, _rotor.Transform.LocalRotation) > 1f);
        // The engine note rose while the stick was held and sank back once it was let go.
        Assert.True(pitchWhileFlying > 1.25f, $"pitch was {pitchWhileFlying} in flight");
        // A rate of 2 closes 1/30 of the gap to 0.8 in each coasting frame, so less than 0.01 of
        // the 0.5 gained remains after 120 frames.
        Assert.True(_sound.Pitch < 0.9f, $"pitch was {_sound.Pitch} after coasting");
    }

    private void Build()
    {
        _h.Host.Input.Acceleration = Tilt.Raised(30f);
        var tilt = _h.Host.CreateObject("tilt reader");
        tilt.Tag = Tags.CustomTilt;
        tilt.AddComponent<CustomTiltSideWays>(t =>
        {
            t._minAngleValue = 10f;
            t._maxAngleValue = 50f;
            t._targetMinAngle = -20f;
            t._targetMaxAngle = 20f;
        });

        _heli = _h.Host.CreateObject("helicopter");
        _heli.Tag = "Helicopter";
        _heli.Transform.Position = new Vector3(0f, 10f, 0f);
        _sound = _heli.AddComponent<AudioSource>(s =>
        {
            s.Clip = "rotor";
            s.Loop = true;
        });
        _heli.AddComponent<Controller>(c =>
        {
            c._minCameraYRoation = -180f;
            c._maxCameraYRoation = 180f;
            c._mainCameraRotationSmoothing = 3f;
            c._xInputSpeed = 1f;
            c._minMovementSpeed = 0f;
            c._maxMovementSpeed = MaxSpeed;
            c._movementSmoothingIncrease = 1f;
            c._movementSmoothingDecrease = 0.5f;
            c._audioMinPitch = 0.8f;
            c._audioMaxPitch = 1.3f;
            c._pitchSmoothing = 2f;
        });
        // The containers with these tags are made further down. They must exist before the first
        // step, since a missing one stops the frame where it is needed.
        _heli.AddComponent<Hashes>(x =>
        {
            x._parentContainerTag = "Body Pitch";
            x._childContainerTag = "Body Roll";
            x._thirdContainertag = "Body Stick";
            x._minMotionFiledValue = -1f;
            x._maxMotionFieldValue = 1f;
            x._smoothingIncrease = 4f;
            x._smoothingDecrease = 2f;
            x._minJValue = -1f;
            x._maxJValue = 1f;
            x._jSmoothingIncrease = 4f;
            x._jSmoothingDecrease = 2f;
        });

        // Each container hangs under the one before it, so the pitch, roll and stick leans add up
        // and the rotor at the end takes on all three.
        var pitch = Container("Body Pitch", _heli.Transform, "X-Motion", 8f, "", 0f);
        _roll = Container("Body Roll", pitch.Transform, "", 0f, "Y-Motion", -25f);
        var stick = Container("Body Stick", _roll.Transform, "JY-Motion", 10f, "JX-Motion", -10f);
        _rotor = _h.Host.CreateObject("main rotor", stick.Transform);
        _rotor.AddComponent<Rorate1>();

        _h.Host.CreateObject("flight box").AddComponent<PlayerBounds>(b =>
        {
            b._player = _heli.Transform;
            // No level is saved, so entry 0 is the box in use. The other nine stay zero boxes,
            // which would pull the helicopter to the origin.
            b._localMinClamping[0] = new Vector3(-200f, 5f, -200f);
            b._localMaxClamping[0] = new Vector3(200f, Ceiling, 200f);
        });
    }

    private GameObject Container(string tag, Transform parent, string pitchParameter, float pitchDegrees, string rollParameter, float rollDegrees)
    {
        var go = _h.Host.CreateObject(tag, parent);
        go.Tag = tag;
        var animator = go.AddComponent<Animator>();
        foreach (var p in HashesRig.Parameters)
            animator.AddFloat(p);
        go.AddComponent<BodyLean>(b =>
        {
            b.PitchParameter = pitchParameter;
            b.PitchDegrees = pitchDegrees;
            b.RollParameter = rollParameter;
            b.RollDegrees = rollDegrees;
        });
        return go;
    }
}
