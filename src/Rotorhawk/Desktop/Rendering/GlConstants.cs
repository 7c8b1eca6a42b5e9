namespace Rotorhawk.Desktop.Rendering;

/// <summary>The few GL enumerations the passes hand to the library's low-level calls.</summary>
internal static class GlConstants
{
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;
    public const int CullBack = 1;
    /// <summary>Indices are 16-bit on the library's draw calls, so a draw holds at most this many vertices.</summary>
    public const int MaxVerticesPerDraw = 65535;
}
