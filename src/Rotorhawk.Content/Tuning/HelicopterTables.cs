/*
 * Reads the helicopters' numbers from JSON into five parallel arrays, where one index means the
 * same helicopter in each. Parse checks the root and the length of the list, then fills one slot
 * of every array per entry, and the first fault ends it with an exception. Only Parse reaches the
 * private constructor, so a table that exists has passed the checks. Shipped runs the same Parse
 * on the embedded file at its first use and keeps the result.
 */
using System.Text.Json;
using Rotorhawk.Content.Missions;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Content.Tuning;

/// <summary>
/// The per-helicopter tables (index = the helicopter's number), read from <c>helicopters.json</c>:
/// how much each airframe takes, what its weapons do to an enemy unit and how fast it flies. One
/// entry per helicopter of the hangar, in order; a fault names the file, the helicopter and the field.
/// </summary>
public sealed class HelicopterTables
{
    public const string FileName = "helicopters.json";

    private static readonly string[] s_rootFields = ["helicopters"];
    /// <summary>
    /// The names an entry may hold. Parse also reads each of them as required, so a new field must
    /// be added both here and there.
    /// </summary>
    private static readonly string[] s_fields = ["helicopter", "maxHealth", "bulletDamage", "smallMissileDamage", "guidedMissileDamage", "topSpeed"];
    /// <summary>
    /// Lazy puts off the reading until Value is asked for. It also keeps an exception thrown by
    /// Parse, so a faulty file fails again at each use without being read again.
    /// </summary>
    private static readonly Lazy<HelicopterTables> s_shipped = new(() => Parse(FileName, MissionDataFile.ReadEmbedded(FileName)));

    /// <summary>
    /// Takes the arrays over without copying; Parse makes them and lets go of them afterwards.
    /// </summary>
    private HelicopterTables(float[] maxHealth, float[] bullet, float[] small, float[] guided, float[] speed)
    {
        MaxHealth = maxHealth;
        BulletDamage = bullet;
        SmallMissileDamage = small;
        GuidedMissileDamage = guided;
        TopSpeed = speed;
    }

    public static HelicopterTables Shipped => s_shipped.Value;

    public IReadOnlyList<float> MaxHealth { get; }
    public IReadOnlyList<float> BulletDamage { get; }
    public IReadOnlyList<float> SmallMissileDamage { get; }
    public IReadOnlyList<float> GuidedMissileDamage { get; }
    public IReadOnlyList<float> TopSpeed { get; }

    public static HelicopterTables Parse(string fileName, string json)
    {
        // The document is disposed when Parse ends, so only plain floats may leave it, never a
        // JsonElement.
        using var doc = MissionDataFile.Parse(fileName, json);
        var root = doc.RootElement;
        var at = new DataPlace(fileName, null, "");
        at.OnlyFields(root, s_rootFields);
        var list = at.Required(root, "helicopters");
        int count = ProgressKeys.HelicopterCount;
        // The kind is tested first because GetArrayLength throws on anything but an array. The
        // exact length keeps the index below inside the arrays and leaves no helicopter without
        // numbers.
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != count)
            throw at.Field("helicopters").Fault($"expected a list of the hangar's {count} helicopters, found {(list.ValueKind == JsonValueKind.Array ? $"{list.GetArrayLength()} entries" : list.GetRawText())}");

        var health = new float[count];
        var bullet = new float[count];
        var small = new float[count];
        var guided = new float[count];
        var speed = new float[count];
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // The entry is named by its position in the list, so a fault can be found even when
            // the entry's own number is wrong.
            var h = at.In($"helicopter {i}");
            h.OnlyFields(e, s_fields);
            float number = h.Number(e, "helicopter", 0f, count - 1);
            // The number must repeat the position, which catches entries that were swapped,
            // doubled or left out: a third entry (i = 2) that holds 1 is refused. A fraction such
            // as 1.5 equals no position and fails too.
            if (number != i)
                throw h.Field("helicopter").Fault($"holds {number}; helicopters are listed in order from 0");
            // Health and speed start at 1, so neither can be zero; the damages below may be 0 for
            // a weapon that does no harm.
            health[i] = h.Number(e, "maxHealth", 1f, 100000f);
            bullet[i] = h.Number(e, "bulletDamage", 0f, 10000f);
            small[i] = h.Number(e, "smallMissileDamage", 0f, 10000f);
            guided[i] = h.Number(e, "guidedMissileDamage", 0f, 10000f);
            speed[i] = h.Number(e, "topSpeed", 1f, 200f);
            i++;
        }
        return new HelicopterTables(health, bullet, small, guided, speed);
    }
}
