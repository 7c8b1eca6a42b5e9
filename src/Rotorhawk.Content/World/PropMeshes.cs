/*
 * Builds the four scenery meshes from simple solids and keeps beside them the collider box and
 * sight rule of each kind. A mesh is made the first time For asks for it, and the same MeshData is
 * then handed to every caller, so changing a returned mesh would change all props of that kind.
 * The boxes are written by hand, not measured from the meshes. PropScatter copies them into each
 * prop, where they also set the spacing through Footprint, so reshaping a mesh means checking its
 * box too.
 */
using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.World;

/// <summary>The scenery's meshes, built once, and each kind's collider box and whether it blocks sight.</summary>
public static class PropMeshes
{
    private static readonly Color Stone = new(0.5f, 0.47f, 0.43f);
    private static readonly Color StoneDark = new(0.38f, 0.36f, 0.33f);
    private static readonly Color Bark = new(0.5f, 0.38f, 0.24f);
    private static readonly Color Frond = new(0.17f, 0.4f, 0.14f);
    private static readonly Color FrondLight = new(0.27f, 0.5f, 0.17f);
    private static readonly Color Coconut = new(0.38f, 0.26f, 0.12f);
    private static readonly Color Thatch = new(0.78f, 0.64f, 0.36f);
    private static readonly Color Bamboo = new(0.7f, 0.56f, 0.34f);
    private static readonly Color Leaf = new(0.25f, 0.48f, 0.2f);

    /// <summary>
    /// Lazy runs each maker once, even when threads race for the first read, and rethrows the same
    /// exception on later reads if the maker failed.
    /// </summary>
    private static readonly Lazy<MeshData> s_rock = new(MakeRock);
    private static readonly Lazy<MeshData> s_palm = new(MakePalm);
    private static readonly Lazy<MeshData> s_hut = new(MakeHut);
    private static readonly Lazy<MeshData> s_bush = new(MakeBush);

    /// <summary>
    /// A new kind needs its own arm here or this throws, whereas Collider would give it the bush's
    /// box without complaint.
    /// </summary>
    public static MeshData For(PropKind kind) => kind switch
    {
        PropKind.Rock => s_rock.Value,
        PropKind.PalmTree => s_palm.Value,
        PropKind.Hut => s_hut.Value,
        PropKind.Bush => s_bush.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of prop"),
    };

    /// <summary>Rocks and huts are solid enough to hide a unit; trees and bushes are not.</summary>
    public static bool BlocksSight(PropKind kind) => kind is PropKind.Rock or PropKind.Hut;

