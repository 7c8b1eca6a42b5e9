namespace Rotorhawk.Desktop.Audio;

/// <summary>Placeholder until the synthesised clip set exists.</summary>
internal static class ClipLengths
{
    public static double? Of(string clip) => null;
}
