/*
 * Checks the volumes that SettingsAudio passes on to a HeadlessAudio device. The settings are
 * changed directly, and a change reaches sounds already made when Update is called; focus is
 * switched through a HeadlessScreen and also takes effect on Update.
 */
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Audio;

/// <summary>The player's volumes and the focus mute, between the game and the sound device.</summary>
public sealed class SettingsAudioTests
{
    private readonly HeadlessAudio _device = new();
    private readonly HeadlessScreen _screen = new();
    private readonly PlayerSettings _settings = new();

    private SettingsAudio Make() => new(_device, () => _settings.Audio, _screen);

    [Fact]
    public void Each_group_plays_at_its_volume_times_what_the_game_asks()
    {
        _settings.EffectsVolume = 50;
        _settings.EngineVolume = 20;
        _settings.InterfaceVolume = 80;
        var audio = Make();
        // Both voices are made alike but for the clip name, so the name decides which group's
        // volume applies.
        int rotor = audio.CreateVoice("rotor", loop: true);
        int gun = audio.CreateVoice("gun", loop: true);
        audio.SetVolume(gun, 0.5f);
        audio.PlayOneShot("click", 1f, 1f);

        // The rotor gets 1 × 20 %, the gun 0.5 × 50 % and the click 1 × 80 %.
        Assert.Equal(0.2f, _device.Voices[rotor].Volume, 4);
        Assert.Equal(0.25f, _device.Voices[gun].Volume, 4);
        Assert.Equal(0.8f, _device.OneShots[^1].Volume, 4);

        _settings.EngineVolume = 100;
        audio.Update();
        Assert.Equal(1f, _device.Voices[rotor].Volume, 4);
    }

    [Fact]
    public void The_master_volume_multiplies_the_games_sound_switch_which_reads_back_unchanged()
    {
        _settings.MasterVolume = 40;
        var audio = Make();
        audio.MasterVolume = 1f;
        Assert.Equal(0.4f, _device.MasterVolume, 4);
        audio.MasterVolume = 0f;
        Assert.Equal(0f, _device.MasterVolume);
        // The game reads back the switch it set, not the product sent to the device; otherwise 1
        // would come back as 0.4.
        Assert.Equal(0f, audio.MasterVolume);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void Losing_the_focus_mutes_only_when_the_player_wants_it(bool mute, float whileAway)
    {
        _settings.MuteOnFocusLoss = mute;
        var audio = Make();
        _screen.Focused = false;
        audio.Update();
        // The game's switch stays at its starting value of 1, so 0 here can only come from the
        // focus mute.
        Assert.Equal(whileAway, _device.MasterVolume);
        Assert.Equal(mute, audio.MutedForFocus);

        _screen.Focused = true;
        audio.Update();
        Assert.Equal(1f, _device.MasterVolume);
        Assert.False(audio.MutedForFocus);
    }
}
