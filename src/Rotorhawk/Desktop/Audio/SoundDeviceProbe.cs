namespace Rotorhawk.Desktop.Audio;

/// <summary>
/// A cheap look for any sound output before the sound library goes looking itself: on Linux
/// without sound cards or a sound server it prints screens of complaints before giving up.
/// </summary>
internal static class SoundDeviceProbe
{
    public static bool LooksAvailable(Func<string, string?> environment, Func<string, bool> exists, Func<string, bool> hasEntries)
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
            return true;
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return hasEntries("/dev/snd");
    }

    public static bool LooksAvailable() =>
        LooksAvailable(Environment.GetEnvironmentVariable, File.Exists,
            dir => Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir, "pcm*").Any());
}
