/*
 * Checks how local and world placement follow from each other along a chain of parents, and when a
 * placement counts as changed. Objects come from a headless host; a test sets values at one level
 * of the chain and reads the result there or at another. Positions and directions are compared
 * within a small distance, while the version test asks for exact equality. Two theories read a
 * world placement, make one named change and read again, which tells a stale kept value from one
 * worked out anew.
 */
using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Headless;

namespace Rotorhawk.Engine.Tests.Objects;

public class TransformTests
{
    private readonly HeadlessHost _h = new();

    /// <summary>
    /// Measures the distance between the points, so the error of all three axes together must stay
    /// below 0.0001. Exact equality would fail on the rounding that rotations bring in.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_placement_follows_parent_rotation_scale_and_position()
    {
        var p = _h.Host.CreateObject("p").Transform;
        p.Position = new Vector3(10, 0, 0);
        p.Rotation = Rotation.Euler(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        var c = _h.Host.CreateObject("c", p).Transform;
        c.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is doubled to (0, 0, 2), turned by 90 degrees about y to (2, 0, 0)
        // and shifted by 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), c.Position);
        Near(Vector3.UnitX, c.Forward);
        Near(-Vector3.UnitZ, c.Right);
        c.Position = new Vector3(10, 4, 0);
        // The same path backwards: the world offset from the parent is (0, 4, 0), the turn about y
        // leaves it alone, and the scale of 2 halves it.
        Near(new Vector3(0, 2, 0), c.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_parent_keeps_world_placement_only_when_asked(bool keepWorld)
    {
        var p = _h.Host.CreateObject("p").Transform;
        p.Position = new Vector3(5, 5, 5);
        p.Rotation = Rotation.Euler(0, 45, 0);
        var c = _h.Host.CreateObject("c").Transform;
        c.Position = new Vector3(1, 2, 3);
        c.SetParent(p, keepWorld);
        // While c had no parent its local and world positions were the same. Keeping the world
        // place means working out new local values; otherwise (1, 2, 3) stays as the local
        // position and the world place shifts.
        if (keepWorld)
            Near(new Vector3(1, 2, 3), c.Position);
        else
            Near(new Vector3(1, 2, 3), c.LocalPosition);
    }

    [Theory]
    [InlineData("grandparent moves")]
    [InlineData("grandparent turns")]
    [InlineData("grandparent grows")]
    [InlineData("parent moves")]
    [InlineData("child moves")]
    [InlineData("child re-attached keeping its local place")]
    [InlineData("parent re-attached to the root")]
    public void A_world_placement_read_before_a_change_above_or_at_it_is_read_anew_after(string change)
    {
        // The three levels turn about different axes, so multiplying their rotations in the wrong
        // order gives a different result and is caught.
        var g = _h.Host.CreateObject("g").Transform;
        g.Position = new Vector3(3, 0, 0);
        g.Rotation = Rotation.Euler(0, 30, 0);
        var p = _h.Host.CreateObject("p", g).Transform;
        p.LocalPosition = new Vector3(0, 2, 1);
        p.LocalRotation = Rotation.Euler(10, 0, 0);
        var c = _h.Host.CreateObject("c", p).Transform;
        c.LocalPosition = new Vector3(1, 0, 4);
        c.LocalRotation = Rotation.Euler(0, 0, 20);
        var other = _h.Host.CreateObject("other").Transform;
        other.Position = new Vector3(-7, 1, 2);

        // Read first, so a kept answer would be there to go stale.
        var before = (c.Position, c.Rotation, p.Position);
        switch (change)
        {
            case "grandparent moves": g.Position += new Vector3(0, 0, 5); break;
            case "grandparent turns": g.Rotation = Rotation.Euler(0, 75, 0); break;
            case "grandparent grows": g.LocalScale = new Vector3(2, 2, 2); break;
            case "parent moves": p.LocalPosition = new Vector3(0, -1, 1); break;
            case "child moves": c.LocalPosition = new Vector3(2, 0, 4); break;
            case "child re-attached keeping its local place": c.SetParent(other, keepWorld: false); break;
            case "parent re-attached to the root": p.SetParent(null, keepWorld: false); break;
        }

        // What the chain of local placements gives now, worked out without any kept answer.
        var expectedPosition = Vector3.Transform(c.LocalPosition, c.Parent!.LocalToWorld);
        // Climbs from c to the root and puts each ancestor's rotation on the left, giving g * p *
        // c for the starting chain. It follows the parents as they are now, so a re-attached case
        // uses its new chain.
        var expectedRotation = Quaternion.Identity;
        for (var t = c; t is not null; t = t.Parent)
            expectedRotation = t.LocalRotation * expectedRotation;
        Near(expectedPosition, c.Position);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expectedRotation, c.Rotation)) > 0.99999f, $"{change}: rotation {c.Rotation}, expected {expectedRotation}");
        // The change must really have moved the child; if it had not, a stale position would pass
        // for a fresh one.
        Assert.NotEqual(before.Item1, c.Position);
        // Moves and growth leave the rotation as it was, so a new rotation cannot be asked of
        // every case.
        if (change is "grandparent turns" or "child re-attached keeping its local place")
            Assert.NotEqual(before.Item2, c.Rotation);
    }

