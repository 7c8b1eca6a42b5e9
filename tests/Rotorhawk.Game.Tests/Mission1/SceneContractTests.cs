/*
 * Builds the mission 1 scene and inspects the finished objects, mostly without running it further.
 * Components here find each other by tag, by child order or by stored references, and a broken
 * link of that kind would not show up when compiling. The tests therefore follow the links from
 * the towers, the helicopter and the map and compare both ends. The tag and weapon checks are
 * repeated for three helicopters, since those objects come with the chosen one, and the last test
 * runs frames behind the briefing.
 */
using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Flight;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Radar;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>
/// Mode 1 mission 1 as the game builds it holds what the components look each other up by: one
/// object for every tag looked up as one, the tagged weapons and points on the chosen helicopter,
/// the placements the components rely on, and matching tags on both sides of every contact.
/// </summary>
public class SceneContractTests
{
    public static TheoryData<int> Helicopters => new() { 0, 1, 2 };

    /// <summary>
    /// Tags for which a lookup expects a single object. With two marked objects the result would
    /// depend on search order, and with none there would be nothing to find.
    /// </summary>
    private static readonly string[] s_oneTags =
    [
        Tags.Gamemanager, Tags.PlayerHealth, Tags.PlayerHitSpot, Tags.MissileShootingPoint, Tags.MissilePools,
        Tags.CustomTilt, Tags.MainCamera, Tags.AiMind, Tags.Minimap,
    ];

    [Theory]
    [MemberData(nameof(Helicopters))]
    public void Every_tag_looked_up_as_one_marks_exactly_one_active_object(int helicopter)
    {
        var run = new MissionOneRun(helicopter);
        var drive = run.Helicopter.GetComponent<Hashes>()!;
        // The three container tags are read from the helicopter's own Hashes component, so the
        // check follows whatever names it really uses.
        foreach (var tag in s_oneTags.Concat([drive._parentContainerTag, drive._childContainerTag, drive._thirdContainertag]))
        {
            // The failure message lists the names found, which tells a missing object from a
            // doubled one.
            var found = run.Host.FindGameObjectsWithTag(tag);
            Assert.True(found.Count == 1, $"\"{tag}\" marks {found.Count} active objects: {string.Join(", ", found.Select(o => o.Name))}");
        }
    }

    [Theory]
    [MemberData(nameof(Helicopters))]
    public void The_chosen_helicopter_carries_the_points_and_weapons_looked_up_as_all(int helicopter)
    {
        var run = new MissionOneRun(helicopter);
        var heli = run.Helicopter.Transform;
        Assert.Equal($"Helicopter {helicopter}", heli.GameObject.Name);

        var spots = run.Host.FindGameObjectsWithTag(Tags.ShootingSpot);
        Assert.True(spots.Count >= 3, "enemy fire needs spots to miss at");
        // Being a child of the helicopter makes these points move with it. One left elsewhere in
        // the scene would carry the right tag but stay behind.
        Assert.All(spots, s => Assert.True(s.Transform.IsChildOf(heli), $"{s.Name} is not on the helicopter"));

        var guns = run.Host.FindGameObjectsWithTag(Tags.GunMuzzle);
        Assert.NotEmpty(guns);
        foreach (var gun in guns)
        {
            Assert.True(gun.Transform.IsChildOf(heli));
            Assert.NotNull(gun.GetComponent<ParticleSystem>());
            // Playing a muzzle plays its children: the rounds the enemies know by their tag.
            var rounds = gun.GetComponentsInChildren<ParticleSystem>().Where(p => p.GameObject != gun).ToList();
            // The muzzle's own system was filtered out above, so a child has to supply the rounds.
            // It needs both the bullet tag and collisions, or hits would not be reported as
            // gunfire.
            Assert.Contains(rounds, p => p.CompareTag(Tags.Bullet) && p.Collides);
        }

        var launchers = run.Host.FindGameObjectsWithTag(Tags.SmallMissile);
        Assert.True(launchers.Count >= 2, "the launchers take turns, so there must be two");
        foreach (var launcher in launchers)
        {
            Assert.True(launcher.Transform.IsChildOf(heli));
            Assert.True(launcher.GetComponent<ParticleSystem>()!.Collides);
        }

        var sights = run.Host.Objects.FindObjectOfType<Targeting>()!;
        // The turret tags come from the Targeting component itself. Each must mark something on
        // the chosen helicopter, so a tag without a turret fails here.
        foreach (var turretTag in sights._tags)
        {
            var turrets = run.Host.FindGameObjectsWithTag(turretTag!);
            Assert.NotEmpty(turrets);
            Assert.All(turrets, t => Assert.True(t.Transform.IsChildOf(heli)));
        }
    }

