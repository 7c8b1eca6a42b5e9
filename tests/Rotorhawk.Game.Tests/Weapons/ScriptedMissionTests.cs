/*
 * Plays one scripted attack through every weapon against a single tank, from button presses to the
 * explosion. FireButtons passes the scripted input to the guns and the targeting, particle hits
 * reach a ParticleCollisionHandler on each weapon, and a HitRecorder on the tank notes what struck
 * it. The frame numbers in the script and the step counts below depend on each other, so moving a
 * press means checking the asserts after it.
 */
using System.Numerics;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Weapons;

public class ScriptedMissionTests
{
    [Fact]
    public void Guns_and_small_missiles_hit_an_enemy_then_a_guided_missile_locks_on_and_explodes_on_it()
    {
        var s = new WeaponsScene(helicopter: 1, smallMissiles: 10, guidedMissiles: 1, solidMissiles: true);
        // Both systems start with a limit of zero and so can emit nothing until a hit makes the
        // handler open one of them.
        var splash = s.Host.CreateObject("splash").AddComponent<ParticleSystem>(p => { p.EmissionRate = 0f; p.MaxParticles = 0; });
        var sparks = s.Host.CreateObject("sparks").AddComponent<ParticleSystem>(p => { p.EmissionRate = 0f; p.MaxParticles = 0; });
        // The bullets come from the first child of each gun, so the handler has to sit there and
        // not on the gun.
        foreach (var weapon in s.Launchers.Concat(s.Guns.Select(g => g.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!)))
        {
            weapon.Collides = true;
            weapon.StartSpeed = 80f;
            // Each weapon feeds both effects on impact; the handler's limits decide which one
            // actually emits.
            weapon.CollisionSubEmitters.Add((splash, 5));
            weapon.CollisionSubEmitters.Add((sparks, 5));
            weapon.GameObject.AddComponent<ParticleCollisionHandler>(h =>
            {
                h._waterSplash = splash;
                h._groundSparks = sparks;
                h._groundExplosionSound = "impact";
            });
        }
        var enemy = s.AddEnemy("tank", new Vector3(0, -1, 40), size: 6f);
        var hits = enemy.AddComponent<HitRecorder>();
        s.Host.CreateObject("fire buttons").AddComponent<FireButtons>(b => { b.Fire = s.Fire; b.Sights = s.Targeting; });

        // The scene may already have run some frames, so the script is set relative to the current
        // one.
        int start = s.H.Frame;
        s.H.Script
            .Press(GameButtons.AutoFire, start)
            .Hold(GameButtons.Fire, start + 5, start + 65)
            .Press(GameButtons.SmallMissile, start + 70)
            .Press(GameButtons.SmallMissile, start + 75)
            .Press(GameButtons.GuidedMissile, start + 110);

        // Stops after the trigger's release at 65 and before the first small missile at 70, so the
        // hits so far can only be bullets. The full stock shows that the automatic button spent no
        // small missile.
        s.H.StepFrames(68);
        Assert.Contains(Tags.Bullet, hits.ParticleHits);
        Assert.DoesNotContain(Tags.SmallMissile, hits.ParticleHits);
        Assert.False(s.Guns[0].IsPlaying);
        Assert.Equal(10, s.Fire.SmallMissilesLeft);

        // Both launchers' missiles need about half a second to cover the 37 m.
        s.H.StepFrames(42);
        Assert.Equal(8, s.Fire.SmallMissilesLeft);
        Assert.Contains(Tags.SmallMissile, hits.ParticleHits);
        Assert.True(sparks.TotalEmitted > 0);
        // The tank is not water, so the splash must have stayed shut although each weapon feeds
        // it.
        Assert.Equal(0, splash.TotalEmitted);
        Assert.Contains(s.Audio.OneShots, o => o.Clip == "impact");

        // The lock has to be in place here, since the guided missile's button comes next in the
        // script.
        Assert.True(s.Targeting.TargetLocked);
        Assert.Same(enemy.Transform, s.Targeting.MissileTarget);
        s.H.StepFrames(5);
        Assert.Equal(0, s.Targeting.GuidedMissilesLeft);
        var missile = s.Pool.PlayerMissiles[0];
        Assert.True(missile.InFlight);
        Assert.True(missile.CompareTag(Tags.Missile));

        // Straight at the tank's centre: it closes in without turning.
        var centre = enemy.Transform.GetChild(0).Position;
        float before = Vector3.Distance(missile.Transform.Position, centre);
        s.H.StepGameSeconds(0.5f);
        // Closing by more than 4 m in half a second needs over 8 m/s towards the tank.
        Assert.True(Vector3.Distance(missile.Transform.Position, centre) < before - 4f);
        var heading = Vector3.Normalize(centre - missile.Transform.Position);
        // A dot product above 0.999 allows about 2.6 degrees between the heading and the line to
        // the centre.
        Assert.True(Vector3.Dot(heading, missile.Transform.Forward) > 0.999f);

        // Waits for the contact instead of a fixed frame, and gives up after 300 frames.
        s.H.StepUntil(() => hits.Collisions.Count > 0, 300, "the guided missile striking the tank");
        Assert.Equal(Tags.Missile, hits.Collisions[0]);
        s.H.Step();
        var explosion = s.Pool.Explosions[0];
        Assert.False(explosion.ParticleAvailable);
        // At the tank's near face, 3 m before its centre.
        Assert.InRange(explosion.Transform.Position.Z, 36.5f, 37.5f);
        Assert.False(missile._missileObject!.ActiveSelf);
        Assert.False(missile.MissileAvailable);
        Assert.Contains(s.Audio.OneShots, o => o.Clip == "boom");
    }
}
