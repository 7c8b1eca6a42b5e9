using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Rendering;
using Color = Rotorhawk.Engine.Rendering.Color;

namespace Rotorhawk.Desktop.Rendering.Ui;

/// <summary>
/// Draws the UI commands in window pixels, in list order, over the 3D picture. A rectangle's fill
/// is taken as it stands (0 draws nothing: an empty health bar); a circle's only when between 0 and 1.
/// </summary>
internal sealed class UiPass : IDisposable
{
    private readonly ILog _log;
    private readonly FontSet _fonts;
    private readonly TextCache _text;
    private readonly Dictionary<string, Texture2D> _pictures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    /// <summary>The most boxes remembered before the memory is cleared (window resizes make new boxes).</summary>
    private const int FittedKept = 2048;
    private readonly Dictionary<(string, float, bool, int, int), (float Size, TextLayout? Broken)> _fitted = new(FittedKept + 1);
    /// <summary>Layouts made ready for texts broken to fit their boxes: the first dialogs' fit in them.</summary>
    private const int SpareBroken = 16;
    private const int SpareBrokenBytes = 256, SpareBrokenLines = 6, SpareBrokenKept = 256;
    private readonly Stack<TextLayout> _spareBroken = new(SpareBroken * 2);
    // Made once: a lambda made in the fitting would be made again for every label fitted.
    private readonly TextFit.LineWidth _regularWidth, _boldWidth;
    private byte[] _measured = new byte[256];

