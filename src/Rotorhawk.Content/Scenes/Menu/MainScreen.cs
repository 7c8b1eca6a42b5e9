/*
 * Builds the menu's main screen as a tree of UI objects under the canvas root and returns the
 * pieces that MainMenuScene wires up afterwards. The MainMenuManager must exist before Build runs,
 * because the buttons are bound to its methods as they are created. Build lays out the shade,
 * titles, the column from Entries, the links and the cash and sound corner, then Promotions adds
 * the card panel and its StaticAds component. The class keeps no state between calls:
 * MainMenuScene passes the cash text and sound icon to the manager, and Promotions passes the
 * cards to StaticAds.
 */
using System.Numerics;
using Rotorhawk.Content.Menu;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Menu;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The main screen over the airfield: the title and a column of big buttons on the left, the cash
/// and the sound switch top right, the three links bottom left and the promotion panel bottom right.
/// </summary>
public static class MainScreen
{

    /// <summary>Size of a button of the left column, and the step from one to the next.</summary>
    public static readonly Vector2 ColumnButton = new(360f, 64f);
    /// <summary>
    /// Measured top to top, so with buttons 64 high a step of 80 leaves a gap of 16.
    /// </summary>
    public const float ColumnStep = 80f;
    /// <summary>Room the column leaves: four buttons fit between the title and the links.</summary>
    public const int ColumnSlots = 4;

    /// <summary>
    /// Offset of the first button's top left corner from the screen's; y grows upwards, so lower
    /// entries have more negative values.
    /// </summary>
    private static readonly Vector2 s_columnTop = new(56f, -230f);

    /// <summary>
    /// MainMenuScene looks up the settings button in Column by its object name, to give it the
    /// focus back when the settings close.
    /// </summary>
    public sealed record Parts(GameObject Root, UiText Cash, UiButton Sound, UiImage SoundIcon, IReadOnlyList<UiButton> Column,
        UiButton RateUs, UiButton MoreGames, UiButton Privacy, StaticAds Promotion);

    /// <summary>The left column's entries, top to bottom: play first and quit last, with room for more between.</summary>
    public static IReadOnlyList<(string Label, Action OnClick)> Entries(MainMenuManager menu) =>
    [
        ("PLAY", menu.onStart),
        ("SETTINGS", menu.OpenSettings),
        ("QUIT", menu.Quit),
    ];

    public static Parts Build(Transform root, MainMenuManager menu, MenuData data)
    {
        var panel = root.GameObject.Host.CreateObject("Main Screen", root);
        panel.AddComponent<UiRect>().Stretch();
        var t = panel.Transform;

        // Anchored along the whole left edge, so only the width of 530 counts and the height
        // follows the window. It must reach past the last link, which ends at 352 + 136 = 488.
        // Strip makes it catch the pointer, so a drag here does not reach the showcase surface
        // behind.
        MenuKit.Strip(t, "Side Shade", new Color(0.02f, 0.04f, 0.08f, 0.62f), Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(530f, 0f));
        MenuKit.Text(t, "Title", "ROTORHAWK", 66f, MenuKit.TopLeft, new Vector2(440f, 84f), new Vector2(52f, -70f), TextAlign.Left, bold: true);
        MenuKit.Text(t, "Subtitle", "GUNSHIP COMMAND", 22f, MenuKit.TopLeft, new Vector2(440f, 30f), new Vector2(56f, -148f), TextAlign.Left, bold: true, color: MenuKit.Accent);

        var column = new List<UiButton>();
        var entries = Entries(menu);
        for (int i = 0; i < entries.Count; i++)
        {
            // The label also becomes the object's name. MainMenuScene finds "SETTINGS" with
            // Single, so renaming that entry or adding a second one with the same label makes
            // building the scene throw.
            var (label, onClick) = entries[i];
            var color = i == 0 ? MenuKit.Accent : MenuKit.Primary;
            // Entry 0 sits at y -230, entry 1 at -310 and entry 2 at -390.
            column.Add(MenuKit.Button(t, label, label, color, MenuKit.TopLeft, ColumnButton, s_columnTop + new Vector2(0f, -ColumnStep * i), onClick, fontSize: 28f));
        }

        // The three links are 136 wide and start 148 apart (56, 204, 352), which leaves gaps of
        // 12.
        var rate = MenuKit.IconButton(t, "Rate Us", Pictures.Star, MenuKit.Quiet, MenuKit.BottomLeft, new Vector2(136f, 48f), new Vector2(56f, 40f), menu.RateUs, "RATE");
        var more = MenuKit.IconButton(t, "More Games", Pictures.Heli, MenuKit.Quiet, MenuKit.BottomLeft, new Vector2(136f, 48f), new Vector2(204f, 40f), menu.Moregame, "GAMES");
        var privacy = MenuKit.IconButton(t, "Privacy Policy", Pictures.Padlock, MenuKit.Quiet, MenuKit.BottomLeft, new Vector2(136f, 48f), new Vector2(352f, 40f), menu.PrivacyPolicy, "PRIVACY");

        var cashCard = MenuKit.Box(t, "Cash Card", MenuKit.Card, MenuKit.TopRight, new Vector2(220f, 56f), new Vector2(-28f, -28f));
        MenuKit.Box(cashCard.Transform, "Coin", MenuKit.Accent, MenuKit.Left, new Vector2(36f, 36f), new Vector2(12f, 0f), Pictures.Coin);
        var cash = MenuKit.Text(cashCard.Transform, "Cash", "0", 28f, MenuKit.Right, new Vector2(150f, 50f), new Vector2(-16f, 0f), TextAlign.Right, bold: true);
        // The cash card covers 28 to 248 units from the right edge, so -260 puts this button 12 to
        // its left.
        var sound = MenuKit.IconButton(t, "Sound", Pictures.SoundOn, MenuKit.Quiet, MenuKit.TopRight, new Vector2(56f, 56f), new Vector2(-260f, -28f), menu.onSound);
        // Relies on IconButton naming its picture child "Icon"; the manager needs that image, not
        // the button's background, to go with its sound on and off pictures.
        var soundIcon = sound.Transform.Find("Icon")!.GameObject.GetComponent<UiImage>()!;

        var promotion = Promotions(t, menu, data);
        return new Parts(panel, cash, sound, soundIcon, column, rate, more, privacy, promotion);
    }

