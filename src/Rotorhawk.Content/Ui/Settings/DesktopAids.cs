/*
 * Builds a canvas with two hidden boxes, a card that lists the controls and a small gamepad
 * notice, and returns the components that work them. Build only lays things out: it creates the
 * boxes and empty texts, then hands them to ControlsHelp and PadNotice through their fields. Both
 * components sit on the canvas object and not in the boxes, so they are not switched off together
 * with what they show.
 */
using System.Numerics;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Menu;

namespace Rotorhawk.Content.Ui;

/// <summary>
/// What every screen of the desktop game carries on top: the controls overlay (F1) and the gamepad
/// note, on a canvas above the settings screen.
/// </summary>
public static class DesktopAids
{
    public const string CanvasName = "Desktop Aids";
    /// <summary>
    /// Must stay above SettingsPanel.SortOrder, which is 20, for the card to be drawn over an open
    /// settings screen.
    /// </summary>
    public const int SortOrder = 30;

    public static (ControlsHelp Help, PadNotice Notice) Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UiKit.Canvas(host, CanvasName, SortOrder);
        var root = canvas.Transform;

        // Starts inactive, as does the notice below; whoever holds the returned components decides
        // when they appear.
        var card = UiKit.Box(root, "Controls Overlay", new Color(0.03f, 0.06f, 0.11f, 0.94f), UiKit.Centre, new Vector2(640f, 560f), new Vector2(0f, -20f), active: false);
        // The card covers a large part of the screen, so its image is kept from catching the
        // pointer.
        card.GetComponent<UiImage>()!.RaycastTarget = false;
        var heading = UiKit.Text(card.Transform, "Heading", "", 28f, new Vector2(0.5f, 1f), new Vector2(600f, 44f), new Vector2(0f, -32f));
        heading.Color = UiKit.AccentColor;
        // Two columns share text size, height and vertical offset, so their lines stay level. The
        // names span -285 to -15 from the card's middle and the bindings -10 to 290, inside the
        // card's half width of 320.
        var names = UiKit.Text(card.Transform, "Actions", "", 19f, new Vector2(0.5f, 0.5f), new Vector2(270f, 460f), new Vector2(-150f, -24f));
        names.Align = TextAlign.Left;
        var bound = UiKit.Text(card.Transform, "Bindings", "", 19f, new Vector2(0.5f, 0.5f), new Vector2(300f, 460f), new Vector2(140f, -24f));
        bound.Align = TextAlign.Left;
        bound.Bold = true;
        var foot = UiKit.Text(card.Transform, "Foot", "F1 or Esc closes this; change them under Settings, Controls", 15f, new Vector2(0.5f, 0f), new Vector2(600f, 24f), new Vector2(0f, 18f));
        foot.Color = new Color(0.7f, 0.8f, 0.9f);
        // The heading, names and bindings were made with empty text; these references are how the
        // component can fill them.
        var help = canvas.GameObject.AddComponent<ControlsHelp>(h =>
        {
            h.Card = card;
            h.Heading = heading;
            h.Names = names;
            h.Bindings = bound;
        });

        var box = UiKit.Box(root, "Gamepad Notice", new Color(0.08f, 0.14f, 0.24f, 0.92f), new Vector2(0.5f, 0f), new Vector2(360f, 44f), new Vector2(0f, 170f), active: false);
        box.GetComponent<UiImage>()!.RaycastTarget = false;
        var text = UiKit.Text(box.Transform, "Text", "", 20f, UiKit.Centre, new Vector2(340f, 40f), Vector2.Zero);
        var notice = canvas.GameObject.AddComponent<PadNotice>(n =>
        {
            n.Box = box;
            n.Text = text;
        });
        return (help, notice);
    }
}
