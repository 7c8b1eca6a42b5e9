/*
 * Checks the text fitter that breaks a label at spaces and draws it smaller when its box is too
 * low, first by itself and then on the banners of a win dialog. Two measures are handed to it:
 * Width sums glyph advances read from the shipped font, and Letters makes each character as wide
 * as the font size, so breaks can be counted by hand. The font table is loaded once and shared.
 * The last test drives a headless host to the win dialog, collects the banner draws and fits each
 * of them at several window sizes.
 */
using Raylib_cs;
using Rotorhawk.Content;
using Rotorhawk.Desktop.Rendering.Ui;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Desktop.Tests;

/// <summary>Labels kept inside their boxes, measured with the shipped font.</summary>
public sealed unsafe class TextFitTests
{
    /// <summary>
    /// Advances are loaded at this one pixel size, and Width scales them to the size asked for.
    /// </summary>
    private const int BaseSize = 36;
    /// <summary>
    /// The font is parsed when the first width is asked for, and the table is only read after that,
    /// so the tests can share it.
    /// </summary>
    private static readonly Lazy<Dictionary<int, int>> s_advances = new(LoadAdvances);

    /// <summary>The regular face's advances at <see cref="BaseSize"/>, read the way the window library reads the file.</summary>
    private static Dictionary<int, int> LoadAdvances()
    {
        byte[] file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf"));
        // Codepoints 32 to 126 and 160 to 255; a character outside these ranges gets the fallback
        // width in Width.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
        var advances = new Dictionary<int, int>();
        // Both arrays stay pinned while native code reads them through raw pointers.
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            // Each advance is keyed by the codepoint the glyph itself reports, not by its place in
            // the request.
            for (int i = 0; i < codepoints.Length; i++)
                advances[glyphs[i].Value] = glyphs[i].AdvanceX;
            // The glyph array is native memory that the garbage collector does not free, so the
            // advances are copied out first.
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return advances;
    }

    /// <summary>
    /// Adds up advances at the base size and scales the sum linearly, without kerning. A character
    /// missing from the table counts as 0.6 of the size: 21.6 units at 36, which is 12 pixels at
    /// size 20.
    /// </summary>
    private static float Width(ReadOnlySpan<char> line, float size)
    {
        var advances = s_advances.Value;
        float units = 0f;
        foreach (char c in line)
            units += advances.TryGetValue(c, out int a) ? a : BaseSize * 0.6f;
        return units * size / BaseSize;
    }

    [Fact]
    public void Text_that_fits_is_left_alone_and_a_long_line_is_broken_at_spaces()
    {
        Assert.Equal(("Next", 20f), TextFit.Fit("Next", 20f, 200f, 40f, Width));
        var (text, size) = TextFit.Fit("Save your cash: the heavy gunship carries guided missiles", 20f, 276f, 238f, Width);
        Assert.Equal(20f, size);
        Assert.Contains("\n", text, StringComparison.Ordinal);
        Assert.All(text.Split('\n'), l => Assert.True(Width(l, size) <= 276.5f, l));
    }

    [Fact]
    public void A_block_too_tall_for_its_box_is_drawn_smaller_but_never_below_the_smallest_size()
    {
        var (text, size) = TextFit.Fit("Mode 2: the army compound is waiting for you", 20f, 120f, 40f, Width);
        Assert.True(size < 20f);
        Assert.True(size >= TextFit.MinSize);
        int lines = text.Split('\n').Length;
        // The first line takes the font size and each further one size times LineSpacing, so three
        // lines take size + 2 × size × LineSpacing. Overrunning the 40 pixel box is accepted only
        // at MinSize, where shrinking stops.
        Assert.True(size + size * TextFit.LineSpacing * (lines - 1) <= 40.5f || size == TextFit.MinSize);
    }

    // Ten pixels a letter at size 10: the breaks below can be worked out by hand.
    private static float Letters(ReadOnlySpan<char> line, float size) => line.Length * size;

