using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Hosting;

namespace Rotorhawk.Content.Scenes;

/// <summary>The two mixes of a mission: play at full sound, dialogs with the battle pulled back.</summary>
public static class GameplayMixes
{
    public const string Dialog = "Dialog";
    public const string Gameplay = "Gameplay";

    public static AudioMixerSnapshot DialogMix(GameHost host) =>
        host.Mixer.FindSnapshot(Dialog) ?? host.Mixer.AddSnapshot(Dialog, (AudioMixer.Effects, 0.25f), (AudioMixer.Engine, 0.25f), (AudioMixer.Music, 0.6f));

    public static AudioMixerSnapshot GameplayMix(GameHost host) =>
        host.Mixer.FindSnapshot(Gameplay) ?? host.Mixer.AddSnapshot(Gameplay);
}
