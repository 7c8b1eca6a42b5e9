/*
 * Follows a world point to a window pixel. Camera builds a left-handed view and projection,
 * ClipSpace.ViewProjection combines them, ToNdc divides the point into -1 to 1 coordinates and
 * NdcToWindow spreads those over a 1280 by 720 window whose y grows down. ToNdc gives null for a
 * point behind the camera, so tests that expect a visible point unwrap its result. The remaining
 * tests hold the right-handed matrices, the triangle winding and the viewport coordinates to the
 * same conventions.
 */
using System.Numerics;
using Rotorhawk.Desktop.Rendering;

namespace Rotorhawk.Desktop.Tests;

public class ClipSpaceTests
{
    /// <summary>
    /// Constants because the depth test uses them as attribute arguments; Camera builds its
    /// projection from the same two, so that test hits the planes exactly.
    /// </summary>
    private const float Near = 0.3f, Far = 1000f;

    /// <summary>
    /// The up vector is fixed at +y, so the line from position to target must not be vertical, or
    /// the look-at matrix has no sideways axis. The 60 degrees are the vertical angle; aspect
    /// widens the horizontal one.
    /// </summary>
    private static (Matrix4x4 View, Matrix4x4 Projection) Camera(Vector3 position, Vector3 target, float aspect = 16f / 9f) => (
        Matrix4x4.CreateLookAtLeftHanded(position, target, Vector3.UnitY),
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(60f * MathF.PI / 180f, aspect, Near, Far));

