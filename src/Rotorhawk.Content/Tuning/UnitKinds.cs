/*
 * Builds the table of fighting values for each enemy unit kind, plus one set of defaults for the
 * groups. Parse reads the "groups" object first, then hands every entry under "units" to ReadKind,
 * and finally checks that no value of the UnitKind enum was left out. Thanks to that last check,
 * For can answer for any declared kind. Shipped parses the embedded file once, on first use.
 */
using System.Text.Json;
using Rotorhawk.Content.Battle;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Models;
using Rotorhawk.Game.Enemies;

namespace Rotorhawk.Content.Tuning;

/// <summary>
/// The fighting tables of every kind of enemy unit and the coordinators' defaults, read from
/// <c>units.json</c>. Every kind must be there, every field set and in range; a fault names the
/// file, the kind and the field.
/// </summary>
public sealed class UnitKinds
{
    public const string FileName = "units.json";

    private static readonly string[] s_rootFields = ["groups", "units"];
    private static readonly string[] s_groupFields = ["bulletDamage", "missileDamage", "alertDelay", "alertPeriod"];
    /// <summary>
    /// All of these are required except "missileEvery", which ReadKind demands or refuses depending
    /// on the weapon.
    /// </summary>
    private static readonly string[] s_unitFields =
    [
        "maxHealth", "minDetection", "maxDetection", "detectionRadius", "awakeTime", "shootingRate", "standDownTime",
        "weapon", "missileEvery", "explosive", "turnsToPlayer", "healthBarWidth",
    ];
    /// <summary>
    /// The spellings the file may use. ReadKind turns them into the enum value and the Armed flag,
    /// so a new one needs its case there.
    /// </summary>
    private static readonly string[] s_weapons = ["Gun", "Missile", "Both", "None"];
    /// <summary>
    /// Parse runs at the first call of Shipped; a fault in the file surfaces there and is thrown
    /// again by later calls.
    /// </summary>
    private static readonly Lazy<UnitKinds> s_shipped = new(() => Parse(FileName, MissionDataFile.ReadEmbedded(FileName)));

    private readonly Dictionary<UnitKind, UnitTuning> _kinds;

    private UnitKinds(Dictionary<UnitKind, UnitTuning> kinds, GroupTuning groups)
    {
        _kinds = kinds;
        Groups = groups;
    }

    /// <summary>The tables shipped with the game (read and checked on first use).</summary>
    public static UnitKinds Shipped => s_shipped.Value;

    public GroupTuning Groups { get; }

    /// <summary>
    /// Parse has made sure every declared kind is present, so this throws only for a number cast to
    /// UnitKind that the enum does not declare.
    /// </summary>
    public UnitTuning For(UnitKind kind) =>
        _kinds.TryGetValue(kind, out var t) ? t : throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of unit");

    public static UnitKinds Parse(string fileName, string json)
    {
        using var doc = MissionDataFile.Parse(fileName, json);
        var root = doc.RootElement;
        var at = new DataPlace(fileName, null, "");
        at.OnlyFields(root, s_rootFields);

        var g = at.Required(root, "groups");
        // Naming "groups" as the entry gives messages such as: units.json, groups, field
        // "alertDelay": missing. If the object itself is absent, the line above reports it as a
        // field of the root.
        var gAt = at.In("groups");
        gAt.OnlyFields(g, s_groupFields);
        var groups = new GroupTuning(
            gAt.Number(g, "bulletDamage", 0f, 1000f),
            gAt.Number(g, "missileDamage", 0f, 1000f),
            gAt.Number(g, "alertDelay", 0.05f, 60f),
            gAt.Number(g, "alertPeriod", 0.05f, 60f));

        var units = at.Required(root, "units");
        if (units.ValueKind != JsonValueKind.Object)
            throw at.Field("units").Fault("expected an object with one entry per unit kind");
        var kinds = new Dictionary<UnitKind, UnitTuning>();
        foreach (var entry in units.EnumerateObject())
        {
            // TryParse alone would also take a number such as "0" or names joined by commas, so
            // the name must be one of the declared names as well. Case counts.
            if (!Enum.TryParse<UnitKind>(entry.Name, out var kind) || !Enum.GetNames<UnitKind>().Contains(entry.Name))
                throw at.Field($"units.{entry.Name}").Fault($"no unit kind \"{entry.Name}\" (there are: {string.Join(", ", Enum.GetNames<UnitKind>())})");
            // A kind listed twice keeps its later table.
            kinds[kind] = ReadKind(at.In($"unit kind \"{entry.Name}\""), entry.Value);
        }
        // Goes through the enum and not the file, so adding a UnitKind without a table makes Parse
        // fail here instead of letting For fail during a battle.
        foreach (var kind in Enum.GetValues<UnitKind>())
        {
            if (!kinds.ContainsKey(kind))
                throw at.Field("units").Fault($"unit kind \"{kind}\" is missing; every kind needs its table");
        }
        return new UnitKinds(kinds, groups);
    }

    private static UnitTuning ReadKind(DataPlace at, JsonElement e)
    {
        at.OnlyFields(e, s_unitFields);
        float min = at.Number(e, "minDetection", 0f, 2000f);
        float max = at.Number(e, "maxDetection", 0f, 2000f);
        // Equal distances are allowed. With a minimum of 300, a maximum of 200 is a fault, though
        // each number is in range by itself.
        if (max < min)
            throw at.Field("maxDetection").Fault($"{max} is nearer than \"minDetection\" {min}");
        string weapon = at.OneOf(e, "weapon", s_weapons);
        // Only a unit with both weapons says how often its missile goes between the rounds.
        int missileEvery = 0;
        // "Both" must give a count from 1 to 100. For the other weapons the count stays 0, and a
        // field that is present is refused, since it would have no effect.
        if (weapon == "Both")
            missileEvery = at.WholeNumber(e, "missileEvery", 1, 100);
        else if (e.TryGetProperty("missileEvery", out _))
            throw at.Field("missileEvery").Fault($"only a \"Both\" weapon sends missiles between its rounds; this kind's weapon is \"{weapon}\"");
        // The arguments are read from top to bottom, so a table with several faults reports the
        // first in this order, not in the file's order.
        return new UnitTuning(
            MaxHealth: at.Number(e, "maxHealth", 1f, 100000f),
            MinDetection: min,
            MaxDetection: max,
            DetectionRadius: at.Number(e, "detectionRadius", 1f, 2000f),
            AwakeTime: at.Number(e, "awakeTime", 0f, 60f),
            ShootingRate: at.Number(e, "shootingRate", 0.05f, 60f),
            StandDownTime: at.Number(e, "standDownTime", 0f, 600f),
            Weapon: weapon switch
            {
                "Missile" => LocalEnemyAI.Enemy_Waponary.Missile,
                "Both" => LocalEnemyAI.Enemy_Waponary.Both,
                _ => LocalEnemyAI.Enemy_Waponary.Gun,
            },
            Explosive: at.Flag(e, "explosive"),
            TurnsToPlayer: at.Flag(e, "turnsToPlayer"),
            HealthBarWidth: at.Number(e, "healthBarWidth", 0.5f, 50f))
        {
            // The switch above gives Gun for "None" as well as for "Gun", so this flag is the only
            // thing that tells an unarmed unit from one with a gun. Check it before relying on
            // Weapon.
            Armed = weapon != "None",
            MissileEvery = missileEvery,
        };
    }
}
