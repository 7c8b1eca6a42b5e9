using Rotorhawk.Content.Autopilot;
using Rotorhawk.Content.Player;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>What mission 1 asks of the sound device, run headless on the real scene.</summary>
public class MissionSoundTests
{
    private static HeadlessAudio.Voice Rotor(MissionOneRun run) =>
        run.H.Audio!.Voices.Values.Single(v => v.Clip == PlayerHelicopter.FlightClip);

    [Fact]
    public void Behind_the_briefing_and_the_pause_dialog_the_rotor_holds_while_the_clicks_still_sound()
    {
        var run = new MissionOneRun();
        var audio = run.H.Audio!;
        // The briefing: game time stands still, so does the rotor.
        run.H.StepFrames(60);
        Assert.False(Rotor(run).Playing);
        Assert.Equal(0, Rotor(run).PlayCount); // never set going on the device, not even for a moment

        run.Manager.OnStartGame();
        run.H.StepSeconds(3);
        Assert.True(Rotor(run).Playing);
        Assert.Contains(audio.OneShots, s => s.Clip == "click"); // the start button
        Assert.Equal(1, Rotor(run).PlayCount);

        int clicks = audio.OneShots.Count(s => s.Clip == "click");
        run.Manager.OnPause();
        run.H.StepFrames(30);
        Assert.False(Rotor(run).Playing);
        Assert.Equal(clicks + 1, audio.OneShots.Count(s => s.Clip == "click"));
        // The interface's click was not held: without a device it ends at once unless held.
        Assert.DoesNotContain(audio.Shots.Values, s => s.Clip == "click");
        Assert.Equal(GameplayMixes.Dialog, run.Host.Mixer.CurrentSnapshot);

        run.Manager.OnResume();
        run.H.Step();
        Assert.True(Rotor(run).Playing);
        // Started once, when the mission started; after the pause it carried on where it was.
        Assert.Equal((1, 1), (Rotor(run).PlayCount, Rotor(run).ResumeCount));
    }

    [Fact]
    public void The_win_sting_sounds_over_the_verdicts_mix_and_the_rotor_holds_once_game_time_stands_still()
    {
        var run = new MissionOneRun(plan: AutopilotPlan.Attack);
        var rotor = run.Helicopter.GetComponent<AudioSource>()!;
        Assert.Equal(AudioMixer.Engine, rotor.OutputGroup);

        Assert.Equal(GameStatus.Win, run.RunUntilVerdict(5 * 60));
        var audio = run.H.Audio!;
        run.H.StepUntil(() => run.Manager.winpnl!.ActiveSelf, 600, "win banner");
        var sting = Assert.Single(audio.Voices.Values, v => v.Clip == DialogBuilder.WinSting);
        Assert.True(sting.Playing);
        Assert.DoesNotContain(audio.Voices.Values, v => v.Clip == DialogBuilder.LoseSting);
        // Game sounds step back under the verdict's mix; the sting's interface group does not.
        Assert.Equal(GameplayMixes.Dialog, run.Host.Mixer.CurrentSnapshot);
        var banner = run.Manager.winpnl!.GetComponent<AudioSource>()!;
        Assert.Equal(SoundKind.Interface, banner.Kind);
        Assert.Equal(GameplayMixes.DialogMix(run.Host).VolumeOf(AudioMixer.Engine) * rotor.Volume, Rotor(run).Volume, 4);
        Assert.True(GameplayMixes.DialogMix(run.Host).VolumeOf(AudioMixer.Engine) < 0.5f);
        Assert.Equal(banner.Volume, sting.Volume, 4);

        run.H.StepUntil(() => run.Manager._winDialog!.ActiveSelf, 600, "win dialog");
        Assert.Equal(0f, run.Host.Time.TimeScale);
        run.H.Step();
        Assert.False(Rotor(run).Playing);
    }
}
