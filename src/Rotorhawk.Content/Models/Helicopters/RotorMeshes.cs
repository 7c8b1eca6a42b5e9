using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>
/// Rotor meshes in the space of a spinner that turns about its own z axis: the blades lie in the
/// spinner's x-y plane and the hub runs along z. A main rotor object turned so its z points up
/// then shows a level disc; a tail rotor turned so its z points sideways shows an upright one.
/// </summary>
public static class RotorMeshes
{
    public static MeshData Rotor(string name, int blades, float radius, float chord, float hubRadius, Color blade, Color tip, Color hub)
    {
        var kit = new ShapeKit();
        kit.Cylinder(Vector3.Zero, Vector3.UnitY, hubRadius, hubRadius * 0.8f, hub, 10);
        kit.Cone(new Vector3(0f, hubRadius * 0.55f, 0f), Vector3.UnitY, hubRadius * 0.6f, hubRadius * 0.4f, hub, 10);
        float root = hubRadius * 0.6f;
        float span = radius - root;
        float thickness = MathF.Max(chord * 0.12f, 0.04f);
        float tipLength = MathF.Min(span * 0.1f, 0.5f);
        for (int k = 0; k < blades; k++)
        {
            float a = 2f * MathF.PI * k / blades;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Yaw by -a carries a box's length (its x) onto the blade's direction.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            kit.Box(dir * (root + span * 0.5f), new Vector3(span, thickness, chord), blade, turn);
            kit.Box(dir * (radius - tipLength * 0.5f), new Vector3(tipLength, thickness * 1.2f, chord * 1.04f), tip, turn);
        }
        var upright = kit.Build(name);
        // Stand the hub's axis on the spinner's z.
        return new ShapeKit().Add(upright, Matrix4x4.CreateRotationX(MathF.PI / 2f)).Build(name);
    }
}
