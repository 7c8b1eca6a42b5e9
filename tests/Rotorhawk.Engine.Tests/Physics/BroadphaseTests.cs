/*
 * Holds the box tree behind the collision world's raycasts against slower, plainer answers. Random
 * scenes are stirred up and then queried both through the tree and collider by collider, and the
 * prepared ray is compared with the box's own intersection. Further tests follow a collider
 * through layer and trigger changes, and check the tree's depth and when a move refits it. Random
 * input comes from fixed seeds, so a failing case can be repeated.
 */
using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

public class BroadphaseTests
{
    [Theory]
    [InlineData(7, 50)]
    [InlineData(1234, 400)]
    public void Tree_raycasts_find_the_same_closest_hit_as_testing_every_collider(int seed, int count)
    {
        var random = new Random(seed);
        var scene = new CoreScene();
        var colliders = new List<PhysicsCollider>();
        for (var i = 0; i < count; i++)
        {
            colliders.Add(scene.Static(RandomShape(random), RandomPoint(random, 60f), RandomRotation(random), layer: random.Next(4)));
        }

        // Churn: move, disable and remove some, so the tree has been refitted and rebuilt in places.
        for (var i = 0; i < count; i++)
        {
            // Picks from the colliders still in the list, so one that has been removed is not
            // touched again.
            var c = colliders[random.Next(colliders.Count)];
            switch (random.Next(4))
            {
                case 0:
                    // A short move of up to 3 per axis, against a jump to anywhere in the next
                    // case; the two put different strain on the tree.
                    c.SetPose(c.Position + RandomPoint(random, 3f), c.Rotation);
                    break;
                case 1:
                    c.SetPose(RandomPoint(random, 60f), RandomRotation(random));
                    break;
                case 2:
                    // Disabled colliders stay in the list, so later rays also aim at some that
                    // must not be hit.
                    c.Enabled = !c.Enabled;
                    break;
                default:
                    scene.World.RemoveCollider(c);
                    colliders.Remove(c);
                    break;
            }
        }

        var hits = 0;
        for (var i = 0; i < 300; i++)
        {
            // Most rays aim near some collider, so that hits, near misses and blocked views all occur.
            var origin = RandomPoint(random, 80f);
            var aim = random.Next(4) == 0 ? RandomPoint(random, 60f) : colliders[random.Next(colliders.Count)].Position + RandomPoint(random, 1f);
            var direction = Vector3.Normalize(aim - origin);
            // A third of the rays have no end, so the search must also cope with an infinite
            // distance.
            var maxDistance = random.Next(3) == 0 ? float.PositiveInfinity : (float)random.NextDouble() * 250f;
            var mask = random.Next(2) == 0 ? PhysicsWorld.AllLayers : PhysicsWorld.DefaultRaycastLayers;

            var treeHit = scene.World.Raycast(origin, direction, maxDistance, mask, out var fromTree);
            var bruteHit = scene.World.RaycastBruteForce(origin, direction, maxDistance, mask, out var fromAll);

            Assert.Equal(bruteHit, treeHit);
            if (treeHit)
            {
                hits++;
                // The distance alone would not do, since another collider could lie equally far
                // away. The tolerance applies only to the distance.
                Assert.Same(fromAll.Collider, fromTree.Collider);
                Assert.Equal(fromAll.Distance, fromTree.Distance, 1e-4f);
            }
        }

        // At least 76 of the 300 rays must hit, or the agreement would rest mostly on both
        // searches finding nothing.
        Assert.True(hits > 75, $"only {hits} rays hit anything; the scene does not exercise the tree");
        Assert.True(scene.World.Tree.IsConsistent());
    }

