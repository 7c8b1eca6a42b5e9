using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Hosting;

namespace Rotorhawk.Content.Scenes;

/// <summary>The menu's two mixes: the hangar with the rotors up front, the other screens with them pulled back.</summary>
public static class MenuMixes
{
    public const string HangarName = "Hangar";
    public const string OtherName = "Menu";

    public static AudioMixerSnapshot Hangar(GameHost host) =>
        host.Mixer.FindSnapshot(HangarName) ?? host.Mixer.AddSnapshot(HangarName, (AudioMixer.Effects, 1f), (AudioMixer.Music, 0.5f));

    public static AudioMixerSnapshot Other(GameHost host) =>
        host.Mixer.FindSnapshot(OtherName) ?? host.Mixer.AddSnapshot(OtherName, (AudioMixer.Effects, 0.45f), (AudioMixer.Music, 1f));
}
