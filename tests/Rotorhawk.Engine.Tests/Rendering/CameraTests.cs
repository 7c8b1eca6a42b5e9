/*
 * Checks a camera's conversions between world, viewport and screen, and the visibility that
 * renderers derive from cameras. The constructor sets up a headless host with one camera, and the
 * test framework creates a new instance per test, so no state carries over. Conversion tests call
 * the camera directly. Visibility tests move objects, step the host so that visibility is worked
 * out again, then read IsVisible or the messages a Watcher has collected.
 */
using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Tests.Rendering;

public class CameraTests
{
    private readonly HeadlessHost _h = new();
    private readonly Camera _cam;

    /// <summary>
    /// Each test builds on this placement: eye at (0, 10, 0), looking along +x, with up as +y and
    /// right as -z. Points with large positive x near y = 10, z = 0 are therefore in view.
    /// </summary>
    public CameraTests()
    {
        var go = _h.Host.CreateObject("cam");
        go.Tag = Camera.MainCameraTag;
        _cam = go.AddComponent<Camera>();
        go.Transform.Position = new Vector3(0, 10, 0);
        go.Transform.Rotation = Rotation.Euler(0, 90, 0); // looking along +x
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_centre_with_its_depth_and_right_is_right()
    {
        var v = _cam.WorldToViewportPoint(new Vector3(25, 10, 0));
        Assert.Equal(0.5f, v.X, 4);
        Assert.Equal(0.5f, v.Y, 4);
        // The third component is the distance ahead in world units, not a normalised depth: the
        // point is 25 in front, so it reads 25.
        Assert.Equal(25f, v.Z, 3);
        // Camera's right is world -z when it looks along +x.
        Assert.True(_cam.WorldToViewportPoint(new Vector3(25, 10, -3)).X > 0.5f);
        Assert.True(_cam.WorldToViewportPoint(new Vector3(25, 13, 0)).Y > 0.5f);
        // Behind the camera the depth turns negative, which lets callers tell such points from
        // ones in front.
        Assert.True(_cam.WorldToViewportPoint(new Vector3(-5, 10, 0)).Z < 0f);
    }

    /// <summary>
    /// The third row lies on a corner of the view, so the inverse is checked at its limit as well
    /// as inside.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 30f)]
    [InlineData(0.1f, 0.9f, 12f)]
    [InlineData(1f, 0f, 50f)]
    public void Viewport_to_world_inverts_world_to_viewport(float x, float y, float z)
    {
        var world = _cam.ViewportToWorldPoint(new Vector3(x, y, z));
        var back = _cam.WorldToViewportPoint(world);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Viewport_to_world_at_zero_is_the_camera_and_rays_start_on_the_near_plane()
    {
        // At depth zero the view has no width or height, so any viewport x and y lead back to the
        // eye itself.
        Assert.True(Vector3.Distance(new Vector3(0, 10, 0), _cam.ViewportToWorldPoint(new Vector3(0.3f, 0.7f, 0))) < 1e-4f);
        // The 999 is a deliberate distraction: the ray must ignore the point's depth and still
        // start at NearClipPlane along the view axis.
        var ray = _cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 999f));
        Assert.True(Vector3.Distance(new Vector3(_cam.NearClipPlane, 10, 0), ray.Origin) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, ray.Direction) < 1e-4f);
    }

    [Fact]
    public void Screen_pixels_grow_down_and_viewport_grows_up()
    {
        // The top left pixel maps to viewport (0, 1) and the bottom left of the viewport maps back
        // to y = 720, so the headless screen is 720 pixels high and y is flipped in both
        // directions.
        Assert.Equal(new Vector2(0f, 1f), _cam.ScreenToViewport(Vector2.Zero));
        Assert.Equal(new Vector2(0f, 720f), _cam.ViewportToScreen(Vector2.Zero));
    }

    // The camera keeps its placement between conversions; any move of it, of what carries it, or of its
    // field of view must show in the very next one.
    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("its carrier moved")]
    [InlineData("its field of view widened")]
    public void A_camera_converts_from_where_it_is_now_after_it_or_its_carrier_changed(string change)
    {
        var carrier = _h.Host.CreateObject("carrier");
        // Keeping the world pose means that parenting itself moves nothing, so only the change
        // under test can alter the results.
        _cam.Transform.SetParent(carrier.Transform, keepWorld: true);
        var point = new Vector3(40, 12, 5);
        // The results are thrown away on purpose: these calls make the camera store its placement
        // before the change. Without them a stale value could not show up below.
        _ = _cam.WorldToViewportPoint(point);
        _ = _cam.ViewportPointToRay(new Vector3(0.3f, 0.6f, 0f));

        switch (change)
        {
            case "moved": _cam.Transform.Position = new Vector3(5, 20, -3); break;
            case "turned": _cam.Transform.Rotation = Rotation.Euler(10, 70, 0); break;
            case "its carrier moved": carrier.Transform.Position = new Vector3(-8, 4, 2); break;
            case "its field of view widened": _cam.FieldOfView = 80f; break;
        }

        // A camera created after the change has nothing stored from before it, so given the same
        // world pose and field of view it supplies the expected answers.
        var fresh = _h.Host.CreateObject("fresh").AddComponent<Camera>();
        fresh.Transform.SetPositionAndRotation(_cam.Transform.Position, _cam.Transform.Rotation);
        fresh.FieldOfView = _cam.FieldOfView;
        Assert.Equal(fresh.WorldToViewportPoint(point), _cam.WorldToViewportPoint(point));
        Assert.Equal(fresh.ViewMatrix, _cam.ViewMatrix);
        var ray = _cam.ViewportPointToRay(new Vector3(0.3f, 0.6f, 0f));
        var expected = fresh.ViewportPointToRay(new Vector3(0.3f, 0.6f, 0f));
        // Rays get a small tolerance, unlike the point and the view matrix above, which must match
        // exactly.
        Assert.True(Vector3.Distance(expected.Origin, ray.Origin) < 1e-4f && Vector3.Distance(expected.Direction, ray.Direction) < 1e-5f);
    }

    [Fact]
    public void A_renderer_nothing_listens_to_still_tells_whether_the_cameras_see_it_and_a_listener_added_later_hears_changes_only()
    {
        var unit = _h.Host.CreateObject("unit");
        // The triangle's three points span -1 to 1 on each axis. No Watcher is attached yet, so
        // this part shows that IsVisible is kept up to date without a listener.
        var renderer = unit.AddComponent<MeshRenderer>(r => r.Mesh = new MeshData("cube", [new(-1, -1, -1), new(1, 1, 1), new(1, -1, 1)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]));
        unit.Transform.Position = new Vector3(50, 10, 0);
        _h.StepFrames(2);
        Assert.True(renderer.IsVisible);
        unit.Transform.Position = new Vector3(-50, 10, 0); // behind the camera
        _h.Step();
        Assert.False(renderer.IsVisible);
        unit.Transform.Position = new Vector3(50, 10, 0);
        _h.Step();

        // Already in view when it starts listening: nothing to tell until that changes.
        var w = unit.AddComponent<Watcher>();
        _h.StepFrames(2);
        Assert.Empty(w.Events);
        Assert.True(renderer.IsVisible);
        unit.Transform.Position = new Vector3(-50, 10, 0);
        _h.Step();
        Assert.Equal(["invisible"], w.Events);
    }

    /// <summary>
    /// Records the two visibility messages in the order they arrive, so tests can compare whole
    /// sequences and spot duplicates.
    /// </summary>
    private sealed class Watcher : Component
    {
        public List<string> Events { get; } = new();
        protected internal override void OnBecameVisible() => Events.Add("visible");
        protected internal override void OnBecameInvisible() => Events.Add("invisible");
    }

    [Fact]
    public void Visibility_is_sent_on_transitions_only_and_switching_off_makes_it_invisible()
    {
        var unit = _h.Host.CreateObject("unit");
        unit.AddComponent<MeshRenderer>(r => r.Mesh = new MeshData("cube", [new(-1, -1, -1), new(1, 1, 1), new(1, -1, 1)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]));
        var w = unit.AddComponent<Watcher>();
        // Moved before the first frame, so the renderer is out of view from the start. That must
        // not send "invisible", as it was never seen.
        unit.Transform.Position = new Vector3(-50, 10, 0); // behind the camera
        _h.StepFrames(2);
        Assert.Empty(w.Events);
        unit.Transform.Position = new Vector3(50, 10, 0);
        // Three frames in view must still give a single message.
        _h.StepFrames(3);
        Assert.Equal(["visible"], w.Events);
        // At 50 ahead and 500 to the side the unit is about 84 degrees off the view axis: in front
        // of the camera, yet outside its view.
        unit.Transform.Position = new Vector3(50, 10, 500); // far off to the side
        _h.Step();
        unit.Transform.Position = new Vector3(50, 10, 0);
        _h.Step();
        // The unit is in view when it is switched off, so the last "invisible" in the list comes
        // from the deactivation and not from a move.
        unit.SetActive(false);
        _h.Step();
        Assert.Equal(["visible", "invisible", "visible", "invisible"], w.Events);
    }

    [Theory]
    [InlineData("the unit's carrier drives it into view")]
    [InlineData("the camera turns towards it")]
    [InlineData("its mesh is swapped for one that reaches into view")]
    [InlineData("it is switched off and on again where it is seen")]
    public void A_still_renderer_is_tested_again_whenever_it_its_ancestors_its_mesh_or_a_camera_changed(string change)
    {
        var small = new MeshData("small", [new(-1, -1, -1), new(1, 1, 1), new(1, -1, 1)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);
        var carrier = _h.Host.CreateObject("carrier");
        // The unit is a child of the carrier and is not moved itself, so a change of its
        // ancestor's position has to reach the renderer's visibility.
        var unit = _h.Host.CreateObject("unit", carrier.Transform);
        var renderer = unit.AddComponent<MeshRenderer>(r => r.Mesh = small);
        var w = unit.AddComponent<Watcher>();
        carrier.Transform.Position = new Vector3(0, 10, 60); // off to the camera's left
        // Lets the renderer settle as unseen, with no messages. From here on, a renderer that is
        // not tested again would keep that answer and fail below.
        _h.StepFrames(3);
        Assert.Empty(w.Events);

        switch (change)
        {
            case "the unit's carrier drives it into view":
                carrier.Transform.Position = new Vector3(60, 10, 0);
                break;
            case "the camera turns towards it":
                // With no rotation the camera looks along +z, straight at the carrier at z = 60.
                _cam.Transform.Rotation = Rotation.Euler(0, 0, 0);
                break;
            case "its mesh is swapped for one that reaches into view":
                // The unit stays at (0, 10, 60), but the new points at local (60, ±1, -60) land at
                // (60, 11, 0) and (60, 9, 0), right in front of the camera.
                renderer.Mesh = new MeshData("long", [new(-1, -1, -1), new(60, 1, -60), new(60, -1, -60)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);
                break;
            case "it is switched off and on again where it is seen":
                // The unit is first driven into view and then switched off, so the last message at
                // that point is "invisible". Only a new test after switching it on can make
                // "visible" the last one again.
                carrier.Transform.Position = new Vector3(60, 10, 0);
                _h.Step();
                unit.SetActive(false);
                _h.Step();
                unit.SetActive(true);
                break;
        }
        _h.StepFrames(2);
        // Looks at the last message only, because the off-and-on case collects several. With no
        // message at all, the index throws and the test fails too.
        Assert.Equal("visible", w.Events[^1]);
        Assert.True(renderer.IsVisible);
    }
}