    [Theory]
    [InlineData(0f, -1f, 0f)] // straight down, as ground probes cast: two axes run parallel
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.6f, 0f, 0.8f)]
    [InlineData(0.3f, -0.9f, 0.1f)]
    [InlineData(-0.5f, 0.5f, -0.7f)]
    public void The_prepared_ray_meets_a_box_exactly_where_the_box_says(float dx, float dy, float dz)
    {
        var direction = Vector3.Normalize(new Vector3(dx, dy, dz));
        // The whole-number origins below run one unit past this box on each side, for example x
        // from -2 to 3 against -1 to 2, so they fall inside, outside and on the faces.
        var box = new Aabb(new Vector3(-1f, 2f, -3f), new Vector3(2f, 4f, 1f));
        var random = new Random(11);
        var met = 0;
        for (var i = 0; i < 4000; i++)
        {
            // Origins inside, outside and exactly on the faces' planes, with and without a sphere's reach.
            var origin = i % 4 == 0
                ? new Vector3(random.Next(-2, 4), random.Next(1, 6), random.Next(-4, 3))
                : RandomPoint(random, 8f);
            // The cycles of 4, 3 and 5 share no factor, so within 60 rounds every mix of
            // whole-number origin, zero inflation and endless reach comes up.
            var inflate = i % 3 == 0 ? 0f : (float)random.NextDouble();
            var maxDistance = i % 5 == 0 ? float.PositiveInfinity : (float)random.NextDouble() * 12f;
            var slab = new RaySlab(origin, direction, inflate);

            var expected = box.IntersectRay(origin, direction, maxDistance, inflate, out var enter, out _);
            var hit = slab.Hits(box, maxDistance, out var slabEnter);

            Assert.Equal(expected, hit);
            if (hit)
            {
                met++;
                // Compared without a tolerance: the prepared ray must give the very same number,
                // not just a close one. The entry counts only when there is a hit.
                Assert.Equal(enter, slabEnter);
            }
        }

        // Both outcomes must be well represented, with at least 200 hits and at least 200 misses
        // among the 4000 rays.
        Assert.InRange(met, 200, 3800);
    }

    [Fact]
    public void A_collider_that_changes_layer_or_becomes_a_trigger_is_found_by_the_rays_that_want_what_it_is_now()
    {
        var scene = new CoreScene();
        var row = new List<PhysicsCollider>();
        for (var i = 0; i < 24; i++)
        {
            row.Add(scene.Static(new BoxShape(new Vector3(0.5f)), new Vector3(i * 3f, 0f, 0f), layer: i % 3));
        }

        // Index 7 gives 7 % 3 = 1, so the target starts on layer 1, which the first mask asks for.
        var target = row[7];
        // Casts straight down from 10 above wherever the target is now. Neighbours are 3 apart and
        // the boxes narrow, so no other collider lies in the way.
        bool Meets(int mask, QueryTriggers triggers) =>
            scene.World.Raycast(target.Position + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, mask, out var hit, triggers) && hit.Collider == target;

        Assert.True(Meets(1 << 1, QueryTriggers.Ignore));

        target.IsTrigger = true;
        Assert.False(Meets(PhysicsWorld.AllLayers, QueryTriggers.Ignore));
        Assert.True(Meets(1 << 1, QueryTriggers.Collide));

        target.IsTrigger = false;
        target.Layer = 5;
        Assert.True(Meets(1 << 5, QueryTriggers.Ignore));
        // The mask holds every layer except 5, including the old layer 1, so a hit here would mean
        // that the tree still goes by the former layer.
        Assert.False(Meets(~(1 << 5), QueryTriggers.Collide));
        Assert.True(scene.World.Tree.IsConsistent());

        // Moved through the tree and switched off and on, it keeps what it is.
        target.SetPose(target.Position + new Vector3(0f, 0f, 40f), target.Rotation);
        // Switching off and on must bring the collider back with its present layer, not the one it
        // was first added with.
        target.Enabled = false;
        target.Enabled = true;
        Assert.True(Meets(1 << 5, QueryTriggers.Ignore));
        Assert.False(Meets(1 << 1, QueryTriggers.Collide));
        Assert.True(scene.World.Tree.IsConsistent());
    }

    [Fact]
    public void The_tree_stays_shallow_when_colliders_arrive_in_a_sorted_line()
    {
        var scene = new CoreScene();
        for (var i = 0; i < 1024; i++)
        {
            // Each sphere lies beyond the one before, the order that turns a tree without
            // balancing into a chain.
            scene.Static(new SphereShape(0.5f), new Vector3(i * 2f, 0f, 0f));
        }

        Assert.True(scene.World.Tree.IsConsistent());

        // A balanced tree of 1024 leaves is 10 deep; a degenerate one would be about 1000.
        Assert.InRange(scene.World.Tree.Height, 10, 24);
    }

    [Fact]
    public void A_small_move_inside_the_loose_box_leaves_the_tree_alone_and_a_big_one_refits_it()
    {
        var tree = new DynamicAabbTree<object>(margin: 0.1f);
        var item = new object();
        var id = tree.CreateProxy(Aabb.FromCenter(Vector3.Zero, Vector3.One), item);

        // A shift of 0.05 stays within the margin of 0.1, so the stored box still encloses the
        // item and the move reports false.
        Assert.False(tree.MoveProxy(id, Aabb.FromCenter(new Vector3(0.05f, 0f, 0f), Vector3.One), new Vector3(0.05f, 0f, 0f)));
        Assert.True(tree.MoveProxy(id, Aabb.FromCenter(new Vector3(5f, 0f, 0f), Vector3.One), new Vector3(5f, 0f, 0f)));
        // After the refit the stored box must enclose the item at its new place, or queries there
        // would miss it.
        Assert.True(tree.GetFatBox(id).Contains(Aabb.FromCenter(new Vector3(5f, 0f, 0f), Vector3.One)));
    }

    /// <summary>
    /// Every size starts at 0.2, so no shape shrinks to nothing; sphere radii, for one, run from
    /// 0.2 to 2.2.
    /// </summary>
    private static Shape RandomShape(Random random) => random.Next(3) switch
    {
        0 => new SphereShape(0.2f + ((float)random.NextDouble() * 2f)),
        1 => new BoxShape(new Vector3(0.2f + (float)random.NextDouble(), 0.2f + (float)random.NextDouble(), 0.2f + ((float)random.NextDouble() * 3f))),
        _ => new CapsuleShape(0.2f + (float)random.NextDouble(), 1f + ((float)random.NextDouble() * 4f)),
    };

    /// <summary>
    /// Each axis falls between -range and range: a sample of 0.75 with range 60 gives 0.25 * 2 * 60
    /// = 30.
    /// </summary>
    private static Vector3 RandomPoint(Random random, float range) =>
        new(((float)random.NextDouble() - 0.5f) * 2f * range, ((float)random.NextDouble() - 0.5f) * 2f * range, ((float)random.NextDouble() - 0.5f) * 2f * range);

    /// <summary>
    /// Four numbers between -0.5 and 0.5 do not have unit length, so they are normalised to form a
    /// rotation.
    /// </summary>
    private static Quaternion RandomRotation(Random random) =>
        Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
}
