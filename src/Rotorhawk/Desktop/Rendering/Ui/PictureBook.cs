/*
 * Turns a picture name into a freshly painted square canvas of grey and alpha values. The name
 * selects a painter from a fixed table, and the painter lays shapes on the canvas in order, each
 * over what is already there, so backings come first and details last. Coordinates run from 0 to 1
 * with y downwards, which keeps the shapes independent of the pixel size. A later shape can cover
 * or darken an earlier one but cannot cut a hole in it. Nothing is cached here: painting the same
 * name twice does the work twice.
 */
using System.Numerics;
using Rotorhawk.Content.Ui;

namespace Rotorhawk.Desktop.Rendering.Ui;

/// <summary>
/// The pictures the UI can name. Each is painted once at start, white on transparent, and tinted
/// by the colour of the draw that shows it.
/// </summary>
public static class PictureBook
{
    /// <summary>
    /// Side in pixels, so one pixel is 1/128, about 0.0078 units. The radar's cross lines, 0.01
    /// wide, come to 1.28 pixels; at half this size they would be thinner than a pixel and fade.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Keys match by exact case. The indexer form lets a repeated key silently replace the earlier
    /// painter instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, Action<PictureCanvas>> Painters = new(StringComparer.Ordinal)
    {
        [Pictures.Crosshair] = Crosshair,
        [Pictures.Lock] = Lock,
        [Pictures.JoystickBase] = JoystickBase,
        [Pictures.JoystickKnob] = JoystickKnob,
        [Pictures.Check] = c => c.Fill(p => MathF.Min(Seg(p, new(0.18f, 0.52f), new(0.42f, 0.76f)), Seg(p, new(0.42f, 0.76f), new(0.84f, 0.26f))) - 0.06f),
        [Pictures.Circle] = c => c.Disc(new(0.5f, 0.5f), 0.47f),
        [Pictures.Ring] = c => c.Ring(new(0.5f, 0.5f), 0.44f, 0.06f),
        [Pictures.Dot] = c => c.Disc(new(0.5f, 0.5f), 0.2f),
        [Pictures.Radar] = Radar,
        [Pictures.Arrow] = c => c.Polygon([new(0.5f, 0.1f), new(0.88f, 0.85f), new(0.5f, 0.68f), new(0.12f, 0.85f)]),
        [Pictures.Triangle] = c => c.Polygon([new(0.5f, 0.12f), new(0.9f, 0.86f), new(0.1f, 0.86f)]),
        [Pictures.Pause] = c => { c.Box(new(0.24f, 0.18f), new(0.42f, 0.82f), 0.03f); c.Box(new(0.58f, 0.18f), new(0.76f, 0.82f), 0.03f); },
        [Pictures.Play] = c => c.Polygon([new(0.28f, 0.16f), new(0.84f, 0.5f), new(0.28f, 0.84f)]),
        [Pictures.Close] = c => { c.Line(new(0.22f, 0.22f), new(0.78f, 0.78f), 0.12f); c.Line(new(0.78f, 0.22f), new(0.22f, 0.78f), 0.12f); },
        [Pictures.Padlock] = Padlock,
        [Pictures.Star] = Star,
        [Pictures.Panel] = c => c.Box(new(0.02f, 0.02f), new(0.98f, 0.98f), 0.12f),
        [Pictures.Missile] = Missile,
        [Pictures.Bullet] = c => { c.Box(new(0.4f, 0.3f), new(0.6f, 0.88f), 0.02f); c.Disc(new(0.5f, 0.32f), 0.1f); },
        [Pictures.Heli] = Heli,
        [Pictures.Coin] = c => { c.Disc(new(0.5f, 0.5f), 0.44f); c.Ring(new(0.5f, 0.5f), 0.33f, 0.05f, 0.6f); },
        [Pictures.ChevronLeft] = c => { c.Line(new(0.66f, 0.16f), new(0.34f, 0.5f), 0.13f); c.Line(new(0.34f, 0.5f), new(0.66f, 0.84f), 0.13f); },
        [Pictures.ChevronRight] = c => { c.Line(new(0.34f, 0.16f), new(0.66f, 0.5f), 0.13f); c.Line(new(0.66f, 0.5f), new(0.34f, 0.84f), 0.13f); },
        [Pictures.SoundOn] = c => { Speaker(c); Arc(c, 0.18f); Arc(c, 0.32f); },
        [Pictures.SoundOff] = c => { Speaker(c); c.Line(new(0.62f, 0.34f), new(0.9f, 0.66f), 0.06f); c.Line(new(0.9f, 0.34f), new(0.62f, 0.66f), 0.06f); },
        [Pictures.PageSea] = c => Stripes(c, (p, k) => MathF.Sin(p.X * 18f + k) * 0.03f + p.Y),
        [Pictures.PageShore] = c => Stripes(c, (p, k) => p.Y + p.X * 0.5f),
        [Pictures.PageLand] = c => Stripes(c, (p, k) => MathF.Abs(MathF.Sin(p.X * 6f)) * 0.08f + p.Y),
        [Pictures.PageSky] = c => Stripes(c, (p, k) => Vector2.Distance(p, new(0.5f, 1.1f))),
    };

