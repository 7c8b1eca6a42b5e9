/*
 * Checks a pooled missile from launch to its return to the pool. Tests fire through the pool, take
 * the missile from its set and step game time, either calling Struck directly or letting physics
 * find a collider. A hit and the end of a flight are separate events: the hit hides the body,
 * plays a sound and requests an explosion from the same pool, while the slot frees only when the
 * lifetime runs out. The missile itself flies straight on in the meantime.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Weapons;

public class EnemyMissileTests
{
    [Fact]
    public void A_launch_moves_to_the_start_faces_the_aim_point_shows_the_body_and_plays_smoke_and_sound()
    {
        var f = new PoolFixture(enemyMissiles: 1);
        var start = new Vector3(0, 10, 0);
        var aim = new Vector3(30, 10, 40);
        Assert.True(f.Pool.OnFireMissile(start, aim));
        var m = f.Pool.EnemyMissiles[0];
        Assert.True(m.GameObject.ActiveSelf);
        Assert.True(m.InFlight);
        Assert.Equal(start, m.Transform.Position);
        // The offset (30, 0, 40) has length 50, so the missile must face (0.6, 0, 0.8).
        Assert.True(Vector3.Distance(Vector3.Normalize(aim - start), m.Transform.Forward) < 1e-4f);
        Assert.True(m._missileObject!.ActiveSelf);
        Assert.True(m._initialSmoke!.IsPlaying);
        Assert.Equal("launch", Assert.Single(f.H.Audio!.OneShots).Clip);
    }

    [Fact]
    public void Flight_is_straight_at_the_set_speed_on_game_time_and_passes_through_the_aim_point()
    {
        var f = new PoolFixture(enemyMissiles: 1, speed: 12f, missileLifetime: 10f);
        f.Pool.OnFireMissile(Vector3.Zero, new Vector3(0, 0, 6));
        var m = f.Pool.EnemyMissiles[0];
        f.H.StepGameSeconds(1f);
        // The aim point lies 6 m away, but at 12 m/s the missile reaches z = 12 after one second:
        // the aim point sets only the direction and does not end the flight.
        Assert.Equal(12f, m.Transform.Position.Z, 2);
        Assert.Equal(0f, m.Transform.Position.X, 4);

        f.H.Host.Time.TimeScale = 0f;
        // At time scale zero thirty frames must add no distance.
        f.H.StepFrames(30);
        Assert.Equal(12f, m.Transform.Position.Z, 2);
    }

    [Fact]
    public void At_the_end_of_its_lifetime_it_hides_its_body_and_parks_idle_at_the_pool_origin()
    {
        var f = new PoolFixture(enemyMissiles: 1, missileLifetime: 2f);
        f.Pool.OnFireMissile(Vector3.Zero, Vector3.UnitZ);
        var m = f.Pool.EnemyMissiles[0];
        // The two steps bracket the 2 s lifetime, at 1.9 s and 2.1 s.
        f.H.StepGameSeconds(1.9f);
        Assert.True(m.InFlight);
        f.H.StepGameSeconds(0.2f);
        Assert.False(m.InFlight);
        Assert.True(m.MissileAvailable);
        Assert.False(m.GameObject.ActiveSelf);
        Assert.False(m._missileObject!.ActiveSelf);
        // Local zero means the pool's own origin, unlike a missile never fired, which keeps the
        // world origin instead.
        Assert.Equal(Vector3.Zero, m.Transform.LocalPosition);
    }

    [Fact]
    public void A_template_authored_active_is_switched_off_as_soon_as_it_exists()
    {
        var f = new PoolFixture(enemyMissiles: 1);
        var m = f.Pool.EnemyMissiles[0];
        // The template leaves its root active, so a launch could begin as the instance is created.
        // No sound and no pending timer show that none did.
        Assert.Empty(f.H.Audio!.OneShots);
        Assert.Equal(0, f.H.Host.PendingTimedItems);
        Assert.False(m.InFlight);
    }

    [Theory]
    [InlineData(Tags.Helicopter, true)]
    [InlineData(Tags.Enemy, true)]
    [InlineData("Untagged", false)]
    [InlineData(Tags.Water, false)]
    public void Only_the_helicopter_or_an_enemy_makes_it_explode_and_the_slot_stays_busy_for_the_full_lifetime(string tag, bool explodes)
    {
        var f = new PoolFixture(enemyMissiles: 1, explosions: 1, missileLifetime: 3f, speed: 10f);
        f.Pool.OnFireMissile(Vector3.Zero, Vector3.UnitZ * 10f);
        var m = f.Pool.EnemyMissiles[0];
        var struck = f.H.Host.CreateObject("struck");
        struck.Tag = tag;
        f.H.Step();
        var point = new Vector3(0, 0, 2);

        // Called directly with a chosen object and point, so the tag rule is tested without
        // physics. The missiles here have no collider.
        m.Struck(struck, point);

        var explosion = f.Pool.Explosions[0];
        Assert.Equal(explodes, !explosion.ParticleAvailable);
        // Filtered by clip, because the launch has already added its own one-shot.
        Assert.Equal(explodes ? 1 : 0, f.H.Audio!.OneShots.Count(s => s.Clip == "boom"));
        Assert.Equal(!explodes, m._missileObject!.ActiveSelf);
        if (explodes)
            Assert.Equal(point, explosion.Transform.Position);

        // Hit or not, it keeps flying and holds its slot until its lifetime ends.
        float z = m.Transform.Position.Z;
        f.H.StepGameSeconds(1f);
        // One second at 10 m/s adds about 10 m; the bound of 9 leaves room for frame rounding.
        Assert.True(m.Transform.Position.Z > z + 9f);
        Assert.False(m.MissileAvailable);
        Assert.False(f.Pool.OnFireMissile(Vector3.Zero, Vector3.UnitZ));
        // With the earlier steps this makes about 3.07 s since launch, just past the 3 s lifetime,
        // which shows that it is counted from the launch and not from the hit.
        f.H.StepGameSeconds(2.05f);
        Assert.True(m.MissileAvailable);
    }

    [Fact]
    public void An_exhausted_explosion_set_still_lets_the_hit_sound_and_hide_the_body()
    {
        // An explosion set of zero means the hit's request finds no slot, yet the remaining
        // effects must still happen.
        var f = new PoolFixture(enemyMissiles: 1, explosions: 0);
        f.Pool.OnFireMissile(Vector3.Zero, Vector3.UnitZ);
        var m = f.Pool.EnemyMissiles[0];
        var heli = f.H.Host.CreateObject("helicopter");
        heli.Tag = Tags.Helicopter;
        m.Struck(heli, Vector3.Zero);
        Assert.False(m._missileObject!.ActiveSelf);
        Assert.Single(f.H.Audio!.OneShots, s => s.Clip == "boom");
    }

    [Theory]
    [InlineData(Tags.Helicopter, true)]
    [InlineData(Tags.Enemy, true)]
    [InlineData("Untagged", false)]
    public void Flying_into_a_collider_explodes_at_the_contact_only_on_the_helicopter_or_an_enemy(string tag, bool explodes)
    {
        // Solid missiles get a collider and a free rigidbody, without which the physics scene
        // would report no contact.
        var f = new PoolFixture(enemyMissiles: 1, explosions: 1, speed: 20f, solidMissiles: true);
        var block = f.H.Host.CreateObject("block");
        block.Tag = tag;
        block.Transform.Position = new Vector3(0, 0, 10);
        // A depth of 2 centred on z = 10 puts the near face at z = 9, which the missile reaches
        // after about 0.45 s at 20 m/s.
        block.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 4, 2));
        f.Pool.OnFireMissile(Vector3.Zero, new Vector3(0, 0, 10));
        var m = f.Pool.EnemyMissiles[0];

        f.H.StepGameSeconds(1f);

        var explosion = f.Pool.Explosions[0];
        Assert.Equal(explodes, !explosion.ParticleAvailable);
        Assert.Equal(!explodes, m._missileObject!.ActiveSelf);
        Assert.False(m.MissileAvailable);
        if (explodes)
            Assert.InRange(explosion.Transform.Position.Z, 8.5f, 9.5f);
    }
}
