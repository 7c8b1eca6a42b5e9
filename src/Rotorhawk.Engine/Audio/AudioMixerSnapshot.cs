namespace Rotorhawk.Engine.Audio;

/// <summary>A named mix: one volume per group. Groups it does not name play at full volume.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly float[] _volumes;

    internal AudioMixerSnapshot(AudioMixer mixer, string name, float[] volumes)
    {
        Mixer = mixer;
        Name = name;
        _volumes = volumes;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }

    /// <summary>The volume this mix gives a group, or 1 for a group it does not know.</summary>
    public float VolumeOf(string group)
    {
        int i = AudioMixer.IndexOf(group);
        return i < 0 ? 1f : _volumes[i];
    }

    internal float this[int group] => _volumes[group];

    /// <summary>Moves the mixer to this mix over <paramref name="seconds"/> of unscaled time.</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(Name, seconds);
}
