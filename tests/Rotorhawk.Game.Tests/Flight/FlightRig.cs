/*
 * Builds the scene that flight tests share and steps it in fixed frames. The constructor makes the
 * host, sets the device angle and adds the tilt reader; WithHelicopter then adds the helicopter
 * with its sound and controller and returns the rig for chaining. Heli, Controller and the
 * properties that read the transform can be used only after that call. The static comparison
 * helpers also serve tests that build their own scene.
 */
using Rotorhawk.Game.Mission;
using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Flight;

namespace Rotorhawk.Game.Tests.Flight;

/// <summary>
/// A helicopter and its tilt reader in a headless host. The defaults snap every smoothed value in
/// one frame and read a device held at 30 degrees that maps to a level nose, so a test changes only
/// what its rule is about.
/// </summary>
internal sealed class FlightRig
{
    public const float FrameTime = 1f / 60f;

    public FlightRig(Action<CustomTiltSideWays>? tilt = null, bool withTilt = true, float frameTime = FrameTime)
    {
        // H has to be set before the next line, since Input reads through it.
        H = new HeadlessHost(frameTime: frameTime);
        Input.Acceleration = Tilt.Raised(30f);
        if (withTilt)
        {
            var reader = H.Host.CreateObject("tilt reader");
            reader.Tag = Tags.CustomTilt;
            TiltReader = reader.AddComponent<CustomTiltSideWays>(t =>
            {
                t._minAngleValue = 0f;
                t._maxAngleValue = 60f;
                t._targetMinAngle = 0f;
                // Both targets are 0, so the nose stays level at whatever angle the device is
                // held. The 30 degrees is the middle of the window, which makes the normalised
                // value 0.
                t._targetMaxAngle = 0f;
                // Runs after the defaults so that a test's values win; configure in WithHelicopter
                // works the same way.
                tilt?.Invoke(t);
            });
        }
    }

    public HeadlessHost H { get; }
    public InputFrame Input => H.Host.Input;
    public CustomTiltSideWays? TiltReader { get; }
    public GameObject Heli { get; private set; } = null!;
    public Controller Controller { get; private set; } = null!;

    public Transform T => Heli.Transform;

    /// <summary>Heading in degrees, in [0, 360).</summary>
    public float Heading => T.EulerAngles.Y;

    /// <summary>Nose pitch in degrees, in [0, 360): positive tips the nose down.</summary>
    public float Pitch => T.EulerAngles.X;

    public AudioSource? Sound { get; private set; }

    public FlightRig WithHelicopter(Action<Controller>? configure = null, Action<GameObject>? before = null, bool withSound = true)
    {
        Heli = H.Host.CreateObject("helicopter");
        Heli.Tag = "Helicopter";
        if (withSound)
        {
            Sound = Heli.AddComponent<AudioSource>(s =>
            {
                s.Clip = "rotor";
                s.Loop = true;
            });
        }
        // Lets a test change the object once the sound is on it but before the controller exists.
        before?.Invoke(Heli);
        Controller = Heli.AddComponent<Controller>(c =>
        {
            c._minCameraYRoation = -720f;
            c._maxCameraYRoation = 720f;
            // A rate of 1000 times 1/60 s is over 16, well past the 1 that closes the whole gap,
            // so the value lands on its target in one frame.
            c._mainCameraRotationSmoothing = 1000f;
            c._xInputSpeed = 1f;
            c._minMovementSpeed = 0f;
            c._maxMovementSpeed = 10f;
            c._movementSmoothingIncrease = 1000f;
            c._movementSmoothingDecrease = 1000f;
            c._audioMinPitch = 0.8f;
            c._audioMaxPitch = 1.4f;
            c._pitchSmoothing = 1000f;
            configure?.Invoke(c);
        });
        return this;
    }

    public void Step(int frames = 1) => H.StepFrames(frames);

    /// <summary>
    /// DeltaAngle takes the short way round, so 359.995 and 0 count as 0.005 apart.
    /// </summary>
    public static void AngleNear(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(Mathf.DeltaAngle(actual, expected)) <= tolerance, $"expected {expected} degrees, was {actual}");

    public static void RotationNear(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f) =>
        Assert.True(Rotation.Angle(expected, actual) <= toleranceDegrees,
            $"rotations differ by {Rotation.Angle(expected, actual)} degrees");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
