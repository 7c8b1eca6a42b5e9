/*
 * Turns the JSON text of one mode's layout file into a MissionLayoutSet, or throws a
 * MissionDataException at the first fault it meets. Load fetches the embedded text and hands it to
 * Parse, which checks the root and passes each list item to ReadMission; that reads the fields,
 * calls ReadUnit and ReadStructure, then checks the rules that tie units to structures. A Where
 * value travels down with each JSON element, gaining a path step per level, so that a small reader
 * such as Number or Text can say exactly where it failed. Only the file's own consistency is
 * judged here; whether units fit the terrain is left to MissionLayoutCheck.
 */
using System.Numerics;
using System.Text.Json;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Structures;
using Rotorhawk.Content.World;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Content.Missions;

/// <summary>
/// Reads and checks the mission layouts, one file per mode beside that mode's mission table. A
/// file lists its missions in order from 1; the missions not laid out yet are simply not listed.
/// Every fault names the file, the mission and the field.
/// </summary>
public static class MissionLayouts
{
    /// <summary>
    /// These lists are what OnlyFields accepts at each level. A new field has to be added to its
    /// list as well as read below, or every file using it is rejected.
    /// </summary>
    private static readonly string[] s_rootFields = ["mode", "missions"];
    private static readonly string[] s_missionFields = ["mission", "island", "flightBox", "start", "units", "enemyDamage", "structures", "unitHealth"];
    private static readonly string[] s_structureFields = ["type", "at", "yaw", "name"];
    private static readonly string[] s_damageFields = ["bullet", "missile"];
    private static readonly string[] s_boxFields = ["min", "max"];
    private static readonly string[] s_startFields = ["position", "yaw"];
    private static readonly string[] s_unitFields = ["type", "on", "at", "yaw", "counted", "group", "lift", "path", "speed", "pingPong", "independent", "maxHealth", "atop"];
    public const string DefaultGroup = "Main";

    /// <summary>
    /// MissionLayoutFiles also builds its resource name from this, so both agree on what a mode's
    /// file is called: mode 2 gives "mode2.layout.json".
    /// </summary>
    public static string FileNameOf(int mode) => $"mode{mode}.layout.json";

    /// <summary>The layouts of a mode from the data shipped with the game.</summary>
    public static MissionLayoutSet Load(int mode)
    {
        string file = FileNameOf(mode);
        return Parse(file, MissionDataFile.ReadEmbedded(file), mode);
    }

    /// <summary>
    /// The file name serves only for messages and for the resulting set; nothing is opened here, so
    /// the text may come from anywhere.
    /// </summary>
    public static MissionLayoutSet Parse(string fileName, string json, int mode)
    {
        // JSON elements are views into this document and die with it. The readers therefore copy
        // everything into strings, numbers and filled lists before the method returns; a lazy
        // query over elements must not escape.
        using (var doc = MissionDataFile.Parse(fileName, json))
        {
            var root = doc.RootElement;
            var where = new Where(fileName, null, "");
            // The kind is tested before OnlyFields, because enumerating the properties of a
            // non-object would throw an InvalidOperationException that names no file or field. The
            // other object readers keep the same order.
            if (root.ValueKind != JsonValueKind.Object)
                throw new MissionDataException($"{fileName}: expected an object with \"mode\" and \"missions\"");
            OnlyFields(where, root, s_rootFields);
            int fileMode = Whole(where.Field("mode"), Required(where.Field("mode"), root, "mode"));
            if (fileMode != mode)
                throw where.Field("mode").Fault($"holds {fileMode}, this file is for mode {mode}");
            var list = Required(where.Field("missions"), root, "missions");
            if (list.ValueKind != JsonValueKind.Array)
                throw where.Field("missions").Fault("expected a list of missions");

            int most = ProgressRule.MissionCount(mode);
            int count = list.GetArrayLength();
            // A file may stop short of the mode's full count but not go past it or be empty: with
            // a count of 10, a list of 3 passes, while 0 or 11 fails.
            if (count < 1 || count > most)
                throw where.Field("missions").Fault($"mode {mode} has missions 1 to {most}, the file lists {count}");

            var missions = new List<MissionLayout>(count);
            int position = 0;
            // The increment comes first, so the first item is mission 1. ReadMission holds each
            // item's own number against this place.
            foreach (var item in list.EnumerateArray())
                missions.Add(ReadMission(new Where(fileName, ++position, ""), item));
            return new MissionLayoutSet(mode, fileName, missions);
        }
    }

