/*
 * Pitches the tent from four shared meshes, with most positions worked out from the three size
 * constants so that the fittings follow the canvas. Make shapes the meshes on first use, and Build
 * places them under the body. Canvas, poles and flag are handed back as falling parts, while the
 * supplies stay where they are. The muzzle hangs directly from the body, and there is no part that
 * aims.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>A ridge tent of red canvas with a cream ridge band, poles, guy lines, a flag and supply crates.</summary>
internal static class Tent
{
    private const float Width = 4.2f;
    private const float Height = 2.7f;
    private const float Length = 5.2f;

    private sealed record Meshes(MeshData Canvas, MeshData Poles, MeshData Flag, MeshData Supplies);

    private static readonly Lazy<Meshes> s_meshes = new(Make);

    public static UnitParts Build(Transform body)
    {
        var m = s_meshes.Value;
        var canvas = ModelObjects.Part(body, "Canvas", m.Canvas, Vector3.Zero);
        var poles = ModelObjects.Part(body, "Poles", m.Poles, Vector3.Zero);
        var flag = ModelObjects.Part(body, "Flag", m.Flag, new Vector3(-Width * 0.5f - 1.2f, 0f, Length * 0.5f));
        ModelObjects.Part(body, "Supplies", m.Supplies, new Vector3(Width * 0.5f + 1.0f, 0f, Length * 0.3f));
        // Lies 0.4 ahead of the front gable, at (0, 1, 3).
        var muzzle = UnitModel.Muzzle(body, new Vector3(0f, 1.0f, Length * 0.5f + 0.4f));
        return new UnitParts(muzzle, [canvas, poles, flag]);
    }

    private static Meshes Make()
    {
        // The wedge is centred on its middle, so half the height puts its base on the ground. The
        // door follows the same rule, 0.33 being half of 0.66, and starts at the gable's face so
        // that it is not buried in the canvas.
        var canvas = new ShapeKit()
            .Wedge(new Vector3(0f, Height * 0.5f, 0f), Width, Height, Length, Palette.Canvas)
            .Box(new Vector3(0f, Height - 0.02f, 0f), new Vector3(0.42f, 0.12f, Length + 0.1f), Palette.Band)
            // A dark door on the front gable.
            .Wedge(new Vector3(0f, Height * 0.33f, Length * 0.5f + 0.02f), 1.3f, Height * 0.66f, 0.04f, Palette.EnemyRedDark)
            .Box(new Vector3(0f, 0.03f, 0f), new Vector3(Width + 0.3f, 0.06f, Length + 0.3f), Palette.EnemyBrown)
            .Build("tent canvas");

        var poles = new ShapeKit()
            .Rod(new Vector3(0f, 0f, Length * 0.5f + 0.1f), new Vector3(0f, Height + 0.4f, Length * 0.5f + 0.1f), 0.06f, Palette.Wood, 6)
            .Rod(new Vector3(0f, 0f, -Length * 0.5f - 0.1f), new Vector3(0f, Height + 0.4f, -Length * 0.5f - 0.1f), 0.06f, Palette.Wood, 6);
        foreach (float z in new[] { -Length * 0.5f, Length * 0.5f })
        {
            // The sign sends each end line away from the tent: from z 2.6 it reaches the ground at
            // 4.0, and from -2.6 at -4.0.
            float out_ = MathF.Sign(z) * 1.4f;
            poles.Beam(new Vector3(0f, Height + 0.3f, z), new Vector3(0f, 0f, z + out_), 0.03f, Palette.Band);
        }
        foreach (float x in new[] { -1f, 1f })
        {
            // Three lines a side, at z -2.08, 0 and 2.08. They start at x 1.76, where the canvas
            // slope is about 1.75 wide at height 0.45, so a new width or height needs 0.42 and
            // 0.45 checked against the slope.
            for (int i = -1; i <= 1; i++)
                poles.Beam(new Vector3(x * Width * 0.42f, 0.45f, i * Length * 0.4f), new Vector3(x * (Width * 0.5f + 0.9f), 0f, i * Length * 0.4f), 0.03f, Palette.Band);
        }

        var flag = new ShapeKit()
            .Rod(new Vector3(0f, 0f, 0f), new Vector3(0f, 4.5f, 0f), 0.06f, Palette.Steel, 6)
            .Box(new Vector3(0.7f, 4.0f, 0f), new Vector3(1.4f, 0.85f, 0.04f), Palette.EnemyRed)
            .Box(new Vector3(0.7f, 4.0f, 0f), new Vector3(1.4f, 0.22f, 0.05f), Palette.Band)
            .Build("tent flag");

        // The lower crate is 0.8 high and the upper one starts at that height. The drum's centre
        // is half its length up, so it too stands on the ground.
        var supplies = new ShapeKit()
            .Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.9f, 0.8f, 1.2f), Palette.Wood)
            .Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.92f, 0.14f, 1.22f), Palette.Band)
            .Box(new Vector3(0.1f, 1.1f, 0.1f), new Vector3(0.7f, 0.6f, 0.8f), Palette.WoodDark)
            .Cylinder(new Vector3(0.2f, 0.5f, -1.2f), Vector3.UnitY, 0.33f, 1.0f, Palette.EnemyRedDark, 10)
            .Cylinder(new Vector3(0.2f, 0.5f, -1.2f), Vector3.UnitY, 0.34f, 0.14f, Palette.Band, 10)
            .Build("tent supplies");

        return new Meshes(canvas, poles.Build("tent poles"), flag, supplies);
    }
}
