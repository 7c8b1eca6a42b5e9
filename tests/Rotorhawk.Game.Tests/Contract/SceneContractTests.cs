/*
 * Runs four theories over one shared list of mode and level pairs, so a broken scene is reported
 * by its exact mission. A test opens its own ModeRun through Open, which also picks the
 * helicopter, and then only reads the scene: none of them steps time or fires a contact. Tag names
 * come partly from Tags and partly from the fields of the components that do the lookups, so the
 * scene is compared with what those components will really ask for. Nothing but constants is
 * shared between cases.
 */
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Flight;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Radar;
using Rotorhawk.Game.Tests.Modes;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Contract;

/// <summary>
/// Every mission of every gameplay scene as the game builds it holds what the components look each
/// other up by: one object for every tag looked up as one, the tagged weapons and points on the
/// chosen helicopter, the placements the components rely on, and matching tags on both sides of
/// every contact. The helicopter changes from mission to mission, so each mode flies all three.
/// </summary>
public class SceneContractTests
{
    /// <summary>
    /// Yields 35 rows, one per mission: 15 for mode 1 and 10 each for modes 2 and 3. A mission
    /// added to a mode is not covered until its count here is raised.
    /// </summary>
    public static TheoryData<int, int> Missions()
    {
        var data = new TheoryData<int, int>();
        foreach (var (mode, count) in new[] { (1, 15), (2, 10), (3, 10) })
        {
            for (int level = 1; level <= count; level++)
                data.Add(mode, level);
        }
        return data;
    }

    /// <summary>
    /// The helicopter index is derived from the level: levels 1, 2 and 3 give 0, 1 and 2, and level
    /// 4 starts again at 0. With at least ten levels per mode, all three indexes occur in each
    /// mode.
    /// </summary>
    private static ModeRun Open(int mode, int level) => new(mode, level, helicopter: (level - 1) % 3);