    /// <summary>The collider box of a kind, in its own unscaled space.</summary>
    public static (Vector3 Centre, Vector3 Size) Collider(PropKind kind) => kind switch
    {
        PropKind.Rock => (new Vector3(0f, 1.0f, 0f), new Vector3(4.2f, 2.6f, 3.6f)),
        PropKind.Hut => (new Vector3(0f, 1.7f, 0f), new Vector3(4.6f, 3.4f, 4.0f)),
        PropKind.PalmTree => (new Vector3(0.8f, 4f, 0f), new Vector3(0.6f, 8f, 0.6f)),
        _ => (new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.2f, 2.4f)),
    };

    /// <summary>
    /// The main ellipsoid sets the collider's footprint: 2.1 and 1.8 doubled are its 4.2 by 3.6.
    /// The two smaller ones only break up the outline.
    /// </summary>
    private static MeshData MakeRock() => new ShapeKit()
        .Ellipsoid(new Vector3(0f, 0.7f, 0f), new Vector3(2.1f, 1.5f, 1.8f), Stone, 7, 5)
        .Ellipsoid(new Vector3(1.1f, 0.5f, 0.6f), new Vector3(1.1f, 0.9f, 1.0f), StoneDark, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), 6, 4)
        .Ellipsoid(new Vector3(-0.9f, 0.3f, -0.7f), new Vector3(0.9f, 0.6f, 0.8f), StoneDark, 6, 4)
        .Build("rock");

    private static MeshData MakePalm()
    {
        var kit = new ShapeKit();
        // A trunk of short leaning segments, bending further the higher it gets.
        var at = Vector3.Zero;
        const int segments = 6;
        for (int i = 0; i < segments; i++)
        {
            // The lean grows from 0.05 to 0.275 over the six segments. Normalizing keeps each one
            // 1.35 long whatever its lean, so the trunk ends near (1.29, 7.97, 0), which is why
            // the palm's collider is 8 high and set off towards +x.
            float lean = 0.05f + i * 0.045f;
            var next = at + Vector3.Normalize(new Vector3(lean, 1f, 0f)) * 1.35f;
            kit.Rod(at, next, 0.26f - i * 0.025f, i % 2 == 0 ? Bark : Coconut, 7);
            at = next;
        }
        const int fronds = 8;
        for (int k = 0; k < fronds; k++)
        {
            // Eight fronds stand 45 degrees apart, the whole ring turned by 0.2 radians.
            float a = 2f * MathF.PI * k / fronds + 0.2f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Each frond rises a little, then droops.
            var mid = at + dir * 1.5f + new Vector3(0f, 0.3f, 0f);
            // The middle lies 0.3 above the crown and the tip 1.3 below it, so the two straight
            // pieces meeting at the middle form the droop.
            var tip = at + dir * 2.9f - new Vector3(0f, 1.3f, 0f);
            var color = k % 2 == 0 ? Frond : FrondLight;
            kit.Add(FrondMesh(at, mid, color), Matrix4x4.Identity);
            kit.Add(FrondMesh(mid, tip, color), Matrix4x4.Identity);
        }
        // After the loop, at is the top of the trunk, so the coconuts hang just under the fronds.
        kit.Ellipsoid(at + new Vector3(0.15f, -0.3f, 0.1f), new Vector3(0.18f, 0.18f, 0.18f), Coconut, 6, 4)
            .Ellipsoid(at + new Vector3(-0.15f, -0.32f, -0.05f), new Vector3(0.18f, 0.18f, 0.18f), Coconut, 6, 4);
        return kit.Build("palm tree");
    }

    /// <summary>A flat leaf from one point to another, wide in the middle of its run.</summary>
    private static MeshData FrondMesh(Vector3 from, Vector3 to, Color color)
    {
        // The two points must differ, as the direction is divided by its length.
        var along = to - from;
        float length = along.Length();
        var flat = new Vector3(along.X, 0f, along.Z);
        // The cross product with up gives a level direction across the leaf, so its width does not
        // tilt. A vertical leaf has no such direction and normalizing zero would give NaN, hence
        // the fixed +x.
        var side = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) : Vector3.UnitX;
        var turn = Quaternion.CreateFromRotationMatrix(Basis(side, along / length));
        return new ShapeKit().Add(Primitives.Box(new Vector3(0.55f, length, 0.05f)), (from + to) * 0.5f, turn, Vector3.One, color).Build("frond");
    }

    /// <summary>The rotation carrying +x onto <paramref name="x"/> and +y onto <paramref name="y"/> (made square to x).</summary>
    private static Matrix4x4 Basis(Vector3 x, Vector3 y)
    {
        // Takes away the part of y that lies along x, which works only if x has unit length and y
        // is not parallel to it.
        var yy = Vector3.Normalize(y - Vector3.Dot(y, x) * x);
        // This order of the cross product keeps the axes right-handed; the reverse would mirror
        // them, and a quaternion cannot hold a mirroring.
        var z = Vector3.Cross(x, yy);
        // System.Numerics multiplies row vectors, so the new axes go in as rows. As columns they
        // would give the opposite rotation.
        return new Matrix4x4(x.X, x.Y, x.Z, 0f, yy.X, yy.Y, yy.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
    }

    private static MeshData MakeHut()
    {
        // The door and window are centred at z 1.71, just beyond the wall's face at 1.7, so they
        // show in front of it instead of flickering in the same plane. The quarter turn swaps the
        // roof's x and z extents.
        var kit = new ShapeKit()
            .Box(new Vector3(0f, -0.2f, 0f), new Vector3(4.6f, 0.6f, 4.0f), Palette.WoodDark)
            .Box(new Vector3(0f, 1.2f, 0f), new Vector3(4.0f, 2.4f, 3.4f), Bamboo)
            .Box(new Vector3(0f, 0.9f, 1.71f), new Vector3(1.0f, 1.8f, 0.04f), Palette.WoodDark)
            .Box(new Vector3(-1.3f, 1.5f, 1.71f), new Vector3(0.7f, 0.6f, 0.04f), Palette.WoodDark)
            .Wedge(new Vector3(0f, 3.2f, 0f), 4.2f, 1.7f, 5.0f, Thatch, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        // The posts stand on the corners of the 4.0 by 3.4 walls and run from the floor's
        // underside at -0.5 to the wall top at 2.4.
        foreach (float x in new[] { -2f, 2f })
        {
            foreach (float z in new[] { -1.7f, 1.7f })
                kit.Rod(new Vector3(x, -0.5f, z), new Vector3(x, 2.4f, z), 0.12f, Palette.Wood, 6);
        }
        return kit.Build("hut");
    }

    /// <summary>
    /// Bushes do not block sight, so IslandScene adds no collider to them; their box still gives a
    /// footprint of 1.2 at scale 1.
    /// </summary>
    private static MeshData MakeBush() => new ShapeKit()
        .Ellipsoid(new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 0.75f, 1.1f), Leaf, 7, 5)
        .Ellipsoid(new Vector3(0.7f, 0.4f, 0.4f), new Vector3(0.7f, 0.55f, 0.7f), Frond, 6, 4)
        .Ellipsoid(new Vector3(-0.6f, 0.35f, -0.3f), new Vector3(0.7f, 0.5f, 0.6f), FrondLight, 6, 4)
        .Build("bush");
}
