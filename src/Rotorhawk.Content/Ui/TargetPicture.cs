using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Content.Ui;

/// <summary>
/// The briefing's picture of what to destroy: a drawing of the target kind made of flat shapes in
/// the enemy's colours, with a line such as "3 × WATCH TOWER" under it.
/// </summary>
public static class TargetPicture
{
    private static readonly Color s_red = new(0.56f, 0.13f, 0.1f);
    private static readonly Color s_darkRed = new(0.36f, 0.08f, 0.07f);
    private static readonly Color s_cream = new(0.95f, 0.86f, 0.55f);
    private static readonly Color s_wood = new(0.45f, 0.3f, 0.17f);
    private static readonly Color s_ground = new(0.25f, 0.45f, 0.25f);

    /// <param name="targets">The counted targets of the mission by kind, most numerous first; empty for a mission not laid out yet.</param>
    public static GameObject Build(Transform parent, string name, int mission, IReadOnlyList<(UnitKind Kind, int Count)> targets)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(targets);
        var card = UiKit.Box(parent, name, UiKit.CardColor, new Vector2(0.5f, 0.6f), new Vector2(480f, 220f), Vector2.Zero, active: false);
        var art = UiKit.Box(card.Transform, "Art", new Color(0.55f, 0.75f, 0.9f), new Vector2(0f, 0.5f), new Vector2(190f, 190f), new Vector2(15f, 0f));
        UiKit.Box(art.Transform, "Ground", s_ground, new Vector2(0.5f, 0f), new Vector2(190f, 30f), Vector2.Zero);
        if (targets.Count > 0 && targets[0].Kind == UnitKind.WatchTower)
            Tower(art.Transform);
        else
            Marker(art.Transform);

        string line = targets.Count == 0
            ? $"Targets of mission {mission}"
            : string.Join("\n", targets.Select(t => $"{t.Count} \u00d7 {Title(t.Kind)}"));
        var text = UiKit.Text(card.Transform, "Caption", line, 26f, new Vector2(1f, 0.5f), new Vector2(262f, 180f), new Vector2(-142f, 0f));
        text.Bold = true;
        return card;
    }

    /// <summary>"WatchTower" → "WATCH TOWER".</summary>
    public static string Title(UnitKind kind)
    {
        var name = kind.ToString();
        var spaced = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]))
                spaced.Append(' ');
            spaced.Append(char.ToUpperInvariant(name[i]));
        }
        return spaced.ToString();
    }

    private static void Tower(Transform art)
    {
        // Legs and bracing from the ground up to the cabin floor.
        foreach (float x in new[] { -34f, 34f })
            Shape(art, "Leg", s_wood, new Vector2(8f, 104f), new Vector2(x, -33f));
        for (int k = 0; k < 3; k++)
            Shape(art, "Brace", s_wood, new Vector2(76f, 5f), new Vector2(0f, -70f + k * 30f));
        Shape(art, "Floor", s_darkRed, new Vector2(98f, 8f), new Vector2(0f, 20f));
        Shape(art, "Cabin", s_red, new Vector2(86f, 40f), new Vector2(0f, 44f));
        Shape(art, "Window", new Color(0.1f, 0.1f, 0.12f), new Vector2(70f, 12f), new Vector2(0f, 50f));
        Shape(art, "Band", s_cream, new Vector2(86f, 5f), new Vector2(0f, 38f));
        var roof = Shape(art, "Roof", s_darkRed, new Vector2(112f, 40f), new Vector2(0f, 82f));
        roof.Picture = Pictures.Triangle;
        Shape(art, "Flag", s_red, new Vector2(20f, 12f), new Vector2(14f, 88f));
    }

    private static void Marker(Transform art)
    {
        var sign = Shape(art, "Target Mark", s_red, new Vector2(120f, 120f), new Vector2(0f, 10f));
        sign.Picture = Pictures.Crosshair;
    }

    private static UiImage Shape(Transform parent, string name, Color color, Vector2 size, Vector2 offset)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(UiKit.Centre, UiKit.Centre, size, offset);
        return go.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.RaycastTarget = false;
        });
    }
}