    public static IEnumerable<string> Names => Painters.Keys;

    public static bool Has(string name) => Painters.ContainsKey(name);

    /// <summary>
    /// The name must be in the table, otherwise the lookup throws KeyNotFoundException; Has tells
    /// beforehand. Each call returns a new canvas.
    /// </summary>
    public static PictureCanvas Paint(string name)
    {
        var canvas = new PictureCanvas(Size);
        Painters[name](canvas);
        return canvas;
    }

    /// <summary>
    /// Distance from p to the nearest point of the segment, with t clamped so that the ends come
    /// out round. The ends must differ, since equal ones divide zero by zero. The tick takes the
    /// smaller of two such distances less 0.06, joining two strokes 0.12 wide into one shape.
    /// </summary>
    private static float Seg(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static void Crosshair(PictureCanvas c)
    {
        var m = new Vector2(0.5f, 0.5f);
        c.Ring(m, 0.3f, 0.035f);
        // Each arm runs from 0.46 to 0.24 of the centre, crossing the ring at 0.3 and leaving a
        // gap around the dot.
        c.Line(new(0.5f, 0.04f), new(0.5f, 0.26f), 0.04f);
        c.Line(new(0.5f, 0.74f), new(0.5f, 0.96f), 0.04f);
        c.Line(new(0.04f, 0.5f), new(0.26f, 0.5f), 0.04f);
        c.Line(new(0.74f, 0.5f), new(0.96f, 0.5f), 0.04f);
        c.Disc(m, 0.035f);
    }

    private static void Lock(PictureCanvas c)
    {
        const float a = 0.06f, b = 0.3f, w = 0.06f;
        // The signs point both arms of a bracket inwards from its corner: the top right one starts
        // at x = 0.94 and, with sx = -1, ends at 0.64.
        foreach (var (x, y, sx, sy) in new[] { (a, a, 1f, 1f), (1f - a, a, -1f, 1f), (a, 1f - a, 1f, -1f), (1f - a, 1f - a, -1f, -1f) })
        {
            c.Line(new(x, y), new(x + sx * b, y), w);
            c.Line(new(x, y), new(x, y + sy * b), w);
        }
        c.Polygon([new(0.5f, 0.38f), new(0.62f, 0.5f), new(0.5f, 0.62f), new(0.38f, 0.5f)]);
    }

    private static void JoystickBase(PictureCanvas c)
    {
        var m = new Vector2(0.5f, 0.5f);
        c.Disc(m, 0.48f, 1f, 0.28f);
        c.Ring(m, 0.46f, 0.03f, 1f, 0.9f);
        c.Ring(m, 0.24f, 0.015f, 1f, 0.35f);
        foreach (var d in new[] { new Vector2(0f, -1f), new(1f, 0f), new(0f, 1f), new(-1f, 0f) })
        {
            var tip = m + d * 0.4f;
            // Perpendicular to d, giving the arrowhead's half-width. For d = (0, -1) the tip is
            // (0.5, 0.1) and the base runs from x = 0.45 to 0.55 at y = 0.17, inside the rim.
            var side = new Vector2(-d.Y, d.X) * 0.05f;
            c.Polygon([tip, m + d * 0.33f + side, m + d * 0.33f - side], 1f, 0.8f);
        }
    }

    private static void JoystickKnob(PictureCanvas c)
    {
        var m = new Vector2(0.5f, 0.5f);
        c.Disc(m, 0.46f, 0.78f);
        // The lighter disc is shifted up and left but reaches only about 0.43 from the centre, so
        // it stays within the 0.46 disc.
        c.Disc(m - new Vector2(0.05f, 0.05f), 0.36f, 1f);
        c.Ring(m, 0.44f, 0.04f, 0.6f);
    }

    private static void Radar(PictureCanvas c)
    {
        var m = new Vector2(0.5f, 0.5f);
        c.Disc(m, 0.49f, 1f, 0.45f);
        c.Ring(m, 0.47f, 0.025f);
        c.Ring(m, 0.31f, 0.012f, 1f, 0.6f);
        c.Ring(m, 0.15f, 0.012f, 1f, 0.6f);
        c.Line(new(0.5f, 0.04f), new(0.5f, 0.96f), 0.01f, 1f, 0.5f);
        c.Line(new(0.04f, 0.5f), new(0.96f, 0.5f), 0.01f, 1f, 0.5f);
    }

    private static void Padlock(PictureCanvas c)
    {
        c.Ring(new(0.5f, 0.4f), 0.17f, 0.07f);
        // Covers the ring's lower part, leaving the top as the shackle. The dark keyhole has to
        // follow, or this box would hide it.
        c.Box(new(0.22f, 0.44f), new(0.78f, 0.88f), 0.06f);
        c.Disc(new(0.5f, 0.62f), 0.06f, 0.3f);
    }

    private static void Star(PictureCanvas c)
    {
        // Five points, drawn as five triangles around a pentagon so each piece is convex.
        var m = new Vector2(0.5f, 0.54f);
        var outer = new Vector2[5];
        var inner = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, which is straight up because y grows downwards. The inner
            // corners sit 36 degrees further on, halfway to the next point.
            float a = -MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            outer[i] = m + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.46f;
            float b = a + MathF.PI / 5f;
            inner[i] = m + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 0.19f;
        }
        c.Polygon(inner);
        // Point i stands on the inner corners either side of it; (i + 4) % 5 is i - 1 wrapped
        // round, so point 0 uses inner corners 0 and 4.
        for (int i = 0; i < 5; i++)
            c.Polygon([outer[i], inner[i], inner[(i + 4) % 5]]);
    }

