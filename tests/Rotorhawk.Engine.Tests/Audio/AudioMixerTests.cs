/*
 * Checks how snapshots, groups, source volumes and player settings combine into the volume of each
 * voice. Tests start looping sources on a headless host, switch snapshots, step frames of 0.05
 * seconds and read the voices back from the headless audio device. A voice's volume is its
 * source's volume times its group's, and times the master group's for groups under it. The last
 * test puts the player's settings between the host and the device and also multiplies in the
 * device's master volume.
 */
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const float Tol = 1e-4f;
    /// <summary>
    /// At 0.05 seconds a frame, ten frames are half of a one second transition.
    /// </summary>
    private readonly HeadlessHost _h = new(frameTime: 0.05f);
    private AudioMixer Mixer => _h.Host.Mixer;

    private AudioSource Playing(string clip, string group, float volume)
    {
        var s = _h.Host.CreateObject(clip).AddComponent<AudioSource>(x =>
        {
            x.Clip = clip;
            x.Loop = true;
            x.OutputGroup = group;
            x.Volume = volume;
        });
        return s;
    }

    /// <summary>
    /// Single throws unless exactly one voice plays the clip, so a source that failed to start, or
    /// started twice, fails the test here.
    /// </summary>
    private float VoiceVolume(string clip) => _h.Audio!.Voices.Values.Single(v => v.Clip == clip).Volume;

    [Fact]
    public void Snapshot_transition_is_half_way_after_half_its_time_even_with_the_game_paused()
    {
        Mixer.AddSnapshot("dialog", (AudioMixer.Music, 0.2f), (AudioMixer.Effects, 0f));
        Playing("theme", AudioMixer.Music, 0.5f);
        Playing("rotor", AudioMixer.Effects, 1f);
        _h.Host.Time.TimeScale = 0f;

        Assert.True(Mixer.TransitionTo("dialog", 1f));
        _h.StepFrames(10);
        // Half way from 1 to 0.2 is 0.6, and the theme's own 0.5 makes its voice 0.3. Effects go
        // from 1 to 0 and stand at 0.5.
        Assert.Equal(0.6f, Mixer.GetVolume(AudioMixer.Music), Tol);
        Assert.Equal(0.5f, Mixer.GetVolume(AudioMixer.Effects), Tol);
        Assert.Equal(0.3f, VoiceVolume("theme"), Tol);
        Assert.Equal(0.5f, VoiceVolume("rotor"), Tol);
        Assert.True(Mixer.Transitioning);

        _h.StepFrames(10);
        // The transition is over: music rests at 0.2, and 0.2 × 0.5 gives 0.1.
        Assert.Equal(0.1f, VoiceVolume("theme"), Tol);
        Assert.Equal(0f, VoiceVolume("rotor"), Tol);
        Assert.False(Mixer.Transitioning);
        Assert.Equal("dialog", Mixer.CurrentSnapshot);
    }

    [Fact]
    public void Transition_of_no_time_applies_at_once_and_a_new_one_glides_from_where_the_mix_is()
    {
        var quiet = Mixer.AddSnapshot("quiet", (AudioMixer.Music, 0f));
        // A snapshot that names no groups leaves them at full volume, so going to it brings the
        // music back to 1.
        var loud = Mixer.AddSnapshot("loud");
        Playing("theme", AudioMixer.Music, 1f);

        quiet.TransitionTo(0f);
        // No frame is stepped in between, so a transition of zero seconds must reach voices
        // already playing within the call itself.
        Assert.Equal(0f, VoiceVolume("theme"));

        loud.TransitionTo(1f);
        _h.StepFrames(10);           // 0 → 1, half way: 0.5
        quiet.TransitionTo(1f);
        _h.StepFrames(10);           // 0.5 → 0, half way: 0.25
        Assert.Equal(0.25f, Mixer.GetVolume(AudioMixer.Music), Tol);
    }

    [Fact]
    public void Master_group_scales_the_groups_under_it()
    {
        Mixer.AddSnapshot("half master", (AudioMixer.Master, 0.5f), (AudioMixer.Effects, 0.8f));
        Playing("gun", AudioMixer.Effects, 1f);
        Playing("menu", AudioMixer.Master, 1f);
        Mixer.TransitionTo("half master", 0f);
        // The gun gets master 0.5 × effects 0.8 = 0.4. The menu plays in Master itself, so only
        // the 0.5 applies.
        Assert.Equal(0.4f, VoiceVolume("gun"), Tol);
        Assert.Equal(0.5f, VoiceVolume("menu"), Tol);
    }

    [Fact]
    public void Unknown_snapshot_or_group_is_reported_once_and_changes_nothing_else()
    {
        Playing("siren", "Alarms", 0.7f);
        Assert.False(Mixer.TransitionTo("missing", 0.5f));
        Assert.False(Mixer.TransitionTo("missing", 0.5f));
        _h.Step();
        Assert.Equal(0.7f, VoiceVolume("siren"), Tol);
        Assert.Null(Mixer.CurrentSnapshot);
        // The whole log is compared in order: the siren's group comes first because its source was
        // added first, and the second try at the missing snapshot adds no line.
        Assert.Equal(
        [
            "audio: no mixer group 'Alarms'; playing it through Master",
            "audio: no mixer snapshot 'missing'; the mix stays as it is",
        ], _h.Log!.Lines);
    }

    [Fact]
    public void Snapshot_naming_a_group_that_does_not_exist_is_refused_by_name()
    {
        var e = Assert.Throws<ArgumentException>(() => Mixer.AddSnapshot("bad", ("Voices", 0.5f)));
        Assert.Contains("'Voices'", e.Message);
    }

    /// <summary>
    /// Values are clamped to 0 to 1, and NaN, which plain comparisons would let through, becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Listener_volume_is_the_hosts_master_volume_kept_in_range(float set, float stored)
    {
        var listener = _h.Host.CreateObject("camera").AddComponent<AudioListener>();
        listener.Volume = set;
        Assert.Equal(stored, _h.Audio!.MasterVolume);
        Assert.Equal(stored, listener.Volume);
    }

    private void AssertVolumes(float gun, float rotor, float click)
    {
        Assert.Equal(gun, VoiceVolume("gun"), Tol);
        Assert.Equal(rotor, VoiceVolume("rotor"), Tol);
        Assert.Equal(click, VoiceVolume("click"), Tol);
    }

    private AudioSource Kinded(string clip, SoundKind kind, string? group = null) => Kinded(_h, clip, kind, group);

    /// <summary>
    /// The output group is set only when one is given; otherwise the source must find its group
    /// from its kind.
    /// </summary>
    private static AudioSource Kinded(HeadlessHost h, string clip, SoundKind kind, string? group = null) =>
        h.Host.CreateObject(clip).AddComponent<AudioSource>(x =>
        {
            x.Clip = clip;
            x.Loop = true;
            x.Kind = kind;
            if (group is not null)
                x.OutputGroup = group;
        });

    [Fact]
    public void Sources_without_a_group_follow_their_kind_so_a_snapshot_switch_over_a_tenth_of_a_second_reaches_them()
    {
        Mixer.AddSnapshot("hangar", (AudioMixer.Effects, 0.2f), (AudioMixer.Engine, 0.6f));
        Mixer.AddSnapshot("other", (AudioMixer.Effects, 1f), (AudioMixer.Interface, 0.5f));
        var gun = Kinded("gun", SoundKind.Game);
        var rotor = Kinded("rotor", SoundKind.Game, AudioMixer.Engine);
        var click = Kinded("click", SoundKind.Interface);
        Assert.Equal((AudioMixer.Effects, AudioMixer.Engine, AudioMixer.Interface), (gun.OutputGroup, rotor.OutputGroup, click.OutputGroup));

        Mixer.TransitionTo("hangar", 0f);
        // "hangar" does not name the interface group, so the click stays at 1.
        AssertVolumes(0.2f, 0.6f, 1f);
        Mixer.TransitionTo("other", 0.1f);
        _h.Step(); // half of the 0.1 s
        // Half way, effects are between 0.2 and 1 at 0.6, and interface between 1 and 0.5 at 0.75.
        // "other" does not name the engine group, so that one heads from 0.6 back to 1 and stands
        // at 0.8.
        Assert.Equal(0.6f, VoiceVolume("gun"), Tol);
        Assert.Equal(0.8f, VoiceVolume("rotor"), Tol);
        Assert.Equal(0.75f, VoiceVolume("click"), Tol);
        _h.Step();
        AssertVolumes(1f, 1f, 0.5f);
    }

    [Fact]
    public void The_players_volumes_scale_each_group_on_top_of_the_mix_and_the_focus_mute_silences_everything_until_lifted()
    {
        // The window's way: the player's settings sit between the host's mix and the device.
        var device = new HeadlessAudio();
        var screen = new HeadlessScreen();
        var settings = new PlayerSettings { MasterVolume = 50, EffectsVolume = 40, EngineVolume = 60, MuteOnFocusLoss = true };
        // The same screen goes to the settings layer and the host, so the focus change below
        // reaches the mute. The settings are passed as a function, which lets later changes to
        // them be picked up.
        var h = new HeadlessHost(frameTime: 0.05f, audio: new SettingsAudio(device, () => settings.Audio, screen), screen: screen);
        h.Host.Mixer.AddSnapshot("dialog", (AudioMixer.Effects, 0.5f));
        h.Host.Mixer.TransitionTo("dialog", 0f);
        Kinded(h, "gun", SoundKind.Game).Volume = 0.5f;
        Kinded(h, "rotor", SoundKind.Game, AudioMixer.Engine);
        Kinded(h, "click", SoundKind.Interface);
        // What the player hears is the voice's volume times the device's master volume, so the
        // test does not depend on which of the two carries a setting.
        float Heard(string clip) => device.Voices.Values.Single(v => v.Clip == clip).Volume * device.MasterVolume;

        h.Step();
        // Source 0.5 × snapshot 0.5 × effects setting 0.4 × master setting 0.5 = 0.05.
        Assert.Equal(0.5f * 0.5f * 0.4f * 0.5f, Heard("gun"), Tol);
        // The snapshot leaves the engine group at 1, so only the engine setting 0.6 and the master
        // 0.5 count, giving 0.3.
        Assert.Equal(0.6f * 0.5f, Heard("rotor"), Tol);
        Assert.Equal(0.5f, Heard("click"), Tol);

        screen.Focused = false;
        h.Step();
        Assert.Equal((0f, 0f, 0f), (Heard("gun"), Heard("rotor"), Heard("click")));
        screen.Focused = true;
        settings.MasterVolume = 100;
        settings.EffectsVolume = 100;
        h.Step();
        // With master and effects at 100 percent, only source 0.5 × snapshot 0.5 remains. The
        // rotor keeps its engine setting of 60 percent, which the mute must not have overwritten.
        Assert.Equal(0.25f, Heard("gun"), Tol);
        Assert.Equal(0.6f, Heard("rotor"), Tol);
        Assert.Equal(1f, Heard("click"), Tol);
    }
}
