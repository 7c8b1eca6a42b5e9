using System.Numerics;

namespace Rotorhawk.Desktop.Rendering.Ui;

/// <summary>
/// A small square RGBA canvas painted with anti-aliased shapes by distance: the UI's pictures are
/// drawn in code, white on transparent, so a draw colour can tint them any colour.
/// </summary>
public sealed class PictureCanvas
{
    private readonly float[] _rgba;

    public PictureCanvas(int size)
    {
        Size = size;
        _rgba = new float[size * size * 4];
    }

    public int Size { get; }

    public float AlphaAt(int x, int y) => _rgba[(y * Size + x) * 4 + 3];

    /// <summary>Straight (not premultiplied) RGBA bytes, rows top to bottom.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            float a = _rgba[i + 3];
            for (int k = 0; k < 3; k++)
                bytes[i + k] = ColorBytes.Byte(a > 0f ? _rgba[i + k] / a : 0f);
            bytes[i + 3] = ColorBytes.Byte(a);
        }
        return bytes;
    }

    /// <summary>Paints every pixel by its signed distance (in canvas units of 0..1, negative inside).</summary>
    public void Fill(Func<Vector2, float> distance, float grey = 1f, float alpha = 1f)
    {
        float pixel = 1f / Size;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float coverage = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f) * alpha;
                if (coverage <= 0f)
                    continue;
                int i = (y * Size + x) * 4;
                // "Over" with premultiplied colour.
                float keep = 1f - coverage;
                _rgba[i] = grey * coverage + _rgba[i] * keep;
                _rgba[i + 1] = grey * coverage + _rgba[i + 1] * keep;
                _rgba[i + 2] = grey * coverage + _rgba[i + 2] * keep;
                _rgba[i + 3] = coverage + _rgba[i + 3] * keep;
            }
        }
    }

    public void Disc(Vector2 centre, float radius, float grey = 1f, float alpha = 1f) =>
        Fill(p => Vector2.Distance(p, centre) - radius, grey, alpha);

    public void Ring(Vector2 centre, float radius, float width, float grey = 1f, float alpha = 1f) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width * 0.5f, grey, alpha);

    public void Line(Vector2 a, Vector2 b, float width, float grey = 1f, float alpha = 1f) =>
        Fill(p => SegmentDistance(p, a, b) - width * 0.5f, grey, alpha);

    public void Box(Vector2 min, Vector2 max, float corner = 0f, float grey = 1f, float alpha = 1f) =>
        Fill(p =>
        {
            var c = (min + max) * 0.5f;
            var h = (max - min) * 0.5f - new Vector2(corner);
            var q = Vector2.Abs(p - c) - h;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
        }, grey, alpha);

    /// <summary>A convex polygon whose corners go round in either direction.</summary>
    public void Polygon(Vector2[] corners, float grey = 1f, float alpha = 1f) =>
        Fill(p =>
        {
            float inside = float.NegativeInfinity;
            float sign = Cross(corners[1] - corners[0], corners[2] - corners[0]) >= 0f ? 1f : -1f;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                var edge = Vector2.Normalize(b - a);
                // Distance to the edge's line, positive outside.
                inside = MathF.Max(inside, -sign * Cross(edge, p - a));
            }
            return inside;
        }, grey, alpha);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
