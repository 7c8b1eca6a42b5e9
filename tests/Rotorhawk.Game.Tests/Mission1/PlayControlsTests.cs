/*
 * Plays the real mission 1 scene through scripted keys, direct damage calls and placed objects,
 * then reads the result from the scene's own components. Most tests call OnStartGame first,
 * because the briefing holds the game until then; two of them first try the keys behind it. Key
 * presses are scheduled by frame number, while falling wrecks are waited for in game seconds.
 * Waits for a lock, a hit or a dialog have a frame limit, so a missing event fails instead of
 * hanging.
 */
using Rotorhawk.Content.Player;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Flight;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>The play screen's controls and the battle's effects in the real mission 1 scene.</summary>
public class PlayControlsTests
{
    private static ParticleSystem FirstGun(MissionOneRun run) =>
        run.Host.FindWithTag(Tags.GunMuzzle)!.GetComponent<ParticleSystem>()!;

    [Fact]
    public void The_fire_key_runs_the_guns_while_held_in_play_and_not_at_all_behind_the_briefing()
    {
        var run = new MissionOneRun();
        int now = run.H.Frame;
        run.H.Script.Hold(GameButtons.Fire, now, now + 10);
        run.H.StepFrames(5);
        Assert.False(FirstGun(run).IsPlaying);

        // Five frames have run and ten more follow, which takes the run past the end of the
        // ten-frame hold. The old key press therefore cannot carry over into play and start the
        // guns there.
        run.H.StepFrames(10);
        run.Manager.OnStartGame();
        now = run.H.Frame;
        run.H.Script.Hold(GameButtons.Fire, now, now + 30);
        run.H.StepFrames(10);
        Assert.True(FirstGun(run).IsPlaying);
        // 10 + 25 = 35 frames is beyond the 30-frame hold, so the key is up again and the guns
        // must have stopped.
        run.H.StepFrames(25);
        Assert.False(FirstGun(run).IsPlaying);
        // A muzzle can play without a round leaving it, so the rounds are counted separately by
        // their tag.
        Assert.True(run.Helicopter.GetComponentsInChildren<ParticleSystem>().Where(p => p.CompareTag(Tags.Bullet)).Sum(p => p.TotalEmitted) > 0);
    }

    [Fact]
    public void The_small_missile_key_fires_one_per_press_in_play_only_and_the_auto_fire_key_switches_at_any_time()
    {
        var run = new MissionOneRun();
        var fire = run.Manager.GetComponent<ControlManager>()!;
        var sights = run.Host.Objects.FindObjectOfType<Targeting>()!;
        int stock = fire.SmallMissilesLeft;
        int now = run.H.Frame;
        // Both keys are pressed behind the briefing: the missile must be ignored and the auto-fire
        // switch must work. The switch then stays off, so automatic fire cannot take missiles from
        // the count in the second half.
        run.H.Script.Press(GameButtons.SmallMissile, now).Press(GameButtons.AutoFire, now + 2);
        run.H.StepFrames(4);
        Assert.Equal(stock, fire.SmallMissilesLeft);
        Assert.True(sights.AutoFireOff);

        run.Manager.OnStartGame();
        now = run.H.Frame;
        // The presses are three frames apart and both fall within the five frames stepped, so
        // exactly two missiles must be gone.
        run.H.Script.Press(GameButtons.SmallMissile, now).Press(GameButtons.SmallMissile, now + 3);
        run.H.StepFrames(5);
        Assert.Equal(stock - 2, fire.SmallMissilesLeft);
    }

    [Fact]
    public void A_destroyed_tower_throws_off_its_loose_parts_which_fall_and_it_stops_taking_fire()
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        var tower = run.Towers[0];
        var launcher = run.Host.FindWithTag(Tags.SmallMissile)!;
        var loose = tower.Transform.Children.Select(c => c.GameObject.GetComponent<Rigidbody>()).OfType<Rigidbody>().ToList();
        Assert.NotEmpty(loose);
        // ToList takes the positions now. Left as a lazy query, it would read them after the fall
        // and find no movement.
        var before = loose.Select(b => b.Transform.Position).ToList();
        Assert.All(loose, b => Assert.False(b.Enabled));

        // Reports hits to the tower with the small-missile launcher as the source until it is
        // dead. No frame runs in between, so no game time passes, and the loop ends because the
        // hits wear its health down.
        while (!tower.IsDead)
            tower.GameObject.SendMessage(ParticleWorld.CollisionMessage, launcher);
        run.H.StepGameSeconds(2f);

        Assert.False(tower.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(Color.Black, tower.GetComponent<MeshRenderer>()!.Color);
        for (int i = 0; i < loose.Count; i++)
        {
            Assert.False(loose[i].IsKinematic);
            Assert.True(loose[i].Enabled);
            var moved = loose[i].Transform.Position - before[i];
            Assert.True(moved.Y < -1f, $"{loose[i].Name} did not fall: moved {moved}");
        }

        // Two seconds have already passed since the loss, so waiting the full wreck time on top
        // leaves a margin before the wreck must be gone.
        run.H.StepGameSeconds(Rotorhawk.Content.Battle.UnitTuning.WreckSeconds);
        Assert.False(tower.GameObject.ActiveSelf);
    }

    [Fact]
    public void When_the_helicopter_goes_down_its_parts_vanish_and_a_camera_keeps_the_view()
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        run.H.StepFrames(10);
        var camera = run.Host.Rendering.MainCamera!;
        Assert.True(camera.CompareTag(Tags.MainCamera));
        // The view is noted before the loss, because the main camera found afterwards is another
        // one, carrying CrashCamera. It must take over within 2 units of this point, so the
        // picture does not jump.
        var view = camera.Transform.Position;