    private static void Missile(PictureCanvas c)
    {
        c.Box(new(0.42f, 0.26f), new(0.58f, 0.8f), 0.02f);
        c.Polygon([new(0.5f, 0.06f), new(0.58f, 0.27f), new(0.42f, 0.27f)]);
        c.Polygon([new(0.42f, 0.62f), new(0.42f, 0.82f), new(0.26f, 0.9f)]);
        c.Polygon([new(0.58f, 0.62f), new(0.74f, 0.9f), new(0.58f, 0.82f)]);
    }

    private static void Speaker(PictureCanvas c)
    {
        c.Box(new(0.1f, 0.38f), new(0.26f, 0.62f), 0.02f);
        c.Polygon([new(0.24f, 0.38f), new(0.48f, 0.16f), new(0.48f, 0.84f), new(0.24f, 0.62f)]);
    }

    /// <summary>The right-hand half of a ring round the speaker's mouth: a sound wave.</summary>
    private static void Arc(PictureCanvas c, float radius)
    {
        var m = new Vector2(0.5f, 0.5f);
        // The maximum intersects two shapes: a band 0.06 wide around the radius, and everything
        // right of x = 0.56, which keeps the wave clear of the cone ending at 0.48.
        c.Fill(p => MathF.Max(MathF.Abs(Vector2.Distance(p, m) - radius) - 0.03f, 0.56f - p.X));
    }

    /// <summary>
    /// A page's background: a card in a darker shade of the tint, with contour lines of a field in
    /// the tint itself, quiet enough for text to read over them.
    /// </summary>
    private static void Stripes(PictureCanvas c, Func<Vector2, float, float> field)
    {
        c.Box(new(0.005f, 0.005f), new(0.995f, 0.995f), 0.03f, 0.62f);
        for (int k = 0; k < 8; k++)
        {
            // Levels run from 0.06 to 0.935 in steps of 0.125. The field also receives k, which
            // the sea uses to shift each wave's phase by one radian.
            float level = 0.06f + k * 0.125f;
            // Draws where the field is within 0.012 of the level, so lines get thinner where the
            // field changes faster. The maximum with BoxDistance clips them to 0.04..0.96. Fill
            // runs the lambda before returning, so it sees the current k.
            c.Fill(p => MathF.Max(MathF.Abs(field(p, k) - level) - 0.012f, BoxDistance(p)), 1f);
        }
    }

    // Keeps the lines inside the card's rounded corners.
    private static float BoxDistance(Vector2 p) => MathF.Max(MathF.Abs(p.X - 0.5f), MathF.Abs(p.Y - 0.5f)) - 0.46f;

    private static void Heli(PictureCanvas c)
    {
        // Seen from above, nose up: body, tail boom, tail rotor and the main rotor's disc.
        c.Disc(new(0.5f, 0.5f), 0.44f, 1f, 0.2f);
        c.Box(new(0.4f, 0.28f), new(0.6f, 0.62f), 0.09f);
        c.Line(new(0.5f, 0.6f), new(0.5f, 0.9f), 0.05f);
        c.Line(new(0.42f, 0.9f), new(0.58f, 0.9f), 0.04f);
        // The blades reach about 0.48 from the centre, slightly past the faint disc's 0.44.
        c.Line(new(0.16f, 0.16f), new(0.84f, 0.84f), 0.03f);
        c.Line(new(0.84f, 0.16f), new(0.16f, 0.84f), 0.03f);
    }
}
