using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Battle;

/// <summary>
/// The bar over an enemy unit: a container at the unit's health-bar anchor, a face the unit turns
/// towards the camera, and on it a dark back and the fill whose x scale shows the health left.
/// </summary>
public static class UnitHealthBar
{
    public const string FaceName = "Health Bar Face";
    public const string FillName = "Health Bar Fill";

    private static readonly Color s_back = new(0.08f, 0.08f, 0.08f);
    private static readonly Color s_fill = new(0.95f, 0.22f, 0.15f);

    public sealed record Parts(GameObject Container, GameObject Face, GameObject Fill);

    public static Parts Build(Transform anchor, float width)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        float height = MathF.Max(0.35f, width * 0.12f);
        var face = ModelObjects.Node(anchor, FaceName, Vector3.Zero);
        var back = ModelObjects.Part(face, "Health Bar Back",
            new ShapeKit().Box(Vector3.Zero, new Vector3(width + 0.3f, height + 0.3f, 0.05f), s_back).Build("health bar back"), Vector3.Zero);
        back.GameObject.GetComponent<MeshRenderer>()!.Unlit = true;

        // The face looks at the camera, so its +x shows on the camera's left: the fill is pinned
        // there and runs towards -x, shrinking towards the left edge as its x scale falls.
        var fill = ModelObjects.Part(face, FillName,
            new ShapeKit().Box(new Vector3(-width * 0.5f, 0f, 0f), new Vector3(width, height, 0.05f), s_fill).Build("health bar fill"),
            new Vector3(width * 0.5f, 0f, 0.08f));
        fill.GameObject.GetComponent<MeshRenderer>()!.Unlit = true;
        return new Parts(anchor.GameObject, face.GameObject, fill.GameObject);
    }
}