        // A call with -1 brings the helicopter down at once, whatever health it has left.
        run.Health.playHealthManager(-1f);
        run.H.StepFrames(2);

        Assert.True(run.Health.PlayerDeath);
        // Inactive renderers are asked for on purpose. Without them the hidden parts would be
        // missing from the list, and a check over an empty list passes.
        Assert.All(run.Helicopter.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.False(r.GameObject.ActiveInHierarchy));
        var still = run.Host.Rendering.MainCamera;
        Assert.NotNull(still);
        Assert.NotNull(still.GetComponent<CrashCamera>());
        Assert.True((still.Transform.Position - view).Length() < 2f);
        Assert.Equal(GameStatus.Lose, run.RunUntilVerdict(3));
    }

    [Fact]
    public void Escape_pauses_play_and_resumes_it_but_does_nothing_once_the_result_dialog_is_up()
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        int now = run.H.Frame;
        // The first four steps cover now to now + 3 and hold the pausing press; the next four
        // cover now + 4 to now + 7 and hold the resuming one. Frames go on counting while the time
        // scale is 0, so the second press still arrives.
        run.H.Script.Back(now + 2).Back(now + 6);
        run.H.StepFrames(4);
        Assert.True(run.Manager._pauseDialog!.ActiveSelf);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        run.H.StepFrames(4);
        Assert.False(run.Manager._pauseDialog.ActiveSelf);
        Assert.Equal(1f, run.Host.Time.TimeScale);

        run.Health.playHealthManager(-1f);
        Assert.Equal(GameStatus.Lose, run.RunUntilVerdict(3));
        run.H.StepUntil(() => run.Manager.ResultDialogUp, 5 * 60, "the result dialog");
        now = run.H.Frame;
        run.H.Script.Back(now + 1);
        run.H.StepFrames(3);
        Assert.False(run.Manager._pauseDialog.ActiveSelf);
    }

    [Fact]
    public void With_helicopter_1_a_locked_tower_takes_a_guided_missile_for_its_full_damage()
    {
        var run = new MissionOneRun(helicopter: 1);
        var sights = run.Host.Objects.FindObjectOfType<Targeting>()!;
        Assert.True(sights.GuidedMissilesLeft > 0);
        // Only the guided missile is to hit: automatic small-missile fire off.
        sights.auto_fire();
        run.Manager.OnStartGame();
        var tower = run.Towers[1];
        // Hang off the tower, level with its cabin, facing it.
        var aim = tower.Transform.GetChild(0).Position;
        // With the aim point at (50, 20, 100) the helicopter hangs at (50, 32, 10), and the
        // identity rotation leaves it looking along Z towards the tower.
        var at = aim + new System.Numerics.Vector3(0f, 12f, -90f);
        run.Helicopter.Transform.SetPositionAndRotation(at, System.Numerics.Quaternion.Identity);
        run.H.StepUntil(() => sights.TargetLocked, 120, "a lock on the tower");
        Assert.Same(tower.Transform.GetChild(0), sights.MissileTarget);
        float before = tower.LocalHealth;
        int now = run.H.Frame;
        run.H.Script.Press(GameButtons.GuidedMissile, now);
        // Waits for a loss of more than 100, then compares the exact loss with entry 1 of the
        // damage table, the index of the chosen helicopter. The unchanged small-missile stock
        // shows that those had no part in it.
        run.H.StepUntil(() => tower.LocalHealth < before - 100f, 240, "the guided missile's hit");
        Assert.Equal(before - Rotorhawk.Content.Player.HelicopterTuning.GuidedMissileDamage[1], tower.LocalHealth, 3);
        Assert.Equal(run.Manager._smallMissiles[0], run.Manager.GetComponent<ControlManager>()!.SmallMissilesLeft);
    }

    [Fact]
    public void A_helicopter_driven_into_a_hillside_comes_out_over_the_ground()
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        run.H.Step();
        // The highest ground of the island, far above the flight box's floor.
        var down = -System.Numerics.Vector3.UnitY;
        int groundOnly = Rotorhawk.Engine.Collisions.Layers.Mask(0);
        var point = System.Numerics.Vector3.Zero;
        // The empty hit has a height of 0, so ground counts from above 0 and each higher hit
        // replaces the last. If no ray finds ground, the height stays 0 and the assert on 20 m
        // reports it.
        Rotorhawk.Engine.Collisions.RaycastHit ground = default;
        // Samples a 41 by 41 grid at 10 m spacing. Rays start at a height of 300 and are 600 long,
        // so they reach down to -300, and the mask limits them to layer 0.
        for (float x = -200f; x <= 200f; x += 10f)
        {
            for (float z = -200f; z <= 200f; z += 10f)
            {
                if (run.Host.Physics.Raycast(new System.Numerics.Vector3(x, 300f, z), down, out var hit, 600f, groundOnly) && hit.Point.Y > ground.Point.Y)
                {
                    ground = hit;
                    point = hit.Point;
                }
            }
        }
        Assert.True(ground.Point.Y > 20f, $"the island's top is only {ground.Point.Y} m");
        // Sinks the helicopter 5 m into the highest point found. One step must be enough to lift
        // it back to the surface or above.
        run.Helicopter.Transform.Position = point with { Y = ground.Point.Y - 5f };
        run.H.Step();
        Assert.True(run.Helicopter.Transform.Position.Y >= ground.Point.Y, $"left at {run.Helicopter.Transform.Position.Y}, ground at {ground.Point.Y}");
    }
}
