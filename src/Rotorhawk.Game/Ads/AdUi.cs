/*
 * Builds the user-interface pieces that LocalAdPlatform assembles into banners and full-screen
 * cards. Each builder creates a child through the parent's own host, then adds its rectangle and
 * its graphic; hiding the result is left to the caller. Button reuses Box for its background and
 * Label for its caption.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Ads;

/// <summary>Small builders for the platform's own cards.</summary>
internal static class AdUi
{
    /// <summary>
    /// Passing one value as anchor and pivot pins the box to that spot: (0.5, 1) hangs a banner
    /// from the middle of the top edge.
    /// </summary>
    public static GameObject Box(Transform parent, string name, Color color, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 offset)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, pivot, size, offset);
        go.AddComponent<UiImage>().Color = color;
        return go;
    }

    public static GameObject Cover(Transform parent, string name, Color color)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<UiImage>().Color = color;
        return go;
    }

    /// <summary>
    /// The pivot is fixed at the centre, so the anchor places the text's middle.
    /// </summary>
    public static UiText Label(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, new Vector2(0.5f, 0.5f), size, offset);
        var label = go.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Color.White;
        return label;
    }

    public static UiButton Button(Transform parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 offset, Action onClick)
    {
        var go = Box(parent, name, new Color(0.85f, 0.3f, 0.15f), anchor, pivot, size, offset);
        var button = go.AddComponent<UiButton>();
        button.AddListener(onClick);
        // The caption takes the button's full size, centred on it.
        Label(go.Transform, "Label", text, 22f, new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        return button;
    }
}
