/*
 * Checks the helicopter's guns and small missile launchers as the fire controls drive them. Each
 * test builds a WeaponsScene, calls the shooting operations directly and reads the stock, the
 * displayed count, particle totals and sound plays. Single shots and automatic fire draw on the
 * same stock, but only the automatic sound is limited, by a quiet flag kept in the host's shared
 * globals. That flag clears on game time, so pausing and stepping matter to the results.
 */
using Rotorhawk.Engine.Particles;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Weapons;

public class ControlManagerTests
{
    /// <summary>
    /// Reads the launcher's running emission total, one particle per missile, so a shot still
    /// counts after its particle is gone.
    /// </summary>
    private static long Shots(WeaponsScene s, int launcher) => s.Launchers[launcher].TotalEmitted;

    [Fact]
    public void The_stock_comes_from_the_missions_entry_and_is_shown()
    {
        var s = new WeaponsScene(level: 2, smallMissiles: 7);
        Assert.Equal(7, s.Fire.SmallMissilesLeft);
        Assert.Equal("7", s.SmallCount.Text);
        Assert.Equal(2, s.Fire.Guns.Count);
        Assert.Equal(2, s.Fire.Launchers.Count);
    }

    [Fact]
    public void The_button_alternates_launchers_with_their_smoke_and_plays_its_sound_every_shot()
    {
        var s = new WeaponsScene(smallMissiles: 5);
        for (int i = 0; i < 3; i++)
            s.Fire.OnShootMissile();
        // Three presses go to launchers 0, 1 and 0, which gives totals of 2 and 1 and leaves
        // launcher 1 next; the stock falls from 5 to 2.
        Assert.Equal(2, Shots(s, 0));
        Assert.Equal(1, Shots(s, 1));
        Assert.Equal(2, s.Launchers[0].Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.TotalEmitted);
        Assert.Equal(1, s.Fire.NextLauncher);
        Assert.Equal("2", s.SmallCount.Text);
        Assert.Equal(3, s.Plays(s.ButtonSound));
    }

    [Fact]
    public void The_last_missile_fires_and_shows_zero_then_presses_do_nothing_not_even_a_sound()
    {
        var s = new WeaponsScene(smallMissiles: 1);
        s.Fire.OnShootMissile();
        Assert.Equal("0", s.SmallCount.Text);
        s.Fire.OnShootMissile();
        s.Fire.OnShootMissilenew();
        // Both kinds of fire must check the stock before anything else: one shot and one button
        // sound in total, and no automatic sound.
        Assert.Equal(1, Shots(s, 0) + Shots(s, 1));
        Assert.Equal(1, s.Plays(s.ButtonSound));
        Assert.Equal(0, s.Plays(s.AutoSound));
        Assert.Equal(0, s.Fire.SmallMissilesLeft);
    }

    [Fact]
    public void Automatic_fire_spends_one_missile_per_frame_alternating_with_the_sound_at_most_every_0_4_s()
    {
        var s = new WeaponsScene(smallMissiles: 40);
        var soundFrames = new List<int>();
        for (int frame = 0; frame < 40; frame++)
        {
            // Plays are counted around the call and before the step, so a sound is credited to the
            // frame that asked for it.
            int before = s.Plays(s.AutoSound);
            s.Fire.OnShootMissilenew();
            if (s.Plays(s.AutoSound) > before)
                soundFrames.Add(frame);
            s.H.Step();
        }
        Assert.Equal(20, Shots(s, 0));
        Assert.Equal(20, Shots(s, 1));
        Assert.Equal(0, s.Fire.SmallMissilesLeft);
        // 0.4 s is 24 frames at 60 a second: the flag clears in frame 24, so frame 24 sounds again.
        Assert.Equal([0, 24], soundFrames);
    }

