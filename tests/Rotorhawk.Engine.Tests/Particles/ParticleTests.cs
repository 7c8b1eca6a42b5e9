using System.Numerics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;

namespace Rotorhawk.Engine.Tests.Particles;

public class ParticleTests
{
    private readonly HeadlessHost _h = new();

    /// <summary>
    /// The setup runs after the defaults and can override them; without a parent the object sits at
    /// the root.
    /// </summary>
    private ParticleSystem Make(string name, Action<ParticleSystem>? setup = null, Transform? parent = null) =>
        _h.Host.CreateObject(name, parent).AddComponent<ParticleSystem>(ps =>
        {
            ps.EmissionRate = 0f;
            ps.StartLifetime = 10f;
            setup?.Invoke(ps);
        });

    [Fact]
    public void Emit_emits_exactly_n_even_when_stopped_and_the_limit_drops_the_rest()
    {
        var ps = Make("gun", p => p.MaxParticles = 5);
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
        // Three are alive and four are asked for, but the limit of 5 leaves room for two.
        ps.Emit(4);
        Assert.Equal(5, ps.ParticleCount);
        // Lowering the limit below the live count removes nothing; it only keeps new particles
        // out.
        ps.MaxParticles = 0;
        ps.Emit(1);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Theory]
    [InlineData(new[] { 5 }, 5)]
    [InlineData(new[] { 0, 1000 }, 1000)]
    [InlineData(new[] { 0, 1000, 0, 1000 }, 1000)]
    [InlineData(new[] { 3, 12 }, 12)]
    [InlineData(new[] { 40, 7 }, 7)]
    public void The_particle_limit_set_after_waking_still_lets_emits_fill_exactly_to_it(int[] limits, int held)
    {
        // The impact effects start shut (limit 0) and are opened and shut as rounds hit land or sea.
        var ps = Make("sparks", p => p.MaxParticles = 16);
        // Limits follow one another with nothing emitted in between, and only the last may count,
        // whether it is above the 16 set at waking (0, then 1000) or below it (40, then 7).
        foreach (int limit in limits)
            ps.MaxParticles = limit;
        ps.Emit(held - 1);
        Assert.Equal(held - 1, ps.ParticleCount);
        // One place is left, so of these five exactly one gets in. With a limit of 7 that is 6 +
        // 1.
        ps.EmitAt(Vector3.Zero, Vector3.UnitY, 5);
        Assert.Equal(held, ps.ParticleCount);
        _h.StepFrames(2);
        Assert.Equal(held, ps.ParticleCount);
    }

    [Fact]
    public void Play_stop_and_clear_reach_every_system_below_switched_off_or_not()
    {
        var gun = Make("gun", p => p.EmissionRate = 60f);
        var barrel = Make("barrel", parent: gun.Transform);
        var flash = Make("flash", parent: barrel.Transform);
        var smoke = Make("smoke", parent: barrel.Transform);
        // Switched off, yet the commands given to the gun must still reach it, two levels down.
        smoke.GameObject.SetActive(false);
        flash.Emit(3);

        gun.Play();
        Assert.True(barrel.IsPlaying && flash.IsPlaying && smoke.IsPlaying);
        gun.Clear();
        Assert.Equal(0, flash.ParticleCount);
        gun.Stop();
        Assert.False(barrel.IsPlaying || flash.IsPlaying || smoke.IsPlaying);
        // Commands travel down only: playing the flash must not start the gun above it.
        flash.Play();
        Assert.False(gun.IsPlaying);
    }

    [Fact]
    public void Play_stop_and_clear_reach_child_systems_and_stop_lets_particles_finish()
    {
        var parent = Make("muzzle", p => p.EmissionRate = 60f);
        var child = Make("flash", p => p.EmissionRate = 60f, parent.Transform);
        parent.Play();
        Assert.True(child.IsPlaying);
        _h.StepSeconds(0.5f);
        // 60 per second over half a second is about 30; the range allows for how emission falls on
        // frame borders.
        Assert.InRange(child.ParticleCount, 28, 31);
        parent.Stop();
        Assert.False(child.IsPlaying);
        int left = child.ParticleCount;
        _h.StepSeconds(0.5f);
        // Particles live 10 seconds, so half a second after the stop none has run out and none has
        // been added.
        Assert.Equal(left, child.ParticleCount);
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        Assert.Equal(0, parent.ParticleCount);
    }

    [Fact]
    public void Nothing_moves_or_emits_at_time_scale_zero()
    {
        var ps = Make("gun", p => { p.EmissionRate = 60f; p.StartSpeed = 10f; });
        ps.Play();
        ps.Emit(1);
        // Set after the emit, so one particle exists whose position would show any passing of
        // time, just as the count would show the emission rate at work.
        _h.Host.Time.TimeScale = 0f;
        var before = ps.Particles[0].Position;
        _h.StepFrames(30);
        Assert.Equal(1, ps.ParticleCount);
        Assert.Equal(before, ps.Particles[0].Position);
    }

    private sealed class WallAt : IParticlePhysics
    {
        public required GameObject Wall { get; init; }
        public float Z { get; init; } = 5f;
        public int Sweeps { get; private set; }

        /// <summary>
        /// The wall is an endless plane across z that stops movement towards +z only. Radius and
        /// layer mask play no part in the result.
        /// </summary>
        public bool Sweep(Vector3 from, Vector3 to, float radius, int layerMask, out ParticleHit hit)
        {
            Sweeps++;
            if (from.Z < Z && to.Z >= Z)
            {
                // The share of the path covered at the wall: from z 0 to z 10 with the wall at 5
                // it is 0.5. The test above ensures that the divisor is greater than zero.
                var p = Vector3.Lerp(from, to, (Z - from.Z) / (to.Z - from.Z));
                hit = new ParticleHit(Wall, p, -Vector3.UnitZ, Vector3.Distance(from, p));
                return true;
            }
            hit = default;
            return false;
        }
    }

    private sealed class HitLog : Component
    {
        public List<string> Hits { get; } = new();
        public void OnParticleCollision(GameObject other) => Hits.Add(other.Name);
    }

    [Fact]
    public void Many_particles_hitting_in_one_frame_make_one_report_on_each_side_and_fire_sub_emitters_per_particle()
    {
        var wall = _h.Host.CreateObject("wall");
        var wallLog = wall.AddComponent<HitLog>();
        _h.Host.Particles.Physics = new WallAt { Wall = wall };
        var sparks = Make("sparks", p => p.StartSpeed = 0f);
        var gun = Make("gun", p =>
        {
            p.StartSpeed = 300f; // crosses the wall within one frame
            p.Collides = true;
            p.CollisionSubEmitters.Add((sparks, 2));
        });
        var gunLog = gun.GameObject.AddComponent<HitLog>();
        gun.Emit(10);
        _h.Step();
        // Ten particles hit in the same frame, but each side hears of it once, by the other's
        // name.
        Assert.Equal(["gun"], wallLog.Hits);
        Assert.Equal(["wall"], gunLog.Hits);
        Assert.Equal(0, gun.ParticleCount);
        // Sub-emitters fire per particle rather than per report: 10 hits times 2 sparks. The gun's
        // own particles are gone after the hit.
        Assert.Equal(20, sparks.ParticleCount);
        gun.Emit(1);
        _h.Step();
        // Reports are merged within a frame, not across frames, so a hit in a later frame adds one
        // more.
        Assert.Equal(2, wallLog.Hits.Count);
    }
}
