/*
 * Builds the scene for the Hashes tests: a host with the device held at 30 degrees, a tilt reader,
 * three tagged objects with animators, and a Hashes component given those tags. Tests set Input,
 * call Step and read the parameters back from Parent, Child and Third. Leaving out the reader or
 * one container makes the matching property null, so a test can see what a missing piece does to
 * the frame.
 */
using Rotorhawk.Game.Mission;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Input;
using Rotorhawk.Game.Flight;

namespace Rotorhawk.Game.Tests.Flight;

/// <summary>
/// The animation drive with its tilt reader and three container animators. Every animator declares
/// all four parameters starting at <see cref="Unwritten"/>, so a write to the wrong one shows.
/// </summary>
internal sealed class HashesRig
{
    /// <summary>
    /// Lies far outside the -1 to 1 limits set below, so a written value cannot be mistaken for it.
    /// </summary>
    public const float Unwritten = 99f;
    public const string ParentTag = "Body Pitch";
    public const string ChildTag = "Body Roll";
    public const string ThirdTag = "Body Stick";
    public static readonly string[] Parameters = ["X-Motion", "Y-Motion", "JX-Motion", "JY-Motion"];

    public HashesRig(Action<Hashes>? configure = null, string? missingTag = null, bool withTilt = true)
    {
        H = new HeadlessHost();
        Input.Acceleration = Tilt.Raised(30f);
        if (withTilt)
        {
            var reader = H.Host.CreateObject("tilt reader");
            reader.Tag = Tags.CustomTilt;
            // Window [-90, 90]: the normalised value is the raw angle / 90.
            TiltReader = reader.AddComponent<CustomTiltSideWays>(t =>
            {
                t._minAngleValue = -90f;
                t._maxAngleValue = 90f;
            });
        }
        // The containers are made before the component that needs their tags. A null missingTag
        // matches none of them, so all three are built.
        Parent = Container(ParentTag, missingTag);
        Child = Container(ChildTag, missingTag);
        Third = Container(ThirdTag, missingTag);
        Drive = H.Host.CreateObject("helicopter").AddComponent<Hashes>(x =>
        {
            x._parentContainerTag = ParentTag;
            x._childContainerTag = ChildTag;
            x._thirdContainertag = ThirdTag;
            x._minMotionFiledValue = -1f;
            x._maxMotionFieldValue = 1f;
            x._centralValue = 0f;
            // At 1/60 s a frame, a rate of 1000 reaches the target at once. Tests of the easing
            // lower it through configure, which runs last.
            x._smoothingIncrease = 1000f;
            x._smoothingDecrease = 1000f;
            x._neutralValue = 0f;
            x._minJValue = -1f;
            x._maxJValue = 1f;
            x._jSmoothingIncrease = 1000f;
            x._jSmoothingDecrease = 1000f;
            configure?.Invoke(x);
        });
    }

    public HeadlessHost H { get; }
    public InputFrame Input => H.Host.Input;
    public CustomTiltSideWays? TiltReader { get; }
    public Hashes Drive { get; }
    public Animator? Parent { get; }
    public Animator? Child { get; }
    public Animator? Third { get; }

    public void Step(int frames = 1) => H.StepFrames(frames);

    private Animator? Container(string tag, string? missingTag)
    {
        if (tag == missingTag)
            return null;
        var go = H.Host.CreateObject(tag);
        go.Tag = tag;
        var animator = go.AddComponent<Animator>();
        foreach (var p in Parameters)
            animator.AddFloat(p, Unwritten);
        return animator;
    }
}
