using System.Numerics;
using System.Text;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The main menu's building blocks, on the 1280 × 720 reference canvas: placed with an anchor and a
/// pivot so corner elements stay in their corners at any window shape, buttons whose hover and
/// press show, icon buttons, cards and wrapped text.
/// </summary>
public static class MenuKit
{
    public static readonly Color Primary = new(0.2f, 0.5f, 0.8f);
    public static readonly Color Accent = new(0.93f, 0.6f, 0.12f);
    public static readonly Color Buy = new(0.2f, 0.62f, 0.3f);
    public static readonly Color Quiet = new(0.26f, 0.3f, 0.38f);
    public static readonly Color Card = new(0.08f, 0.12f, 0.2f, 0.94f);
    /// <summary>A card nothing shows through: dialogs over busy screens.</summary>
    public static readonly Color Solid = new(0.08f, 0.12f, 0.2f, 1f);
    public static readonly Color Shade = new(0.02f, 0.04f, 0.08f, 0.72f);
    public static readonly Color Faint = new(0.75f, 0.8f, 0.88f);

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A rectangle with a colour (or a picture), anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static GameObject Box(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 offset, string? picture = null, bool active = true, bool raycast = false)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, anchor, size, offset);
        go.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.Picture = picture;
            i.RaycastTarget = raycast;
        });
        go.SetActive(active);
        return go;
    }

    /// <summary>A strip along one edge of its parent (a top or bottom bar, a side column).</summary>
    public static GameObject Strip(Transform parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = Vector2.Zero;
        go.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.RaycastTarget = true;
        });
        return go;
    }

    /// <summary>A full-cover panel; its image catches the pointer so nothing behind it can be pressed.</summary>
    public static GameObject Panel(Transform parent, string name, Color color, bool active = true) => UiKit.Panel(parent, name, color, active);

    public static UiText Text(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 offset,
        TextAlign align = TextAlign.Center, bool bold = false, Color? color = null)
    {
        var go = parent.GameObject.Host.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, anchor, size, offset);
        return go.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Align = align;
            t.Bold = bold;
            t.Color = color ?? Color.White;
        });
    }

    /// <summary>A labelled button; the label is bold and centred.</summary>
    public static UiButton Button(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 size, Vector2 offset, Action onClick,
        float fontSize = 24f, bool cancel = false)
    {
        var button = Plain(parent, name, color, anchor, size, offset, onClick, cancel);
        Text(button.Transform, "Label", label, fontSize, UiKit.Centre, size, Vector2.Zero, bold: true);
        return button;
    }

    /// <summary>A button showing a picture, with an optional caption beside it.</summary>
    public static UiButton IconButton(Transform parent, string name, string picture, Color color, Vector2 anchor, Vector2 size, Vector2 offset, Action onClick,
        string? caption = null, bool cancel = false)
    {
        var button = Plain(parent, name, color, anchor, size, offset, onClick, cancel);
        float icon = MathF.Min(size.X, size.Y) * 0.62f;
        if (caption is null)
        {
            Box(button.Transform, "Icon", Color.White, UiKit.Centre, new Vector2(icon), Vector2.Zero, picture);
        }
        else
        {
            Box(button.Transform, "Icon", Color.White, Left, new Vector2(icon), new Vector2(size.Y * 0.2f, 0f), picture);
            Text(button.Transform, "Label", caption, 18f, Right, new Vector2(size.X - size.Y, size.Y), new Vector2(-size.Y * 0.1f, 0f), TextAlign.Left, bold: true);
        }
        return button;
    }

    /// <summary>A button of just a coloured rectangle; what it shows is added by the caller.</summary>
    public static UiButton Plain(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 offset, Action onClick, bool cancel = false)
    {
        var go = Box(parent, name, color, anchor, size, offset, raycast: true);
        var button = go.AddComponent<UiButton>(b =>
        {
            // Resting a little dimmed, so the pointer over it lights it up.
            b.NormalColor = new Color(0.84f, 0.84f, 0.86f);
            b.HighlightedColor = Color.White;
            b.PressedColor = new Color(0.62f, 0.64f, 0.68f);
            b.DisabledColor = new Color(0.45f, 0.45f, 0.48f, 0.85f);
            b.Cancel = cancel;
        });
        button.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Breaks a line into lines of at most <paramref name="width"/> canvas units at
    /// <paramref name="fontSize"/>, judged by the font's average letter width: labels do not wrap themselves.
    /// </summary>
    public static string Wrap(string text, float width, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        int perLine = Math.Max(8, (int)(width / (fontSize * 0.5f)));
        var result = new StringBuilder(text.Length + 8);
        int lineLength = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > perLine)
            {
                result.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                result.Append(' ');
                lineLength++;
            }
            result.Append(word);
            lineLength += word.Length;
        }
        return result.ToString();
    }
}
