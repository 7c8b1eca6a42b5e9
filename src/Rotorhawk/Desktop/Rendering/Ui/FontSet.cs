using Raylib_cs;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop.Rendering.Ui;

/// <summary>
/// The shipped font rasterised at a few sizes, regular and bold. A label is drawn from the
/// smallest atlas at least as large as it, so text stays sharp from small print to titles.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public static readonly int[] Sizes = [16, 24, 36, 54, 80];

    private readonly Font[] _fonts;
    private readonly bool _owned;

    public unsafe FontSet(string folder, ILog log)
    {
        var codepoints = Codepoints();
        _fonts = new Font[Sizes.Length * 2];
        string regular = Path.Combine(folder, "DejaVuSans.ttf");
        string bold = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        if (!File.Exists(regular) || !File.Exists(bold))
        {
            log.Line($"render: font files missing in {folder}; using the built-in font");
            Array.Fill(_fonts, Raylib.GetFontDefault());
            return;
        }
        _owned = true;
        for (int i = 0; i < Sizes.Length; i++)
        {
            _fonts[i] = Load(regular, Sizes[i], codepoints);
            _fonts[Sizes.Length + i] = Load(bold, Sizes[i], codepoints);
        }
    }

    public int Count => _fonts.Length;

    public Font this[int index] => _fonts[index];

    /// <summary>The font index to draw a label of <paramref name="pixels"/> height with.</summary>
    public static int Pick(float pixels, bool bold)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixels * 0.95f)
            i++;
        return bold ? Sizes.Length + i : i;
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Latin text with the usual punctuation, currency, arrows and a few symbols.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x0131, 0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E, 0x011E, 0x011F, 0x0130, 0x015E, 0x015F,
            0x0104, 0x0105, 0x0106, 0x0107, 0x0118, 0x0119, 0x0141, 0x0142, 0x0143, 0x0144, 0x015A, 0x015B, 0x0179, 0x017A, 0x017B, 0x017C]);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2713, 0x2717, 0x2605, 0x2606, 0x25B2, 0x25BC, 0x25C0, 0x25B6, 0x2665, 0x00D7, 0x221E]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_owned)
            return;
        foreach (var f in _fonts)
            Raylib.UnloadFont(f);
    }
}
