/*
 * Follows a LocalEnemyAI from its first hit to being switched off: health and bar, which contact
 * kinds hurt, what destruction triggers and what it cancels. Most tests get their scene from
 * OneUnit, which builds one sleeping unit in a group and lets the caller adjust it; a test that
 * needs a container builds its own Skirmish. Hits go in through the Skirmish helpers or directly
 * through Contacts, and time is stepped where an effect is delayed. Unless a test sets _maxHealth,
 * a unit has 50 health, so one small missile at 60 destroys it.
 */
using System.Numerics;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Enemies;

public class EnemyDamageTests
{
    /// <summary>
    /// Order matters here: store goes to the Skirmish before the scene is built, configure runs
    /// after the long awakening time is set and may therefore override it, and extra runs once the
    /// unit exists but still inside the build. The group's target of 5 keeps the single unit's
    /// destruction from winning the mission.
    /// </summary>
    private static (Skirmish B, LocalEnemyAI Unit) OneUnit(Action<LocalEnemyAI>? configure = null, Action<HeadlessHost>? store = null,
        Action<Skirmish, LocalEnemyAI>? extra = null)
    {
        LocalEnemyAI unit = null!;
        var b = new Skirmish(store: store).Build(s =>
        {
            s.AddGroup(m => m._totalEnemyUnitytoKill = 5f);
            unit = s.AddUnit(new Vector3(0, 0, 30), u =>
            {
                u._shootingAwakingTime = 1000f;
                configure?.Invoke(u);
            });
            extra?.Invoke(s, unit);
        });
        return (b, unit);
    }

    /// <summary>
    /// The bar shows health as its x scale, the remaining fraction of the maximum; y and z stay at
    /// 1.
    /// </summary>
    private static Vector3 Bar(LocalEnemyAI unit) => unit._healthBar!.Transform.LocalScale;

    /// <summary>
    /// Destruction needs health below zero, not at zero. From 10, bullets of 5 give a half bar,
    /// then an empty bar on a living unit, then -5 and death. The bar stays at 0 there and does not
    /// take a negative scale.
    /// </summary>
    [Fact]
    public void Damage_that_leaves_exactly_zero_empties_the_bar_but_the_unit_lives_until_the_next_hit()
    {
        var (b, unit) = OneUnit(u => u._maxHealth = 10f);
        b.BulletHit(unit.GameObject);
        Assert.Equal(new Vector3(0.5f, 1, 1), Bar(unit));
        b.BulletHit(unit.GameObject);
        Assert.Equal(0f, unit.LocalHealth);
        Assert.Equal(new Vector3(0, 1, 1), Bar(unit));
        Assert.False(unit.IsDead);

        b.BulletHit(unit.GameObject);
        Assert.True(unit.IsDead);
        Assert.Equal(new Vector3(0, 1, 1), Bar(unit));
    }

    /// <summary>
    /// A weapon hurts only through its own kind of contact: bullets and small missiles as
    /// particles, the missile as a collision. The rows with 0 swap the contact kind or use the
    /// enemy's own bullet tag.
    /// </summary>
    public static TheoryData<string, string, float> Hits => new()
    {
        { "particle", Tags.Bullet, 5f },
        { "particle", Tags.SmallMissile, 60f },
        { "collision", Tags.Missile, 200f },
        { "particle", Tags.Missile, 0f },
        { "collision", Tags.Bullet, 0f },
        { "particle", Skirmish.EnemyBulletTag, 0f },
    };

    /// <summary>
    /// A maximum of 1000 exceeds the largest damage of 200, so no row destroys the unit and the
    /// alert flag can be read as the effect of a surviving hit. A hit that costs nothing must not
    /// alert the unit either.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void Each_weapon_costs_the_published_damage_of_the_chosen_helicopter_and_nothing_else_hurts(string how, string tag, float damage)
    {
        var (b, unit) = OneUnit(u => u._maxHealth = 1000f);
        var source = b.Host.CreateObject("source");
        source.Tag = tag;
        var collider = source.AddComponent<SphereCollider>();
        if (how == "particle")
            Contacts.ParticleHit(unit.GameObject, source);
        else
            Contacts.Collide(unit.GameObject, collider);
        Assert.Equal(1000f - damage, unit.LocalHealth);
        Assert.Equal(damage > 0, unit.LocalAlertStatus);
    }

    [Fact]
    public void Another_helicopter_publishes_other_damage()
    {
        // Index 2 is stored before the build so that its damage is the one published. Its bullet
        // costs 7 where the default costs 5, hence 993.
        var (b, unit) = OneUnit(u => u._maxHealth = 1000f, h => h.Host.Store.SetInt(ProgressKeys.ActiveHelicopter, 2));
        b.BulletHit(unit.GameObject);
        Assert.Equal(993f, unit.LocalHealth);
    }

