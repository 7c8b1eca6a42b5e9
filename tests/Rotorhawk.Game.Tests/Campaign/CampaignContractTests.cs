/*
 * Builds missions 1 to 15 through MissionOneRun and inspects the objects they hold, without
 * playing any to a verdict. Units gathers coordinated and independent units into one list, and
 * KindOf reads a unit's kind from its name. The expected numbers stand by hand in s_briefings, so
 * a change to a mission's counted units has to be made there too. Heights come from GroundBelow,
 * which loads each mission's island once and keeps it for later cases.
 */
using System.Numerics;
using Rotorhawk.Content.Battle;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.World;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Navigation;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Flight;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Mission1;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Campaign;

/// <summary>
/// Every mode-1 mission as the game builds it meets its briefing: every unit under a coordinator or
/// reporting to "AI Mind", each coordinator's target equal to the counted units it holds, units in
/// the flight box and on their footing, the kinds and numbers the briefing line names, and a start
/// that faces the fight from out of reach. The scene contract is checked for every mission of
/// every mode in <see cref="Contract.SceneContractTests"/>.
/// </summary>
public class CampaignContractTests
{
    /// <summary>
    /// The range has to match the keys of s_briefings, since a mission without an entry there makes
    /// the lookup throw.
    /// </summary>
    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (int mission = 1; mission <= 15; mission++)
            data.Add(mission);
        return data;
    }

    /// <summary>What each briefing line sends the player to destroy, and what it says to dodge.</summary>
    private static readonly Dictionary<int, (Dictionary<UnitKind, int> Destroy, UnitKind[] Dodge)> s_briefings = new()
    {
        [1] = (new() { [UnitKind.WatchTower] = 3 }, []),
        [2] = (new() { [UnitKind.Tent] = 3 }, [UnitKind.WatchTower]),
        [3] = (new() { [UnitKind.Boat] = 2 }, []),
        [4] = (new() { [UnitKind.Tent] = 2 }, [UnitKind.Tank]),
        [5] = (new() { [UnitKind.Jeep] = 2, [UnitKind.Tank] = 1 }, []),
        [6] = (new() { [UnitKind.Boat] = 3 }, []),
        [7] = (new() { [UnitKind.MissileLauncher] = 4 }, [UnitKind.WatchTower]),
        [8] = (new() { [UnitKind.Jeep] = 4 }, []),
        [9] = (new() { [UnitKind.Tent] = 1 }, [UnitKind.Soldier, UnitKind.WatchTower, UnitKind.Jeep]),
        [10] = (new() { [UnitKind.Ship] = 1, [UnitKind.Boat] = 2 }, []),
        [11] = (new() { [UnitKind.Tank] = 3 }, []),
        [12] = (new() { [UnitKind.Ship] = 2, [UnitKind.Boat] = 1 }, []),
        [13] = (new() { [UnitKind.Tank] = 4 }, []),
        [14] = (new() { [UnitKind.Ship] = 3 }, []),
        [15] = (new() { [UnitKind.Ship] = 2, [UnitKind.Boat] = 1 }, []),
    };

    /// <summary>
    /// The first word of the object's name must be a UnitKind: "Boat 2" gives Boat, and a name that
    /// starts with anything else throws. Renaming units in a mission therefore breaks these tests.
    /// </summary>
    private static UnitKind KindOf(GameObject unit) => Enum.Parse<UnitKind>(unit.Name.Split(' ')[0]);

    /// <summary>
    /// Counted means that the unit reports its destruction, which is what moves a coordinator
    /// towards its target.
    /// </summary>
    private static IEnumerable<(GameObject Unit, bool Counted)> Units(MissionOneRun run) =>
        run.Host.Objects.FindObjectsOfType<LocalEnemyAI>().Select(u => (u.GameObject, u._sendDestructionMessage))
            .Concat(run.Host.Objects.FindObjectsOfType<IndependentEnemyUnity>().Select(u => (u.GameObject, u._sendDestructionMessage)));

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_unit_answers_to_a_coordinator_that_wins_on_exactly_its_counted_units(int mission)
    {
        var run = new MissionOneRun(level: mission);
        // The coordinator with this tag also answers for the independent units, which do not sit
        // below any coordinator.
        var mind = run.Host.FindWithTag(Tags.AiMind)!.GetComponent<CentralMind>()!;
        var independents = run.Host.Objects.FindObjectsOfType<IndependentEnemyUnity>();
        foreach (var coordinator in run.Host.Objects.FindObjectsOfType<CentralMind>())
        {
            var own = run.Host.Objects.FindObjectsOfType<LocalEnemyAI>().Where(u => u.ParentAIMind == coordinator).ToList();
            int counted = own.Count(u => u._sendDestructionMessage);
            // With two counted units of its own and one counted independent unit, the tagged
            // coordinator must have a target of 3.
            if (coordinator == mind)
                counted += independents.Count(u => u._sendDestructionMessage);
            Assert.Equal(counted, coordinator._totalEnemyUnitytoKill);
            // A coordinator without counted units must have its victory by count switched off.
            Assert.Equal(counted > 0, coordinator._victoryConditionOnCount);
            Assert.All(own, u =>
            {
                Assert.Same(coordinator, u.GetComponentInParent<CentralMind>());
                // A moving unit sits one level down, in its container; a standing one straight under the root.
                var registeredAs = u._enemyPositioning == LocalEnemyAI.Enemy_Position.Moving ? u.Transform.Parent! : u.Transform;
                Assert.Same(coordinator.Transform, registeredAs.Parent);
                // The key is the object directly below the coordinator, so a moving unit is found
                // by its container and not by itself.
                Assert.True(coordinator.AvailableEnemyUnits.ContainsKey(registeredAs.GameObject), $"mission {mission}: {u.Name} is not registered");
            });
        }
        // An independent unit knows the tagged coordinator only by reference. It also needs a
        // trigger collider whose IndependentColliders component points back to it.
        Assert.All(independents, u =>
        {
            Assert.Same(mind, u.ParentAIMind);
            Assert.Null(u.GetComponentInParent<CentralMind>());
            Assert.Contains(u.GameObject.GetComponentsInChildren<IndependentColliders>(), c => c._independentUnit == u && c.GetComponent<Collider>()!.IsTrigger);
        });
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_mission_holds_what_its_briefing_line_says_and_arms_what_it_says_to_dodge(int mission)
    {
        var run = new MissionOneRun(level: mission);
        var units = Units(run).ToList();
        var (destroy, dodge) = s_briefings[mission];
        var counted = units.Where(u => u.Counted).GroupBy(u => KindOf(u.Unit)).ToDictionary(g => g.Key, g => g.Count());
        // Both sides are sorted by kind because dictionary order is not guaranteed. The match is
        // exact: mission 5 must count two jeeps and one tank, and a counted unit of any other kind
        // fails.
        Assert.Equal(destroy.OrderBy(k => k.Key), counted.OrderBy(k => k.Key));
        foreach (var kind in dodge)
        {
            // Only uncounted units qualify as ones to dodge. An independent unit has no
            // LocalEnemyAI to find here, so it would come out as null and fail the check below.
            var there = units.Where(u => !u.Counted && KindOf(u.Unit) == kind).Select(u => u.Unit.GetComponent<LocalEnemyAI>()).ToList();
            Assert.True(there.Count > 0, $"mission {mission}: no {kind} to dodge");
            // Armed means having a shooting particle system or carrying missiles.
            Assert.All(there, u => Assert.True(u is not null && (u._shootingParticleSystem is not null || u._enemyWeaponary == LocalEnemyAI.Enemy_Waponary.Missile), $"mission {mission}: a {kind} to dodge is unarmed"));
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Units_stand_in_the_flight_box_boats_on_the_water_and_land_units_on_land(int mission)
    {
        var run = new MissionOneRun(level: mission);
        var bounds = run.Helicopter.GetComponent<PlayerBounds>()!;
        // The clamping arrays start at 0 while missions start at 1.
        var min = bounds._localMinClamping[mission - 1];
        var max = bounds._localMaxClamping[mission - 1];
        foreach (var (unit, _) in Units(run))
        {
            // A unit with a path is checked at each of its waypoints and not just where it starts;
            // one without a path is checked where it stands.
            var route = unit.GetComponent<PathFollower>()?.Waypoints.ToList() ?? [unit.Transform.Position];
            foreach (var p in route)
            {
                // Only X and Z are compared with the box; height is judged against the ground
                // below.
                Assert.True(p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z, $"mission {mission}: {unit.Name} at {p} is outside the flight box");
                float ground = GroundBelow(mission, p);
                if (KindOf(unit) is UnitKind.Boat or UnitKind.Ship)
                {
                    // The water surface is at height 0. A vessel must float there to two decimals,
                    // with the floor more than 1.5 below it.
                    Assert.Equal(0f, p.Y, 2);
                    Assert.True(ground < -1.5f, $"mission {mission}: {unit.Name} at {p} runs aground (floor {ground})");
                }
                else
                {
                    // Land has to rise above 0.4, and the unit must be within 0.3 of it: over
                    // ground at 2.0, a unit at 2.2 passes and one at 2.4 fails.
                    Assert.True(ground > 0.4f && MathF.Abs(p.Y - ground) < 0.3f, $"mission {mission}: {unit.Name} at {p} is not on land (ground {ground})");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_start_faces_the_fight_from_out_of_every_units_reach(int mission)
    {
        var run = new MissionOneRun(level: mission);
        var heli = run.Helicopter.Transform;
        var units = Units(run).ToList();
        var targets = units.Where(u => u.Counted).Select(u => u.Unit.Transform.Position).ToList();
        // The fight's centre is the mean position of the counted units, so a mission needs at
        // least one of them.
        var middle = targets.Aggregate(Vector3.Zero, (a, b) => a + b) / targets.Count;
        // Height is dropped before normalizing, so that the helicopter's altitude and pitch do not
        // affect the angle.
        var toFight = Vector3.Normalize((middle - heli.Position) with { Y = 0f });
        var facing = Vector3.Normalize(heli.Forward with { Y = 0f });
        // A dot product above 0.5 means that the nose points within 60 degrees of the fight.
        Assert.True(Vector3.Dot(facing, toFight) > 0.5f, $"mission {mission}: the helicopter starts facing away from the fight");
        foreach (var (unit, _) in units)
        {
            // A unit's reach is its largest trigger sphere. Max throws on an empty sequence, so
            // each unit needs at least one.
            float reach = unit.GetComponentsInChildren<SphereCollider>().Where(s => s.IsTrigger).Max(s => s.Radius);
            float d = Vector3.Distance(heli.Position with { Y = 0f }, unit.Transform.Position with { Y = 0f });
            // The margin of 20 is added to the reach: a unit with a radius of 80 must be more than
            // 100 away, measured over the ground.
            Assert.True(d > reach + 20f, $"mission {mission}: the start is only {d:F0} m from {unit.Name}, whose volume reaches {reach} m");
        }
    }

    /// <summary>
    /// The minimums are totals over all fifteen missions, so a single mission may lack moving or
    /// independent units.
    /// </summary>
    [Fact]
    public void The_campaign_puts_every_kind_of_unit_in_play_with_moving_and_independent_ones()
    {
        var kinds = new HashSet<UnitKind>();
        int moving = 0, independent = 0, atSeaMoving = 0;
        for (int mission = 1; mission <= 15; mission++)
        {
            var run = new MissionOneRun(level: mission);
            foreach (var (unit, _) in Units(run))
                kinds.Add(KindOf(unit));
            foreach (var u in run.Host.Objects.FindObjectsOfType<LocalEnemyAI>())
            {
                if (u._localEnemiesMovement != LocalEnemyAI.Enemies_Movement.Yes)
                    continue;
                moving++;
                // A unit that moves must also be marked as Moving and have a path to follow, since
                // the hierarchy check above relies on that mark to expect a container.
                Assert.Equal(LocalEnemyAI.Enemy_Position.Moving, u._enemyPositioning);
                Assert.NotNull(u.GetComponent<PathFollower>());
                if (KindOf(u.GameObject) is UnitKind.Boat or UnitKind.Ship)
                    atSeaMoving++;
            }
            independent += run.Host.Objects.FindObjectsOfType<IndependentEnemyUnity>().Count;
        }
        // Equality works in both directions: each kind in AllKinds has to appear, and no kind
        // outside it may.
        Assert.Equal(UnitModel.AllKinds.OrderBy(k => k), kinds.OrderBy(k => k));
        Assert.True(moving >= 10 && atSeaMoving >= 5, $"{moving} moving units, {atSeaMoving} of them at sea");
        Assert.True(independent >= 3);
    }

    /// <summary>
    /// Shared by all cases, because heights are asked for once per waypoint and the island would
    /// otherwise be loaded each time.
    /// </summary>
    private static readonly Dictionary<int, Island> s_islands = new();

    /// <summary>The mission's island, grown from its layout exactly as the scene grew it.</summary>
    private static float GroundBelow(int mission, Vector3 p)
    {
        Island? island;
        // The lock also covers the loading, so two threads cannot load the same island twice or
        // write to the dictionary together. The height is read after the lock is released.
        lock (s_islands)
        {
            if (!s_islands.TryGetValue(mission, out island))
                s_islands[mission] = island = Rotorhawk.Content.Missions.MissionCatalog.Load(1, mission).Island;
        }
        return island.HeightAt(p.X, p.Z);
    }
}