    [Fact]
    public void While_paused_automatic_fire_still_spends_missiles_but_the_sound_waits_for_play_and_its_quiet_period()
    {
        var s = new WeaponsScene(smallMissiles: 100);
        s.Host.Time.TimeScale = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            s.Fire.OnShootMissilenew();
            s.H.Step();
        }
        // Sixty calls spend sixty of the hundred missiles, because spending goes by calls and not
        // by the clock.
        Assert.Equal(40, s.Fire.SmallMissilesLeft);
        // The first shot's sound was asked for and waits, held by game time, off the device.
        Assert.True(s.AutoSound.IsHeld && s.AutoSound.IsPlaying);
        Assert.Equal(0, s.Plays(s.AutoSound));
        // The flag was raised by the first call and cannot clear while game time stands still, so
        // later calls asked for no further sound.
        Assert.True(s.Fire.soundki);

        s.Host.Time.TimeScale = 1f;
        s.H.Step();
        Assert.Equal(1, s.Plays(s.AutoSound));
        // Together with the step above this makes about 0.37 s of game time, still inside the 0.4
        // s quiet period; the next 0.1 s passes its end.
        s.H.StepGameSeconds(0.35f);
        s.Fire.OnShootMissilenew();
        Assert.Equal(1, s.Plays(s.AutoSound));
        s.H.StepGameSeconds(0.1f);
        s.Fire.OnShootMissilenew();
        Assert.Equal(2, s.Plays(s.AutoSound));
    }

    [Fact]
    public void The_quiet_flag_is_shared_by_the_whole_game_but_not_with_another_game()
    {
        var a = new WeaponsScene();
        var b = new WeaponsScene();
        a.Fire.OnShootMissilenew();
        // Reading the flag through the host's globals shows where it lives; the second scene has
        // its own host and so its own flag.
        Assert.True(a.Host.Globals<ControlManagerShared>().soundki);
        Assert.False(b.Fire.soundki);
    }

    [Fact]
    public void Pressing_fire_again_clears_bullets_in_flight_restarts_the_guns_and_the_sound()
    {
        var s = new WeaponsScene();
        s.Fire.OnShooting();
        s.H.StepGameSeconds(0.5f);
        // The bullets are a particle system on the gun's first child, apart from the gun's own
        // system, so both must restart.
        var bullets = s.Guns[0].Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;
        Assert.True(bullets.IsPlaying);
        Assert.True(bullets.ParticleCount > 0);

        s.Fire.OnShooting();
        // Checked before any step, when the restarted system has had no time to emit, so a zero
        // count means that the old bullets were cleared.
        Assert.Equal(0, bullets.ParticleCount);
        Assert.True(bullets.IsPlaying && s.Guns[1].IsPlaying);
        Assert.Equal(2, s.Plays(s.GunSound));
        Assert.True(s.GunSound.IsPlaying);
    }

    [Fact]
    public void Releasing_fire_stops_emission_lets_bullets_fly_on_and_pauses_the_sound()
    {
        var s = new WeaponsScene();
        s.Fire.OnShooting();
        s.H.StepGameSeconds(0.5f);
        s.Fire.OnStopShooting();
        var bullets = s.Guns[1].Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;
        int flying = bullets.ParticleCount;
        Assert.True(flying > 0);
        Assert.False(bullets.IsPlaying);
        s.H.StepGameSeconds(0.5f);
        // An equal count needs both that no bullet was added after the release and that none was
        // removed by it or expired in this half second.
        Assert.Equal(flying, bullets.ParticleCount);
        Assert.False(s.GunSound.IsPlaying);
    }

    [Fact]
    public void A_mission_without_a_stock_entry_leaves_the_launchers_empty_with_one_log_line()
    {
        var s = new WeaponsScene(level: 1);
        // The level must change before the second control is created, since the first has already
        // taken its stock from mission 1's entry.
        s.Host.Store.SetInt(ProgressKeys.Level, 9);
        var other = s.Host.CreateObject("second control").AddComponent<ControlManager>();
        s.H.Step();
        Assert.Equal(0, other.SmallMissilesLeft);
        Assert.Contains(s.H.Log!.Lines, l => l.Contains("mission 9"));
    }
}