    [Fact]
    public void Rotate_about_own_axes_differs_from_world_axes()
    {
        var t = _h.Host.CreateObject("t").Transform;
        t.Rotation = Rotation.Euler(0, 90, 0);
        t.Rotate(90, 0, 0); // own x (now pointing to world -z): forward tilts down
        Near(-Vector3.UnitY, t.Forward);

        var w = _h.Host.CreateObject("w").Transform;
        w.Rotation = Rotation.Euler(0, 90, 0);
        w.RotateWorld(new Vector3(90, 0, 0)); // world x: forward (+x) stays on the x axis
        Near(Vector3.UnitX, w.Forward);
    }

    [Fact]
    public void Look_at_faces_the_point_with_the_given_up()
    {
        var t = _h.Host.CreateObject("t").Transform;
        t.Position = new Vector3(0, 10, 0);
        t.LookAt(new Vector3(10, 10, 0), Vector3.UnitY);
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        // Facing +x with y up, the object's right is -z. So -1 along right adds 1 to z, and 10
        // along forward adds 10 to x, from the start at (0, 10, 0).
        Near(new Vector3(10, 10, 1), t.TransformPoint(new Vector3(-1, 0, 10)));
    }

    // Caches of world matrices, bounds and the collision world's placements key on the version: a write
    // of what is already there must leave them standing, any real change (a sign of zero too) must not.
    [Theory]
    [InlineData("the same position", false)]
    [InlineData("the same turn", false)]
    [InlineData("the same scale", false)]
    [InlineData("a position a hair away", true)]
    [InlineData("minus zero for zero", true)]
    [InlineData("a new turn", true)]
    public void A_write_bumps_the_version_of_the_object_and_its_children_only_when_it_changes_something(string write, bool changes)
    {
        var p = _h.Host.CreateObject("p").Transform;
        var c = _h.Host.CreateObject("c", p).Transform;
        p.LocalPosition = new Vector3(1f, 0f, 2f);
        p.LocalRotation = Rotation.Euler(0, 30, 0);
        p.LocalScale = new Vector3(2f, 2f, 2f);
        // Taken after the setup writes, so only the single write in the switch can make a
        // difference.
        int parentVersion = p.Version, childVersion = c.Version;
        var world = c.Position;

        switch (write)
        {
            case "the same position": p.LocalPosition = new Vector3(1f, 0f, 2f); break;
            // The rotation is computed again from the same angles, so the write has to be
            // recognised by its value.
            case "the same turn": p.LocalRotation = Rotation.Euler(0, 30, 0); break;
            case "the same scale": p.LocalScale = new Vector3(2f, 2f, 2f); break;
            case "a position a hair away": p.LocalPosition = new Vector3(1f, 0f, MathF.BitIncrement(2f)); break;
            // Floating-point == takes -0 and 0 for equal, so a plain comparison would miss this
            // change, yet the version has to move.
            case "minus zero for zero": p.LocalPosition = new Vector3(1f, -0f, 2f); break;
            case "a new turn": p.LocalRotation = Rotation.Euler(0, 31, 0); break;
        }

        Assert.Equal(changes, p.Version != parentVersion);
        // Nothing is written to c after the versions are read, so its version can move only
        // because its parent's placement did.
        Assert.Equal(changes, c.Version != childVersion);
        if (!changes)
            Assert.Equal(world, c.Position);
    }

    [Fact]
    public void Attaching_under_a_descendant_is_refused()
    {
        var a = _h.Host.CreateObject("a").Transform;
        var b = _h.Host.CreateObject("b", a).Transform;
        // This would close a loop between a and b, and a walk up the parents, such as the one for
        // the expected rotation above, would never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
