/*
 * Checks mission layouts in three stages, starting from the mode-2 JSON embedded in the content
 * assembly. The first tests break one field of mission 3 through Edit and Locate and expect
 * MissionLayouts.Parse to throw with a message that starts with the file, mission and field. The
 * next stage parses a layout that is well formed but badly placed, and looks for the fault in what
 * MissionLayoutCheck reports against the generated island. The last opens whole missions through
 * ModeRun and compares the built scene with the heights StructureBuilder computes. The fault rows
 * depend on the order of mission 3's structures and units, so reordering that data breaks them.
 */
using System.Text.Json.Nodes;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Structures;
using Rotorhawk.Content.World;

namespace Rotorhawk.Game.Tests.Modes;

/// <summary>
/// The structures of a mission's layout and the units posted on them, read from the real mode-2
/// file: a bad field names the file, the mission and the field, a structure that does not fit its
/// ground is refused, and a unit posted on a roof stands on that roof.
/// </summary>
public class StructureLayoutTests
{
    /// <summary>
    /// Serves both as the tail of the embedded resource name and as the file name every expected
    /// message starts with, so the two stay in step.
    /// </summary>
    private const string File = "mode2.layout.json";

    /// <summary>The shipped mode-2 layouts; mission 3 has a walled yard, a parked tank "Parked Tank" and two soldiers on it.</summary>
    private static JsonObject Shipped()
    {
        // The stream is null if the resource name does not match, and the parse then throws.
        using var stream = typeof(MissionLayouts).Assembly.GetManifestResourceStream($"Rotorhawk.Content.Missions.{File}")!;
        // Each call parses a new tree, so a test can edit its copy without affecting the other
        // cases.
        return JsonNode.Parse(stream)!.AsObject();
    }