    private static MissionLayout ReadMission(Where at, JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object)
            throw at.Fault("expected an object");
        OnlyFields(at, item, s_missionFields);
        int number = Whole(at.Field("mission"), Required(at.Field("mission"), item, "mission"));
        // One comparison catches gaps, repeats and wrong order alike: a third item holding 4
        // fails. MissionLayoutSet.For depends on it, since it finds a mission at index number
        // minus one.
        if (number != at.Mission)
            throw at.Field("mission").Fault($"holds {number}; missions are listed in order from 1");

        var islandAt = at.Field("island");
        string island = Text(islandAt, Required(islandAt, item, "island"));
        if (!IslandLayouts.Exists(island))
            throw islandAt.Fault($"no island layout \"{island}\" (there are: {string.Join(", ", IslandLayouts.Names)})");

        var boxAt = at.Field("flightBox");
        var box = Required(boxAt, item, "flightBox");
        if (box.ValueKind != JsonValueKind.Object)
            throw boxAt.Fault("expected an object with \"min\" and \"max\"");
        OnlyFields(boxAt, box, s_boxFields);
        var min = Vector(boxAt.Field("min"), Required(boxAt.Field("min"), box, "min"));
        var max = Vector(boxAt.Field("max"), Required(boxAt.Field("max"), box, "max"));
        // Equal values fail too, so a box with no thickness on one axis is refused.
        if (!(min.X < max.X && min.Y < max.Y && min.Z < max.Z))
            throw boxAt.Fault($"\"min\" {Show(min)} must be below \"max\" {Show(max)} on every axis");

        var startAt = at.Field("start");
        var start = Required(startAt, item, "start");
        if (start.ValueKind != JsonValueKind.Object)
            throw startAt.Fault("expected an object with \"position\" and \"yaw\"");
        OnlyFields(startAt, start, s_startFields);
        // Whether the start lies inside the flight box is not compared here; MissionLayoutCheck
        // does that once the island exists.
        var startPoint = new StartPoint(
            Vector(startAt.Field("position"), Required(startAt.Field("position"), start, "position")),
            Number(startAt.Field("yaw"), Required(startAt.Field("yaw"), start, "yaw")));

        var unitsAt = at.Field("units");
        var units = Required(unitsAt, item, "units");
        if (units.ValueKind != JsonValueKind.Array || units.GetArrayLength() == 0)
            throw unitsAt.Fault("expected a list of one or more units");
        var placements = new List<UnitPlacement>();
        int index = 0;
        // Unit indexes in messages count from 0, unlike mission numbers, and match the positions
        // MissionLayoutCheck reports.
        foreach (var unit in units.EnumerateArray())
            placements.Add(ReadUnit(at.Field($"units[{index++}]"), unit));
        // Without a counted unit, MissionData.TotalToKill would be 0.
        if (!placements.Any(u => u.Counted))
            throw unitsAt.Fault("no unit is counted, so the mission could never be won");
        // MissionLayout.ToKill credits counted independent units to the first group. With no
        // grouped unit there is no first group, and those kills would be credited to nobody.
        if (placements.Any(u => u.Independent) && placements.All(u => u.Independent))
            throw unitsAt.Fault("independent units need a group to report to, and every unit here is independent");

        // Structures are optional, and a mission without the field gets an empty list, not null.
        var structures = new List<StructurePlacement>();
        if (item.TryGetProperty("structures", out var listed))
        {
            var structuresAt = at.Field("structures");
            if (listed.ValueKind != JsonValueKind.Array)
                throw structuresAt.Fault("expected a list of structures");
            int k = 0;
            // The list being filled is itself passed in, so each structure sees just those listed
            // before it and can refuse a name already taken.
            foreach (var structure in listed.EnumerateArray())
                structures.Add(ReadStructure(at.Field($"structures[{k++}]"), structure, structures));
        }
        // "atop" is resolved in a second pass because units are read before structures. Placements
        // keep the file's order, so i is also the unit's index in the file.
        for (int i = 0; i < placements.Count; i++)
        {
            if (placements[i].Atop is not string atop)
                continue;
            // Names are unique by now, so at most one structure matches. The comparison is exact,
            // including case.
            var under = structures.FirstOrDefault(s => s.Name == atop);
            var atopAt = at.Field($"units[{i}].atop");
            if (under is null)
                throw atopAt.Fault($"no structure named \"{atop}\" in this mission");
            if (!StructureShapes.CanStandOn(under.Type))
                throw atopAt.Fault($"nothing can stand on a {under.Type}");
            if (placements[i].On != UnitFooting.Ground)
                throw atopAt.Fault("a unit on a structure stands on the island, not the sea");
            if (placements[i].Moves)
                throw atopAt.Fault("a unit posted on a structure stands still; it cannot follow a path");
            // The fault is put on "at" rather than "atop": the name has been resolved by this
            // point, and it is the position that fails.
            if (!under.Covers(placements[i].At, 0.3f))
                throw at.Field($"units[{i}].at").Fault($"[{placements[i].At.X}, {placements[i].At.Y}] is not on \"{atop}\"");
        }

