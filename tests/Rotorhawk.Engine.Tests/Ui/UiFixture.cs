using System.Numerics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Engine.Tests.Ui;

/// <summary>
/// A headless host with one canvas authored at 1280×720 on a 1280×720 window, so one canvas unit is
/// one pixel and the canvas centre is pixel (640, 360). Elements are placed by their centre pixel.
/// </summary>
public sealed class UiFixture
{
    public UiFixture(int screenWidth = 1280, int screenHeight = 720)
    {
        H.Screen.Width = screenWidth;
        H.Screen.Height = screenHeight;
        Canvas = AddCanvas("canvas", 0);
    }

    public HeadlessHost H { get; } = new();
    public UiCanvas Canvas { get; }
    public UiSystem Ui => H.Host.Ui;
    public InputScript Script => H.Script;
    public Transform Root => Canvas.Transform;

    public UiCanvas AddCanvas(string name, int sortOrder) =>
        H.Host.CreateObject(name).AddComponent<UiCanvas>(c => c.SortOrder = sortOrder);

    /// <summary>Canvas units of a window pixel on a 1280×720 window at scale 1.</summary>
    public static Vector2 ToCanvas(Vector2 pixel) => new(pixel.X - 640f, 360f - pixel.Y);

    /// <summary>An element with a rectangle whose centre is at <paramref name="centrePixel"/>.</summary>
    public GameObject Element(string name, Transform parent, Vector2 centrePixel, Vector2 size)
    {
        var go = H.Host.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        // Position relative to the parent's pivot: every parent here is centred on the canvas or on its own rectangle.
        var parentCentre = parent.GameObject.GetComponent<UiRect>()?.CanvasRect.Center ?? Vector2.Zero;
        rect.SizeDelta = size;
        rect.LocalPosition = ToCanvas(centrePixel) - parentCentre;
        return go;
    }

    public UiImage Image(string name, Transform parent, Vector2 centrePixel, Vector2 size) =>
        Element(name, parent, centrePixel, size).AddComponent<UiImage>();

    public UiButton Button(string name, Transform parent, Vector2 centrePixel, Vector2 size, List<string>? clicks = null)
    {
        var go = Element(name, parent, centrePixel, size);
        go.AddComponent<UiImage>();
        var button = go.AddComponent<UiButton>();
        if (clicks is not null)
            button.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>A panel stretched over the whole canvas that blocks the pointer behind it.</summary>
    public GameObject Dialog(string name)
    {
        var go = H.Host.CreateObject(name, Root);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.5f));
        return go;
    }

    public List<UiDraw> Draws(int width = 1280, int height = 720)
    {
        var frame = new RenderFrame();
        Ui.BuildDraws(frame, width, height);
        return frame.Ui;
    }
}
