namespace Rotorhawk.Content.World;

/// <summary>
/// Seeded lattice value noise and its fractal sum. Pure integer hashing and float arithmetic in a
/// fixed order, so a seed gives the same ground on every run.
/// </summary>
public readonly struct ValueNoise(int seed)
{
    private readonly uint _seed = unchecked((uint)seed * 0x9E3779B9u + 0x7F4A7C15u);

    /// <summary>Smoothly interpolated noise in [0, 1], one lattice cell per unit.</summary>
    public float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float tx = Smooth(x - fx), ty = Smooth(y - fy);
        float a = Lattice(ix, iy), b = Lattice(ix + 1, iy);
        float c = Lattice(ix, iy + 1), d = Lattice(ix + 1, iy + 1);
        float top = a + (b - a) * tx;
        float bottom = c + (d - c) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>Sum of <paramref name="octaves"/> layers, each twice as fine and half as strong, scaled back to [0, 1].</summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0f, amplitude = 1f, total = 0f, frequency = 1f;
        for (int o = 0; o < octaves; o++)
        {
            // Each layer is shifted so the lattice points of different layers do not line up.
            sum += amplitude * Sample(x * frequency + o * 17.31f, y * frequency - o * 9.77f);
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }
        return total > 0f ? sum / total : 0f;
    }

    /// <summary>Ridged fractal in [0, 1]: sharp crests where the noise crosses its middle, for rocky hills.</summary>
    public float Ridged(float x, float y, int octaves)
    {
        float sum = 0f, amplitude = 1f, total = 0f, frequency = 1f;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs(Sample(x * frequency - o * 5.13f, y * frequency + o * 11.7f) * 2f - 1f);
            sum += amplitude * n * n;
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }
        return total > 0f ? sum / total : 0f;
    }

    private float Lattice(int x, int y)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ _seed;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h >> 8) * (1f / 16777215f);
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