    /// <summary>
    /// A surviving hit would alert the unit and arm its attack; a fatal one must skip that and
    /// leave only the timer that switches the object off.
    /// </summary>
    [Fact]
    public void A_hit_that_destroys_an_idle_unit_arms_nothing_and_the_unit_never_fires()
    {
        var (b, unit) = OneUnit(u => u._shootingAwakingTime = 0.1f);
        b.SmallMissileHit(unit.GameObject);
        Assert.True(unit.IsDead);
        Assert.False(unit.LocalAlertStatus);
        Assert.False(unit.IsInvoking(TimedCallNames.InvokeAttack));
        Assert.True(unit.IsInvoking(TimedCallNames.localDisableObject));
        // Twenty times the 0.1 s awakening delay, so a wrongly armed attack would have fired by
        // now.
        b.StepSeconds(2);
        Assert.Equal(0, unit._shootingParticleSystem!.TotalEmitted);
    }

    /// <summary>
    /// The unit enters its attack cycle first, so there is something to cancel. With a delay of 0.5
    /// s it has fired once by 0.6 s, and that number must not grow afterwards.
    /// </summary>
    [Fact]
    public void Destruction_cancels_a_running_cycle_reports_once_and_later_hits_are_ignored()
    {
        var (b, unit) = OneUnit(u => u._shootingAwakingTime = 0.5f);
        b.EnterVolume(unit.GameObject);
        b.StepSeconds(0.6);
        long shots = unit._shootingParticleSystem!.TotalEmitted;
        Assert.Equal(1, shots);
        Assert.Contains(unit.GameObject, b.Mind.AttackingUnits.Keys);

        b.SmallMissileHit(unit.GameObject);
        b.SmallMissileHit(unit.GameObject);
        b.BulletHit(unit.GameObject);
        Assert.Equal(1f, b.Mind.LocalCount);
        Assert.Empty(b.Mind.AttackingUnits);
        // 50 minus 60 is -10. The second missile and the bullet would lower it further if a dead
        // unit still took damage, and would also raise the count or repeat the log line.
        Assert.Equal(-10f, unit.LocalHealth);
        Assert.Single(b.H.Log!.Lines, l => l == "its hit");
        b.StepSeconds(3);
        Assert.Equal(shots, unit._shootingParticleSystem.TotalEmitted);
    }

    /// <summary>
    /// The effects come at different times: the explosion at once, the blip gone after one step,
    /// and the unit switched off only when _dActivationTime has run out. The last assertion
    /// separates switching off from destroying, so references to the unit remain usable.
    /// </summary>
    [Fact]
    public void Destruction_plays_the_explosion_removes_the_blip_and_switches_the_unit_off_after_its_delay()
    {
        var (b, unit) = OneUnit(u => u._dActivationTime = 1.5f);
        var blip = unit.LocalBlip!;
        b.SmallMissileHit(unit.GameObject);
        Assert.True(unit._explosionParticles!.IsPlaying);
        b.H.Step();
        Assert.True(blip.IsDestroyed);
        Assert.True(unit.GameObject.ActiveSelf);
        // About 1.4 s lies just before the 1.5 s delay, and the further 0.2 s crosses it, which
        // brackets the moment from both sides.
        b.StepSeconds(1.4);
        Assert.True(unit.GameObject.ActiveSelf);
        b.StepSeconds(0.2);
        Assert.False(unit.GameObject.ActiveSelf);
        Assert.False(unit.IsDestroyed);
    }

    /// <summary>
    /// Blackening, the sound and the release of the parts depend on the nature, while the explosion
    /// particles play for both. A part counts as released when its body stops being kinematic and
    /// physics can move it.
    /// </summary>
    [Theory]
    [InlineData(LocalEnemyAI.Explosive_Nature.Yes)]
    [InlineData(LocalEnemyAI.Explosive_Nature.No)]
    public void Only_an_explosive_unit_blackens_sounds_and_releases_its_parts(LocalEnemyAI.Explosive_Nature nature)
    {
        Rigidbody part = null!;
        var (b, unit) = OneUnit(u => u._enemyNature = nature, extra: (s, u) =>
        {
            var wheel = s.Host.CreateObject("wheel", u.Transform);
            part = wheel.AddComponent<Rigidbody>();
        });
        var look = unit.GetComponent<MeshRenderer>()!;
        b.SmallMissileHit(unit.GameObject);
        bool explosive = nature == LocalEnemyAI.Explosive_Nature.Yes;
        Assert.Equal(explosive ? Color.Black : Color.White, look.Color);
        Assert.Equal(explosive, b.H.Audio!.OneShots.Any(o => o.Clip == "unit explosion"));
        Assert.Equal(!explosive, part.IsKinematic);
        Assert.True(unit._explosionParticles!.IsPlaying);
    }