    /// <summary>
    /// At size 10 "one two" is 70 pixels and fits in 75, while adding "three" makes 130. A line
    /// exactly as wide as the box still fits: "ab cd" holds at 50 and breaks at 49. Runs of spaces
    /// shrink to one and outer spaces go, empty lines stay, and a carriage return is dropped only
    /// right before a line feed. A word wider than the box is not split but gets a line of its own.
    /// </summary>
    [Theory]
    [InlineData("one two three", 75f, "one two\nthree")]
    [InlineData("ab cd", 50f, "ab cd")]
    [InlineData("ab cd", 49f, "ab\ncd")]
    [InlineData("a  b   c", 1000f, "a b c")]
    [InlineData("  word   ", 1000f, "word")]
    [InlineData("first line\r\nsecond", 1000f, "first line\nsecond")]
    [InlineData("\n\nx", 1000f, "\n\nx")]
    [InlineData("a\r\rb\r\n", 1000f, "a\r\rb\n")]
    [InlineData("supercalifragilistic tiny bit", 50f, "supercalifragilistic\ntiny\nbit")]
    [InlineData("Save your cash: the bought gunships carry guided missiles", 276f, "Save your cash: the bought\ngunships carry guided\nmissiles")]
    public void Lines_are_broken_where_the_words_no_longer_fit(string text, float box, string expected)
    {
        Assert.Equal(expected, TextFit.Wrap(text, 10f, box, Letters));
    }

    [Fact]
    public void A_text_too_long_for_the_stack_breaks_the_same_way()
    {
        // Past the stack buffer the text is broken on the heap: the same words, each line within the box.
        string text = string.Join(" ", Enumerable.Range(0, 300).Select(i => (i % 7 == 0 ? "  " : "") + "w" + i));
        string wrapped = TextFit.Wrap(text, 10f, 205f, Letters);
        Assert.True(text.Length > 512);
        // The wrapped text is split without dropping empty entries, so a leftover double space or
        // blank line would add an entry and fail the comparison.
        Assert.Equal(text.Split(' ', StringSplitOptions.RemoveEmptyEntries), wrapped.Split(['\n', ' ']));
        Assert.All(wrapped.Split('\n'), l => Assert.True(l.Length * 10f <= 205f, l));
        // The box is far too high to force a smaller size, so Fit must return just what Wrap gave,
        // at size 10.
        var (fitted, size) = TextFit.Fit(text, 10f, 205f, 100_000f, Letters);
        Assert.Equal((wrapped, 10f), (fitted, size));
    }

    /// <summary>
    /// The cases cover a short text that fits, an empty one, a box of zero width, texts with their
    /// own line breaks and a single word wider than its box.
    /// </summary>
    public static TheoryData<string, float, float, float> BreakCases => new()
    {
        { "Next", 20f, 200f, 40f },
        { "", 20f, 200f, 40f },
        { "Save your cash: the heavy gunship carries guided missiles", 20f, 276f, 238f },
        { "Save your cash: the bought gunships carry guided missiles", 20f, 276f, 238f },
        { "Mode 2: the army compound is waiting for you", 20f, 120f, 40f },
        { "first line\r\nsecond line that runs long", 20f, 150f, 400f },
        { "two\nlines that fit", 20f, 400f, 400f },
        { "a box with no room", 20f, 0f, 40f },
        { "supercalifragilisticexpialidocious", 20f, 30f, 12f },
    };

    /// <summary>The window draws broken texts from the letters <see cref="TextFit.TryBreak"/> writes: they must be <see cref="TextFit.Fit"/>'s to the letter.</summary>
    [Theory]
    [MemberData(nameof(BreakCases))]
    public void Breaking_into_a_buffer_gives_the_fitted_text_and_size_and_says_when_the_text_stands_as_it_is(string text, float size, float boxWidth, float boxHeight)
    {
        var (fitted, fittedSize) = TextFit.Fit(text, size, boxWidth, boxHeight, Width);
        var letters = new char[text.Length + 8];
        // The # filling shows afterwards which places were written, and the eight spare ones catch
        // writes past the text's own length.
        letters.AsSpan().Fill('#');
        bool broken = TextFit.TryBreak(text, size, boxWidth, boxHeight, Width, letters, out int length, out float brokenSize);
        if (!broken)
        {
            // When nothing has to change, Fit returns the very same string object and TryBreak
            // reports length 0 with the size as given, so the caller can go on drawing its own
            // text.
            Assert.Same(text, fitted);
            Assert.Equal((size, 0), (brokenSize, length));
            return;
        }
        Assert.Equal(fitted, new string(letters, 0, length));
        Assert.Equal(fittedSize, brokenSize);
        Assert.All(letters[text.Length..], c => Assert.Equal('#', c));
        // The buffer must have room for the whole source text: one place fewer is refused,
        // whatever the length of the broken result.
        Assert.Throws<ArgumentOutOfRangeException>(() => TextFit.TryBreak(text, size, boxWidth, boxHeight, Width, new char[text.Length - 1], out _, out _));
    }

