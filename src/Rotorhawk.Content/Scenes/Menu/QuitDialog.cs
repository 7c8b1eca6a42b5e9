/*
 * Builds the hidden dialog that asks whether to leave the game, and returns its root and two
 * buttons. Both answers are passed straight to MainMenuManager, so nothing here quits or closes
 * anything itself.
 */
using System.Numerics;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Menu;

namespace Rotorhawk.Content.Scenes;

/// <summary>The quit dialog: leave the game, or stay. Opening it shows the platform's full-screen advert and corner banner.</summary>
public static class QuitDialog
{
    public sealed record Parts(GameObject Root, UiButton Yes, UiButton No);

    public static Parts Build(Transform root, MainMenuManager menu)
    {
        var dialog = MenuKit.Panel(root, "Quit Dialog", MenuKit.Shade, active: false);
        var t = dialog.Transform;
        MenuKit.Box(t, "Card", MenuKit.Solid, UiKit.Centre, new Vector2(560f, 270f), Vector2.Zero);
        MenuKit.Text(t, "Question", "LEAVE ROTORHAWK?", 36f, UiKit.Centre, new Vector2(520f, 56f), new Vector2(0f, 72f), bold: true);
        MenuKit.Text(t, "Reassurance", "Your cash and progress are saved.", 20f, UiKit.Centre, new Vector2(520f, 32f), new Vector2(0f, 22f), color: MenuKit.Faint);
        // The two buttons mirror each other at -116 and 116; at 200 wide they leave a gap of 32.
        var yes = MenuKit.Button(t, "Yes", "QUIT", MenuKit.Quiet, UiKit.Centre, new Vector2(200f, 62f), new Vector2(-116f, -64f), menu.OnYes);
        var no = MenuKit.Button(t, "No", "STAY", MenuKit.Accent, UiKit.Centre, new Vector2(200f, 62f), new Vector2(116f, -64f), menu.OnNo, cancel: true);
        // Sits on the dialog's own object, so it is inactive along with the dialog until that is
        // opened.
        dialog.AddComponent<MediumRectangle>();
        return new Parts(dialog, yes, no);
    }
}
