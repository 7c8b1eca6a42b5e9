/*
 * Checks how an AudioSource turns the game's calls into calls on a sound device. Most tests drive
 * a source through a HeadlessHost and then read the voices and one-shots that its HeadlessAudio
 * recorded; two use a DeviceJournal instead, because there the order of calls matters. A voice is
 * made by the first play, and it is paused, resumed or held as the object is switched off and on
 * or as game time stands still. Frames advance only when a test steps the host, so what is
 * asserted before a step must have happened at once.
 */
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly HeadlessHost _h = new();
    private HeadlessAudio Device => _h.Audio!;

    /// <summary>
    /// Settings go in through the AddComponent callback, so they are in place before the source can
    /// start by itself. Without a given object the source gets a new active one. Play on awake is
    /// off unless a test asks for it, because a source left at its default starts as soon as it is
    /// made.
    /// </summary>
    private AudioSource Source(string? clip, bool loop = false, bool playOnAwake = false, GameObject? on = null) =>
        (on ?? _h.Host.CreateObject("speaker")).AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = playOnAwake;
        });

    [Fact]
    public void Play_pause_resume_and_stop_reach_one_voice_made_on_the_first_play()
    {
        var gun = Source("gun", loop: true);
        gun.Volume = 0.8f;
        gun.Pitch = 1.2f;
        // Setting volume and pitch must not make a voice; they are kept in the source and handed
        // over on the first play, as the asserts after it show.
        Assert.Empty(Device.Voices);

        gun.Play();
        var voice = Assert.Single(Device.Voices).Value;
        Assert.Equal(("gun", true, true), (voice.Clip, voice.Loop, voice.Playing));
        Assert.Equal((0.8f, 1.2f), (voice.Volume, voice.Pitch));
        Assert.True(gun.IsPlaying);

        gun.Pause();
        Assert.True(voice.Paused);
        Assert.False(gun.IsPlaying);
        gun.UnPause();
        Assert.True(voice.Playing);
        gun.Stop();
        Assert.False(voice.Playing);
        Assert.False(gun.IsPlaying);
        gun.Play();
        Assert.Single(Device.Voices);
        // Two plays are the first one and the one after Stop, which starts over; the single resume
        // comes from UnPause. The voice is reused for all of it.
        Assert.Equal((2, 1), (voice.PlayCount, voice.ResumeCount));
    }

    [Fact]
    public void Pitch_and_volume_changes_reach_the_playing_voice_within_their_limits()
    {
        var rotor = Source("rotor", loop: true);
        rotor.Play();
        var voice = Device.Voices.Values.Single();
        rotor.Pitch = 0.9f;
        Assert.Equal(0.9f, voice.Pitch);
        // NaN is dropped, so the last good pitch of 0.9 stays, while 7 below is cut to the upper
        // limit of 3.
        rotor.Pitch = float.NaN;
        Assert.Equal(0.9f, rotor.Pitch);
        rotor.Pitch = 7f;
        Assert.Equal(3f, voice.Pitch);
        rotor.Volume = -1f;
        Assert.Equal(0f, voice.Volume);
        rotor.Volume = 0.5f;
        // Muting sends the voice a volume of 0 but leaves the source's own 0.5 alone, which is how
        // unmuting can bring it back.
        rotor.Mute = true;
        Assert.Equal(0f, voice.Volume);
        rotor.Mute = false;
        Assert.Equal(0.5f, voice.Volume);
    }

    [Fact]
    public void One_shot_plays_at_the_sources_volume_times_its_scale_and_a_switched_off_source_plays_nothing()
    {
        // The source has no clip of its own: a one-shot brings its clip by name and needs no
        // voice.
        var ui = Source(null);
        ui.Volume = 0.5f;
        ui.Pitch = 1.5f;
        ui.PlayOneShot("click");
        ui.PlayOneShot("click", 0.5f);
        ui.Mute = true;
        ui.PlayOneShot("click");
        ui.GameObject.SetActive(false);
        ui.PlayOneShot("click");
        ui.Play();
        // Volumes are 0.5 × 1 = 0.5, then 0.5 × 0.5 = 0.25, then 0 while muted: a muted one-shot
        // still reaches the device. The call made after the object was switched off adds no fourth
        // entry.
        Assert.Equal([("click", 0.5f, 1.5f), ("click", 0.25f, 1.5f), ("click", 0f, 1.5f)], Device.OneShots);
        Assert.Empty(Device.Voices);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_first_becomes_active_not_before()
    {
        // The root is switched off before the source is added, so the source comes into being on
        // an inactive object and has to wait.
        var go = _h.Host.Instantiate(new Template("heli", root =>
        {
            root.SetActive(false);
            Source("flight", loop: true, playOnAwake: true, on: root);
        }));
        // A source without a clip sits on an active object and wants to play on awake, yet must
        // not make a voice either.
        Source(null, playOnAwake: true);
        Assert.Empty(Device.Voices);
        go.SetActive(true);
        Assert.Equal("flight", Assert.Single(Device.Voices).Value.Clip);
        Assert.True(go.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Switching_the_object_off_pauses_and_on_again_resumes_where_it_was()
    {
        var journal = new DeviceJournal();
        var h = new HeadlessHost(audio: journal);
        var go = h.Host.CreateObject("gun");
        var gun = go.AddComponent<AudioSource>(s => { s.Clip = "gun"; s.Loop = true; s.PlayOnAwake = false; });
        var parent = h.Host.CreateObject("helicopter");
        go.Transform.SetParent(parent.Transform);

        gun.Play();
        parent.SetActive(false);
        Assert.False(gun.IsPlaying);
        parent.SetActive(true);
        Assert.True(gun.IsPlaying);
        gun.Enabled = false;
        gun.Enabled = true;
        // The first pause and resume come from the parent's switch, the second pair from the
        // component's own. A "play 1" in place of a resume would mean the sound had started over.
        Assert.Equal(["create gun loop", "play 1", "pause 1", "resume 1", "pause 1", "resume 1"], journal.Calls);
    }

    [Fact]
    public void Paused_source_stays_paused_through_a_switch_off_and_on_and_a_play_on_awake_source_starts_afresh()
    {
        var journal = new DeviceJournal();
        var h = new HeadlessHost(audio: journal);
        var gun = h.Host.CreateObject("gun").AddComponent<AudioSource>(s => { s.Clip = "gun"; s.PlayOnAwake = false; });
        var rotor = h.Host.CreateObject("rotor").AddComponent<AudioSource>(s => { s.Clip = "rotor"; s.Loop = true; });
        gun.Play();
        gun.Pause();
        // Drops the create, play and pause lines of the setup, leaving just what the switches
        // below cause.
        journal.Calls.Clear();

        gun.GameObject.SetActive(false);
        gun.GameObject.SetActive(true);
        rotor.GameObject.SetActive(false);
        rotor.GameObject.SetActive(true);
        // The rotor started as it was made, so it owns voice 1; the paused gun (voice 2) hears nothing.
        Assert.Equal(["pause 1", "play 1"], journal.Calls);
        Assert.False(gun.IsPlaying);
        // The pause was the game's own, so it outlasts the switching and it still takes an UnPause
        // to end it.
        gun.UnPause();
        Assert.True(gun.IsPlaying);
    }

    [Theory]
    [InlineData(SoundKind.Game, true)]
    [InlineData(SoundKind.Interface, false)]
    public void Game_sounds_hold_where_they_are_while_game_time_stands_still_and_interface_sounds_play_on(SoundKind kind, bool held)
    {
        var looping = Source("rotor", loop: true);
        var once = Source("explosion");
        looping.Kind = kind;
        once.Kind = kind;
        looping.Play();
        // One frame with time running gets the loop going before the time scale drops to 0.
        _h.Step();

        _h.Host.Time.TimeScale = 0f;
        once.PlayOneShot("explosion");
        _h.StepFrames(120);
        var voice = Device.Voices.Values.Single();
        Assert.Equal(!held, voice.Playing);
        Assert.Equal(held, looping.IsHeld);
        Assert.True(looping.IsPlaying, "a held sound still counts as playing: it carries on by itself");
        // A game one-shot started while game time stands still waits, not even reaching the device.
        Assert.Equal(held ? 0 : 1, Device.OneShots.Count);
        Assert.Equal(held ? 1 : 0, once.OneShotsPending);

        _h.Host.Time.TimeScale = 1f;
        _h.Step();
        // A held loop was paused on the device and resumed, giving (1, 1); an interface loop was
        // never touched, giving (1, 0).
        Assert.True(voice.Playing);
        // Carried on from where it was, not started again; the waiting one-shot went off.
        Assert.Equal((1, held ? 1 : 0), (voice.PlayCount, voice.ResumeCount));
        Assert.Single(Device.OneShots);
        // OneShots keeps its entry after the sound has ended, while Shots lists those still
        // sounding, so one is full and the other empty.
        Assert.Empty(Device.Shots);
        _h.Step();
        Assert.Equal(0, once.OneShotsPending);
    }

    [Fact]
    public void A_game_sound_started_while_game_time_stands_still_waits_for_it_and_one_the_game_paused_stays_paused()
    {
        var gun = Source("gun", loop: true);
        var rotor = Source("rotor", loop: true);
        rotor.Play();
        _h.Step();
        _h.Host.Time.TimeScale = 0f;
        gun.Play();
        rotor.Pause();
        _h.StepFrames(3);
        // The gun's voice already exists here although its play is waiting: Play makes the voice,
        // and the hold keeps back the start alone.
        var gunVoice = Device.Voices.Values.Single(v => v.Clip == "gun");
        var rotorVoice = Device.Voices.Values.Single(v => v.Clip == "rotor");
        Assert.False(gunVoice.Playing);
        Assert.Equal(0, gunVoice.PlayCount); // not started and paused at once: not started at all
        Assert.True(gun.IsPlaying);
        // Unpausing while game time stands still waits for game time too.
        rotor.UnPause();
        Assert.False(rotorVoice.Playing);

        _h.Host.Time.TimeScale = 1f;
        _h.Step();
        Assert.True(gunVoice.Playing);
        Assert.Equal(1, gunVoice.PlayCount);
        Assert.True(rotorVoice.Playing);

        // Now the game pauses first and time stops afterwards. When time runs again, only the hold
        // may be lifted, so the rotor must stay silent.
        rotor.Pause();
        _h.Host.Time.TimeScale = 0f;
        _h.Step();
        _h.Host.Time.TimeScale = 1f;
        _h.Step();
        Assert.False(rotorVoice.Playing);
        Assert.False(rotor.IsPlaying);
    }

    [Fact]
    public void A_held_game_sound_switched_off_and_on_again_still_waits_for_game_time_and_destroying_it_ends_its_held_one_shots()
    {
        var rotor = Source("rotor", loop: true);
        rotor.Play();
        // Started while time still runs, so it reaches the device and is held there as a shot,
        // unlike one started during the standstill.
        rotor.PlayOneShot("hit");
        _h.Host.Time.TimeScale = 0f;
        _h.Step();
        // Switching on normally resumes the voice, but with the time scale at 0 the hold has to
        // win.
        rotor.GameObject.SetActive(false);
        rotor.GameObject.SetActive(true);
        var voice = Device.Voices.Values.Single();
        Assert.False(voice.Playing);
        Assert.Single(Device.Shots);

        _h.Host.Destroy(rotor.GameObject);
        _h.Step();
        Assert.Empty(Device.Voices);
        Assert.Empty(Device.Shots);
    }

    [Fact]
    public void New_clip_stops_the_old_voice_and_the_next_play_gets_its_own_and_destroying_frees_it()
    {
        var s = Source("gun");
        s.Play();
        int first = Device.Voices.Keys.Single();
        s.Clip = "missile";
        // Setting the clip stops the old voice at once but leaves it on the device; it is gone by
        // the time the next play has made the new one.
        Assert.False(Device.Voices[first].Playing);
        s.Play();
        var second = Assert.Single(Device.Voices);
        Assert.NotEqual(first, second.Key);
        Assert.Equal("missile", second.Value.Clip);

        _h.Host.Destroy(s.GameObject);
        Assert.Single(Device.Voices); // destruction waits for the end of the frame
        _h.Step();
        Assert.Empty(Device.Voices);
    }
}
