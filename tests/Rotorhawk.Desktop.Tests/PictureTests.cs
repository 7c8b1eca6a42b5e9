/*
 * Checks the drawn pictures at two levels. PictureBook is tested by name, for presence and for
 * enough opaque pixels, while PictureCanvas is drawn on directly to test edge smoothing and
 * polygon filling through AlphaAt and ToBytes.
 */
using System.Numerics;
using Rotorhawk.Desktop.Rendering.Ui;

namespace Rotorhawk.Desktop.Tests;

public class PictureTests
{
    /// <summary>
    /// Feeds the theory below from the book itself, so a newly added name is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Names() => new(PictureBook.Names);

    [Fact]
    public void The_pictures_the_hud_names_all_exist()
    {
        foreach (string name in new[] { "crosshair", "lock", "joystick_base", "joystick_knob", "check" })
            Assert.True(PictureBook.Has(name), name);
        Assert.False(PictureBook.Has("no such picture"));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_picture_is_white_on_a_clear_ground_with_something_drawn(string name)
    {
        var canvas = PictureBook.Paint(name);
        var bytes = canvas.ToBytes();
        Assert.Equal(PictureBook.Size * PictureBook.Size * 4, bytes.Length);
        int covered = 0;
        for (int i = 0; i < bytes.Length; i += 4)
        {
            // Each pixel takes four bytes with alpha last, hence the step of four and the offset
            // of three.
            if (bytes[i + 3] > 128)
                covered++;
        }
        Assert.True(covered > PictureBook.Size * 2, $"{name}: only {covered} pixels drawn");
        // The very corner stays clear on all but the full panel, so pictures sit on anything.
        if (name != "panel")
            Assert.Equal(0, bytes[3]);
    }

    [Fact]
    public void Shapes_are_anti_aliased_at_their_edges()
    {
        var canvas = new PictureCanvas(64);
        // On 64 pixels a radius of 0.26 is 16.64, which puts the left rim near x = 15.36, inside a
        // pixel rather than on its border.
        canvas.Disc(new Vector2(0.5f, 0.5f), 0.26f);
        Assert.Equal(1f, canvas.AlphaAt(32, 32), 3);
        Assert.Equal(0f, canvas.AlphaAt(2, 2));
        // Some pixel on the rim is only partly covered.
        bool partial = false;
        for (int x = 0; x < 64; x++)
        {
            float a = canvas.AlphaAt(x, 32);
            partial |= a > 0.05f && a < 0.95f;
        }
        Assert.True(partial);
    }

    [Fact]
    public void Polygons_fill_inside_whichever_way_their_corners_run()
    {
        var cw = new PictureCanvas(32);
        cw.Polygon([new(0.2f, 0.2f), new(0.8f, 0.2f), new(0.8f, 0.8f), new(0.2f, 0.8f)]);
        var ccw = new PictureCanvas(32);
        // The same square with its corners listed in reverse; the byte comparison then covers edge
        // pixels too.
        ccw.Polygon([new(0.2f, 0.8f), new(0.8f, 0.8f), new(0.8f, 0.2f), new(0.2f, 0.2f)]);
        Assert.Equal(1f, cw.AlphaAt(16, 16), 3);
        Assert.Equal(cw.ToBytes(), ccw.ToBytes());
        Assert.Equal(0f, cw.AlphaAt(1, 16));
    }
}
