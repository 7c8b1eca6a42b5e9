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
            if (Footing(u, u.At, island, layout) is { } problem)
                problems.Add($"{field}: {problem}");
            // A unit posted on a structure stands on its flat top, whatever the ground below does.
            else if (u.On == UnitFooting.Ground && u.Atop is null && PropScatter.UpOfNormal(island, u.At.X, u.At.Y) < SteepestGroundUp)
                problems.Add($"{field}: the {u.Type} at [{u.At.X}, {u.At.Y}] stands on a slope too steep to hold it");
            var route = u.Route.ToArray();
            for (int k = 1; k < route.Length; k++)
            {
                // The whole way, not only the corners: a road may not cross the sea, nor a boat's course the beach.
                var from = route[k - 1];
                var to = route[k];
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / PathSampleSpacing));
                for (int j = 1; j <= steps; j++)
                {
                    var p = Vector2.Lerp(from, to, j / (float)steps);
                    if (Footing(u, p, island, layout) is { } onTheWay)
                    {
                        problems.Add($"{mission}, field \"units[{i}].path[{k - 1}]\": on the way to [{to.X}, {to.Y}], {onTheWay}");
                        break;
                    }
                }
            }
            if (u.Moves && route.Length > 1 && !u.PingPong)
            {
                // The way back to the start closes the loop.
                var from = route[^1];
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, u.At) / PathSampleSpacing));
                for (int j = 1; j <= steps; j++)
                {
                    var p = Vector2.Lerp(from, u.At, j / (float)steps);
                    if (Footing(u, p, island, layout) is { } back)
                    {
                        problems.Add($"{mission}, field \"units[{i}].path\": on the way back to the start, {back}");
                        break;
                    }
                }
            }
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

    /// <summary>Distance between the points of a path that are checked, metres.</summary>
    public const float PathSampleSpacing = 4f;

    /// <summary>What is wrong with the unit standing at <paramref name="p"/>, or null when it may stand there.</summary>
    private static string? Footing(UnitPlacement u, Vector2 p, Island island, MissionLayout layout)
    {
        float ground = island.HeightAt(p.X, p.Y);
        if (u.On == UnitFooting.Ground && ground < LeastGroundHeight)
            return $"the {u.Type} at [{p.X}, {p.Y}] stands in the sea (ground {ground:F1} m) on island \"{layout.Island}\"";
        if (u.On == UnitFooting.Sea && ground > -LeastSeaDepth)
            return $"the {u.Type} at [{p.X}, {p.Y}] would run aground (sea floor {ground:F1} m) on island \"{layout.Island}\"";
        if (!layout.FlightBox.Contains(new Vector3(p.X, layout.FlightBox.Min.Y, p.Y)))
            return $"the {u.Type} at [{p.X}, {p.Y}] lies outside the flight box, out of the helicopter's reach";
        return null;
    }

    /// <summary>Throws the problems found, all in one message, if there are any.</summary>
    public static void Ensure(string fileName, MissionLayout layout, Island island)
    {
        var problems = Problems(fileName, layout, island);
        if (problems.Count > 0)
            throw new MissionDataException(string.Join(Environment.NewLine, problems));
    }
}
