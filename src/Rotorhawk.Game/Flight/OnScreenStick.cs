using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Flight;

/// <summary>
/// The on-screen stick of the play screen, dragged with the mouse: its base is shown while the player
/// has the stick switched on and the game runs. The window side reads where the base is, works the
/// drag out, and hands the stick's reading back as <see cref="Axes"/> for the knob to show.
/// </summary>
public sealed class OnScreenStick : Component
{
    /// <summary>The knob, a child of the base, moved inside it.</summary>
    public UiRect? Knob;

    /// <summary>x right, y up, length at most 1, as the window side read the drag.</summary>
    public Vector2 Axes { get; set; }

    /// <summary>Shown and usable now.</summary>
    public bool Usable => Host.Settings.OnScreenStick && Time.TimeScale > 0f;

    protected override void LateUpdate()
    {
        var image = GetComponent<UiImage>();
        bool show = Usable;
        if (image is not null)
            image.Enabled = show;
        if (Knob is null)
            return;
        var knobImage = Knob.GetComponent<UiImage>();
        if (knobImage is not null)
            knobImage.Enabled = show;
        var rect = GetComponent<UiRect>();
        float radius = rect is null ? 0f : rect.SizeDelta.X * 0.5f;
        Knob.AnchoredPosition = show ? Axes * radius : Vector2.Zero;
    }
}
