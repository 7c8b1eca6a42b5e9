/*
 * Checks that fast or externally moved bodies collide with thin obstacles lying between two step
 * positions, and that a teleport does not. Most scenes have no gravity and one body travelling
 * along +z, so its z after stepping tells whether it was stopped. The numbers rest on the 0.02 s
 * step of CoreScene, in which a body at 250 m/s covers 5 m.
 */
using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

public class ContinuousTests
{
    public static TheoryData<string, string> FastShapes => new()
    {
        { "ball", "thin box" },
        { "small box", "thin box" },
        { "capsule", "thin box" },
        { "ball", "thin sphere shell" },
        { "ball", "terrain edge" },
    };

    [Theory]
    [MemberData(nameof(FastShapes))]
    public void A_fast_body_is_swept_and_stopped_by_a_thin_collider_it_would_skip_in_one_step(string mover, string obstacle)
    {
        var scene = new CoreScene { World = { Gravity = Vector3.Zero } };
        // Each obstacle sits close to z = 2, well inside the 5 m path. The terrain's ridge is
        // sample row z = 1, which lies at 1.9 + 0.05 = 1.95, and it rises from y = -1 to y = 2
        // across the line of flight.
        var wall = obstacle switch
        {
            "thin box" => scene.Static(new BoxShape(new Vector3(2f, 2f, 0.01f)), new Vector3(0f, 0f, 2f)),
            "thin sphere shell" => scene.Static(new SphereShape(0.15f), new Vector3(0f, 0f, 2f)),
            // A terrain ridge 3 m high and 0.1 m wide at its foot, across the path.
            _ => scene.Static(CoreScene.Terrain(5, (_, z) => z == 1 ? 3f : 0f, cellSize: 0.05f), new Vector3(-0.1f, -1f, 1.9f)),
        };
        var shape = mover switch
        {
            "ball" => (Shape)new SphereShape(0.1f),
            "small box" => new BoxShape(new Vector3(0.1f)),
            _ => new CapsuleShape(0.1f, 0.6f),
        };
        // A capsule's long axis is its local y, so a quarter turn about x lays it along the
        // direction of flight.
        var body = scene.Body(shape, Vector3.Zero, rotation: mover == "capsule" ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) : null);
        body.Velocity = new Vector3(0f, 0f, 250f);

        // One step only: unhindered, the body would end at z = 5, touching nothing at either end
        // of the move.
        scene.Run(1);

        Assert.True(body.Position.Z < 2f, $"{mover} went through to z = {body.Position.Z}");
        Assert.Equal(1, scene.Count(ContactEventKind.CollisionEnter, CoreScene.ColliderOf(body), wall));
        // Stopping the position is not enough; with its speed kept, the body would press on in the
        // next step.
        Assert.True(body.Velocity.Z < 1f, $"still flying on at {body.Velocity}");
    }

    [Fact]
    public void A_missile_moved_by_its_owner_through_a_thin_wall_between_steps_still_collides()
    {
        var scene = new CoreScene { World = { Gravity = Vector3.Zero } };
        var wall = scene.Static(new BoxShape(new Vector3(2f, 2f, 0.02f)), new Vector3(0f, 0f, 3f));
        // The callback places it at z = 1.5, 3, 4.5 and 6, one place before each step, so the path
        // crosses the wall at z = 3 while its velocity is never set here.
        var missile = scene.Body(new BoxShape(new Vector3(0.08f, 0.08f, 0.4f)), Vector3.Zero);
        missile.UseGravity = false;

        // The game flies it 1.5 m a frame by placing it, as a pooled missile is flown.
        scene.Run(4, i => missile.MoveTo(new Vector3(0f, 0f, 1.5f * (i + 1)), Quaternion.Identity));

        var enter = Assert.Single(scene.Seen);
        Assert.Equal(ContactEventKind.CollisionEnter, enter.Kind);
        Assert.Same(wall, enter.B);
        Assert.NotEmpty(enter.Points);
        // The wall's near face is at 3 - 0.02 = 2.98, so the contact must lie on the side the
        // missile came from.
        Assert.Equal(2.98f, enter.Points[0].Point.Z, 0.05f);
    }

    [Fact]
    public void A_teleport_jumps_over_whatever_lies_in_between()
    {
        var scene = new CoreScene { World = { Gravity = Vector3.Zero } };
        scene.Static(new BoxShape(new Vector3(2f, 2f, 0.02f)), new Vector3(0f, 0f, 3f));
        var body = scene.Body(new SphereShape(0.1f), Vector3.Zero);

        body.Teleport(new Vector3(0f, 0f, 6f), Quaternion.Identity);
        // The second step would bring out an event that came late, or a sweep from the old
        // position.
        scene.Run(2);

        Assert.Empty(scene.Seen);
        Assert.Equal(6f, body.Position.Z, 1e-4f);
    }

    [Fact]
    public void Without_a_wall_a_fast_body_flies_the_whole_step()
    {
        var scene = new CoreScene { World = { Gravity = Vector3.Zero } };
        var body = scene.Body(new SphereShape(0.1f), Vector3.Zero);
        body.Velocity = new Vector3(0f, 0f, 250f);

        scene.Run(1);

        // 250 m/s × 0.02 s = 5 m. This is the control case: the stops seen with a wall come from
        // the wall and not from a speed limit or damping.
        Assert.Equal(5f, body.Position.Z, 1e-3f);
        Assert.Empty(scene.Seen);
    }
}