    /// <summary>
    /// The third pair looks along -z, so a sign that is right only for cameras facing +z shows up
    /// there.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Cameras() => new()
    {
        { Vector3.Zero, new(0f, 0f, 10f) },
        { new(5f, 20f, -30f), new(40f, 0f, 80f) },
        { new(-100f, 3f, 7f), new(-100f, 3f, -50f) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void A_point_straight_ahead_of_the_camera_lands_in_the_middle_of_the_window(Vector3 eye, Vector3 target)
    {
        var (view, projection) = Camera(eye, target);
        var ndc = ClipSpace.ToNdc(target, ClipSpace.ViewProjection(view, projection))!.Value;
        var pixel = ClipSpace.NdcToWindow(ndc, 1280f, 720f);
        Assert.Equal(640f, pixel.X, 2);
        Assert.Equal(360f, pixel.Y, 2);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Plus_x_is_on_the_right_and_plus_y_at_the_top_for_a_camera_looking_along_plus_z()
    {
        var (view, projection) = Camera(Vector3.Zero, Vector3.UnitZ);
        var vp = ClipSpace.ViewProjection(view, projection);
        // At depth 10 the half width of the view is 10 * tan(30°) * 16/9, about 10.26, so x = 1
        // lands near 0.097 and pixel 702.
        var right = ClipSpace.NdcToWindow(ClipSpace.ToNdc(new Vector3(1f, 0f, 10f), vp)!.Value, 1280f, 720f);
        var up = ClipSpace.NdcToWindow(ClipSpace.ToNdc(new Vector3(0f, 1f, 10f), vp)!.Value, 1280f, 720f);
        Assert.True(right.X > 640f);
        Assert.Equal(360f, right.Y, 2);
        Assert.True(up.Y < 360f, "window y grows downward, so higher points have smaller y");
    }

    [Fact]
    public void Turning_the_camera_right_moves_what_was_ahead_to_the_left()
    {
        // Positive rotation about +y turns +z toward +x: a clockwise turn seen from above.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, turned);
        Assert.True(forward.X > 0f);
        var (view, projection) = Camera(Vector3.Zero, forward);
        // Seen from the turned camera the point sits at x = -10 * sin(20°), about -3.4, and depth
        // 9.4, which gives an x near -0.35.
        var ahead = ClipSpace.ToNdc(new Vector3(0f, 0f, 10f), ClipSpace.ViewProjection(view, projection))!.Value;
        Assert.True(ahead.X < 0f);
    }

    /// <summary>
    /// The System.Numerics projection alone gives depth 0 at the near plane and 1 at the far one,
    /// so the -1 here shows that ViewProjection stretches the range.
    /// </summary>
    [Theory]
    [InlineData(Near, -1f)]
    [InlineData(Far, 1f)]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane(float distance, float depth)
    {
        var (view, projection) = Camera(Vector3.Zero, Vector3.UnitZ);
        var ndc = ClipSpace.ToNdc(new Vector3(0f, 0f, distance), ClipSpace.ViewProjection(view, projection))!.Value;
        Assert.Equal(depth, ndc.Z, 3);
    }

    [Fact]
    public void Points_behind_the_camera_have_no_place_on_screen()
    {
        var (view, projection) = Camera(Vector3.Zero, Vector3.UnitZ);
        // Dividing by the negative w of this point would put it in the middle of the window, so
        // null is the only way to tell it from one ahead.
        Assert.Null(ClipSpace.ToNdc(new Vector3(0f, 0f, -5f), ClipSpace.ViewProjection(view, projection)));
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Mirrored_points_through_the_right_handed_pair_land_on_the_same_pixel(Vector3 eye, Vector3 target)
    {
        var (view, projection) = Camera(eye, target);
        var rh = ClipSpace.RightHandedView(view) * ClipSpace.RightHandedProjection(projection);
        var lh = ClipSpace.ViewProjection(view, projection);
        foreach (var p in new[] { target, target + new Vector3(3f, -2f, 1f), eye + (target - eye) * 0.5f + Vector3.UnitY })
        {
            // The right-handed pair takes world points mirrored in z, so the point has to be
            // mirrored before it is projected. The distance below covers depth as well as x and y.
            var mirrored = Vector3.Transform(p, ClipSpace.MirrorZ);
            var a = ClipSpace.ToNdc(p, lh)!.Value;
            var b = ClipSpace.ToNdc(mirrored, rh)!.Value;
            Assert.True(Vector3.Distance(a, b) < 1e-4f, $"{a} vs {b}");
        }
        // The right-handed camera is a proper rotation plus a move: no mirror hides inside it.
        Assert.True(ClipSpace.RightHandedView(view).GetDeterminant() > 0f);
    }

    [Fact]
    public void A_front_face_that_winds_clockwise_in_the_world_winds_clockwise_on_screen_too()
    {
        // Which is why the backend reverses it for a library that wants counter-clockwise fronts.
        var (view, projection) = Camera(new Vector3(0f, 0f, -5f), Vector3.Zero);
        var vp = ClipSpace.ViewProjection(view, projection);
        var mesh = Rotorhawk.Engine.Rendering.Primitives.Quad();
        // Goes through the index list, so P(0) to P(2) are the corners of the first triangle in
        // its winding order, not the first three positions.
        Vector2 P(int i) => ClipSpace.NdcToWindow(ClipSpace.ToNdc(mesh.Positions[mesh.Indices[i]], vp)!.Value, 1280f, 720f);
        var (a, b, c) = (P(0), P(1), P(2));
        // With y down, a positive cross product is a clockwise turn on screen.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        Assert.True(cross > 0f);
    }

    [Theory]
    [InlineData(0f, 720f, 0f, 0f)]
    [InlineData(1280f, 0f, 1f, 1f)]
    [InlineData(640f, 180f, 0.5f, 0.75f)]
    public void Window_pixels_grow_down_while_viewport_coordinates_grow_up(float x, float y, float vx, float vy)
    {
        // For y = 180 the result is 1 - 180 / 720 = 0.75. The expected values are exact binary
        // fractions, so they are compared without a tolerance.
        Assert.Equal(new Vector2(vx, vy), ClipSpace.WindowToViewport(new Vector2(x, y), 1280f, 720f));
    }
}