    public static TheoryData<int, int> WindowSizes => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 800, 600 },
        { 1024, 768 },
        { 2560, 1080 },
        { 640, 480 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Every_banner_text_on_the_win_dialog_fits_inside_its_box_and_the_screen(int width, int height)
    {
        var h = new HeadlessHost(seed: 1, network: new HeadlessNetwork(reachable: true));
        h.Screen.Width = width;
        h.Screen.Height = height;
        GameContent.Register(h.Host);
        var saved = new ProgressStore(h.Host.Store);
        saved.Mode = 1;
        saved.Level = 1;
        saved.StoreBattleHelicopter(0);
        h.LoadScene(BuildIndices.GameplayMode1);
        h.Step();
        var manager = h.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
        manager.OnStartGame();
        // The win is declared directly instead of being played out, and the dialog comes up only
        // later, hence the bounded wait.
        manager.GameCondition(GameStatus.Win);
        h.StepUntil(() => manager.ResultDialogUp, 600, "the win dialog");
        h.Step();
        var platform = (LocalAdPlatform)AdPlatform.Find(h.Host)!;
        Assert.True(platform.IsShown(AdSurface.BottomLeftBanner));

        // The texts the platform put on its banners, as the window would be asked to draw them.
        var bannerTexts = platform.GameObject.GetComponentsInChildren<Rotorhawk.Engine.Ui.UiText>()
            .Where(t => t.Transform.Parent!.GameObject.Name.EndsWith("Banner", StringComparison.Ordinal) && t.Text.Length > 0)
            .Select(t => t.Text).ToHashSet();
        // The set folds equal texts into one, so this counts distinct texts, not banner labels.
        Assert.Equal(2, bannerTexts.Count);
        var frame = new RenderFrame();
        h.Host.Ui.BuildDraws(frame, width, height);
        var banners = frame.Ui.Where(d => d.Kind == UiDrawKind.Text && d.Text is not null && bannerTexts.Contains(d.Text)).ToList();
        // The loop below would pass on an empty list, so at least one matching draw is required
        // first.
        Assert.NotEmpty(banners);
        // Drawn as they stand the lines run out of the bottom-left box: the fault this pins.
        Assert.Contains(banners, d => Width(d.Text!, d.FontSize) > d.Rect.Z);
        foreach (var d in banners)
        {
            // In a draw's Rect, X and Y are the corner, Z the width and W the height.
            var (text, size) = TextFit.Fit(d.Text!, d.FontSize, d.Rect.Z, d.Rect.W, Width);
            foreach (string line in text.Split('\n'))
            {
                float w = Width(line, size);
                Assert.True(w <= d.Rect.Z + 0.5f, $"'{line}' is {w:F0} px wide in a {d.Rect.Z:F0} px box at {width}x{height}");
            }
            Assert.True(size + size * TextFit.LineSpacing * (text.Split('\n').Length - 1) <= d.Rect.W + 0.5f, $"'{d.Text}' overflows its box's height at {width}x{height}");
            // Fitting inside the box proves little if the box itself hangs off the window, so its
            // four edges are checked too.
            Assert.True(d.Rect.X >= 0f && d.Rect.X + d.Rect.Z <= width && d.Rect.Y >= 0f && d.Rect.Y + d.Rect.W <= height, $"the box of '{d.Text}' leaves the screen");
        }
    }
}
