/*
 * Builds the tank in two forms from the same four meshes. Build makes the live unit as a chain of
 * transforms, body to turret to barrel to muzzle, so that turning the turret or raising the barrel
 * carries whatever hangs below. Parked bakes the parts into two merged meshes with the barrel
 * fixed in place. Both forms use lazy fields, and the parked one reads the live one's meshes, so
 * whichever is asked for first causes Make to run.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>A battle tank: red hull on dark tracks, a turret that turns with a cream band, a barrel that elevates.</summary>
internal static class Tank
{
    private sealed record Meshes(MeshData Hull, MeshData Turret, MeshData Barrel, MeshData Stowage);

    private static readonly Lazy<Meshes> s_meshes = new(Make);

    public static UnitParts Build(Transform body)
    {
        var m = s_meshes.Value;
        ModelObjects.Part(body, "Hull", m.Hull, Vector3.Zero);
        var stowage = ModelObjects.Part(body, "Stowage", m.Stowage, new Vector3(0f, 1.6f, -2.55f));
        // The hull box tops out at 1.05 + 1.1 / 2 = 1.6, the height at which both turret and
        // stowage sit. This position must stay equal to TurretSeat, or parked and live tanks will
        // differ.
        var turret = ModelObjects.Part(body, "Turret", m.Turret, new Vector3(0f, 1.6f, -0.3f));
        var barrel = ModelObjects.Part(turret, "Barrel", m.Barrel, new Vector3(0f, 0.45f, 1.45f));
        // Exactly the front end of the barrel mesh, 3.4 + 0.3 / 2 = 3.55. With barrel and turret
        // at rest it is (0, 2.05, 4.7) in the body's space.
        var muzzle = UnitModel.Muzzle(barrel, new Vector3(0f, 0f, 3.55f));
        // The barrel is not listed as a falling part because it is the turret's child and goes
        // with it.
        return new UnitParts(muzzle, [turret, stowage], turret, barrel);
    }

    /// <summary>Where a parked tank's turret sits on its hull.</summary>
    internal static readonly Vector3 TurretSeat = new(0f, 1.6f, -0.3f);

    /// <summary>
    /// A tank with nobody inside, as two drawn pieces: the hull with its stowage, and the turret
    /// with its barrel (in the turret's own space, seated at <see cref="TurretSeat"/>).
    /// </summary>
    internal static (MeshData Hull, MeshData Turret) Parked() => s_parked.Value;

    // Made once, like every other structure mesh: a tank that goes black changes its renderers' colour, not the mesh.
    private static readonly Lazy<(MeshData Hull, MeshData Turret)> s_parked = new(MakeParked);

    /// <summary>
    /// The offsets for stowage and barrel repeat those in Build, since merging moves the vertices
    /// and leaves no transform to adjust later. The turret keeps its own origin, so the caller must
    /// place it at TurretSeat.
    /// </summary>
    private static (MeshData Hull, MeshData Turret) MakeParked()
    {
        var m = s_meshes.Value;
        var hull = new ShapeKit()
            .Add(m.Hull, Matrix4x4.Identity)
            .Add(m.Stowage, Matrix4x4.CreateTranslation(0f, 1.6f, -2.55f))
            .Build("parked tank hull");
        var turret = new ShapeKit()
            .Add(m.Turret, Matrix4x4.Identity)
            .Add(m.Barrel, Matrix4x4.CreateTranslation(0f, 0.45f, 1.45f))
            .Build("parked tank turret");
        return (hull, turret);
    }

    private static Meshes Make()
    {
        // Left unbuilt here because the loop below still adds the running gear; it becomes a mesh
        // in the return statement. The tilted box turns its top face down towards the front as a
        // sloping nose.
        var hull = new ShapeKit()
            .Box(new Vector3(0f, 1.05f, 0f), new Vector3(3.0f, 1.1f, 5.8f), Palette.EnemyRed)
            .Box(new Vector3(0f, 1.25f, 3.0f), new Vector3(2.9f, 0.5f, 0.6f), Palette.EnemyRed, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f))
            .Box(new Vector3(0f, 1.62f, -2.7f), new Vector3(2.6f, 0.06f, 0.6f), Palette.EnemyRedDark);
        foreach (float x in new[] { -1.75f, 1.75f })
        {
            hull.Box(new Vector3(x, 0.5f, 0f), new Vector3(0.82f, 1.0f, 6.2f), Palette.Tyre)
                .Box(new Vector3(x, 1.16f, 0f), new Vector3(0.92f, 0.08f, 6.3f), Palette.EnemyRedDark)
                .Box(new Vector3(x * 1.0f, 1.0f, 0f), new Vector3(0.94f, 0.18f, 6.1f), Palette.Band);
            // Five wheels at z -2.2, -1.1, 0, 1.1 and 2.2, centred on the track. The factor 1.02
            // pushes them outwards on both sides, so they stand about 0.045 proud of the track's
            // outer face.
            for (int i = 0; i < 5; i++)
                hull.Cylinder(new Vector3(x * 1.02f, 0.4f, -2.2f + i * 1.1f), Vector3.UnitX, 0.38f, 0.84f, Palette.Gunmetal, 10);
        }

        var turret = new ShapeKit()
            .Box(new Vector3(0f, 0.4f, 0f), new Vector3(2.4f, 0.8f, 2.8f), Palette.EnemyRed)
            .Box(new Vector3(0f, 0.35f, 1.5f), new Vector3(2.0f, 0.6f, 0.5f), Palette.EnemyRed, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f))
            .Box(new Vector3(0f, 0.45f, 0f), new Vector3(2.44f, 0.16f, 2.84f), Palette.Band)
            .Cylinder(new Vector3(0.5f, 0.87f, -0.4f), Vector3.UnitY, 0.38f, 0.14f, Palette.EnemyRedDark, 10)
            .Rod(new Vector3(-0.6f, 0.8f, -0.3f), new Vector3(-0.6f, 1.15f, -0.3f), 0.04f, Palette.Gunmetal, 6)
            .Cylinder(new Vector3(-0.6f, 1.2f, 0.1f), Vector3.UnitZ, 0.04f, 0.9f, Palette.Gunmetal, 6)
            .Rod(new Vector3(0.9f, 0.8f, -1.2f), new Vector3(0.9f, 2.6f, -1.2f), 0.02f, Palette.Gunmetal, 4)
            .Build("tank turret");

        // The origin is the point the barrel elevates about, so the shapes are laid out from there
        // along +z. Lengthening the tube means moving the end piece and the muzzle in Build as
        // well.
        var barrel = new ShapeKit()
            .Box(new Vector3(0f, 0f, 0.05f), new Vector3(0.7f, 0.5f, 0.4f), Palette.EnemyRedDark)
            .Cylinder(new Vector3(0f, 0f, 1.7f), Vector3.UnitZ, 0.12f, 3.2f, Palette.Gunmetal, 10)
            .Cylinder(new Vector3(0f, 0f, 1.6f), Vector3.UnitZ, 0.17f, 0.5f, Palette.Gunmetal, 10)
            .Cylinder(new Vector3(0f, 0f, 3.4f), Vector3.UnitZ, 0.16f, 0.3f, Palette.Gunmetal, 10)
            .Build("tank barrel");

        var stowage = new ShapeKit()
            .Box(new Vector3(0f, 0.25f, 0f), new Vector3(2.2f, 0.5f, 0.7f), Palette.EnemyBrown)
            .Cylinder(new Vector3(-0.6f, 0.55f, 0f), Vector3.UnitX, 0.15f, 0.8f, Palette.Band, 8)
            .Build("tank stowage");

        return new Meshes(hull.Build("tank hull"), turret, barrel, stowage);
    }
}