        (float, float)? damage = null;
        // A missing field leaves damage null, meaning the mission sets none of its own. When
        // present it must give both numbers, and 0 is allowed.
        if (item.TryGetProperty("enemyDamage", out var d))
        {
            var damageAt = at.Field("enemyDamage");
            if (d.ValueKind != JsonValueKind.Object)
                throw damageAt.Fault("expected an object with \"bullet\" and \"missile\"");
            OnlyFields(damageAt, d, s_damageFields);
            float bullet = Number(damageAt.Field("bullet"), Required(damageAt.Field("bullet"), d, "bullet"));
            float missile = Number(damageAt.Field("missile"), Required(damageAt.Field("missile"), d, "missile"));
            if (bullet < 0f || missile < 0f)
                throw damageAt.Fault("damage cannot be below 0");
            damage = (bullet, missile);
        }

        // The default of 1 leaves health as it is and matches MissionLayout's own default. Both
        // ends of the range pass, so 0.25 and 10 are accepted.
        float unitHealth = 1f;
        if (item.TryGetProperty("unitHealth", out var uh))
        {
            unitHealth = Number(at.Field("unitHealth"), uh);
            if (unitHealth < 0.25f || unitHealth > 10f)
                throw at.Field("unitHealth").Fault($"expected a factor from 0.25 to 10, found {unitHealth}");
        }