    /// <summary>
    /// The special endings need both mode 2 and a listed level. Level 10 of mode 2 does neither,
    /// and levels 3 and 1 show nothing in modes 1 and 3, although they do in mode 2.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true, false)]
    [InlineData(2, 4, true, false)]
    [InlineData(2, 8, true, false)]
    [InlineData(2, 1, false, true)]
    [InlineData(2, 5, false, true)]
    [InlineData(2, 7, false, true)]
    [InlineData(2, 10, false, false)]
    [InlineData(1, 3, false, false)]
    [InlineData(3, 1, false, false)]
    public void Some_missions_of_mode_two_blacken_the_tanks_or_play_the_death_animation(int mode, int level, bool tanksBlack, bool dies)
    {
        var tanks = new List<MeshRenderer>();
        Animator animator = null!;
        // A non-explosive unit is used so that its own blackening cannot be mistaken for that of
        // the tanks; the unit's colour is checked to stay white at the end.
        var (b, unit) = OneUnit(u => u._enemyNature = LocalEnemyAI.Explosive_Nature.No,
            h =>
            {
                h.Host.Store.SetInt(ProgressKeys.Modevalue, mode);
                h.Host.Store.SetInt(ProgressKeys.Level, level);
            },
            (s, u) =>
            {
                // The parameter has to be declared on the animator for the unit to set it and for
                // the test to read it.
                animator = u.GameObject.AddComponent<Animator>(a => a.AddBool("die"));
                for (int i = 0; i < 3; i++)
                {
                    var tank = s.Host.CreateObject($"tank {i}");
                    tanks.Add(tank.AddComponent<MeshRenderer>());
                    u.tank.Add(tank);
                }
            });
        b.SmallMissileHit(unit.GameObject);
        Assert.Equal(tanksBlack, tanks[0].Color == Color.Black);
        Assert.Equal(tanksBlack, tanks[1].Color == Color.Black);
        // Three tanks are supplied but only the first two may turn black, so the third stays white
        // in every row.
        Assert.Equal(Color.White, tanks[2].Color);
        Assert.Equal(dies, animator.GetBool("die"));
        Assert.Equal(Color.White, unit.GetComponent<MeshRenderer>()!.Color);
    }

    /// <summary>
    /// For a moving unit the container is switched off, so the unit keeps its own active flag and
    /// is inactive only through its parent. For a static unit it is the reverse: its own flag goes
    /// off and the deck beside it stays active.
    /// </summary>
    [Theory]
    [InlineData(LocalEnemyAI.Enemy_Position.Static)]
    [InlineData(LocalEnemyAI.Enemy_Position.Moving)]
    public void A_moving_unit_takes_its_whole_container_out_a_static_one_only_itself(LocalEnemyAI.Enemy_Position positioning)
    {
        LocalEnemyAI unit = null!;
        GameObject container = null!, passenger = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            container = s.Host.CreateObject("boat", s.Mind.Transform);
            unit = s.AddUnit(new Vector3(0, 0, 30), u => u._enemyPositioning = positioning, container.Transform, "gunner");
            passenger = s.Host.CreateObject("deck", container.Transform);
        });
        b.SmallMissileHit(unit.GameObject);
        // The default switch-off delay has to pass first; until then both cases would look alike.
        b.StepSeconds(3.1);
        bool moving = positioning == LocalEnemyAI.Enemy_Position.Moving;
        Assert.Equal(moving, !container.ActiveSelf);
        Assert.Equal(moving, unit.GameObject.ActiveSelf);
        Assert.False(unit.GameObject.ActiveInHierarchy);
        Assert.Equal(!moving, passenger.ActiveInHierarchy);
        Assert.Equal(positioning, unit.getEnemyType);
    }

    /// <summary>
    /// The child collider forwards its contacts through IndependentColliders, which names the unit
    /// that owns it. Entering, leaving and both kinds of hit must act on that unit, and the mind
    /// must list the unit's own object, not the turret.
    /// </summary>
    [Fact]
    public void Hits_on_a_further_collider_of_the_unit_count_as_hits_on_the_unit()
    {
        GameObject turret = null!;
        var (b, unit) = OneUnit(u => u._maxHealth = 1000f, extra: (s, u) =>
        {
            turret = s.Host.CreateObject("turret collider", u.Transform);
            turret.AddComponent<BoxCollider>();
            turret.AddComponent<IndependentColliders>(c => c._localEnemyAi = u);
        });
        b.EnterVolume(turret);
        Assert.True(unit.InTriggerZone);
        Assert.Contains(unit.GameObject, b.Mind.AttackingUnits.Keys);
        b.LeaveVolume(turret);
        Assert.False(unit.InTriggerZone);
        Assert.Empty(b.Mind.AttackingUnits);

        var missile = b.Host.CreateObject("player missile");
        missile.Tag = Tags.Missile;
        b.BulletHit(turret);
        Contacts.Collide(turret, missile.AddComponent<SphereCollider>());
        // Both damages add up on the one health value: 1000 less 5 for the bullet particle and 200
        // for the missile collision leaves 795.
        Assert.Equal(1000f - 5f - 200f, unit.LocalHealth);
    }
}
