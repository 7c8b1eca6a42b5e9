using System.Numerics;

namespace Rotorhawk.Game.Tests.Flight;

/// <summary>Device accelerations that the tilt reader turns into a chosen raw angle.</summary>
internal static class Tilt
{
    /// <summary>Lying flat, screen up.</summary>
    public static readonly Vector3 Flat = new(0f, 0f, -1f);

    /// <summary>Gravity seen by a device whose top edge is raised by <paramref name="degrees"/>.</summary>
    public static Vector3 Raised(float degrees)
    {
        double r = degrees * Math.PI / 180.0;
        return new Vector3(0f, (float)-Math.Sin(r), (float)-Math.Cos(r));
    }

    /// <summary>
    /// An acceleration that reads exactly <paramref name="degrees"/> in float arithmetic, found by
    /// nudging the y component a few units in the last place, so a gate at a whole angle can be hit
    /// on the line rather than near it.
    /// </summary>
    public static Vector3 Exactly(float degrees)
    {
        var start = Raised(degrees);
        float y0 = start.Y, z0 = start.Z;
        // Near the true value each step in y or z moves the reading by about one of its own units.
        for (int dy = 0; dy <= 64; dy++)
        {
            foreach (float y in Nudged(y0, dy))
            {
                for (int dz = 0; dz <= 64; dz++)
                {
                    foreach (float z in Nudged(z0, dz))
                    {
                        if (Read(y, z) == degrees)
                            return new Vector3(0f, y, z);
                    }
                }
            }
        }
        throw new InvalidOperationException($"no acceleration reads exactly {degrees} degrees");
    }

    private static IEnumerable<float> Nudged(float v, int units)
    {
        float up = v, down = v;
        for (int i = 0; i < units; i++)
        {
            up = MathF.BitIncrement(up);
            down = MathF.BitDecrement(down);
        }
        yield return up;
        if (units > 0)
            yield return down;
    }

    private static float Read(float y, float z) => MathF.Atan2(-y, -z) * 57.29578f;
}