    /// <summary>The maker's other games, one card at a time; pressing a card opens its store page.</summary>
    private static StaticAds Promotions(Transform parent, MainMenuManager menu, MenuData data)
    {
        var card = MenuKit.Box(parent, "Promotion Panel", MenuKit.Card, MenuKit.BottomRight, new Vector2(280f, 132f), new Vector2(-28f, 28f));
        // The heading leads to the maker's page with all its games.
        var all = MenuKit.Plain(card.Transform, "All Games", new Color(1f, 1f, 1f, 0.06f), MenuKit.Top, new Vector2(260f, 26f), new Vector2(0f, -6f),
            () => menu.onMoreGames(data.MoreGamesLink));
        MenuKit.Text(all.Transform, "Label", "MORE FROM THE MAKER", 15f, UiKit.Centre, new Vector2(260f, 26f), Vector2.Zero, bold: true, color: MenuKit.Faint);
        var tints = new[] { new Color(0.15f, 0.45f, 0.6f), new Color(0.6f, 0.42f, 0.18f), new Color(0.35f, 0.3f, 0.6f), new Color(0.2f, 0.5f, 0.35f), new Color(0.55f, 0.22f, 0.3f) };
        var pictures = new[] { Pictures.Ring, Pictures.Triangle, Pictures.Heli, Pictures.Star, Pictures.Arrow };
        // The count has to be exactly five: with more, the loop runs past the five tints, pictures
        // and handlers; with fewer, the assignments after it run past this array.
        var cards = new GameObject[MenuData.PromotionCount];
        // Added before the cards because their handlers are methods of this instance. The links
        // keep the order of data.Promotions, as do the titles below.
        var ads = card.AddComponent<StaticAds>(a => a._storeLinks = data.Promotions.Select(p => (string?)p.Link).ToArray());
        var handlers = new Action[] { ads.StaticAd1, ads.StaticAd2, ads.StaticAd3, ads.StaticAd4, ads.StaticAd5 };
        for (int i = 0; i < cards.Length; i++)
        {
            var button = MenuKit.Plain(card.Transform, $"AD{i + 1}", tints[i], MenuKit.Bottom, new Vector2(260f, 88f), new Vector2(0f, 10f), handlers[i]);
            MenuKit.Box(button.Transform, "Art", Color.White, MenuKit.Left, new Vector2(64f, 64f), new Vector2(12f, 0f), pictures[i]);
            MenuKit.Text(button.Transform, "Title", data.Promotions[i].Title, 20f, MenuKit.Right, new Vector2(170f, 40f), new Vector2(-10f, 12f), TextAlign.Left, bold: true);
            MenuKit.Text(button.Transform, "Call", "Get it on the store", 14f, MenuKit.Right, new Vector2(170f, 24f), new Vector2(-10f, -16f), TextAlign.Left, color: MenuKit.Faint);
            // The cards share one rectangle, so just the first starts active; otherwise they would
            // lie on top of each other.
            button.GameObject.SetActive(i == 0);
            cards[i] = button.GameObject;
        }
        ads.AD1 = cards[0];
        ads.AD2 = cards[1];
        ads.AD3 = cards[2];
        ads.AD4 = cards[3];
        ads.AD5 = cards[4];
        return ads;
    }
}
