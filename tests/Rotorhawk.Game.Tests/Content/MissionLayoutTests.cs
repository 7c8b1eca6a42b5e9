/*
 * Exercises mission layouts from their JSON text to units standing in a scene. The first tests
 * load shipped missions through MissionWorlds and MissionCatalog; later ones largely start from
 * Valid(), a small document that parses and fits its island, and alter it. Parsing comes first and
 * throws MissionDataException for faults the text alone shows. For then picks one mission, and
 * MissionLayoutCheck compares that layout with the generated island. Faults feeds the parsing
 * stage and Misplaced the island stage, both using Locate to find the field to change.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.World;
using Rotorhawk.Engine.Headless;

namespace Rotorhawk.Game.Tests.Content;

public class MissionLayoutTests
{
    /// <summary>
    /// Only labels the error messages here, since the tests hand Parse the text itself. It has to
    /// stay a const because the InlineData attributes build their expected messages from it.
    /// </summary>
    private const string File = "mode1.layout.json";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_shipped_mission_fits_its_island_and_its_island_is_grown_once(int mode)
    {
        // The game grows an island when its mission is first flown; this is where a misfit shows first.
        var worlds = Rotorhawk.Content.Scenes.MissionWorlds.Shipped(mode);
        foreach (int mission in worlds.LaidOut)
        {
            Assert.True(worlds.TryGet(mission, out var data, out var island));
            Assert.Equal(mission, data.Layout.Mission);
            // Assert.Same compares references, so growing an equal island a second time would
            // still fail.
            Assert.True(worlds.TryGet(mission, out _, out var again));
            Assert.Same(island, again);
        }
    }

    [Fact]
    public void The_first_mission_is_three_counted_watch_towers_on_the_island()
    {
        var (data, island) = MissionCatalog.Load(1, 1);
        var towers = data.Layout.Units;
        Assert.Equal(3, towers.Count);
        Assert.All(towers, u =>
        {
            Assert.Equal(UnitKind.WatchTower, u.Type);
            Assert.Equal(UnitFooting.Ground, u.On);
            Assert.True(u.Counted);
            // At is a point on the map: its Y holds the world z.
            Assert.True(island.IsLand(u.At.X, u.At.Y, 1f), $"a tower at {u.At} is not on the island");
        });
        // The total and the single group's count agree because all three towers are counted and
        // share that group.
        Assert.Equal(3, data.TotalToKill);
        Assert.Single(data.Layout.Groups);
        Assert.Equal(3, data.Layout.ToKill(data.Layout.Groups[0]));
        Assert.True(data.Entry.CashReward > 0 && data.Entry.SmallMissiles > 0);
    }

    [Fact]
    public void The_first_mission_starts_over_the_sea_looking_at_the_island()
    {
        var (data, island) = MissionCatalog.Load(1, 1);
        var start = data.Layout.Start;
        // Sea level is height 0, so a negative height under the start means open water.
        Assert.True(island.HeightAt(start.Position.X, start.Position.Z) < 0f);
        Assert.True(data.Layout.FlightBox.Contains(start.Position));
        // Y is dropped so that the height between the start and the island's centre does not tilt
        // the direction. For unit vectors a dot product above 0.9 means facing within about 26
        // degrees of the centre.
        var toIsland = Vector3.Normalize((island.Centre - start.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(start.Forward, toIsland) > 0.9f, "the helicopter does not face the island at the start");
        // The whole island lies inside the box, so every tower can be reached.
        var box = data.Layout.FlightBox;
        Assert.True(box.Min.X <= island.LandMin.X && box.Max.X >= island.LandMax.X && box.Min.Z <= island.LandMin.Z && box.Max.Z >= island.LandMax.Z);
    }

    [Fact]
    public void Built_units_stand_on_the_ground_in_their_groups_facing_their_way()
    {
        var (data, island) = MissionCatalog.Load(1, 1);
        var host = new HeadlessHost();
        var groups = MissionUnits.Build(host.Host, data.Layout, island);
        var group = Assert.Single(groups);
        Assert.Equal(data.Layout.Groups[0], group.Name);
        Assert.Equal(3, group.Units.Count);
        foreach (var (placement, rig) in group.Units)
        {
            // Units hang under their group's root, yet the next check reads the world height,
            // which must match the ground to three decimals. The heading may be off by about 2.6
            // degrees, the angle whose cosine is 0.999.
            Assert.Same(group.Root.Transform, rig.Root.Parent);
            Assert.Equal(island.HeightAt(placement.At.X, placement.At.Y), rig.Root.Position.Y, 3);
            Assert.True(Vector3.Dot(rig.Root.Forward, placement.Rotation.Forward()) > 0.999f);
        }
    }

    /// <summary>
    /// Builds a new tree on each call, so a test can change its copy without touching another's.
    /// The order of the units matters: the tests address the tower as units[0], the tent as
    /// units[1] and the boat as units[2]. The tower leaves out "on", "yaw" and "group", and the
    /// boat "group", so the sample also covers optional fields. Only the tower and the boat are
    /// counted.
    /// </summary>
    private static JsonObject Valid() => new()
    {
        ["mode"] = 1,
        ["missions"] = new JsonArray
        {
            new JsonObject
            {
                ["mission"] = 1,
                ["island"] = "Round",
                ["flightBox"] = new JsonObject { ["min"] = new JsonArray(-250, 8, -280), ["max"] = new JsonArray(250, 80, 250) },
                ["start"] = new JsonObject { ["position"] = new JsonArray(0, 30, -250), ["yaw"] = 0 },
                ["units"] = new JsonArray
                {
                    new JsonObject { ["type"] = "WatchTower", ["at"] = new JsonArray(-100, -80), ["counted"] = true },
                    new JsonObject { ["type"] = "Tent", ["on"] = "ground", ["at"] = new JsonArray(60, -110), ["yaw"] = 10, ["counted"] = false, ["group"] = "Camp" },
                    new JsonObject { ["type"] = "Boat", ["on"] = "sea", ["at"] = new JsonArray(0, -200), ["counted"] = true, ["lift"] = 0 },
                },
            },
        },
    };

    /// <summary>
    /// Each row holds a path inside the mission, the JSON to put there (null removes the field) and
    /// the start of the expected message. The field blamed may differ from the one changed:
    /// lowering flightBox.max to y 5 puts it under the min of 8, so "flightBox" as a whole is
    /// reported. The type "2" is refused although enum parsing in .NET would accept a number as
    /// text, and 1e9 is refused although it is valid JSON. Writing 2 into "mission" still reports
    /// mission 1, as the label follows the place in the list.
    /// </summary>
    public static TheoryData<string, string?, string> Faults => new()
    {
        { "units[1].type", "\"Helicopter\"", $"{File}, mission 1, field \"units[1].type\": no unit type \"Helicopter\"" },
        { "units[1].type", "\"2\"", $"{File}, mission 1, field \"units[1].type\": no unit type \"2\"" },
        { "units[0].type", null, $"{File}, mission 1, field \"units[0].type\": missing" },
        { "units[0].at", "[1]", $"{File}, mission 1, field \"units[0].at\": expected 2 numbers [x, z]" },
        { "units[0].at", "[1, \"north\"]", $"{File}, mission 1, field \"units[0].at\": expected a number" },
        { "units[2].counted", "\"yes\"", $"{File}, mission 1, field \"units[2].counted\": expected true or false" },
        { "units[0].counted", null, $"{File}, mission 1, field \"units[0].counted\": missing" },
        { "units[0].on", "\"air\"", $"{File}, mission 1, field \"units[0].on\": expected \"ground\" or \"sea\"" },
        { "units[2].lift", "-1", $"{File}, mission 1, field \"units[2].lift\": expected 0 or more" },
        { "units[1].group", "\"\"", $"{File}, mission 1, field \"units[1].group\": expected a name" },
        { "units[0].colour", "\"red\"", $"{File}, mission 1, field \"units[0].colour\": not a field here" },
        { "units", "[]", $"{File}, mission 1, field \"units\": expected a list of one or more units" },
        { "flightBox.min", "[0, 0]", $"{File}, mission 1, field \"flightBox.min\": expected 3 numbers [x, y, z]" },
        { "flightBox.max", "[250, 5, 250]", $"{File}, mission 1, field \"flightBox\": \"min\" [-250, 8, -280] must be below \"max\"" },
        { "start.yaw", null, $"{File}, mission 1, field \"start.yaw\": missing" },
        { "start.position", "[0, 1e9, 0]", $"{File}, mission 1, field \"start.position\": expected a number" },
        { "island", "\"Atlantis\"", $"{File}, mission 1, field \"island\": no island layout \"Atlantis\"" },
        { "mission", "2", $"{File}, mission 1, field \"mission\": holds 2" },
        { "briefing", "\"go\"", $"{File}, mission 1, field \"briefing\": not a field here" },
        { "units[2].path", "[]", $"{File}, mission 1, field \"units[2].path\": expected a list of one or more points [x, z]" },
        { "units[2].path", "[[1]]", $"{File}, mission 1, field \"units[2].path[0]\": expected 2 numbers [x, z]" },
        { "units[2].path", "[[60, -220]]", $"{File}, mission 1, field \"units[2].speed\": a unit on a path needs a speed above 0" },
        { "units[2].speed", "4", $"{File}, mission 1, field \"units[2].speed\": only a unit with a \"path\" has a speed" },
        { "units[2].pingPong", "1", $"{File}, mission 1, field \"units[2].pingPong\": expected true or false" },
        { "units[1].independent", "\"yes\"", $"{File}, mission 1, field \"units[1].independent\": expected true or false" },
        { "units[1].type", "\"Building\"", $"{File}, mission 1, field \"units[1].independent\": a Building has no weapon, so it can only stand as an independent unit" },
        { "units[0].maxHealth", "0", $"{File}, mission 1, field \"units[0].maxHealth\": expected 1 or more" },
        { "enemyDamage", "{\"bullet\": 1}", $"{File}, mission 1, field \"enemyDamage.missile\": missing" },
        { "enemyDamage", "{\"bullet\": -1, \"missile\": 2}", $"{File}, mission 1, field \"enemyDamage\": damage cannot be below 0" },
        { "enemyDamage", "{\"bullet\": 1, \"missile\": 2, \"rockets\": 3}", $"{File}, mission 1, field \"enemyDamage.rockets\": not a field here" },
    };

    [Fact]
    public void Moving_and_independent_units_read_with_their_paths_and_count_for_the_first_group()
    {
        var doc = Valid();
        var units = doc["missions"]![0]!["units"]!.AsArray();
        // The path lists only the points after the unit's own position. Its speed has to be set
        // too, or Parse refuses the moving boat.
        units[2]!["path"] = new JsonArray(new JsonArray(60, -220), new JsonArray(0, -235));
        units[2]!["speed"] = 6;
        units.Add(new JsonObject { ["type"] = "Building", ["at"] = new JsonArray(30, -120), ["counted"] = true, ["independent"] = true, ["maxHealth"] = 500 });
        var layout = MissionLayouts.Parse(File, doc.ToJsonString(), 1).For(1);

        var boat = layout.Units[2];
        Assert.True(boat.Moves);
        // The route begins with the boat's "at" point, followed by the two path points in their
        // order.
        Assert.Equal(new[] { new Vector2(0, -200), new Vector2(60, -220), new Vector2(0, -235) }, boat.Route);
        Assert.Equal(6f, boat.Speed);
        var building = layout.Units[3];
        Assert.True(building.Independent);
        Assert.Equal(500f, building.MaxHealth);
        // The independent building reports to the first group and counts there; it is in no group itself.
        Assert.Equal(new[] { MissionLayouts.DefaultGroup, "Camp" }, layout.Groups);
        // Tower, boat and independent building make 3. The tent is alone in "Camp" and not
        // counted, which leaves that group at 0.
        Assert.Equal(3, layout.ToKill(MissionLayouts.DefaultGroup));
        Assert.Equal(0, layout.ToKill("Camp"));
        // Joining the problems into one text makes a failure show what they are.
        Assert.Equal("", string.Join(" | ", MissionLayoutCheck.Problems(File, layout, IslandGenerator.Generate(IslandLayouts.Get(layout.Island)))));
    }

    [Fact]
    public void An_independent_unit_on_a_path_or_with_nobody_to_report_to_is_refused()
    {
        var doc = Valid();
        var units = doc["missions"]![0]!["units"]!.AsArray();
        // The path added below has no speed either, yet the message is about independence, so that
        // rule is applied before the one on speed.
        units[1]!["independent"] = true;
        units[1]!["path"] = new JsonArray(new JsonArray(70, -110));
        var ex = Assert.Throws<MissionDataException>(() => MissionLayouts.Parse(File, doc.ToJsonString(), 1));
        Assert.StartsWith($"{File}, mission 1, field \"units[1].path\": an independent unit stands still", ex.Message, StringComparison.Ordinal);

        // With every unit independent no group is left, even though the tent still names "Camp":
        // an independent unit does not form a group.
        var alone = Valid();
        foreach (var unit in alone["missions"]![0]!["units"]!.AsArray())
            unit!["independent"] = true;
        ex = Assert.Throws<MissionDataException>(() => MissionLayouts.Parse(File, alone.ToJsonString(), 1));
        Assert.StartsWith($"{File}, mission 1, field \"units\": independent units need a group to report to", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A bad point is reported under its own index, a bad leg home under the whole path. In the
    /// last row pingPong is false, so the boat closes its loop from [200, 60] straight back to [0,
    /// -200]. Both points may be in the water while the line between them is not, and no single
    /// step is to blame.
    /// </summary>
    [Theory]
    // A boat's course over the island, a road through the sea, a loop whose way home crosses the beach.
    [InlineData(2, "[[-100, -80]]", false, "units[2].path[0]", "would run aground")]
    [InlineData(1, "[[60, -240]]", true, "units[1].path[0]", "stands in the sea")]
    [InlineData(2, "[[200, -200], [200, 60]]", false, "units[2].path", "on the way back to the start")]
    public void A_path_that_leaves_its_footing_names_the_step(int unit, string path, bool pingPong, string field, string problem)
    {
        var doc = Valid();
        var u = doc["missions"]![0]!["units"]![unit]!;
        u["path"] = JsonNode.Parse(path);
        // Without a speed above 0 Parse would throw, and the island check would never be reached.
        u["speed"] = 5;
        u["pingPong"] = pingPong;
        var layout = MissionLayouts.Parse(File, doc.ToJsonString(), 1).For(1);

        var problems = MissionLayoutCheck.Problems(File, layout, IslandGenerator.Generate(IslandLayouts.Get(layout.Island)));

        // One matching problem is enough, so a path that breaks several rules may report others
        // beside it.
        Assert.Contains(problems, p => p.StartsWith($"{File}, mission 1, field \"{field}\"", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_field_is_reported_with_the_file_the_mission_and_the_field(string path, string? json, string message)
    {
        var doc = Valid();
        var (owner, name) = Locate(doc["missions"]![0]!.AsObject(), path);
        // Null takes the field out altogether, which is how the "missing" messages are reached.
        // Otherwise the value replaces the field or, for one such as "colour", adds it.
        if (json is null)
            owner.Remove(name);
        else
            owner[name] = JsonNode.Parse(json);

        var ex = Assert.Throws<MissionDataException>(() => MissionLayouts.Parse(File, doc.ToJsonString(), 1));
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mission_nobody_can_win_is_refused()
    {
        // Each unit is still valid by itself with "counted" false; only the list as a whole is
        // refused, so the message names "units" without an index.
        var doc = Valid();
        foreach (var unit in doc["missions"]![0]!["units"]!.AsArray())
            unit!["counted"] = false;
        var ex = Assert.Throws<MissionDataException>(() => MissionLayouts.Parse(File, doc.ToJsonString(), 1));
        Assert.StartsWith($"{File}, mission 1, field \"units\": no unit is counted", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The messages name as much of the place as is known: the file alone, then a top-level field,
    /// then a mission by its place in the list, since the entry 7 carries no number. The last row
    /// also has an empty mission list, yet the unknown field is what gets reported, so field names
    /// are checked before the count.
    /// </summary>
    [Theory]
    [InlineData("{", $"{File}: not valid JSON")]
    [InlineData("[]", $"{File}: expected an object")]
    [InlineData("{\"mode\": 2, \"missions\": []}", $"{File}, field \"mode\": holds 2, this file is for mode 1")]
    [InlineData("{\"mode\": 1, \"missions\": []}", $"{File}, field \"missions\": mode 1 has missions 1 to 15, the file lists 0")]
    [InlineData("{\"mode\": 1}", $"{File}, field \"missions\": missing")]
    [InlineData("{\"mode\": 1, \"missions\": [7]}", $"{File}, mission 1: expected an object")]
    [InlineData("{\"mode\": 1, \"missions\": [], \"extra\": 1}", $"{File}, field \"extra\": not a field here")]
    public void A_bad_file_is_reported_with_the_file_and_the_field(string json, string message)
    {
        var ex = Assert.Throws<MissionDataException>(() => MissionLayouts.Parse(File, json, 1));
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void More_missions_than_the_mode_has_are_refused()
    {
        var doc = Valid();
        var list = doc["missions"]!.AsArray();
        // Adds missions 2 to 16 to the one already there, giving 16 entries, one more than mode 1
        // allows.
        for (int i = 2; i <= 16; i++)
        {
            // A JsonNode can have only one parent, so each entry is parsed anew from the first
            // one's text. Renumbering it to match its place leaves the count as the only fault.
            var copy = JsonNode.Parse(list[0]!.ToJsonString())!;
            copy["mission"] = i;
            list.Add(copy);
        }
        var ex = Assert.Throws<MissionDataException>(() => MissionLayouts.Parse(File, doc.ToJsonString(), 1));
        Assert.StartsWith($"{File}, field \"missions\": mode 1 has missions 1 to 15, the file lists 16", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mission_not_laid_out_yet_says_so()
    {
        // A file listing fewer missions than the mode has still parses; the gap shows only when
        // For asks for a mission beyond the list.
        var set = MissionLayouts.Parse(File, Valid().ToJsonString(), 1);
        var ex = Assert.Throws<MissionDataException>(() => set.For(2));
        Assert.StartsWith($"{File}, mission 2: no layout", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These values are well formed and pass Parse; they fail only against the island or the flight
    /// box. The point [-100, -80] is where the sample's tower stands, so it is land: a boat there
    /// runs aground and a start above it is not over the sea. The box spans y 8 to 80 and z from
    /// -280, so a start at z -300 or at y 2 falls outside.
    /// </summary>
    public static TheoryData<string, string, string> Misplaced => new()
    {
        { "units[0].at", "[0, -240]", $"{File}, mission 1, field \"units[0].at\": the WatchTower at [0, -240] stands in the sea" },
        { "units[2].at", "[-100, -80]", $"{File}, mission 1, field \"units[2].at\": the Boat at [-100, -80] would run aground" },
        { "units[1].at", "[600, 0]", $"{File}, mission 1, field \"units[1].at\": the Tent at [600, 0]" },
        { "start.position", "[-100, 30, -80]", $"{File}, mission 1, field \"start.position\": the mission should begin over the sea" },
        { "start.position", "[0, 30, -300]", $"{File}, mission 1, field \"start.position\": [0, 30, -300] lies outside the flight box" },
        { "start.position", "[0, 2, -250]", $"{File}, mission 1, field \"start.position\": [0, 2, -250] lies outside the flight box" },
    };

    [Theory]
    [MemberData(nameof(Misplaced))]
    public void A_layout_that_does_not_fit_its_island_names_the_misplaced_field(string path, string json, string message)
    {
        var doc = Valid();
        var (owner, name) = Locate(doc["missions"]![0]!.AsObject(), path);
        owner[name] = JsonNode.Parse(json);
        var layout = MissionLayouts.Parse(File, doc.ToJsonString(), 1).For(1);
        var island = IslandGenerator.Generate(IslandLayouts.Get(layout.Island));

        var problems = MissionLayoutCheck.Problems(File, layout, island);

        Assert.Contains(problems, p => p.StartsWith(message, StringComparison.Ordinal));
        // Ensure turns the same findings into an exception. The message is looked for anywhere in
        // its text, not only at the start.
        var ex = Assert.Throws<MissionDataException>(() => MissionLayoutCheck.Ensure(File, layout, island));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// This is the baseline for the tests that alter the sample: if it fails, their messages may
    /// come from the sample and not from the change they make.
    /// </summary>
    [Fact]
    public void The_valid_sample_fits_its_island()
    {
        var layout = MissionLayouts.Parse(File, Valid().ToJsonString(), 1).For(1);
        Assert.Empty(MissionLayoutCheck.Problems(File, layout, IslandGenerator.Generate(IslandLayouts.Get(layout.Island))));
        Assert.Equal(MissionLayouts.DefaultGroup, layout.Units[0].Group);
        // Groups come in the order the units first name them: the tower, which names none, brings
        // the default group, then the tent brings "Camp".
        Assert.Equal(new[] { MissionLayouts.DefaultGroup, "Camp" }, layout.Groups);
        Assert.Equal(2, layout.ToKill(MissionLayouts.DefaultGroup));
    }

    /// <summary>The object holding the last step of a path like "units[2].at", and that step's name.</summary>
    private static (JsonObject Owner, string Name) Locate(JsonObject mission, string path)
    {
        // For "units[2].at" the loop walks to the boat and the result is that object with "at". A
        // single step such as "island" skips the loop, so the mission itself is the owner. The
        // last step is taken as a plain property name, so a path cannot end in an index.
        var steps = path.Split('.');
        JsonNode node = mission;
        foreach (var step in steps[..^1])
            node = Step(node, step);
        return (node.AsObject(), steps[^1]);
    }

    private static JsonNode Step(JsonNode node, string step)
    {
        // For "units[2]" the bracket is at 5, so the name is the text before it and the index is
        // what lies between it and the closing bracket, here 2. A step may carry one index at
        // most, as int.Parse would throw on "0][1".
        int open = step.IndexOf('[', StringComparison.Ordinal);
        if (open < 0)
            return node[step]!;
        int index = int.Parse(step[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        return node[step[..open]]![index]!;
    }
}
