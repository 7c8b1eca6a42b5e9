/*
 * Smooth 2D noise that repeats for a given seed: the constructor fills and shuffles the tables,
 * Corner looks up grid points, At blends them and Fractal layers At.
 */
namespace Rotorhawk.Desktop.Demo;

/// <summary>Seeded smooth noise for the test island's shape.</summary>
internal sealed class ValueNoise
{
    private readonly float[] _values = new float[256];
    private readonly int[] _perm = new int[512];

    public ValueNoise(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < 256; i++)
        {
            _values[i] = (float)random.NextDouble() * 2f - 1f;
            _perm[i] = i;
        }
        for (int i = 255; i > 0; i--)
        {
            // The bound is i + 1 so an entry may stay put, which keeps the shuffle even.
            int j = random.Next(i + 1);
            (_perm[i], _perm[j]) = (_perm[j], _perm[i]);
        }
        for (int i = 0; i < 256; i++)
            _perm[256 + i] = _perm[i];
    }

    public float At(float x, float y)
    {
        // Floor, unlike a plain cast, keeps negatives right: -0.3 gives cell -1 and fraction 0.7.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float tx = x - xi, ty = y - yi;
        // Easing flattens the slope at cell borders, hiding creases.
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Corner(xi, yi), b = Corner(xi + 1, yi), c = Corner(xi, yi + 1), d = Corner(xi + 1, yi + 1);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0f, amplitude = 0.5f;
        for (int i = 0; i < octaves; i++)
        {
            sum += At(x, y) * amplitude;
            x *= 2.03f;
            y *= 2.03f;
            amplitude *= 0.5f;
        }
        return sum;
    }

    /// <summary>
    /// The mask also wraps negatives (-1 becomes 255), so the pattern repeats every 256 cells.
    /// </summary>
    private float Corner(int x, int y) => _values[_perm[(_perm[x & 255] + y) & 255]];
}