    public unsafe UiPass(string fontFolder, ILog log)
    {
        _log = log;
        _fonts = new FontSet(fontFolder, log);
        _text = new TextCache(MeasureLine);
        _regularWidth = (line, size) => LineWidth(line, size, bold: false);
        _boldWidth = (line, size) => LineWidth(line, size, bold: true);
        for (int i = 0; i < SpareBroken; i++)
            _spareBroken.Push(new TextLayout(new byte[SpareBrokenBytes], new int[SpareBrokenLines], new float[SpareBrokenLines]));
        foreach (string name in PictureBook.Names)
        {
            var bytes = PictureBook.Paint(name).ToBytes();
            fixed (byte* data = bytes)
            {
                var image = new Image { Data = data, Width = PictureBook.Size, Height = PictureBook.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                _pictures[name] = texture;
            }
        }
    }

    public TextCache Text => _text;

    private unsafe float MeasureLine(int font, ReadOnlySpan<byte> line)
    {
        var f = _fonts[font];
        fixed (byte* p = line)
            return Raylib.MeasureTextEx(f, (sbyte*)p, f.BaseSize, 0f).X;
    }

    public void Draw(List<UiDraw> ui)
    {
        _text.NextFrame();
        foreach (ref readonly var d in CollectionsMarshal.AsSpan(ui))
        {
            if (d.Color.A <= 0f)
                continue;
            switch (d.Kind)
            {
                case UiDrawKind.Rect:
                    DrawRect(d);
                    break;
                case UiDrawKind.Outline:
                    Raylib.DrawRectangleLinesEx(new Rectangle(d.Rect.X, d.Rect.Y, d.Rect.Z, d.Rect.W), d.Thickness > 0f ? d.Thickness : 1f, ColorBytes.ToRaylib(d.Color));
                    break;
                case UiDrawKind.Circle:
                    DrawCircle(d);
                    break;
                case UiDrawKind.Text:
                    DrawText(d);
                    break;
            }
        }
    }

    private void DrawRect(in UiDraw d)
    {
        float fill = Math.Clamp(d.Fill, 0f, 1f);
        if (fill <= 0f || d.Rect.Z <= 0f || d.Rect.W <= 0f)
            return;
        var tint = ColorBytes.ToRaylib(d.Color);
        float w = d.Rect.Z, h = d.Rect.W;
        // Rotation turns about the whole rectangle's centre; the fill always starts at its left edge.
        var centre = new Vector2(d.Rect.X + w * 0.5f, d.Rect.Y + h * 0.5f);
        var origin = new Vector2(w * 0.5f, h * 0.5f);
        var dest = new Rectangle(centre.X, centre.Y, w * fill, h);
        if (d.Picture is not null)
        {
            if (_pictures.TryGetValue(d.Picture, out var texture))
            {
                var source = new Rectangle(0f, 0f, texture.Width * fill, texture.Height);
                Raylib.DrawTexturePro(texture, source, dest, origin, d.Rotation, tint);
                return;
            }
            if (_unknown.Add(d.Picture))
                _log.Line($"render: no picture named '{d.Picture}'; drawing a plain rectangle");
        }
        Raylib.DrawRectanglePro(dest, origin, d.Rotation, tint);
    }

    private void DrawCircle(in UiDraw d)
    {
        // A round image with a picture shows the picture: the pictures are drawn round already.
        if (d.Picture is not null && _pictures.ContainsKey(d.Picture))
        {
            DrawRect(d with { Fill = 1f });
            return;
        }
        var centre = new Vector2(d.Rect.X + d.Rect.Z * 0.5f, d.Rect.Y + d.Rect.W * 0.5f);
        float radius = MathF.Min(d.Rect.Z, d.Rect.W) * 0.5f;
        if (radius <= 0f)
            return;
        var tint = ColorBytes.ToRaylib(d.Color);
        int segments = Math.Clamp((int)(radius * 0.8f), 24, 96);
        // A part-filled circle is a pie growing clockwise from the top, as cooldown dials do. Circles
        // are mostly backgrounds that never set a fill, so 0 (unset) draws the whole disc.
        float sweep = d.Fill > 0f && d.Fill < 1f ? 360f * d.Fill : 360f;
        Raylib.DrawCircleSector(centre, radius, -90f, -90f + sweep, segments, tint);
    }

    private unsafe void DrawText(in UiDraw d)
    {
        if (string.IsNullOrEmpty(d.Text) || d.FontSize <= 0f)
            return;
        var (fontSize, broken) = Fitted(d);
        int index = FontSet.Pick(fontSize, d.Bold);
        var font = _fonts[index];
        var layout = broken ?? _text.Get(d.Text, index);
        float scale = fontSize / font.BaseSize;
        float lineHeight = fontSize * TextFit.LineSpacing;
        float blockHeight = fontSize + lineHeight * (layout.LineCount - 1);
        float y = d.Rect.Y + (d.Rect.W - blockHeight) * 0.5f;
        var tint = ColorBytes.ToRaylib(d.Color);
        fixed (byte* utf8 = layout.Utf8)
        {
            for (int i = 0; i < layout.LineCount; i++)
            {
                float width = layout.LineWidths[i] * scale;
                float x = d.Align switch
                {
                    TextAlign.Center => d.Rect.X + (d.Rect.Z - width) * 0.5f,
                    TextAlign.Right => d.Rect.X + d.Rect.Z - width,
                    _ => d.Rect.X,
                };
                // Whole pixels keep small print crisp.
                var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
                Raylib.DrawTextEx(font, (sbyte*)(utf8 + layout.LineStarts[i]), at, fontSize, 0f, tint);
            }
        }
    }

    /// <summary>
    /// The label as it fits its box, remembered per box: its size, and for a text that had to be broken
    /// into lines, the broken text's layout. That layout is this pass's own, laid out straight from the
    /// letters the breaking wrote, so no string of the broken text is ever made.
    /// </summary>
    private (float Size, TextLayout? Broken) Fitted(in UiDraw d)
    {
        var key = (d.Text!, d.FontSize, d.Bold, (int)d.Rect.Z, (int)d.Rect.W);
        if (_fitted.TryGetValue(key, out var fitted))
            return fitted;
        fitted = (d.FontSize, null);
        if (!FitsAsItStands(d.Text!, d.FontSize, d.Bold, d.Rect.Z, d.Rect.W))
        {
            Span<char> letters = d.Text!.Length <= TextFit.StackChars ? stackalloc char[TextFit.StackChars] : new char[d.Text.Length];
            if (TextFit.TryBreak(d.Text!, d.FontSize, d.Rect.Z, d.Rect.W, d.Bold ? _boldWidth : _regularWidth, letters, out int length, out float size))
            {
                var layout = _spareBroken.Count > 0 ? _spareBroken.Pop() : new TextLayout([], [], []);
                _text.LayOut(layout, letters[..length], FontSet.Pick(size, d.Bold));
                fitted = (size, layout);
            }
        }
        if (_fitted.Count > FittedKept)
        {
            // Their layouts lay the next broken texts out; a few hundred are plenty to keep.
            foreach (var (_, (_, broken)) in _fitted)
            {
                if (broken is not null && _spareBroken.Count < SpareBrokenKept)
                    _spareBroken.Push(broken);
            }
            _fitted.Clear();
        }
        _fitted[key] = fitted;
        return fitted;
    }

    /// <summary>
    /// What the fitting would leave alone, told without making anything: a single line that fits its box,
    /// or a box or text with nothing to fit. New counts and timers in play are mostly such labels.
    /// </summary>
    private bool FitsAsItStands(string text, float fontSize, bool bold, float width, float height)
    {
        if (width <= 0f || height <= 0f || text.Length == 0)
            return true;
        if (text.Contains('\n', StringComparison.Ordinal) || fontSize > height + 0.5f)
            return false;
        return LineWidth(text, fontSize, bold) <= width + 0.5f;
    }

    /// <summary>
    /// The drawn width of one line in pixels, measured from a kept buffer: lines tried while fitting are
    /// not laid out or kept, and measure as the same line's layout would.
    /// </summary>
    private float LineWidth(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        int index = FontSet.Pick(fontSize, bold);
        int room = Encoding.UTF8.GetByteCount(line) + 1;
        if (_measured.Length < room)
            _measured = new byte[Math.Max(room, _measured.Length * 2)];
        int written = Encoding.UTF8.GetBytes(line, _measured);
        _measured[written] = 0;
        float scale = fontSize / _fonts[index].BaseSize;
        return MathF.Max(0f, MeasureLine(index, _measured.AsSpan(0, written + 1))) * scale;
    }

    /// <summary>Measured size of a label in pixels, for layouts that need to fit text.</summary>
    public Vector2 MeasureText(string text, float fontSize, bool bold)
    {
        int index = FontSet.Pick(fontSize, bold);
        var layout = _text.Get(text, index);
        float scale = fontSize / _fonts[index].BaseSize;
        return new Vector2(layout.WidestLine * scale, fontSize + fontSize * 1.15f * (layout.LineCount - 1));
    }

    public void Dispose()
    {
        foreach (var t in _pictures.Values)
            Raylib.UnloadTexture(t);
        _pictures.Clear();
        _fonts.Dispose();
    }
}
