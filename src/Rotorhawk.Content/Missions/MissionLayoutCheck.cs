using System.Numerics;
using Rotorhawk.Content.Structures;
using Rotorhawk.Content.World;

namespace Rotorhawk.Content.Missions;

/// <summary>
/// Checks a layout against the island it is flown over: ground units on dry, not too steep
/// ground, ships and boats in water deep enough, everything and the start inside the flight box,
/// the start over open water. Each problem names the file, mission and field.
/// </summary>
public static class MissionLayoutCheck
{
    /// <summary>Dry ground: above the wet sand.</summary>
    public const float LeastGroundHeight = 0.5f;
    /// <summary>The up component of the steepest ground a unit may stand on (about 35 degrees).</summary>
    public const float SteepestGroundUp = 0.82f;
    /// <summary>Water a boat can float in.</summary>
    public const float LeastSeaDepth = 1.5f;

    public static IReadOnlyList<string> Problems(string fileName, MissionLayout layout, Island island)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(island);
        var problems = new List<string>();
        string mission = $"{fileName}, mission {layout.Mission}";
        for (int i = 0; i < layout.Units.Count; i++)
        {
            var u = layout.Units[i];
            string field = $"{mission}, field \"units[{i}].at\"";
            float ground = island.HeightAt(u.At.X, u.At.Y);
            if (u.Atop is not null)
            {
                if (ground < LeastGroundHeight)
                    problems.Add($"{field}: the {u.Type} at [{u.At.X}, {u.At.Y}] is posted over the sea");
            }
            else if (u.On == UnitFooting.Ground)
            {
                if (ground < LeastGroundHeight)
                    problems.Add($"{field}: the {u.Type} at [{u.At.X}, {u.At.Y}] stands in the sea (ground {ground:F1} m) on island \"{layout.Island}\"");
                else if (PropScatter.UpOfNormal(island, u.At.X, u.At.Y) < SteepestGroundUp)
                    problems.Add($"{field}: the {u.Type} at [{u.At.X}, {u.At.Y}] stands on a slope too steep to hold it");
            }
            else if (ground > -LeastSeaDepth)
            {
                problems.Add($"{field}: the {u.Type} at [{u.At.X}, {u.At.Y}] would run aground (sea floor {ground:F1} m) on island \"{layout.Island}\"");
            }
            var foot = new Vector3(u.At.X, layout.FlightBox.Min.Y, u.At.Y);
            if (!layout.FlightBox.Contains(foot))
                problems.Add($"{field}: the {u.Type} at [{u.At.X}, {u.At.Y}] lies outside the flight box, out of the helicopter's reach");
        }

        for (int i = 0; i < layout.Units.Count; i++)
        {
            var u = layout.Units[i];
            if (u.Atop is not null)
                continue;
            foreach (var s in layout.Structures)
            {
                if (s.Covers(u.At))
                    problems.Add($"{mission}, field \"units[{i}].at\": the {u.Type} at [{u.At.X}, {u.At.Y}] stands inside the {s.Name ?? s.Type.ToString()}; post it on top with \"atop\" or move it");
            }
        }
        for (int i = 0; i < layout.Structures.Count; i++)
        {
            var s = layout.Structures[i];
            string field = $"{mission}, field \"structures[{i}].at\"";
            float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
            foreach (var p in s.FootprintPoints())
            {
                float h = island.HeightAt(p.X, p.Y);
                lowest = MathF.Min(lowest, h);
                highest = MathF.Max(highest, h);
                if (!layout.FlightBox.Contains(new Vector3(p.X, layout.FlightBox.Min.Y, p.Y)))
                {
                    problems.Add($"{field}: the {s.Type} at [{s.At.X}, {s.At.Y}] reaches outside the flight box");
                    break;
                }
            }
            if (lowest < LeastGroundHeight)
                problems.Add($"{field}: the {s.Type} at [{s.At.X}, {s.At.Y}] reaches into the sea (ground {lowest:F1} m) on island \"{layout.Island}\"");
            else if (highest - lowest > StructureShapes.Footing - 0.5f)
                problems.Add($"{field}: the {s.Type} at [{s.At.X}, {s.At.Y}] stands on ground that falls {highest - lowest:F1} m under it, more than its footing hides");
        }

        var start = layout.Start.Position;
        if (!layout.FlightBox.Contains(start))
            problems.Add($"{mission}, field \"start.position\": [{start.X}, {start.Y}, {start.Z}] lies outside the flight box");
        if (island.HeightAt(start.X, start.Z) > 0f)
            problems.Add($"{mission}, field \"start.position\": the mission should begin over the sea, not over the island");
        else if (start.Y < island.Settings.PeakHeight * 0.25f)
            problems.Add($"{mission}, field \"start.position\": {start.Y} m is too low to begin flying at");
        return problems;
    }

    /// <summary>Throws the problems found, all in one message, if there are any.</summary>
    public static void Ensure(string fileName, MissionLayout layout, Island island)
    {
        var problems = Problems(fileName, layout, island);
        if (problems.Count > 0)
            throw new MissionDataException(string.Join(Environment.NewLine, problems));
    }
}
