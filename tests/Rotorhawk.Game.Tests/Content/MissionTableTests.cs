/*
 * Checks the shipped mission tables and the messages that broken ones give. The fault tests start
 * from JSON that parses, spoil one thing and pass the text to MissionTables.Parse, so the
 * exception can only be about that one thing. Messages are compared by their beginning, which
 * leaves the parser free to add detail after it.
 */
using System.Text.Json.Nodes;
using Rotorhawk.Content.Missions;

namespace Rotorhawk.Game.Tests.Content;

public class MissionTableTests
{
    [Theory]
    [InlineData(1, 15)]
    [InlineData(2, 10)]
    [InlineData(3, 10)]
    public void The_shipped_table_of_each_mode_holds_every_mission_in_order(int mode, int missions)
    {
        var table = MissionTables.Load(mode);
        Assert.Equal(missions, table.Missions.Count);
        // Comparing with the range 1 to the count catches a gap, a duplicate and a wrong order in
        // one go.
        Assert.Equal(Enumerable.Range(1, missions), table.Missions.Select(m => m.Mission));
        Assert.All(table.Missions, m => Assert.True(m.CashReward > 0));
    }

    /// <summary>
    /// Lists 15 missions because the parser wants exactly that many for mode 1; with fewer, the
    /// count would be reported in place of the field under test.
    /// </summary>
    private static JsonObject Valid()
    {
        var list = new JsonArray();
        for (int i = 1; i <= 15; i++)
            list.Add(new JsonObject { ["mission"] = i, ["objective"] = $"Objective {i}", ["cashReward"] = 100, ["smallMissiles"] = 10, ["guidedMissiles"] = 2 });
        return new JsonObject { ["mode"] = 1, ["missions"] = list };
    }

    /// <summary>
    /// Each row holds the mission, the field, the JSON text to put there and the start of the
    /// message; a null text removes the field. The row that writes 9 into mission 5 expects
    /// "mission 5", so a mission is named by its place in the list and not by the number it holds.
    /// </summary>
    public static TheoryData<int, string, string?, string> Faults => new()
    {
        { 3, "cashReward", "-5", "mode1.json, mission 3, field \"cashReward\": expected 0 or more, found -5" },
        { 7, "objective", "\"\"", "mode1.json, mission 7, field \"objective\": expected a line of text" },
        { 2, "smallMissiles", "\"many\"", "mode1.json, mission 2, field \"smallMissiles\": expected a whole number, found \"many\"" },
        { 2, "guidedMissiles", "2.5", "mode1.json, mission 2, field \"guidedMissiles\": expected a whole number, found 2.5" },
        { 5, "mission", "9", "mode1.json, mission 5, field \"mission\": holds 9" },
        { 4, "rewrad", "10", "mode1.json, mission 4, field \"rewrad\": not a field of a mission" },
        { 6, "guidedMissiles", null, "mode1.json, mission 6, field \"guidedMissiles\": missing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_mission_field_is_reported_with_the_file_the_mission_and_the_field(int mission, string field, string? json, string message)
    {
        var doc = Valid();
        // Missions count from 1 and the array from 0, so mission 3 is entry 2.
        var entry = doc["missions"]![mission - 1]!.AsObject();
        if (json is null)
            entry.Remove(field);
        else
            entry[field] = JsonNode.Parse(json);

        var ex = Assert.Throws<MissionDataException>(() => MissionTables.Parse("mode1.json", doc.ToJsonString(), 1));
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{", "mode1.json: not valid JSON")]
    [InlineData("[]", "mode1.json: expected an object")]
    [InlineData("{\"mode\": 2, \"missions\": []}", "mode1.json, field \"mode\": holds 2, this file is for mode 1")]
    [InlineData("{\"mode\": 1, \"missions\": [{}]}", "mode1.json, field \"missions\": mode 1 has 15 missions, the file lists 1")]
    [InlineData("{\"mode\": 1}", "mode1.json, field \"missions\": expected a list")]
    public void A_bad_file_is_reported_with_the_file_and_the_field(string json, string message)
    {
        var ex = Assert.Throws<MissionDataException>(() => MissionTables.Parse("mode1.json", json, 1));
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }
}