    /// <summary>
    /// Only tags with a fixed name are listed here. The three container tags are fields of the
    /// helicopter's drive component, so the test below reads them from the instance.
    /// </summary>
    private static readonly string[] s_oneTags =
    [
        Tags.Gamemanager, Tags.PlayerHealth, Tags.PlayerHitSpot, Tags.MissileShootingPoint, Tags.MissilePools,
        Tags.CustomTilt, Tags.MainCamera, Tags.AiMind, Tags.Minimap,
    ];

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_tag_looked_up_as_one_marks_exactly_one_active_object(int mode, int level)
    {
        var run = Open(mode, level);
        var drive = run.Helicopter.GetComponent<Hashes>()!;
        // Adding the drive's own three tags checks the names this helicopter is configured with,
        // which a constant could not follow if they differ between helicopters.
        foreach (var tag in s_oneTags.Concat([drive._parentContainerTag, drive._childContainerTag, drive._thirdContainertag]))
        {
            // The count must be exactly one: zero leaves a single lookup empty-handed, and with
            // two its result would depend on which object is met first. The failure message lists
            // the names to show the duplicate.
            var found = run.Host.FindGameObjectsWithTag(tag);
            Assert.True(found.Count == 1, $"\"{tag}\" marks {found.Count} active objects: {string.Join(", ", found.Select(o => o.Name))}");
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_chosen_helicopter_carries_the_points_and_weapons_looked_up_as_all(int mode, int level)
    {
        var run = Open(mode, level);
        var heli = run.Helicopter.Transform;
        // Repeats the formula from Open on purpose, proving that the requested index reached the
        // scene before the checks below rely on this helicopter.
        Assert.Equal($"Helicopter {(level - 1) % 3}", heli.GameObject.Name);

        var spots = run.Host.FindGameObjectsWithTag(Tags.ShootingSpot);
        Assert.True(spots.Count >= 3, "enemy fire needs spots to miss at");
        // Being under the chosen helicopter matters as much as the count: a spot left active on
        // another object would also be found by tag and would draw fire away from the player.
        Assert.All(spots, s => Assert.True(s.Transform.IsChildOf(heli), $"{s.Name} is not on the helicopter"));

        var guns = run.Host.FindGameObjectsWithTag(Tags.GunMuzzle);
        Assert.NotEmpty(guns);
        foreach (var gun in guns)
        {
            Assert.True(gun.Transform.IsChildOf(heli));
            Assert.NotNull(gun.GetComponent<ParticleSystem>());
            // Playing a muzzle plays its children: the rounds the enemies know by their tag.
            var rounds = gun.GetComponentsInChildren<ParticleSystem>().Where(p => p.GameObject != gun).ToList();
            // The muzzle's own system was filtered out above, so this passes only if a child
            // carries both the bullet tag and collisions. Rounds lacking either would fly without
            // counting as hits.
            Assert.Contains(rounds, p => p.CompareTag(Tags.Bullet) && p.Collides);
        }

        var launchers = run.Host.FindGameObjectsWithTag(Tags.SmallMissile);
        Assert.True(launchers.Count >= 2, "the launchers take turns, so there must be two");
        foreach (var launcher in launchers)
        {
            Assert.True(launcher.Transform.IsChildOf(heli));
            Assert.True(launcher.GetComponent<ParticleSystem>()!.Collides);
        }

        // The turret tags are read from the targeting component itself, so a changed or added tag
        // in its list is checked without editing this test.
        var sights = run.Host.Objects.FindObjectOfType<Targeting>()!;
        foreach (var turretTag in sights._tags)
        {
            var turrets = run.Host.FindGameObjectsWithTag(turretTag!);
            Assert.NotEmpty(turrets);
            Assert.All(turrets, t => Assert.True(t.Transform.IsChildOf(heli)));
        }
    }

    /// <summary>
    /// Covers placements that code reaches by position in the hierarchy or by a component on the
    /// same object, where a moved child or component breaks the link without any tag being wrong.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void The_fixed_placements_hold(int mode, int level)
    {
        var run = Open(mode, level);
        var manager = run.Host.FindWithTag(Tags.Gamemanager)!;
        Assert.NotNull(manager.GetComponent<ControlManager>());
        Assert.NotNull(manager.GetComponent<Gamemanager>());

        var map = run.Host.FindWithTag(Tags.Minimap)!;
        Assert.NotNull(map.GetComponent<Minimap>());
        Assert.NotEmpty(run.Units);
        foreach (var unit in run.Units)
        {
            Assert.NotNull(unit.ParentAIMind);
            var blip = unit.LocalBlip!;
            // The blip must be a direct child of the minimap object, and its LocalMap must be the
            // Minimap on that same object. A blip wired to another map would fail the second check
            // even when parented correctly.
            Assert.Same(map.Transform, blip.Transform.Parent);
            Assert.Same(map.GetComponent<Minimap>(), blip.GetComponent<Blip>()!.LocalMap);
            // The unit's and the muzzle's sight lines start at their first children.
            Assert.True(unit.Transform.ChildCount > 0, $"{unit.Name} has no children");
            var muzzle = unit._localShootingPosition!;
            Assert.True(muzzle.Transform.ChildCount > 0, $"{unit.Name}'s muzzle has no children");
            // A unit without a shooting particle system is passed over. Where there is one, its
            // collision forwarder must name this very unit, or hits by its rounds would be
            // reported for another.
            if (unit._shootingParticleSystem is { } gun)
                Assert.Same(unit, gun.GameObject.GetComponent<CollisionMessages>()!._enemyAI);
            // An explosive unit's loose parts are its direct children on bodies of their own.
            if (unit._enemyNature == LocalEnemyAI.Explosive_Nature.Yes)
                Assert.Contains(unit.Transform.Children, c => c.GameObject.GetComponent<Rigidbody>() is { IsKinematic: true });
            // Inactive renderers count too, so a unit whose visible model is switched off at the
            // start still passes.
            Assert.NotEmpty(unit.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }

        var heli = run.Helicopter;
        var health = heli.GetComponent<PlayerHealth>()!;
        // The box collider is sought on the object that holds PlayerHealth, not among its
        // children, so moving either component alone breaks this.
        Assert.NotNull(health.GetComponent<BoxCollider>());
        Assert.True(heli.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotEmpty(heli.GetComponentsInChildren<MeshRenderer>());

        foreach (var launcher in run.Host.FindGameObjectsWithTag(Tags.SmallMissile))
        {
            Assert.True(launcher.Transform.ChildCount > 0, $"{launcher.Name} has no smoke");
            // The smoke is taken as child 0, so sibling order is part of the contract: inserting
            // another object before it fails here.
            Assert.NotNull(launcher.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>());
            Assert.NotNull(launcher.GetComponent<ParticleCollisionHandler>());
        }
        foreach (var rounds in heli.GetComponentsInChildren<ParticleSystem>().Where(p => p.CompareTag(Tags.Bullet)))
            Assert.NotNull(rounds.GetComponent<ParticleCollisionHandler>());
    }

    /// <summary>
    /// Compares tags held as strings in separate components. A mismatch throws nothing at run time;
    /// the contact is simply ignored, which is why the pairs are checked here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void Both_sides_of_every_contact_compare_the_same_tags(int mode, int level)
    {
        var run = Open(mode, level);
        var heli = run.Helicopter;
        var health = heli.GetComponent<PlayerHealth>()!;
        Assert.True(heli.CompareTag(Tags.Helicopter));

        foreach (var unit in run.Units)
        {
            // The player tag is stored twice, on the unit and on its group's mind, and both copies
            // must equal the helicopter's real tag.
            Assert.Equal(heli.Tag, unit._playerTag);
            Assert.Equal(heli.Tag, unit.ParentAIMind!._playerTag);
            Assert.True(unit.CompareTag(Tags.Enemy));
            // The expected tag is looked up in the player's own table by enum value, so the order
            // of _enemyArmsNames has to follow Enemy_Arms.
            if (unit._shootingParticleSystem is { } gun)
                Assert.True(gun.CompareTag(health._enemyArmsNames[(int)PlayerHealth.Enemy_Arms.Bullets]));
            // A detection volume that hands its contacts to the unit.
            Assert.Contains(unit.GameObject.GetComponentsInChildren<IndependentColliders>(), c => c._localEnemyAi == unit && c.GetComponent<Collider>()!.IsTrigger);
        }

        // Inactive children are included because pooled missiles may be switched off until they
        // are fired. Both missile tags must occur somewhere in the pool, while a collider is
        // required on every missile.
        var missiles = run.Host.FindWithTag(Tags.MissilePools)!.GetComponentsInChildren<EnemyMissile>(includeInactive: true);
        Assert.Contains(missiles, m => m.CompareTag(health._enemyArmsNames[(int)PlayerHealth.Enemy_Arms.Missiles]));
        Assert.Contains(missiles, m => m.CompareTag(Tags.Missile));
        Assert.All(missiles, m => Assert.NotNull(m.GetComponent<Collider>()));

        var water = run.Host.FindGameObjectsWithTag(Tags.Water);
        Assert.Single(water);
        Assert.NotNull(water[0].GetComponent<PlaneCollider>());
        // At least one terrain collider must be active; inactive ones are tolerated, unlike the
        // water, which must be exactly one object.
        Assert.Contains(run.Host.Objects.FindObjectsOfType<TerrainCollider>(), t => t.GameObject.ActiveInHierarchy);
    }
}
