/*
 * Creates the common screen elements as objects with a UiRect for the layout and an image or text
 * on top. Except for Canvas, which starts from the host, each builder takes the host from its
 * parent, so a tree stays within one host. Button and Bar are put together from Text and Box. No
 * state is kept; callers hold on to what is returned if they want to change it later.
 */
using System.Numerics;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Content.Ui;

/// <summary>Builders for the screens' elements, laid out on a 1280 × 720 reference canvas.</summary>
public static class UiKit
{
    /// <summary>
    /// Serves both as an anchor and as a pivot in calls to Place.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static readonly Color PanelColor = new(0.05f, 0.09f, 0.16f, 0.92f);
    public static readonly Color CardColor = new(0.12f, 0.2f, 0.32f, 0.97f);
    public static readonly Color ButtonColor = new(0.2f, 0.45f, 0.7f);
    public static readonly Color AccentColor = new(0.85f, 0.55f, 0.1f);
    /// <summary>
    /// Black at a little over half opacity, so what lies behind is darkened but still visible.
    /// </summary>
    public static readonly Color ShadeColor = new(0f, 0f, 0f, 0.55f);

    public static UiCanvas Canvas(GameHost host, string name, int sortOrder)
    {
        var canvas = host.CreateObject(name).AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A full-cover panel, optionally inactive from the start.</summary>
    public static GameObject Panel(Transform parent, string name, Color color, bool active = true)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<UiImage>().Color = color;
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// The anchor is passed as pivot too, so the offset runs from the parent's edge to the box's
    /// same edge: anchor (0, 0.5) with offset (15, 0) leaves a 15-unit left margin.
    /// </summary>
    public static GameObject Box(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 offset, bool active = true)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, anchor, size, offset);
        go.AddComponent<UiImage>().Color = color;
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// Unlike Box, the pivot is always the centre, so at a right-hand anchor the offset must
    /// include half the width to stay inside.
    /// </summary>
    public static UiText Text(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, Centre, size, offset);
        var label = go.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.White;
        return label;
    }

    public static UiButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 offset, Action onClick, bool interactable = true)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, Centre, size, offset);
        go.AddComponent<UiImage>().Color = ButtonColor;
        var button = go.AddComponent<UiButton>();
        button.Interactable = interactable;
        button.AddListener(onClick);
        // The label takes the button's full size and sits at its centre, so it moves along with
        // the button.
        Text(go.Transform, "Label", label, 24f, Centre, size, Vector2.Zero);
        return button;
    }

    /// <summary>A bar whose image fills from the left.</summary>
    public static GameObject Bar(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float fill)
    {
        // The dark track is a separate object around the fill. The caller gets the fill, so hiding
        // or moving the whole bar has to go through its parent.
        var back = Box(parent, name + " Back", new Color(0f, 0f, 0f, 0.6f), anchor, size, offset);
        var go = parent.GameObject.Host.CreateObject(name, back.Transform);
        go.AddComponent<UiRect>().Stretch(3f);
        var image = go.AddComponent<UiImage>();
        image.Color = AccentColor;
        image.Filled = true;
        image.FillDirection = FillDirection.Horizontal;
        // The fill is handed on as given, with no range check here.
        image.FillAmount = fill;
        return go;
    }
}
