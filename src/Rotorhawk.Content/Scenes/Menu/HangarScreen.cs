/*
 * Builds the hangar as one panel, switched off, and returns the elements whose text or visibility
 * depends on the player's state. The arrows, back, purchase and battle buttons all call the menu
 * manager, so no choice of helicopter is kept here. Cash starts at "0" and the price, name and
 * role start empty. The caption component at the end is given the name and role texts together
 * with the helicopters' container and their data.
 */
using System.Numerics;
using Rotorhawk.Content.Menu;
using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Menu;
using Rotorhawk.Content.Ui;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The hangar over the pad: a top bar with the cash, arrows at the sides to browse the helicopters,
/// the lock card with the price over a locked one, and a bottom bar with its name, back, buy and Battle.
/// </summary>
public static class HangarScreen
{
    /// <summary>
    /// Several neighbours share a type (four texts, five buttons), so a swapped argument in the
    /// constructor call would still compile; keep both orders in step.
    /// </summary>
    public sealed record Parts(GameObject Root, UiText Cash, UiButton Previous, UiButton Next, GameObject LockedIcon, UiText Price,
        UiButton Purchase, UiButton Battle, UiButton Back, UiText Name, UiText Role);

    private static readonly Vector2 s_arrow = new(84f, 84f);

    public static Parts Build(Transform root, MainMenuManager menu, MenuData data, Transform helicopters)
    {
        var panel = root.GameObject.Host.CreateObject("Hangar", root);
        panel.AddComponent<UiRect>().Stretch();
        // Off before any child is added, so nothing of the screen shows until Root is switched on.
        panel.SetActive(false);
        var t = panel.Transform;

        var top = MenuKit.Strip(t, "Top Bar", MenuKit.Shade, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, 84f));
        MenuKit.Text(top.Transform, "Title", "HANGAR", 40f, MenuKit.Left, new Vector2(300f, 60f), new Vector2(40f, 0f), TextAlign.Left, bold: true);
        var cashCard = MenuKit.Box(top.Transform, "Cash Card", MenuKit.Card, MenuKit.Right, new Vector2(220f, 56f), new Vector2(-28f, 0f));
        MenuKit.Box(cashCard.Transform, "Coin", MenuKit.Accent, MenuKit.Left, new Vector2(36f, 36f), new Vector2(12f, 0f), Pictures.Coin);
        var cash = MenuKit.Text(cashCard.Transform, "Cash", "0", 28f, MenuKit.Right, new Vector2(150f, 50f), new Vector2(-16f, 0f), TextAlign.Right, bold: true);

        // The two arrows mirror each other: same size and height, with the x offset at 36 on the
        // left and -36 on the right.
        var previous = MenuKit.IconButton(t, "Previous Helicopter", Pictures.ChevronLeft, MenuKit.Primary, MenuKit.Left, s_arrow, new Vector2(36f, 10f), menu.OnPreviousHelicopter);
        var next = MenuKit.IconButton(t, "Next Helicopter", Pictures.ChevronRight, MenuKit.Primary, MenuKit.Right, s_arrow, new Vector2(-36f, 10f), menu.OnNextHeliCopter);

        // The card starts hidden and its price blank, so showing it for a locked helicopter takes
        // both switching it on and setting the price text.
        var locked = MenuKit.Box(t, "Locked", MenuKit.Card, new Vector2(0.5f, 0.5f), new Vector2(250f, 70f), new Vector2(0f, 178f), active: false);
        MenuKit.Box(locked.Transform, "Padlock", MenuKit.Accent, MenuKit.Left, new Vector2(48f, 48f), new Vector2(14f, 0f), Pictures.Padlock);
        MenuKit.Text(locked.Transform, "Caption", "LOCKED", 16f, MenuKit.Right, new Vector2(170f, 24f), new Vector2(-14f, 14f), TextAlign.Left, bold: true, color: MenuKit.Faint);
        var price = MenuKit.Text(locked.Transform, "Price", "", 30f, MenuKit.Right, new Vector2(170f, 40f), new Vector2(-14f, -10f), TextAlign.Left, bold: true, color: MenuKit.Accent);

        // The captions hang from the bar's top edge by negative y offsets and the buttons stand on
        // its bottom edge by positive ones, so a smaller height than 206 pushes the two groups
        // into each other.
        var bottom = MenuKit.Strip(t, "Bottom Bar", MenuKit.Shade, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 206f));
        var b = bottom.Transform;
        var name = MenuKit.Text(b, "Helicopter Name", "", 36f, MenuKit.Top, new Vector2(700f, 48f), new Vector2(0f, -14f), bold: true);
        var role = MenuKit.Text(b, "Helicopter Role", "", 20f, MenuKit.Top, new Vector2(760f, 30f), new Vector2(0f, -58f), color: MenuKit.Faint);
        MenuKit.Text(b, "Drag Hint", "Drag to look around", 15f, MenuKit.Top, new Vector2(400f, 22f), new Vector2(0f, -88f), color: new Color(0.6f, 0.64f, 0.7f));
        var back = MenuKit.Button(b, "Back", "BACK", MenuKit.Quiet, MenuKit.BottomLeft, new Vector2(200f, 60f), new Vector2(36f, 28f), menu.OnHeliSelectionBack, cancel: true);
        var purchase = MenuKit.Button(b, "Purchase", "BUY WITH CASH", MenuKit.Buy, MenuKit.Bottom, new Vector2(280f, 60f), new Vector2(0f, 28f), menu.OnPurchase);
        // Hidden at first like the lock card; the button sits between back and battle, and neither
        // of them moves when it appears.
        purchase.GameObject.SetActive(false);
        var battle = MenuKit.Button(b, "Battle", "BATTLE", MenuKit.Accent, MenuKit.BottomRight, new Vector2(240f, 64f), new Vector2(-36f, 26f), menu.OnBattle, fontSize: 30f);

        // Added last because it needs both text elements from the bottom bar.
        panel.AddComponent<HangarCaption>(c =>
        {
            c.container = helicopters;
            c.nameText = name;
            c.roleText = role;
            // Names and roles are taken from the same list in the same order, so one index finds
            // both for a helicopter. They are copied into arrays here, so a helicopter added to
            // the list later would not appear in them.
            c.names = data.Helicopters.Select(h => h.Name).ToArray();
            c.roles = data.Helicopters.Select(h => h.Role).ToArray();
        });
        return new Parts(panel, cash, previous, next, locked, price, purchase, battle, back, name, role);
    }
}
