/*
 * Checks the build of the three helicopter models: their hierarchy, tags, weapon points, rotors,
 * camera mount, collider and paint. A test asks ModelRig.Helicopter for a rig by index and
 * measures its transforms and bounds, with x to the side, y up and z ahead. Each call gives the
 * test a rig of its own to turn, while the meshes behind it are shared between copies.
 */
using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Content;

public class HelicopterModelTests
{
    public static TheoryData<int> Indices => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Indices))]
    public void The_three_leaning_containers_sit_between_the_root_and_everything_drawn(int index)
    {
        var rig = ModelRig.Helicopter(index, out _);
        // The chain runs root, parent, child, third container, body. A lean applied to a container
        // therefore reaches everything under the body but leaves the root and its direct children
        // level.
        Assert.Same(rig.Root, rig.ParentContainer.Parent);
        Assert.Same(rig.ParentContainer, rig.ChildContainer.Parent);
        Assert.Same(rig.ChildContainer, rig.ThirdContainer.Parent);
        Assert.Same(rig.ThirdContainer, rig.Body.Parent);
        Assert.All(rig.Renderers, r => Assert.True(ModelRig.IsUnder(r.Transform, rig.Body), $"{r.GameObject.Name} is drawn outside the body"));
        // The weapons ride with the lean, the camera and the ring of misses do not.
        Assert.All(rig.GunMuzzles.Concat(rig.SmallMissileLaunchers).Append(rig.MissileShootingPoint).Append(rig.PlayerHitSpot),
            p => Assert.True(ModelRig.IsUnder(p, rig.Body)));
        Assert.Same(rig.Root, rig.CameraMount.Parent);
        Assert.All(rig.ShootingSpots, s => Assert.Same(rig.Root, s.Parent));
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void The_points_the_game_looks_up_carry_their_tags(int index)
    {
        var rig = ModelRig.Helicopter(index, out var host);
        var h = host.Host;
        // The lists are compared in order, so the tag search has to return the points in the same
        // order as the rig lists them.
        Assert.Equal(rig.GunMuzzles.Select(t => t.GameObject), h.FindGameObjectsWithTag(Tags.GunMuzzle));
        Assert.Equal(rig.SmallMissileLaunchers.Select(t => t.GameObject), h.FindGameObjectsWithTag(Tags.SmallMissile));
        Assert.Same(rig.MissileShootingPoint.GameObject, h.FindWithTag(Tags.MissileShootingPoint));
        Assert.Same(rig.PlayerHitSpot.GameObject, h.FindWithTag(Tags.PlayerHitSpot));
        Assert.Equal(rig.ShootingSpots.Select(t => t.GameObject), h.FindGameObjectsWithTag(Tags.ShootingSpot));
        Assert.Equal(2, rig.GunMuzzles.Count);
        Assert.Equal(2, rig.SmallMissileLaunchers.Count);
        Assert.InRange(rig.ShootingSpots.Count, 6, 8);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Launch_points_are_empty_so_a_launchers_smoke_becomes_its_first_child(int index)
    {
        var rig = ModelRig.Helicopter(index, out _);
        // Anything modelled under a launch point would take child index 0, the place the smoke is
        // expected in.
        Assert.All(rig.SmallMissileLaunchers.Concat(rig.GunMuzzles), p => Assert.Equal(0, p.ChildCount));
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Weapons_sit_in_pairs_either_side_and_fire_ahead_of_the_body(int index)
    {
        var rig = ModelRig.Helicopter(index, out _);
        foreach (var pair in new[] { rig.GunMuzzles, rig.SmallMissileLaunchers })
        {
            // The order within a pair is checked too: entry 0 is on the negative x side and entry
            // 1 on the positive side.
            Assert.True(pair[0].Position.X < 0f && pair[1].Position.X > 0f);
            Assert.Equal(-pair[0].Position.X, pair[1].Position.X, 3);
            Assert.All(pair, p => Assert.True(p.Position.Z > rig.ColliderCenter.Z, $"{p.GameObject.Name} is not ahead of the middle"));
            Assert.All(pair, p => Assert.Equal(Vector3.UnitZ, p.Forward));
        }
        Assert.True(rig.MissileShootingPoint.Position.Y < rig.PlayerHitSpot.Position.Y);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Spinning_the_main_rotor_about_its_own_z_keeps_its_blades_level_above_the_cabin(int index)
    {
        var rig = ModelRig.Helicopter(index, out _);
        var rotor = rig.MainRotor.GameObject.GetComponent<MeshRenderer>()!;
        // The cabin under the disc; the fin at the tail may well stand taller.
        float cabinTop = rig.Renderers.Where(r => r.GameObject.Name is "Fuselage" or "Cockpit Glass").Max(r => r.Bounds.Max.Y);
        // Eight turns of 37 degrees reach 296 without repeating an angle. A rotor whose own z was
        // not upright would swing its blades up and down, and the height of its box would grow at
        // some of these angles.
        for (int step = 0; step < 8; step++)
        {
            // The spinners turn their object by a fixed angle about its own z every frame.
            rig.MainRotor.Rotate(0f, 0f, 37f);
            var box = rotor.Bounds;
            Assert.True(box.Max.Y - box.Min.Y < 0.7f, $"the disc is {box.Max.Y - box.Min.Y} m thick after {step + 1} steps");
            Assert.True(box.Min.Y > cabinTop - 0.2f, "the blades cut through the cabin");
            // The box is aligned to the world's axes, so the width along x has to stay above 8 at
            // every angle tried, not only when a blade points sideways.
            Assert.True(box.Max.X - box.Min.X > 8f, "the blades are too short to read as a rotor");
        }
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void The_tail_rotor_spins_in_an_upright_plane_across_the_tail(int index)
    {
        var rig = ModelRig.Helicopter(index, out _);
        // Turns the rotor's own z into world space. The sign is dropped, because the axle may
        // point to either side of the tail.
        var axis = Vector3.Transform(Vector3.UnitZ, rig.TailRotor.Rotation);
        Assert.Equal(1f, MathF.Abs(axis.X), 3);
        var rotor = rig.TailRotor.GameObject.GetComponent<MeshRenderer>()!;
        for (int step = 0; step < 6; step++)
        {
            rig.TailRotor.Rotate(0f, 0f, -55f);
            var box = rotor.Bounds;
            Assert.True(box.Max.X - box.Min.X < 0.5f, "the tail rotor wobbles out of its plane");
        }
        // The rotor has to lie more than 35 percent of the collider's length behind its centre,
        // for example more than 4.2 on a box 12 long.
        Assert.True(rig.TailRotor.Position.Z < rig.ColliderCenter.Z - rig.ColliderSize.Z * 0.35f, "the tail rotor is not at the tail");
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void The_camera_mount_rides_behind_and_above_looking_past_the_helicopter(int index)
    {
        var rig = ModelRig.Helicopter(index, out _);
        var mount = rig.CameraMount;
        Assert.True(mount.Position.Z < -8f && mount.Position.Y > 3f);
        var toHelicopter = Vector3.Normalize(rig.PlayerHitSpot.Position - mount.Position);
        // The angle between the line of sight and the line to the helicopter, in degrees; a dot
        // product of 0.97 gives about 14. Near 0 the helicopter would cover the middle of the
        // view, and a large angle would push it towards the edge.
        float angle = MathF.Acos(Vector3.Dot(mount.Forward, toHelicopter)) * 180f / MathF.PI;
        Assert.InRange(angle, 3f, 25f);
        // A forward z above 0.9 keeps the view within about 26 degrees of the heading.
        Assert.True(mount.Forward.Z > 0.9f, "the camera does not look along the heading");
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void The_collider_box_holds_the_airframe_and_the_hit_spot(int index)
    {
        var rig = ModelRig.Helicopter(index, out _);
        // The collider is stored as centre and full size, so its corners lie half the size to
        // either side.
        var min = rig.ColliderCenter - rig.ColliderSize * 0.5f;
        var max = rig.ColliderCenter + rig.ColliderSize * 0.5f;
        // Both rotors are left out, since their blades may reach beyond the box. Everything else
        // has to fit within a centimetre.
        foreach (var r in rig.Renderers.Where(r => r.Transform != rig.MainRotor && r.Transform != rig.TailRotor))
            Assert.True(ModelRig.Inside(r.Bounds, min, max, 0.01f), $"{r.GameObject.Name} sticks out of the collider");
        // The hit spot has to be strictly inside, without the tolerance given to the airframe.
        var hit = rig.PlayerHitSpot.Position;
        Assert.True(hit.X > min.X && hit.Y > min.Y && hit.Z > min.Z && hit.X < max.X && hit.Y < max.Y && hit.Z < max.Z);
        Assert.InRange(rig.ColliderSize.Z, 9f, 16f);
    }

    [Fact]
    public void The_three_helicopters_differ_in_shape_and_paint()
    {
        var rigs = Enumerable.Range(0, 3).Select(i => ModelRig.Helicopter(i, out _)).ToArray();
        for (int a = 0; a < 3; a++)
        {
            // Starting at a + 1 compares the pairs 0-1, 0-2 and 1-2 once and never a model with
            // itself.
            for (int b = a + 1; b < 3; b++)
            {
                // One dimension that differs by more than 0.3 is enough to tell two outlines
                // apart.
                var d = Vector3.Abs(rigs[a].ColliderSize - rigs[b].ColliderSize);
                Assert.True(MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > 0.3f, $"helicopters {a} and {b} have the same outline");
                var pa = MainPaint(rigs[a]);
                var pb = MainPaint(rigs[b]);
                // Sums the differences of the three channels, so several small ones add up: 0.1,
                // 0.1 and 0.05 make 0.25 and pass.
                float dc = MathF.Abs(pa.R - pb.R) + MathF.Abs(pa.G - pb.G) + MathF.Abs(pa.B - pb.B);
                Assert.True(dc > 0.2f, $"helicopters {a} and {b} wear the same paint");
            }
        }
    }

    [Fact]
    public void Copies_of_a_helicopter_share_their_meshes()
    {
        var first = ModelRig.Helicopter(1, out _);
        var second = ModelRig.Helicopter(1, out _);
        // Zip stops at the shorter list, so without this check a missing renderer would go
        // unnoticed.
        Assert.Equal(first.Renderers.Count, second.Renderers.Count);
        Assert.All(first.Renderers.Zip(second.Renderers), p => Assert.Same(p.First.Mesh, p.Second.Mesh));
    }

    /// <summary>
    /// The values just outside the valid range of 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_helicopter_number_out_of_range_is_refused(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ModelRig.Helicopter(index, out _));

    /// <summary>The most used vertex colour of the fuselage.</summary>
    private static Color MainPaint(HelicopterRig rig)
    {
        // Single makes the test fail if a model has no part of this name or more than one.
        var fuselage = rig.Renderers.Single(r => r.GameObject.Name == "Fuselage");
        // Groups the vertices by exact colour, so near shades count separately. On a tie the
        // colour met first wins, because the sort is stable.
        return fuselage.Mesh!.Colors!.GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;
    }
}
