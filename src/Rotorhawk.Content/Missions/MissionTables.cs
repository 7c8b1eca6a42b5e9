/*
 * Turns a mode's JSON text into a MissionTable, or throws at the first fault it meets. Load gets
 * the shipped text by file name and passes it to Parse, which settles the mode and the mission
 * count before it reads entries one by one through ReadMission. WholeNumber does the number checks
 * for both the root and the missions. Nothing is cached, so each Load parses again.
 */
using System.Reflection;
using System.Text.Json;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Content.Missions;

/// <summary>
/// Reads and checks the mission tables, one data file per mode. Every fault names the file, the
/// mission and the field, so a bad edit is found from the message alone.
/// </summary>
public static class MissionTables
{
    /// <summary>
    /// The names a mission may use, compared exactly, so "CashReward" is refused. A field newly
    /// read in ReadMission must be added here too, or files that hold it are rejected as having an
    /// unknown field.
    /// </summary>
    private static readonly string[] s_fields = ["mission", "objective", "cashReward", "smallMissiles", "guidedMissiles"];

    public static string FileNameOf(int mode) => $"mode{mode}.json";

    /// <summary>The table of a mode from the data shipped with the game.</summary>
    public static MissionTable Load(int mode)
    {
        string file = FileNameOf(mode);
        return Parse(file, MissionDataFile.ReadEmbedded(file), mode);
    }

    /// <summary>Reads a table from its text and checks it holds exactly the missions of <paramref name="mode"/>.</summary>
    public static MissionTable Parse(string fileName, string json, int mode)
    {
        // The document is disposed on leaving the block. The entries hold only numbers and strings
        // taken out of it, so the table outlives it.
        using (var doc = MissionDataFile.Parse(fileName, json))
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new MissionDataException($"{fileName}: expected an object with \"mode\" and \"missions\"");
            // A null mission keeps the mission number out of the message, as this field belongs to
            // the whole file.
            int fileMode = WholeNumber(fileName, null, root, "mode", 1);
            if (fileMode != mode)
                throw new MissionDataException($"{fileName}, field \"mode\": holds {fileMode}, this file is for mode {mode}");
            if (!root.TryGetProperty("missions", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new MissionDataException($"{fileName}, field \"missions\": expected a list of missions");

            // The count comes from the game's progress rule. Checking it before the entries
            // reports a dropped mission as a wrong count, not as a numbering fault further down.
            int expected = ProgressRule.MissionCount(mode);
            if (list.GetArrayLength() != expected)
                throw new MissionDataException($"{fileName}, field \"missions\": mode {mode} has {expected} missions, the file lists {list.GetArrayLength()}");

            var missions = new List<MissionEntry>(expected);
            int position = 0;
            foreach (var item in list.EnumerateArray())
            {
                // Raised before use, so the first entry is mission 1.
                position++;
                missions.Add(ReadMission(fileName, item, position));
            }
            return new MissionTable(mode, fileName, missions);
        }
    }

    private static MissionEntry ReadMission(string file, JsonElement item, int position)
    {
        if (item.ValueKind != JsonValueKind.Object)
            throw new MissionDataException($"{file}, mission {position}: expected an object");
        // Runs before any value is read, so a misspelt "cashRewards" is named as unknown instead
        // of "cashReward" being called missing.
        foreach (var property in item.EnumerateObject())
        {
            if (Array.IndexOf(s_fields, property.Name) < 0)
                throw new MissionDataException($"{file}, mission {position}, field \"{property.Name}\": not a field of a mission (known: {string.Join(", ", s_fields)})");
        }
        int number = WholeNumber(file, position, item, "mission", 1);
        if (number != position)
            throw new MissionDataException($"{file}, mission {position}, field \"mission\": holds {number}; missions are listed in order from 1");
        // The kind is tested before GetString, which throws its own exception on a number or an
        // object.
        if (!item.TryGetProperty("objective", out var objective) || objective.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(objective.GetString()))
            throw new MissionDataException($"{file}, mission {position}, field \"objective\": expected a line of text");
        return new MissionEntry(
            number,
            objective.GetString()!,
            WholeNumber(file, position, item, "cashReward", 0),
            WholeNumber(file, position, item, "smallMissiles", 0),
            WholeNumber(file, position, item, "guidedMissiles", 0));
    }

    /// <summary>
    /// Reads a required integer of at least the given minimum, which is itself allowed: 0 passes
    /// for a reward, but not for a mission number.
    /// </summary>
    private static int WholeNumber(string file, int? mission, JsonElement owner, string field, int least)
    {
        string where = mission is { } m ? $"{file}, mission {m}, field \"{field}\"" : $"{file}, field \"{field}\"";
        if (!owner.TryGetProperty(field, out var value))
            throw new MissionDataException($"{where}: missing");
        // TryGetInt32 throws on anything but a number, so the kind comes first. It returns false
        // for 1.5 or 3000000000, which end in the same message.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw new MissionDataException($"{where}: expected a whole number, found {value.GetRawText()}");
        if (n < least)
            throw new MissionDataException($"{where}: expected {least} or more, found {n}");
        return n;
    }
}
