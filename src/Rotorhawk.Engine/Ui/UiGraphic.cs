using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Ui;

/// <summary>Something drawn in a UI element's rectangle.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can land on it (and so on the button it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect? Rect => GetComponent<UiRect>();

    // The tint of the button this graphic shows, stamped by the UI system while it lays a canvas out.
    internal Color ButtonTint;
    internal int TintStamp;
}