    [Fact]
    public void The_fixed_placements_hold()
    {
        var run = new MissionOneRun();
        var manager = run.Host.FindWithTag(Tags.Gamemanager)!;
        Assert.NotNull(manager.GetComponent<ControlManager>());
        Assert.NotNull(manager.GetComponent<Gamemanager>());

        var map = run.Host.FindWithTag(Tags.Minimap)!;
        Assert.NotNull(map.GetComponent<Minimap>());
        Assert.Equal(3, run.Towers.Count);
        foreach (var unit in run.Towers)
        {
            Assert.NotNull(unit.GetComponentInParent<CentralMind>());
            // The stored coordinator must be the very one found up the hierarchy, not just one of
            // the same type, since the unit's loss is counted there.
            Assert.Same(unit.GetComponentInParent<CentralMind>(), unit.ParentAIMind);
            var blip = unit.LocalBlip!;
            // The blip is tied to the map twice, as a child for its place and by reference in
            // LocalMap, and both must lead to the same map.
            Assert.Same(map.Transform, blip.Transform.Parent);
            Assert.Same(map.GetComponent<Minimap>(), blip.GetComponent<Blip>()!.LocalMap);
            // The unit's and the muzzle's sight lines start at their first children.
            Assert.True(unit.Transform.ChildCount > 0);
            var muzzle = unit._localShootingPosition!;
            Assert.True(muzzle.Transform.ChildCount > 0);
            var gun = unit._shootingParticleSystem!;
            // The gun's collision component must point back to the unit that owns the gun. With a
            // wrong reference, hits would be handed to another tower.
            Assert.Same(unit, gun.GameObject.GetComponent<CollisionMessages>()!._enemyAI);
            // An explosive unit's loose parts are its direct children on bodies of their own.
            Assert.Equal(LocalEnemyAI.Explosive_Nature.Yes, unit._enemyNature);
            // The parts must start out kinematic, so that they stay on the standing tower until it
            // is destroyed.
            Assert.Contains(unit.Transform.Children, c => c.GameObject.GetComponent<Rigidbody>() is { IsKinematic: true });
            Assert.NotNull(unit.GetComponent<MeshRenderer>());
        }

        var heli = run.Helicopter;
        var health = heli.GetComponent<PlayerHealth>()!;
        Assert.NotNull(health.GetComponent<BoxCollider>());
        Assert.True(heli.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotEmpty(heli.GetComponentsInChildren<MeshRenderer>());

        foreach (var launcher in run.Host.FindGameObjectsWithTag(Tags.SmallMissile))
        {
            Assert.True(launcher.Transform.ChildCount > 0, $"{launcher.Name} has no smoke");
            // The smoke is looked for at child index 0, so adding another child in front of it
            // would break this placement.
            Assert.NotNull(launcher.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>());
            Assert.NotNull(launcher.GetComponent<ParticleCollisionHandler>());
        }
        foreach (var rounds in heli.GetComponentsInChildren<ParticleSystem>().Where(p => p.CompareTag(Tags.Bullet)))
            Assert.NotNull(rounds.GetComponent<ParticleCollisionHandler>());
    }

    [Fact]
    public void Both_sides_of_every_contact_compare_the_same_tags()
    {
        var run = new MissionOneRun();
        var heli = run.Helicopter;
        var health = heli.GetComponent<PlayerHealth>()!;
        Assert.True(heli.CompareTag(Tags.Helicopter));

        foreach (var unit in run.Towers)
        {
            // The unit and its coordinator each store the player's tag as text of their own, so
            // both are compared with the tag the helicopter really carries.
            Assert.Equal(heli.Tag, unit._playerTag);
            Assert.Equal(heli.Tag, unit.ParentAIMind!._playerTag);
            Assert.True(unit.CompareTag(Tags.Enemy));
            // The enum value serves as an index into the list of names, so the order of that list
            // has to match the order of Enemy_Arms.
            Assert.True(unit._shootingParticleSystem!.CompareTag(health._enemyArmsNames[(int)PlayerHealth.Enemy_Arms.Bullets]));
            // A detection volume that hands its contacts to the unit.
            Assert.Contains(unit.GameObject.GetComponentsInChildren<IndependentColliders>(), c => c._localEnemyAi == unit && c.GetComponent<Collider>()!.IsTrigger);
        }

        // Inactive objects are included so that missiles resting in the pool are checked too. Two
        // tags must be present among them: the one the player's health compares and the general
        // missile tag.
        var missiles = run.Host.FindWithTag(Tags.MissilePools)!.GetComponentsInChildren<EnemyMissile>(includeInactive: true);
        Assert.Contains(missiles, m => m.CompareTag(health._enemyArmsNames[(int)PlayerHealth.Enemy_Arms.Missiles]));
        Assert.Contains(missiles, m => m.CompareTag(Tags.Missile));
        Assert.All(missiles, m => Assert.NotNull(m.GetComponent<Collider>()));

        var water = run.Host.FindGameObjectsWithTag(Tags.Water);
        // More than one water object would fail here, and the one there is needs a plane collider
        // for contacts to happen at all.
        Assert.Single(water);
        Assert.NotNull(water[0].GetComponent<PlaneCollider>());
        Assert.Contains(run.Host.Objects.FindObjectsOfType<TerrainCollider>(), t => t.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Mission_one_puts_three_counted_watch_towers_under_a_coordinator_that_wins_on_three()
    {
        var run = new MissionOneRun();
        var minds = run.Host.Objects.FindObjectsOfType<CentralMind>();
        var mind = Assert.Single(minds);
        // The number to kill equals the number of units available, so the win needs every tower. A
        // tower that did not send its destruction message would leave the count at 2 and the
        // mission without an end.
        Assert.Equal(3f, mind._totalEnemyUnitytoKill);
        Assert.Equal(3, mind.AvailableEnemyUnits.Count);
        Assert.All(run.Towers, t => Assert.True(t._sendDestructionMessage));
        Assert.All(run.Towers, t => Assert.StartsWith("WatchTower", t.Name, StringComparison.Ordinal));

        // The helicopter starts on the mission's start point, inside the mission's box.
        var bounds = run.Helicopter.GetComponent<PlayerBounds>()!;
        var start = run.Host.Find(Rotorhawk.Content.Battle.Battlefield.StartPointName)!.Transform.Position;
        Assert.Equal(start, run.Helicopter.Transform.Position);
        // Entry 0 of the clamping lists is mission 1's box. A start height outside it would be
        // pushed back to the limit as soon as the bounds are applied.
        Assert.InRange(start.Y, bounds._localMinClamping[0].Y, bounds._localMaxClamping[0].Y);
        Assert.Equal(15, bounds._localMinClamping.Length);
    }

    [Fact]
    public void Nothing_is_fired_while_the_briefing_holds_the_game()
    {
        var run = new MissionOneRun(plan: null);
        // Frames still run while the time scale is 0, so 120 of them give the weapons every chance
        // to fire. The full missile stock and the zero emission counts show that none did.
        run.H.StepFrames(120);
        var fire = run.Manager.GetComponent<ControlManager>()!;
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.Equal(run.Manager._smallMissiles[0], fire.SmallMissilesLeft);
        Assert.All(run.Helicopter.GetComponentsInChildren<ParticleSystem>(), p => Assert.Equal(0, p.TotalEmitted));
    }
}
