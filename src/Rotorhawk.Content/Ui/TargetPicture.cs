/*
 * Builds the briefing card for a mission's targets, with a picture on the left and a caption on
 * the right. Build makes the hidden card and its art square through UiKit, has Draw pick one
 * routine for the first kind in the list, then writes a caption line for each kind through Title.
 * The routines compose their picture from many calls to Shape, which adds one coloured image at an
 * offset from the square's middle. The order of those calls matters, because details are created
 * after the larger shapes they lie on. Nothing is kept between calls except the constant colours.
 */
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
    /// <summary>
    /// The palette is shared by the drawings, so changing one entry recolours several pictures at
    /// once; this red appears in each of them, down to the fallback crosshair.
    /// </summary>
    private static readonly Color s_red = new(0.56f, 0.13f, 0.1f);
    private static readonly Color s_darkRed = new(0.36f, 0.08f, 0.07f);
    private static readonly Color s_cream = new(0.95f, 0.86f, 0.55f);
    private static readonly Color s_wood = new(0.45f, 0.3f, 0.17f);
    private static readonly Color s_ground = new(0.25f, 0.45f, 0.25f);

    /// <param name="targets">The counted targets of the mission by kind, most numerous first; empty for a mission not laid out yet.</param>
    public static GameObject Build(Transform parent, string name, int mission, IReadOnlyList<(UnitKind Kind, int Count)> targets)
    {
        // Both checks run before any object is created, so a null argument leaves no half-built
        // card under the parent.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(targets);
        // The card starts inactive and is filled while hidden; whoever receives it has to activate
        // it to show it.
        var card = UiKit.Box(parent, name, UiKit.CardColor, new Vector2(0.5f, 0.6f), new Vector2(480f, 220f), Vector2.Zero, active: false);
        // Box uses the anchor as pivot too, so the square's left edge sits 15 units inside the
        // card and its right edge at 15 + 190 = 205.
        var art = UiKit.Box(card.Transform, "Art", new Color(0.55f, 0.75f, 0.9f), new Vector2(0f, 0.5f), new Vector2(190f, 190f), new Vector2(15f, 0f));
        // Anchored at the bottom middle, the band covers the lowest 30 units. Measured from the
        // square's middle, as the drawings do, its top is at -95 + 30 = -65, which is why feet,
        // wheels and walls end near or below that height.
        UiKit.Box(art.Transform, "Ground", s_ground, new Vector2(0.5f, 0f), new Vector2(190f, 30f), Vector2.Zero);
        // Only the first entry is drawn, and nothing here sorts the list, so the picture shows the
        // most numerous kind only if the caller keeps that order. An empty list gets the crosshair
        // instead of an index error.
        if (targets.Count > 0)
            Draw(art.Transform, targets[0].Kind);
        else
            Marker(art.Transform);

        // The mission number is used only when there are no targets to count. Otherwise each entry
        // gives one line in list order, so (WatchTower, 3) and (Tent, 2) become "3 × WATCH TOWER"
        // above "2 × TENT".
        string line = targets.Count == 0
            ? $"Targets of mission {mission}"
            : string.Join("\n", targets.Select(t => $"{t.Count} \u00d7 {Title(t.Kind)}"));
        // Text is placed by its centre, here 142 units left of the card's right edge. With half
        // its width, 131, it spans 207 to 469 of the card's 480 units and so just clears the art,
        // which ends at 205. Widening either one needs the other moved.
        var text = UiKit.Text(card.Transform, "Caption", line, 26f, new Vector2(1f, 0.5f), new Vector2(262f, 180f), new Vector2(-142f, 0f));
        text.Bold = true;
        return card;
    }

    /// <summary>"WatchTower" → "WATCH TOWER".</summary>
    public static string Title(UnitKind kind)
    {
        // The caption comes straight from the enum member's name, so renaming a member changes
        // what the player reads.
        var name = kind.ToString();
        // The extra 4 is only spare capacity for inserted spaces; the builder grows if a name
        // needs more.
        var spaced = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // A space goes before every capital but the first letter, so "MissileLauncher" becomes
            // "MISSILE LAUNCHER" without a leading blank. Capitals in a row would each be split
            // off: "AB" would give "A B".
            if (i > 0 && char.IsUpper(name[i]))
                spaced.Append(' ');
            // The invariant form keeps the result the same under every system language; Turkish
            // rules, for instance, would turn "i" into a dotted capital.
            spaced.Append(char.ToUpperInvariant(name[i]));
        }
        return spaced.ToString();
    }

    /// <summary>
    /// These further colours serve the drawing routines; the dark partner of a colour is mostly
    /// used for edges, shading and parts that must stand out from the lighter one.
    /// </summary>
    private static readonly Color s_olive = new(0.42f, 0.44f, 0.22f);
    private static readonly Color s_darkOlive = new(0.27f, 0.29f, 0.14f);
    private static readonly Color s_steel = new(0.38f, 0.4f, 0.43f);
    private static readonly Color s_darkSteel = new(0.2f, 0.21f, 0.24f);
    private static readonly Color s_black = new(0.1f, 0.1f, 0.12f);
    private static readonly Color s_water = new(0.16f, 0.36f, 0.62f);
    private static readonly Color s_skin = new(0.85f, 0.66f, 0.5f);
    private static readonly Color s_concrete = new(0.66f, 0.64f, 0.6f);

    /// <summary>Draws the kind's own picture on the art square (190 × 190, the ground band along its foot).</summary>
    private static void Draw(Transform art, UnitKind kind)
    {
        // All routines work in the same frame: (0, 0) is the middle of the square, y grows upwards
        // and the edges lie at -95 and 95. A shape of height h at offset y therefore spans y - h/2
        // to y + h/2.
        switch (kind)
        {
            case UnitKind.WatchTower: Tower(art); break;
            case UnitKind.Tent: Tent(art); break;
            case UnitKind.Boat: Boat(art); break;
            case UnitKind.Ship: Ship(art); break;
            case UnitKind.Tank: Tank(art); break;
            case UnitKind.Jeep: Jeep(art); break;
            case UnitKind.Soldier: Soldier(art); break;
            case UnitKind.MissileLauncher: Launcher(art); break;
            case UnitKind.Building: Building(art); break;
            // A kind without its own case still gets a picture, the crosshair, so adding an enum
            // member does not break the card.
            default: Marker(art); break;
        }
    }

    private static void Tent(Transform art)
    {
        // The darker, larger triangle goes in first and shows as a rim around the canvas. Both
        // stand on the same base line: -17 - 49 and -24 - 42 are both -66, so a change of height
        // needs a matching change of offset.
        var edge = Shape(art, "Canvas Edge", s_darkOlive, new Vector2(160f, 98f), new Vector2(0f, -17f));
        edge.Picture = Pictures.Triangle;
        var canvas = Shape(art, "Canvas", s_olive, new Vector2(136f, 84f), new Vector2(0f, -24f));
        canvas.Picture = Pictures.Triangle;
        Shape(art, "Hem", s_darkOlive, new Vector2(150f, 5f), new Vector2(0f, -64f));
        var door = Shape(art, "Door", s_black, new Vector2(44f, 52f), new Vector2(0f, -40f));
        door.Picture = Pictures.Triangle;
        // The pole starts at 42 - 15 = 27, a little below the rim's peak at 32, so no gap shows
        // between them.
        Shape(art, "Pole", s_wood, new Vector2(5f, 30f), new Vector2(0f, 42f));
        Shape(art, "Flag", s_red, new Vector2(24f, 14f), new Vector2(14f, 50f));
        foreach (float x in new[] { -82f, 82f })
            Shape(art, "Peg", s_wood, new Vector2(5f, 12f), new Vector2(x, -64f));
    }

    private static void Boat(Transform art)
    {
        // The water spans -95 to -55 and so hides the whole ground band, whose top is at -65; it
        // has to come before the hull, which dips into it.
        Shape(art, "Water", s_water, new Vector2(190f, 40f), new Vector2(0f, -75f));
        Shape(art, "Hull", s_darkSteel, new Vector2(120f, 22f), new Vector2(-8f, -50f));
        // The bow continues the hull: the hull ends at -8 + 60 = 52, where the bow begins (63 -
        // 11), and both have their bottom at -61. Moving or resizing one alone opens a gap or a
        // step.
        Shape(art, "Bow", s_darkSteel, new Vector2(22f, 30f), new Vector2(63f, -46f));
        Shape(art, "Stripe", s_red, new Vector2(120f, 5f), new Vector2(-8f, -42f));
        Shape(art, "Cabin", s_steel, new Vector2(46f, 30f), new Vector2(-22f, -24f));
        Shape(art, "Window", s_black, new Vector2(36f, 9f), new Vector2(-22f, -18f));
        Shape(art, "Gun Mount", s_steel, new Vector2(16f, 12f), new Vector2(34f, -33f));
        Shape(art, "Gun", s_black, new Vector2(40f, 5f), new Vector2(52f, -28f));
        Shape(art, "Mast", s_darkSteel, new Vector2(4f, 30f), new Vector2(-34f, 6f));
        Shape(art, "Flag", s_red, new Vector2(18f, 10f), new Vector2(-24f, 16f));
        Shape(art, "Wake", s_cream, new Vector2(20f, 4f), new Vector2(-78f, -60f));
    }

    private static void Ship(Transform art)
    {
        Shape(art, "Water", s_water, new Vector2(190f, 40f), new Vector2(0f, -75f));
        // The upper works are stacked edge to edge from here: the hull's top is -33, the deck
        // house runs from there to -7, and the bridge from -7 to 15. Changing one height means
        // shifting everything above it.
        Shape(art, "Hull", s_darkSteel, new Vector2(140f, 30f), new Vector2(-16f, -48f));
        Shape(art, "Bow", s_darkSteel, new Vector2(26f, 40f), new Vector2(67f, -43f));
        Shape(art, "Waterline", s_red, new Vector2(140f, 6f), new Vector2(-16f, -60f));
        Shape(art, "Deck House", s_steel, new Vector2(76f, 26f), new Vector2(-20f, -20f));
        Shape(art, "Bridge", s_steel, new Vector2(40f, 22f), new Vector2(-28f, 4f));
        Shape(art, "Bridge Windows", s_black, new Vector2(32f, 7f), new Vector2(-28f, 8f));
        Shape(art, "Funnel", s_darkRed, new Vector2(16f, 30f), new Vector2(8f, 0f));
        Shape(art, "Funnel Band", s_cream, new Vector2(16f, 5f), new Vector2(8f, 8f));
        Shape(art, "Mast", s_darkSteel, new Vector2(4f, 40f), new Vector2(-28f, 34f));
        Shape(art, "Yard", s_darkSteel, new Vector2(26f, 3f), new Vector2(-28f, 44f));
        // The two turrets are round and sink partly into the hull; the guns follow the loop so
        // that their inner ends lie over them.
        foreach (float x in new[] { 40f, -64f })
        {
            var turret = Shape(art, "Turret", s_steel, new Vector2(24f, 18f), new Vector2(x, -27f));
            turret.Picture = Pictures.Circle;
        }
        Shape(art, "Fore Gun", s_black, new Vector2(28f, 5f), new Vector2(58f, -25f));
        Shape(art, "Aft Gun", s_black, new Vector2(24f, 5f), new Vector2(-80f, -25f));
        Shape(art, "Flag", s_red, new Vector2(18f, 10f), new Vector2(-18f, 50f));
    }

    private static void Tank(Transform art)
    {
        Shape(art, "Tracks", s_black, new Vector2(140f, 26f), new Vector2(0f, -60f));
        for (int k = 0; k < 5; k++)
        {
            // Five wheels at 26-unit steps have centres from -52 to 52, symmetrical about the
            // middle and within the tracks' reach of -70 to 70.
            var wheel = Shape(art, "Road Wheel", s_darkSteel, new Vector2(20f, 20f), new Vector2(-52f + k * 26f, -60f));
            wheel.Picture = Pictures.Circle;
        }
        Shape(art, "Hull", s_olive, new Vector2(150f, 22f), new Vector2(0f, -37f));
        Shape(art, "Hull Shade", s_darkOlive, new Vector2(150f, 5f), new Vector2(0f, -46f));
        Shape(art, "Turret", s_darkOlive, new Vector2(70f, 28f), new Vector2(-10f, -12f));
        // The barrel starts at 52 - 33 = 19, inside the turret's right edge at 25, so the two join
        // without a seam.
        Shape(art, "Barrel", s_darkOlive, new Vector2(66f, 8f), new Vector2(52f, -10f));
        Shape(art, "Muzzle", s_black, new Vector2(10f, 12f), new Vector2(86f, -10f));
        Shape(art, "Hatch", s_olive, new Vector2(24f, 8f), new Vector2(-18f, 6f));
        Shape(art, "Star", s_red, new Vector2(14f, 14f), new Vector2(-30f, -12f)).Picture = Pictures.Star;
        Shape(art, "Aerial", s_black, new Vector2(3f, 34f), new Vector2(-38f, 16f));
    }

    private static void Jeep(Transform art)
    {
        Shape(art, "Body", s_olive, new Vector2(130f, 30f), new Vector2(0f, -42f));
        Shape(art, "Bonnet", s_olive, new Vector2(44f, 10f), new Vector2(43f, -22f));
        Shape(art, "Grille", s_darkOlive, new Vector2(6f, 24f), new Vector2(62f, -40f));
        Shape(art, "Windscreen", s_darkOlive, new Vector2(6f, 30f), new Vector2(18f, -12f));
        Shape(art, "Roll Bar", s_darkOlive, new Vector2(5f, 28f), new Vector2(-40f, -14f));
        Shape(art, "Seat", s_black, new Vector2(30f, 10f), new Vector2(-12f, -22f));
        Shape(art, "Gun Post", s_black, new Vector2(5f, 26f), new Vector2(-26f, -10f));
        Shape(art, "Gun", s_black, new Vector2(44f, 6f), new Vector2(-14f, 4f));
        Shape(art, "Star", s_red, new Vector2(16f, 16f), new Vector2(-20f, -42f)).Picture = Pictures.Star;
        foreach (float x in new[] { -38f, 40f })
        {
            // The tyre is created before its hub at the same centre; the other way round the
            // larger disc would cover the smaller.
            var tyre = Shape(art, "Wheel", s_black, new Vector2(34f, 34f), new Vector2(x, -62f));
            tyre.Picture = Pictures.Circle;
            var hub = Shape(art, "Hub", s_steel, new Vector2(12f, 12f), new Vector2(x, -62f));
            hub.Picture = Pictures.Circle;
        }
        // The circle is squeezed into a box 14 wide and 28 high, which makes the spare a narrow
        // ellipse, like a wheel seen nearly edge-on.
        var spare = Shape(art, "Spare Wheel", s_black, new Vector2(14f, 28f), new Vector2(-70f, -40f));
        spare.Picture = Pictures.Circle;
    }

    private static void Soldier(Transform art)
    {
        foreach (float x in new[] { -10f, 10f })
        {
            Shape(art, "Leg", s_darkOlive, new Vector2(14f, 44f), new Vector2(x, -48f));
            // The 2-unit shift pushes both toes to the right, the way the rifle points.
            Shape(art, "Boot", s_black, new Vector2(18f, 8f), new Vector2(x + 2f, -70f));
        }
        Shape(art, "Body", s_olive, new Vector2(40f, 50f), new Vector2(0f, -2f));
        Shape(art, "Belt", s_darkOlive, new Vector2(40f, 6f), new Vector2(0f, -22f));
        Shape(art, "Arm", s_olive, new Vector2(12f, 40f), new Vector2(-26f, -6f));
        Shape(art, "Fore Arm", s_olive, new Vector2(34f, 12f), new Vector2(20f, 4f));
        Shape(art, "Rifle", s_black, new Vector2(66f, 7f), new Vector2(36f, 10f));
        Shape(art, "Stock", s_wood, new Vector2(16f, 12f), new Vector2(4f, 6f));
        var head = Shape(art, "Head", s_skin, new Vector2(26f, 26f), new Vector2(0f, 36f));
        head.Picture = Pictures.Circle;
        // The helmet comes after the head because it must cover its top: the head reaches from 23
        // to 49 and the helmet from 40 to 60.
        var helmet = Shape(art, "Helmet", s_darkOlive, new Vector2(34f, 20f), new Vector2(0f, 50f));
        helmet.Picture = Pictures.Circle;
        Shape(art, "Helmet Brim", s_darkOlive, new Vector2(38f, 5f), new Vector2(0f, 44f));
        Shape(art, "Armband", s_red, new Vector2(12f, 8f), new Vector2(-26f, 6f));
    }

    private static void Launcher(Transform art)
    {
        Shape(art, "Chassis", s_olive, new Vector2(150f, 24f), new Vector2(0f, -48f));
        Shape(art, "Cab", s_olive, new Vector2(36f, 30f), new Vector2(56f, -22f));
        Shape(art, "Cab Window", s_black, new Vector2(16f, 12f), new Vector2(64f, -18f));
        foreach (float x in new[] { -48f, 0f, 56f })
        {
            var tyre = Shape(art, "Wheel", s_black, new Vector2(28f, 28f), new Vector2(x, -64f));
            tyre.Picture = Pictures.Circle;
        }
        Shape(art, "Cradle", s_darkOlive, new Vector2(84f, 10f), new Vector2(-22f, -31f));
        // Each pass stacks one missile on the cradle, whose top is at -26: the body runs from -26
        // to 50 and the nose from 50 to 68. Band and fins come after the body so that they lie on
        // it.
        foreach (float x in new[] { -44f, -22f, 0f })
        {
            Shape(art, "Missile Body", s_cream, new Vector2(14f, 76f), new Vector2(x, 12f));
            var nose = Shape(art, "Missile Nose", s_red, new Vector2(14f, 18f), new Vector2(x, 59f));
            nose.Picture = Pictures.Triangle;
            Shape(art, "Missile Band", s_red, new Vector2(14f, 5f), new Vector2(x, 30f));
            Shape(art, "Fins", s_darkRed, new Vector2(22f, 8f), new Vector2(x, -22f));
        }
        Shape(art, "Rail", s_darkOlive, new Vector2(6f, 80f), new Vector2(-56f, 10f));
    }

    private static void Building(Transform art)
    {
        Shape(art, "Walls", s_concrete, new Vector2(140f, 92f), new Vector2(0f, -20f));
        Shape(art, "Roof Slab", s_steel, new Vector2(150f, 10f), new Vector2(0f, 30f));
        Shape(art, "Sandbags", s_wood, new Vector2(150f, 12f), new Vector2(0f, -62f));
        // Two rows of three: columns at -44, 0 and 44, rows at 10 and -20.
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                Shape(art, "Window", s_black, new Vector2(24f, 16f), new Vector2(-44f + col * 44f, 10f - row * 30f));
        Shape(art, "Door", s_darkSteel, new Vector2(26f, 30f), new Vector2(44f, -41f));
        Shape(art, "Aerial", s_darkSteel, new Vector2(4f, 44f), new Vector2(-50f, 56f));
        var dish = Shape(art, "Dish", s_steel, new Vector2(26f, 14f), new Vector2(34f, 42f));
        dish.Picture = Pictures.Circle;
        Shape(art, "Flag Pole", s_darkSteel, new Vector2(3f, 30f), new Vector2(-10f, 50f));
        Shape(art, "Flag", s_red, new Vector2(22f, 12f), new Vector2(2f, 58f));
    }

    private static void Tower(Transform art)
    {
        // Legs and bracing from the ground up to the cabin floor.
        foreach (float x in new[] { -34f, 34f })
            Shape(art, "Leg", s_wood, new Vector2(8f, 104f), new Vector2(x, -33f));
        // Braces at -70, -40 and -10 are 76 wide, exactly the distance between the legs' outer
        // edges at -38 and 38.
        for (int k = 0; k < 3; k++)
            Shape(art, "Brace", s_wood, new Vector2(76f, 5f), new Vector2(0f, -70f + k * 30f));
        Shape(art, "Floor", s_darkRed, new Vector2(98f, 8f), new Vector2(0f, 20f));
        Shape(art, "Cabin", s_red, new Vector2(86f, 40f), new Vector2(0f, 44f));
        // This colour is written out here, so a change to s_black does not reach the tower's
        // window.
        Shape(art, "Window", new Color(0.1f, 0.1f, 0.12f), new Vector2(70f, 12f), new Vector2(0f, 50f));
        Shape(art, "Band", s_cream, new Vector2(86f, 5f), new Vector2(0f, 38f));
        var roof = Shape(art, "Roof", s_darkRed, new Vector2(112f, 36f), new Vector2(0f, 76f));
        roof.Picture = Pictures.Triangle;
        Shape(art, "Flag", s_red, new Vector2(20f, 12f), new Vector2(14f, 88f));
    }

    private static void Marker(Transform art)
    {
        // Stands in both for a mission with no targets yet and for a kind without a drawing.
        var sign = Shape(art, "Target Mark", s_red, new Vector2(120f, 120f), new Vector2(0f, 10f));
        sign.Picture = Pictures.Crosshair;
    }

    /// <summary>
    /// Adds one image under the parent, its centre at the offset from the parent's centre. The
    /// image is returned so that the caller can give it a Picture such as a circle or triangle;
    /// callers that want a plain rectangle leave it alone.
    /// </summary>
    private static UiImage Shape(Transform parent, string name, Color color, Vector2 size, Vector2 offset)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(UiKit.Centre, UiKit.Centre, size, offset);
        return go.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            // The shapes are decoration only, so they are kept out of pointer hit tests.
            i.RaycastTarget = false;
        });
    }
}
