namespace Rotorhawk.Engine.Audio;

/// <summary>
/// The player's volume settings, each in [0, 1], applied on top of the mix: <see cref="Master"/> to
/// everything, <see cref="Effects"/> to the game's sounds on the "Effects" and "Music" groups,
/// <see cref="Engine"/> to the "Engine" group (rotor and turbine), <see cref="Interface"/> to the
/// "Interface" group (clicks and stings). The desktop settings hand them to
/// <see cref="AudioMixer.Volumes"/>; a value outside [0, 1] is limited to it.
/// </summary>
public sealed record AudioVolumes(float Master = 1f, float Effects = 1f, float Engine = 1f, float Interface = 1f)
{
    public static AudioVolumes Full { get; } = new();

    /// <summary>The player's factor for one mixer group (the master factor not included).</summary>
    public float ForGroup(string group) => group switch
    {
        AudioMixer.Engine => Clamp01(Engine),
        AudioMixer.Interface => Clamp01(Interface),
        AudioMixer.Master => 1f,
        _ => Clamp01(Effects),
    };

    internal static float Clamp01(float v) => float.IsNaN(v) ? 0f : v < 0f ? 0f : v > 1f ? 1f : v;
}