    /// <summary>
    /// Each row holds the path to edit, the new value as JSON text and the start of the expected
    /// message. A string value therefore carries its own quotes: "\"Castle\"" is a JSON string,
    /// while "true" is a boolean. The reported field can differ from the edited one: changing "on"
    /// or "path" of a posted unit is reported under "atop".
    /// </summary>
    public static TheoryData<string, string?, string> Faults => new()
    {
        { "structures[9].type", "\"Castle\"", $"{File}, mission 3, field \"structures[9].type\": no structure type \"Castle\"" },
        { "structures[9].at", "[1, 2, 3]", $"{File}, mission 3, field \"structures[9].at\": expected 2 numbers [x, z]" },
        { "structures[9].name", "\"Parked Tank\"", $"{File}, mission 3, field \"structures[9].name\": another structure is already named \"Parked Tank\"" },
        { "structures[9].roof", "true", $"{File}, mission 3, field \"structures[9].roof\": not a field here" },
        { "structures", "{}", $"{File}, mission 3, field \"structures\": expected a list of structures" },
        { "units[0].atop", "\"Water Tower\"", $"{File}, mission 3, field \"units[0].atop\": no structure named \"Water Tower\"" },
        { "units[0].at", "[100, 0]", $"{File}, mission 3, field \"units[0].at\": [100, 0] is not on \"Parked Tank\"" },
        { "units[0].on", "\"sea\"", $"{File}, mission 3, field \"units[0].atop\": a unit on a structure stands on the island, not the sea" },
        { "units[0].path", "[[130, 30]]", $"{File}, mission 3, field \"units[0].atop\": a unit posted on a structure stands still" },
        { "unitHealth", "0", $"{File}, mission 3, field \"unitHealth\": expected a factor from 0.25 to 10" },
        { "unitHealth", "\"tough\"", $"{File}, mission 3, field \"unitHealth\": expected a number" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_structure_or_posting_is_reported_with_the_file_the_mission_and_the_field(string path, string? json, string message)
    {
        var doc = Shipped();
        // Missions are stored in level order from index 0, so index 2 is mission 3, the number the
        // messages name.
        var mission = doc["missions"]![2]!.AsObject();
        // The path row also gets a speed, so the moving unit is complete and the fault reported is
        // its posting on a structure.
        Edit(mission, path, json);
        if (path == "units[0].path")
            Edit(mission, "units[0].speed", "3");

        var ex = Assert.Throws<MissionDataException>(() => MissionLayouts.Parse(File, doc.ToJsonString(), 2));
        // Only the start is compared, so the message may go on with further detail.
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Relies on mission 3's first structure being a Wall. It is given a name first because "atop"
    /// refers to a structure by name, and an unknown name would be reported as a different fault.
    /// </summary>
    [Fact]
    public void Nothing_stands_on_a_wall()
    {
        var doc = Shipped();
        var mission = doc["missions"]![2]!.AsObject();
        mission["structures"]![0]!["name"] = "Front Wall";
        mission["units"]![0]!["atop"] = "Front Wall";

        var ex = Assert.Throws<MissionDataException>(() => MissionLayouts.Parse(File, doc.ToJsonString(), 2));
        Assert.StartsWith($"{File}, mission 3, field \"units[0].atop\": nothing can stand on a Wall", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These layouts must parse, because the faults show only against the generated ground and the
    /// other buildings. The second row also removes "atop": a posted unit moved off its structure
    /// is already refused by the parser, as the [100, 0] row of Faults shows.
    /// </summary>
    [Theory]
    // Out over the sea east of the plain.
    [InlineData("structures[9].at", "[200, 28]", null, null, "field \"structures[9].at\": the Barracks at [200, 28] reaches into the sea")]
    // Taken off the tank and put where the barracks stands.
    [InlineData("units[0].at", "[102, 32]", "units[0].atop", null, "field \"units[0].at\": the Soldier at [102, 32] stands inside the Barracks")]
    public void A_structure_off_its_ground_or_a_unit_inside_a_building_is_refused(string path, string json, string? path2, string? json2, string message)
    {
        var doc = Shipped();
        var mission = doc["missions"]![2]!.AsObject();
        Edit(mission, path, json);
        if (path2 is not null)
            Edit(mission, path2, json2);
        var layout = MissionLayouts.Parse(File, doc.ToJsonString(), 2).For(3);
        var island = IslandGenerator.Generate(IslandLayouts.Get(layout.Island));

        var problems = MissionLayoutCheck.Problems(File, layout, island);

        // Other problems may be listed too; the expected one only has to be among them.
        Assert.Contains(problems, p => p.StartsWith($"{File}, mission 3, {message}", StringComparison.Ordinal));
    }

    /// <summary>
    /// A row fits only a mission whose counted units are all posted on the named structure, since
    /// the loop below checks every counted unit against that one top.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "HQ")]
    [InlineData(2, 7, "Command Post")]
    [InlineData(2, 3, "Parked Tank")]
    public void Units_posted_on_a_structure_stand_on_its_top_and_the_structure_stands_in_the_scene(int mode, int level, string structure)
    {
        var run = new ModeRun(mode, level);
        var layout = MissionLayouts.Load(mode).For(level);
        var island = IslandGenerator.Generate(IslandLayouts.Get(layout.Island));
        var under = layout.StructureNamed(structure)!;
        float top = StructureBuilder.TopOf(under, island);

        var posted = layout.Units.Where(u => u.Atop == structure).ToList();
        Assert.NotEmpty(posted);
        Assert.All(posted, u => Assert.True(u.Counted));
        // The built object is found through its box collider, so a structure without one would
        // fail here.
        var built = run.Mission.GetComponentsInChildren<Rotorhawk.Engine.Collisions.BoxCollider>()
            .Select(c => c.GameObject).First(o => o.Name == structure);
        Assert.Equal(StructureBuilder.FloorOf(under, island), built.Transform.Position.Y, 3);
        foreach (var unit in run.Counted)
        {
            // Heights are compared to three decimals.
            Assert.Equal(top, unit.Transform.Position.Y, 3);
            Assert.True(under.Covers(new System.Numerics.Vector2(unit.Transform.Position.X, unit.Transform.Position.Z)));
        }
        // The roof is solid: a ray straight down beside a posted unit meets the structure's top, not the ground.
        var beside = run.Counted[0].Transform.Position + new System.Numerics.Vector3(0.8f, 20f, 0.8f);
        // The ray starts 20 above the unit's position, 0.8 to the side on both x and z, and
        // reaches 40 down, so it would also find ground up to 20 below the roof.
        Assert.True(run.Host.Physics.Raycast(beside, -System.Numerics.Vector3.UnitY, out var hit, 40f));
        Assert.InRange(hit.Point.Y, top - 0.6f, top + 0.8f);
    }

    /// <summary>
    /// Sets the field at the path to the parsed JSON, adding it if absent, or removes it when the
    /// text is null.
    /// </summary>
    private static void Edit(JsonObject mission, string path, string? json)
    {
        var (owner, name) = Locate(mission, path);
        if (json is null)
            owner.Remove(name);
        else
            owner[name] = JsonNode.Parse(json);
    }

    /// <summary>
    /// Walks all but the last part of the path and returns the object that holds the field, so the
    /// caller can set or remove it. "structures[9].type" gives the tenth structure and "type";
    /// "unitHealth" has no dot, so the mission itself is the owner.
    /// </summary>
    private static (JsonObject Owner, string Name) Locate(JsonObject mission, string path)
    {
        var parts = path.Split('.');
        JsonNode node = mission;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            string part = parts[i];
            int bracket = part.IndexOf('[');
            // For "units[0]" the text before the bracket picks the list and the digits up to the
            // closing bracket pick the entry.
            node = bracket < 0
                ? node[part]!
                : node[part[..bracket]]![int.Parse(part[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)]!;
        }
        return (node.AsObject(), parts[^1]);
    }
}
