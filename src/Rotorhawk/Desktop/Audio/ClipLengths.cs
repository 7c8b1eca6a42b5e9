namespace Rotorhawk.Desktop.Audio;

/// <summary>How long each synthesised clip lasts, for backends that must know without making it.</summary>
internal static class ClipLengths
{
    public static double? Of(string clip) => ClipSynth.LengthOf(clip);
}
