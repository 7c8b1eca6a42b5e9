/*
 * Checks the pool that hands out missiles and explosions from sets of fixed size. Tests build a
 * PoolFixture, make requests through the pool and watch which slots turn busy, then advance the
 * clock to see them come back. A missile request answers true or false, while an explosion request
 * gives no answer, so its outcome is read from the instances. Slots are told apart by index, and
 * lifetimes run on game time, so the order of requests and steps decides every result here.
 */
using System.Numerics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Weapons;

public class ArmsPoolTests
{
    private static readonly Vector3 Start = new(0, 10, 0);
    private static readonly Vector3 Aim = new(0, 10, 50);

    [Fact]
    public void Sets_are_built_at_scene_start_idle_under_the_pool_keeping_their_world_origin()
    {
        var f = new PoolFixture(enemyMissiles: 3, playerMissiles: 2, explosions: 4);
        Assert.Equal(3, f.Pool.EnemyMissiles.Count);
        Assert.Equal(2, f.Pool.PlayerMissiles.Count);
        Assert.Equal(4, f.Pool.Explosions.Count);
        foreach (var m in f.Pool.EnemyMissiles.Concat(f.Pool.PlayerMissiles))
        {
            Assert.False(m.GameObject.ActiveSelf);
            Assert.True(m.MissileAvailable);
            // The fixture's pool stands at (100, 0, 0), so a parent at the pool together with a
            // world position of zero shows that attaching did not move the missile.
            Assert.Same(f.Root.Transform, m.Transform.Parent);
            // Made at the world origin and attached keeping it; only a spent instance parks at the pool.
            Assert.Equal(Vector3.Zero, m.Transform.Position);
        }
        Assert.All(f.Pool.Explosions, e => Assert.True(e.ParticleAvailable && !e.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_full_set_refuses_and_the_first_slot_to_end_its_lifetime_is_reused_first()
    {
        // The shots are one second apart so that the two 5 s lifetimes end at different times.
        var f = new PoolFixture(playerMissiles: 2, missileLifetime: 5f);
        Assert.True(f.Pool.OnFirePlayerMissile(Start, Aim));
        f.H.StepGameSeconds(1f);
        Assert.True(f.Pool.OnFirePlayerMissile(Start, Aim));
        Assert.False(f.Pool.OnFirePlayerMissile(Start, Aim));

        // Slot 0 ends at 5 s, slot 1 at 6 s.
        f.H.StepGameSeconds(4.05f);
        // The clock now reads about 5.05 s: slot 0 has ended and slot 1 has nearly a second left,
        // so exactly one more shot can be served.
        var first = f.Pool.PlayerMissiles[0];
        var second = f.Pool.PlayerMissiles[1];
        Assert.True(first.MissileAvailable);
        Assert.False(second.MissileAvailable);
        Assert.True(f.Pool.OnFirePlayerMissile(Start, Aim));
        Assert.False(first.MissileAvailable);
        Assert.False(f.Pool.OnFirePlayerMissile(Start, Aim));
    }

    [Fact]
    public void Enemy_and_player_sets_are_separate()
    {
        // With one slot in each set, a refused enemy shot followed by an accepted player shot
        // proves that neither set borrows from the other.
        var f = new PoolFixture(enemyMissiles: 1, playerMissiles: 1);
        Assert.True(f.Pool.OnFireMissile(Start, Aim));
        Assert.False(f.Pool.OnFireMissile(Start, Aim));
        Assert.True(f.Pool.OnFirePlayerMissile(Start, Aim));
        Assert.False(f.Pool.PlayerMissiles[0].MissileAvailable);
    }

    [Fact]
    public void A_set_of_zero_refuses_every_request()
    {
        var f = new PoolFixture(enemyMissiles: 0, playerMissiles: 0, explosions: 0);
        Assert.False(f.Pool.OnFireMissile(Start, Aim));
        Assert.False(f.Pool.OnFirePlayerMissile(Start, Aim));
        // An explosion request on an empty set must simply return without throwing.
        f.Pool.OnFireParticle(Aim);
        Assert.Empty(f.Pool.Explosions);
    }

    [Fact]
    public void A_missing_template_leaves_its_set_empty_with_one_log_line()
    {
        // Built without PoolFixture, because that always supplies templates. Three missiles are
        // asked for, yet the log must name the missing field once, not once per missile.
        var h = new HeadlessHost();
        var root = h.Host.CreateObject("pools");
        var pool = root.AddComponent<ArmsPool>(p => p._numberOfMissileToCreate = 3);
        h.Step();
        Assert.False(pool.OnFireMissile(Start, Aim));
        Assert.Single(h.Log!.Lines, l => l.Contains(nameof(ArmsPool._missilesPrefab)));
    }

    [Fact]
    public void Two_explosion_requests_in_one_frame_take_the_first_two_idle_in_index_order()
    {
        var f = new PoolFixture(explosions: 3);
        f.Pool.OnFireParticle(new Vector3(1, 0, 0));
        f.Pool.OnFireParticle(new Vector3(2, 0, 0));
        var e = f.Pool.Explosions;
        // No frame is stepped between the requests, so a slot must turn busy within the call
        // itself; otherwise both requests would land on slot 0.
        Assert.False(e[0].ParticleAvailable);
        Assert.False(e[1].ParticleAvailable);
        Assert.True(e[2].ParticleAvailable);
        Assert.Equal(new Vector3(1, 0, 0), e[0].Transform.Position);
        Assert.Equal(new Vector3(2, 0, 0), e[1].Transform.Position);
        Assert.True(e[0]._localParticleSystem!.IsPlaying);
    }

    [Fact]
    public void An_explosion_returns_to_the_pool_origin_after_its_lifetime_and_not_while_paused()
    {
        var f = new PoolFixture(explosions: 1, explosionLifetime: 1f);
        f.Pool.OnFireParticle(new Vector3(5, 5, 5));
        var e = f.Pool.Explosions[0];
        f.H.Host.Time.TimeScale = 0f;
        // Three seconds of frames pass at time scale zero, three times the lifetime, and the slot
        // must still be busy.
        f.H.StepSeconds(3f);
        Assert.False(e.ParticleAvailable);
        f.H.Host.Time.TimeScale = 1f;
        f.H.StepGameSeconds(1.05f);
        Assert.True(e.ParticleAvailable);
        Assert.False(e.GameObject.ActiveSelf);
        // The pool's origin is (100, 0, 0), distinct from both the blast point and the world
        // origin.
        Assert.Equal(f.Root.Transform.Position, e.Transform.Position);
        // Exhausted request does nothing; idle again it serves.
        f.Pool.OnFireParticle(Vector3.Zero);
        Assert.False(e.ParticleAvailable);
        // The slot is busy again, so this request must leave the running explosion where it is, at
        // zero rather than one.
        f.Pool.OnFireParticle(Vector3.One);
        Assert.Equal(Vector3.Zero, e.Transform.Position);
    }
}