        return new MissionLayout(number, island, new FlightBox(min, max), startPoint, placements)
        {
            UnitHealth = unitHealth,
            Structures = structures,
            EnemyDamage = damage,
        };
    }

    /// <summary>
    /// A structure may go unnamed, and several may, but then no unit can be posted on it, as "atop"
    /// finds its structure by name.
    /// </summary>
    private static StructurePlacement ReadStructure(Where at, JsonElement item, List<StructurePlacement> earlier)
    {
        if (item.ValueKind != JsonValueKind.Object)
            throw at.Fault("expected an object");
        OnlyFields(at, item, s_structureFields);
        var kind = TypeName<StructureKind>(at, item, "structure");
        // The pair is ground coordinates: [12, -40] is stored as X 12 and Y -40, and that Y is the
        // world Z.
        var point = Numbers(at.Field("at"), Required(at.Field("at"), item, "at"), 2, "[x, z]");
        float yaw = item.TryGetProperty("yaw", out var y) ? Number(at.Field("yaw"), y) : 0f;
        string? name = item.TryGetProperty("name", out var n) ? Text(at.Field("name"), n) : null;
        if (name is not null && earlier.Any(s => s.Name == name))
            throw at.Field("name").Fault($"another structure is already named \"{name}\"");
        return new StructurePlacement(kind, new Vector2(point[0], point[1]), yaw, name);
    }

    /// <summary>The "type" field, a name of <typeparamref name="TKind"/> spelled exactly: no numbers, no lists of names.</summary>
    private static TKind TypeName<TKind>(Where at, JsonElement item, string what) where TKind : struct, Enum
    {
        var typeAt = at.Field("type");
        string typeName = Text(typeAt, Required(typeAt, item, "type"));
        // Enum.Parse alone would also take a number such as "3" or a comma-separated list, so the
        // text must first equal one of the declared names, case included.
        if (Array.IndexOf(Enum.GetNames<TKind>(), typeName) < 0)
            throw typeAt.Fault($"no {what} type \"{typeName}\" (there are: {string.Join(", ", Enum.GetNames<TKind>())})");
        return Enum.Parse<TKind>(typeName);
    }

    /// <summary>
    /// Reads one unit and checks the rules that need nothing but the unit itself. ReadMission
    /// checks those involving other units or structures afterwards.
    /// </summary>
    private static UnitPlacement ReadUnit(Where at, JsonElement unit)
    {
        if (unit.ValueKind != JsonValueKind.Object)
            throw at.Fault("expected an object");
        OnlyFields(at, unit, s_unitFields);

        var type = TypeName<UnitKind>(at, unit, "unit");
        // A unit that does not say "on" stands on the ground.
        var footing = UnitFooting.Ground;
        if (unit.TryGetProperty("on", out var on))
        {
            string onName = Text(at.Field("on"), on);
            footing = onName switch
            {
                "ground" => UnitFooting.Ground,
                "sea" => UnitFooting.Sea,
                _ => throw at.Field("on").Fault($"expected \"ground\" or \"sea\", found \"{onName}\""),
            };
        }

        var pointAt = at.Field("at");
        var point = Numbers(pointAt, Required(pointAt, unit, "at"), 2, "[x, z]");
        float yaw = unit.TryGetProperty("yaw", out var y) ? Number(at.Field("yaw"), y) : 0f;

        var countedAt = at.Field("counted");
        // This flag is required, while the other flags default to false, so each unit states
        // whether it counts towards the win.
        var counted = Required(countedAt, unit, "counted");
        if (counted.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw countedAt.Fault($"expected true or false, found {counted.GetRawText()}");

        // Units that name no group share the default one. An independent unit carries a group name
        // too, but MissionLayout.GroupUnits leaves it out.
        string group = unit.TryGetProperty("group", out var g) ? Text(at.Field("group"), g) : DefaultGroup;
        float lift = unit.TryGetProperty("lift", out var l) ? Number(at.Field("lift"), l) : 0f;
        if (lift < 0f)
            throw at.Field("lift").Fault($"expected 0 or more, found {lift}");

        // A missing field gives false without calling Flag; a present one that is not a boolean
        // throws.
        bool independent = unit.TryGetProperty("independent", out var ind) && Flag(at.Field("independent"), ind);
        // The rule runs one way: an unarmed type must be independent, but an armed one may be
        // independent as well.
        if (!independent && !Tuning.UnitKinds.Shipped.For(type).Armed)
            throw at.Field("independent").Fault($"a {type} has no weapon, so it can only stand as an independent unit (\"independent\": true)");

        var path = new List<Vector2>();
        if (unit.TryGetProperty("path", out var p))
        {
            var pathAt = at.Field("path");
            // An empty list is a fault; a unit that stands still leaves the field out.
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() == 0)
                throw pathAt.Fault($"expected a list of one or more points [x, z], found {p.GetRawText()}");
            int k = 0;
            foreach (var point2 in p.EnumerateArray())
            {
                var n = Numbers(at.Field($"path[{k++}]"), point2, 2, "[x, z]");
                path.Add(new Vector2(n[0], n[1]));
            }
            // Tested after the points are read, so a malformed point is reported before this
            // conflict.
            if (independent)
                throw pathAt.Fault("an independent unit stands still; it cannot follow a path");
        }
        float speed = 0f;
        if (unit.TryGetProperty("speed", out var sp))
        {
            speed = Number(at.Field("speed"), sp);
            // Even a speed of 0 is refused without a path, which is why "path" has to be read
            // first.
            if (path.Count == 0)
                throw at.Field("speed").Fault("only a unit with a \"path\" has a speed");
        }
        // Also catches a path with no "speed" field, since speed is then still 0. Exactly 40
        // passes and 40.5 fails.
        if (path.Count > 0 && !(speed > 0f && speed <= 40f))
            throw at.Field("speed").Fault($"a unit on a path needs a speed above 0 and at most 40 m/s, found {speed}");
        // When false, the path is a loop: MissionLayoutCheck then also tests the way from the last
        // point back to "at".
        bool pingPong = unit.TryGetProperty("pingPong", out var pp) && Flag(at.Field("pingPong"), pp);
        // Null means the unit sets no health of its own. A given value must be at least 1, so 0.5
        // is refused.
        float? health = null;
        if (unit.TryGetProperty("maxHealth", out var mh))
        {
            health = Number(at.Field("maxHealth"), mh);
            if (!(health >= 1f))
                throw at.Field("maxHealth").Fault($"expected 1 or more, found {mh.GetRawText()}");
        }

        // GetBoolean cannot throw here because the kind of "counted" was tested above. "atop" is
        // kept as a bare name, which ReadMission looks up once the structures are read.
        return new UnitPlacement(type, footing, new Vector2(point[0], point[1]), yaw, counted.GetBoolean(), group, lift)
        {
            Path = path,
            Speed = speed,
            PingPong = pingPong,
            Independent = independent,
            MaxHealth = health,
            Atop = unit.TryGetProperty("atop", out var a) ? Text(at.Field("atop"), a) : null,
        };
    }

    /// <summary>
    /// Catches misspelled optional fields, which would otherwise silently take their default:
    /// "pingpong" fails because case matters. The owner must already be known to be an object.
    /// </summary>
    private static void OnlyFields(Where at, JsonElement owner, string[] known)
    {
        foreach (var property in owner.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
                throw at.Field(property.Name).Fault($"not a field here (known: {string.Join(", ", known)})");
        }
    }

    private static bool Flag(Where at, JsonElement value) =>
        value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw at.Fault($"expected true or false, found {value.GetRawText()}"),
        };

    /// <summary>
    /// The place passed in is that of the missing field, not of its owner. A JSON null counts as
    /// present and is refused by the reader that receives it.
    /// </summary>
    private static JsonElement Required(Where at, JsonElement owner, string name) =>
        owner.TryGetProperty(name, out var value) ? value : throw at.Fault("missing");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. Fractions such
    /// as 2.5 and values beyond the int range fail.
    /// </summary>
    private static int Whole(Where at, JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) ? n : throw at.Fault($"expected a whole number, found {value.GetRawText()}");

    /// <summary>
    /// Accepts -1,000,000 to 1,000,000 inclusive, which also keeps infinities out of the cast to
    /// float. A larger number fails with the same message as a non-number.
    /// </summary>
    private static float Number(Where at, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && Math.Abs(d) <= 1e6)
            return (float)d;
        throw at.Fault($"expected a number, found {value.GetRawText()}");
    }

    /// <summary>
    /// Blank text is refused, but accepted text is not trimmed: " Base " keeps its spaces and will
    /// not match "Base" in an "atop".
    /// </summary>
    private static string Text(Where at, JsonElement value) =>
        value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()!
            : throw at.Fault($"expected a name, found {value.GetRawText()}");

    /// <summary>
    /// The length must match exactly. A bad element is reported at the place of the whole array,
    /// with no index of its own.
    /// </summary>
    private static float[] Numbers(Where at, JsonElement value, int count, string shape)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            throw at.Fault($"expected {count} numbers {shape}, found {value.GetRawText()}");
        var result = new float[count];
        int i = 0;
        foreach (var n in value.EnumerateArray())
            result[i++] = Number(at, n);
        return result;
    }

    private static Vector3 Vector(Where at, JsonElement value)
    {
        var n = Numbers(at, value, 3, "[x, y, z]");
        return new Vector3(n[0], n[1], n[2]);
    }

    private static string Show(Vector3 v) => $"[{v.X}, {v.Y}, {v.Z}]";

    /// <summary>A place in a file, for messages: the file, the mission (by its place in the list) and the field path.</summary>
    private readonly record struct Where(string File, int? Mission, string Path)
    {
        /// <summary>
        /// Returns a copy, so a caller can go on using its own place for sibling fields. From
        /// "units[2]", the name "at" gives "units[2].at"; from the empty path it gives just "at",
        /// with no leading dot.
        /// </summary>
        public Where Field(string name) => this with { Path = Path.Length == 0 ? name : $"{Path}.{name}" };

        /// <summary>
        /// Builds the exception without throwing it, so callers write "throw" themselves and can
        /// use it inside expressions. Mission 3 with path "start.yaw" reads: mode1.layout.json,
        /// mission 3, field "start.yaw": missing. At the root Mission is null and that part drops
        /// out.
        /// </summary>
        public MissionDataException Fault(string problem)
        {
            string where = File;
            if (Mission is int m)
                where += $", mission {m}";
            if (Path.Length > 0)
                where += $", field \"{Path}\"";
            return new MissionDataException($"{where}: {problem}");
        }
    }
}
