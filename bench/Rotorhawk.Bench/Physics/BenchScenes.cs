/*
 * Builds the physics worlds that the benchmarks measure, taking random positions, sizes and angles
 * from the caller's seed. Scatter fills a cube with colliders and hands out its half side, which
 * the caller passes to Rays so that they start inside the same cube. PlayArea builds a mixed scene
 * and returns it with the bodies its owner drives. Adding, dropping or reordering one random draw
 * changes what is built after it.
 */
using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Bench.Physics;

/// <summary>Seeded scenes shared by the physics benchmarks, so every run measures the same world.</summary>
internal static class BenchScenes
{
    /// <summary>Static spheres, boxes and capsules at a constant density: about one per 200 m³.</summary>
    public static PhysicsWorld Scatter(int count, int seed, out float halfSize)
    {
        var random = new Random(seed);
        var world = new PhysicsWorld();
        // The cube's volume is count × 200, so the density holds as the count grows: 1,000
        // colliders give a side of about 58.5 and a half side of about 29.2.
        halfSize = MathF.Cbrt(count * 200f) * 0.5f;
        for (var i = 0; i < count; i++)
        {
            // The kind decides how many draws follow (one for a sphere, three for a box, two for a
            // capsule), so changing one case also moves the colliders after it.
            Shape shape = random.Next(3) switch
            {
                0 => new SphereShape(0.5f + (float)random.NextDouble()),
                1 => new BoxShape(new Vector3(0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble())),
                _ => new CapsuleShape(0.4f + (float)random.NextDouble(), 2f + (float)random.NextDouble()),
            };
            var collider = new PhysicsCollider(shape) { Layer = random.Next(4) };
            collider.SetPose(Point(random, halfSize), Rotation(random));
            world.AddCollider(collider);
        }

        return world;
    }

    /// <summary>Rays from inside the scene in random directions, bounded by the scene's size.</summary>
    public static (Vector3 Origin, Vector3 Direction)[] Rays(int count, int seed, float halfSize)
    {
        var random = new Random(seed);
        var rays = new (Vector3, Vector3)[count];
        for (var i = 0; i < count; i++)
        {
            // The small offset keeps a draw of exactly zero on all three axes from being
            // normalised into NaN.
            rays[i] = (Point(random, halfSize), Vector3.Normalize(Point(random, 1f) + new Vector3(1e-3f)));
        }

        return rays;
    }

    /// <summary>
    /// A play area: rolling terrain, water, a few static buildings, falling debris, a kinematic
    /// helicopter crossing trigger zones, and fast missiles flown by their owner.
    /// </summary>
    public static PlayArea PlayArea(int seed)
    {
        var random = new Random(seed);
        var world = new PhysicsWorld();
        var heights = new float[65 * 65];
        for (var z = 0; z < 65; z++)
        {
            for (var x = 0; x < 65; x++)
            {
                // Row by row, x fastest: x = 3, z = 2 lands at index 133. Heights stay within 2 of
                // zero.
                heights[(z * 65) + x] = 2f * MathF.Sin(x * 0.2f) * MathF.Cos(z * 0.15f);
            }
        }

        var terrain = new PhysicsCollider(new HeightFieldShape(65, 65, 2f, heights));
        terrain.SetPose(new Vector3(-64f, 0f, -64f), Quaternion.Identity);
        world.AddCollider(terrain);

        var water = new PhysicsCollider(new PlaneShape());
        water.SetPose(new Vector3(0f, -1.5f, 0f), Quaternion.Identity);
        world.AddCollider(water);

        for (var i = 0; i < 40; i++)
        {
            var building = new PhysicsCollider(new BoxShape(new Vector3(2f, 3f, 2f)));
            // Point still draws a Y, which is then replaced; the draw is spent all the same and
            // later ones depend on it.
            building.SetPose(Point(random, 55f) with { Y = 3f }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble()));
            world.AddCollider(building);

            var zone = new PhysicsCollider(new SphereShape(8f)) { IsTrigger = true };
            zone.SetPose(building.Position, Quaternion.Identity);
            world.AddCollider(zone);
        }

        for (var i = 0; i < 30; i++)
        {
            var start = Point(random, 40f) with { Y = 6f + (float)random.NextDouble() * 4f };
            world.AddBody(Body(world, new BoxShape(new Vector3(0.4f, 0.3f, 0.5f)), start, kinematic: false));
        }

        var helicopter = Body(world, new BoxShape(new Vector3(2f, 1f, 4f)), new Vector3(-50f, 12f, 0f), kinematic: true);
        world.AddBody(helicopter);

        var missiles = new PhysicsBody[8];
        for (var i = 0; i < missiles.Length; i++)
        {
            missiles[i] = Body(world, new BoxShape(new Vector3(0.1f, 0.1f, 0.5f)), new Vector3(-40f + (i * 10f), 4f, -50f), kinematic: false);
            // MoveOwnedBodies carries the missiles at a constant height, so gravity must not pull
            // them down between moves.
            missiles[i].UseGravity = false;
            world.AddBody(missiles[i]);
        }

        return new PlayArea(world, helicopter, missiles);
    }

    /// <summary>
    /// Gives the body and its collider the same starting pose and registers only the collider; the
    /// caller must still pass the body to AddBody.
    /// </summary>
    private static PhysicsBody Body(PhysicsWorld world, Shape shape, Vector3 position, bool kinematic)
    {
        var body = new PhysicsBody(position, Quaternion.Identity) { IsKinematic = kinematic };
        var collider = new PhysicsCollider(shape);
        collider.SetPose(position, Quaternion.Identity);
        body.Attach(collider);
        world.AddCollider(collider);
        return body;
    }

    /// <summary>
    /// Maps each draw from 0..1 to -half..half, in the order x, y, z: 0.75 with half 40 gives 20.
    /// </summary>
    private static Vector3 Point(Random random, float half) =>
        new(((float)random.NextDouble() - 0.5f) * 2f * half, ((float)random.NextDouble() - 0.5f) * 2f * half, ((float)random.NextDouble() - 0.5f) * 2f * half);

    private static Quaternion Rotation(Random random) =>
        Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
}
