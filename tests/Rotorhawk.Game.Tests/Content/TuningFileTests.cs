/*
 * Checks the shipped unit, helicopter and particle tables, and the message each parser gives for a
 * broken one. The unit and helicopter tests load the embedded file as a JSON tree, change one
 * value with Set and parse the text again, so everything else in the file stays valid. Particle
 * tests have LooksWith write a minimal table around one entry instead. Every fault must end in a
 * MissionDataException whose message begins with the file name and, where there is one, the entry
 * and the field.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Rotorhawk.Content.Battle;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Player;
using Rotorhawk.Content.Tuning;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Content;

/// <summary>The unit kinds and helicopter tables as the game ships them, and the message a broken one gives.</summary>
public class TuningFileTests
{
    /// <summary>
    /// The JSON parser refuses comments unless told otherwise. Skipped ones do not enter the tree,
    /// so the text written back from it is plain JSON.
    /// </summary>
    private static readonly JsonDocumentOptions s_comments = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Reads the file anew on each call, so a test can change the tree it gets without touching
    /// another test's. The resource name must match the embedded file exactly, or there is no
    /// stream to read.
    /// </summary>
    private static JsonObject Shipped(string file)
    {
        using var stream = typeof(UnitKinds).Assembly.GetManifestResourceStream($"Rotorhawk.Content.Missions.{file}")!;
        using var reader = new StreamReader(stream);
        return JsonNode.Parse(reader.ReadToEnd(), documentOptions: s_comments)!.AsObject();
    }

    [Fact]
    public void Every_kind_has_a_table_that_fits_what_it_is()
    {
        var kinds = UnitKinds.Shipped;
        foreach (var kind in UnitModel.AllKinds)
        {
            var t = kinds.For(kind);
            // Equal detection distances are allowed; only a maximum nearer than the minimum fails.
            Assert.True(t.MaxHealth > 0f && t.MaxDetection >= t.MinDetection, $"{kind}");
        }
        // Weapons by kind: the boss ship fires both, the launcher missiles, the building nothing, the rest guns.
        Assert.Equal(LocalEnemyAI.Enemy_Waponary.Both, kinds.For(UnitKind.Ship).Weapon);
        Assert.True(kinds.For(UnitKind.Ship).MissileEvery > 1 && kinds.For(UnitKind.Ship).FiresGun && kinds.For(UnitKind.Ship).FiresMissiles);
        // Zero goes with the rule tested further down, that only a "Both" weapon may have a
        // missileEvery field.
        Assert.All(UnitModel.AllKinds.Where(k => k != UnitKind.Ship), k => Assert.Equal(0, kinds.For(k).MissileEvery));
        Assert.Equal(LocalEnemyAI.Enemy_Waponary.Missile, kinds.For(UnitKind.MissileLauncher).Weapon);
        Assert.False(kinds.For(UnitKind.Building).Armed);
        Assert.All(new[] { UnitKind.WatchTower, UnitKind.Tent, UnitKind.Boat, UnitKind.Tank, UnitKind.Jeep, UnitKind.Soldier },
            k => Assert.True(kinds.For(k).Armed && kinds.For(k).Weapon == LocalEnemyAI.Enemy_Waponary.Gun, $"{k}"));
        // Health fits the size: a soldier is the frailest, a boss ship the sturdiest.
        var health = UnitModel.AllKinds.ToDictionary(k => k, k => kinds.For(k).MaxHealth);
        Assert.Equal(UnitKind.Soldier, health.MinBy(h => h.Value).Key);
        Assert.Equal(UnitKind.Ship, health.MaxBy(h => h.Value).Key);
        Assert.True(health[UnitKind.Tank] > health[UnitKind.Jeep] && health[UnitKind.Ship] > health[UnitKind.Boat]);
        // Asks for the same instance and not just equal values: the group settings have one
        // source, whichever way they are reached.
        Assert.Same(kinds.Groups, GroupTuning.Shipped);
    }

    [Fact]
    public void The_helicopter_tables_rise_with_the_price_of_the_helicopter()
    {
        var tables = HelicopterTables.Shipped;
        Assert.Equal(3, tables.MaxHealth.Count);
        // Starts at 1 because each helicopter is compared with the one before it. The rise must be
        // strict, so two equal values fail.
        for (int i = 1; i < 3; i++)
        {
            Assert.True(tables.MaxHealth[i] > tables.MaxHealth[i - 1]);
            Assert.True(tables.BulletDamage[i] > tables.BulletDamage[i - 1]);
            Assert.True(tables.GuidedMissileDamage[i] > tables.GuidedMissileDamage[i - 1]);
        }
        Assert.Equal(tables.TopSpeed, HelicopterTuning.TopSpeed);
        // The tables handed out are copies: a caller cannot change the game's.
        HelicopterTuning.MaxHealth[0] = 1f;
        // Fetches the table a second time; if callers shared one array, the 1 written above would
        // come back here.
        Assert.NotEqual(1f, HelicopterTuning.MaxHealth[0]);
    }

    /// <summary>
    /// Each row holds the path to change, the JSON text to put there and the start of the message.
    /// A change can be reported under another field: giving the tank a "Both" weapon makes its
    /// absent missileEvery the fault. Some rows lean on shipped values, such as the ship's
    /// minDetection of 50 and the boat's "Gun", and need changing along with units.json. The
    /// "units.Dragon" row adds an entry where the others set a field.
    /// </summary>
    public static TheoryData<string, string, string> UnitFaults => new()
    {
        { "units.Tank.maxHealth", "0", "units.json, unit kind \"Tank\", field \"maxHealth\": expected a number from 1 to 100000, found 0" },
        { "units.Tank.maxHealth", "\"lots\"", "units.json, unit kind \"Tank\", field \"maxHealth\": expected a number, found \"lots\"" },
        { "units.Boat.weapon", "\"Laser\"", "units.json, unit kind \"Boat\", field \"weapon\": expected one of \"Gun\", \"Missile\", \"Both\", \"None\", found \"Laser\"" },
        { "units.Tank.weapon", "\"Both\"", "units.json, unit kind \"Tank\", field \"missileEvery\": missing" },
        { "units.Ship.missileEvery", "0", "units.json, unit kind \"Ship\", field \"missileEvery\": expected a whole number from 1 to 100, found 0" },
        { "units.Ship.missileEvery", "2.5", "units.json, unit kind \"Ship\", field \"missileEvery\": expected a whole number, found 2.5" },
        { "units.Boat.missileEvery", "3", "units.json, unit kind \"Boat\", field \"missileEvery\": only a \"Both\" weapon sends missiles between its rounds; this kind's weapon is \"Gun\"" },
        { "units.Jeep.explosive", "1", "units.json, unit kind \"Jeep\", field \"explosive\": expected true or false, found 1" },
        { "units.Ship.maxDetection", "10", "units.json, unit kind \"Ship\", field \"maxDetection\": 10 is nearer than \"minDetection\" 50" },
        { "units.Tent.colour", "\"red\"", "units.json, unit kind \"Tent\", field \"colour\": not a field here" },
        { "units.Dragon", "{}", "units.json, field \"units.Dragon\": no unit kind \"Dragon\"" },
        { "groups.alertPeriod", "0", "units.json, groups, field \"alertPeriod\": expected a number from 0.05 to 60, found 0" },
    };

    [Theory]
    [MemberData(nameof(UnitFaults))]
    public void A_broken_unit_table_names_the_file_the_kind_and_the_field(string path, string json, string message)
    {
        var doc = Shipped(UnitKinds.FileName);
        // The value is parsed here for each case, because a JSON node can belong to only one tree.
        Set(doc, path, JsonNode.Parse(json));
        var ex = Assert.Throws<MissionDataException>(() => UnitKinds.Parse(UnitKinds.FileName, doc.ToJsonString()));
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kind_left_out_is_named()
    {
        var doc = Shipped(UnitKinds.FileName);
        // Takes out the whole entry, which is a fault of the list of units, so the message names
        // "units" and not a field of the soldier.
        doc["units"]!.AsObject().Remove("Soldier");
        var ex = Assert.Throws<MissionDataException>(() => UnitKinds.Parse(UnitKinds.FileName, doc.ToJsonString()));
        Assert.StartsWith("units.json, field \"units\": unit kind \"Soldier\" is missing", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Paths may hold an index, as in "helicopters[1].maxHealth". The row that writes 1 into entry
    /// 2 expects "helicopter 2", so the message goes by position in the list and not by the number
    /// held. The last row replaces the whole list with an empty one.
    /// </summary>
    public static TheoryData<string, string, string> HelicopterFaults => new()
    {
        { "helicopters[1].maxHealth", "-5", "helicopters.json, helicopter 1, field \"maxHealth\": expected a number from 1 to 100000, found -5" },
        { "helicopters[2].helicopter", "1", "helicopters.json, helicopter 2, field \"helicopter\": holds 1; helicopters are listed in order from 0" },
        { "helicopters[0].armour", "3", "helicopters.json, helicopter 0, field \"armour\": not a field here" },
        { "helicopters", "[]", "helicopters.json, field \"helicopters\": expected a list of the hangar's 3 helicopters, found 0 entries" },
    };

    [Theory]
    [MemberData(nameof(HelicopterFaults))]
    public void A_broken_helicopter_table_names_the_file_the_helicopter_and_the_field(string path, string json, string message)
    {
        var doc = Shipped(HelicopterTables.FileName);
        Set(doc, path, JsonNode.Parse(json));
        var ex = Assert.Throws<MissionDataException>(() => HelicopterTables.Parse(HelicopterTables.FileName, doc.ToJsonString()));
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_particle_look_sets_exactly_the_fields_its_entry_names()
    {
        var fireball = new Rotorhawk.Engine.Headless.HeadlessHost().Host.CreateObject("fx").AddComponent<Rotorhawk.Engine.Particles.ParticleSystem>();
        // The table needs every required look, so LooksWith adds the others as empty entries, and
        // an empty entry is valid.
        var table = ParticleLookTable.Parse(ParticleLookTable.FileName,
            "{ \"looks\": " + LooksWith("\"Fireball\": { \"looping\": false, \"startSize\": 2.5, \"endColor\": [0.3, 0.2, 0.1, 0], \"collides\": \"enemy fire\" }") + " }");
        // A second system that no look is applied to supplies the default values, so the checks
        // below need not repeat the engine's numbers.
        var untouched = new Rotorhawk.Engine.Headless.HeadlessHost().Host.CreateObject("plain").AddComponent<Rotorhawk.Engine.Particles.ParticleSystem>();
        table.Apply("Fireball", fireball);

        Assert.False(fireball.Looping);
        Assert.Equal(2.5f, fireball.StartSize);
        Assert.Equal(new Rotorhawk.Engine.Rendering.Color(0.3f, 0.2f, 0.1f, 0f), fireball.EndColor);
        // The one text "enemy fire" sets two things: it turns collisions on and chooses the layers
        // to collide with.
        Assert.True(fireball.Collides);
        Assert.Equal(GameLayers.EnemyFireMask, fireball.CollisionMask);
        // Speed and start colour are not in the entry, so they must still equal those of the
        // untouched system.
        Assert.Equal(untouched.StartSpeed, fireball.StartSpeed);
        Assert.Equal(untouched.StartColor, fireball.StartColor);
        // The shipped file has every look the game asks for.
        Assert.Superset(ParticleLookTable.Required.ToHashSet(), ParticleLookTable.Shipped.Names.ToHashSet());
    }

    /// <summary>
    /// Each row holds a whole look entry, name included, since LooksWith reads the name from it.
    /// The two startColor rows fail for different reasons: [1, 2, 0] has enough parts but one above
    /// 1, while [1, 0] has too few to be a colour. The maxParticles rows likewise separate a
    /// fraction, a text and a whole number outside the range.
    /// </summary>
    public static TheoryData<string, string> ParticleFaults => new()
    {
        { "\"Sparks\": { \"spreadAngle\": 270 }", "particles.json, look \"Sparks\", field \"spreadAngle\": expected a number from 0 to 180, found 270" },
        { "\"Sparks\": { \"startColor\": [1, 2, 0] }", "particles.json, look \"Sparks\", field \"startColor\": expected colour parts from 0 to 1" },
        { "\"Sparks\": { \"startColor\": [1, 0] }", "particles.json, look \"Sparks\", field \"startColor\": expected a colour [r, g, b] or [r, g, b, a]" },
        { "\"Sparks\": { \"collides\": \"everything\" }", "particles.json, look \"Sparks\", field \"collides\": expected one of \"player fire\", \"enemy fire\"" },
        { "\"Sparks\": { \"maxParticles\": 2.5 }", "particles.json, look \"Sparks\", field \"maxParticles\": expected a whole number, found 2.5" },
        { "\"Sparks\": { \"maxParticles\": \"many\" }", "particles.json, look \"Sparks\", field \"maxParticles\": expected a whole number, found \"many\"" },
        { "\"Sparks\": { \"maxParticles\": 0 }", "particles.json, look \"Sparks\", field \"maxParticles\": expected a whole number from 1 to 100000, found 0" },
        { "\"Sparks\": { \"glow\": 1 }", "particles.json, look \"Sparks\", field \"glow\": not a field here" },
    };

    [Theory]
    [MemberData(nameof(ParticleFaults))]
    public void A_broken_particle_look_names_the_file_the_look_and_the_field(string entry, string message)
    {
        var ex = Assert.Throws<MissionDataException>(() => ParticleLookTable.Parse(ParticleLookTable.FileName, "{ \"looks\": " + LooksWith(entry) + " }"));
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_look_the_game_needs_left_out_is_named()
    {
        // Doubled braces in the interpolated string come out as a single pair, so each look is
        // written as "name": {}. Splash is then the only thing wrong with the table.
        var looks = string.Join(", ", ParticleLookTable.Required.Where(n => n != "Splash").Select(n => $"\"{n}\": {{}}"));
        var ex = Assert.Throws<MissionDataException>(() => ParticleLookTable.Parse(ParticleLookTable.FileName, "{ \"looks\": { " + looks + " } }"));
        Assert.StartsWith("particles.json, field \"looks\": look \"Splash\" is missing", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>Every look the game needs, empty, but for one written out.</summary>
    private static string LooksWith(string entry)
    {
        // The entry must begin with its quoted name. In "Sparks": { ... } the search from position
        // 1 finds the closing quote at 7, and the characters from 1 up to 7 are Sparks.
        string name = entry[1..entry.IndexOf('"', 1)];
        // The named look is dropped from the empty ones before the entry is appended, or its key
        // would stand in the object twice.
        return "{ " + string.Join(", ", ParticleLookTable.Required.Where(n => n != name).Select(n => $"\"{n}\": {{}}").Append(entry)) + " }";
    }

    [Fact]
    public void A_tuning_file_that_is_not_json_says_so()
    {
        // The text breaks off after the colon, so it fails as JSON before any field is looked at,
        // and the message names only the file.
        var ex = Assert.Throws<MissionDataException>(() => UnitKinds.Parse(UnitKinds.FileName, "{ \"units\": "));
        Assert.StartsWith("units.json: not valid JSON", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts a value at a dotted path. Every step before the last must already exist, but the last
    /// may be a new name, which is how an unknown field or unit kind gets in. For
    /// "units.Tank.maxHealth" it walks to units, then Tank, and sets maxHealth there.
    /// </summary>
    private static void Set(JsonObject doc, string path, JsonNode? value)
    {
        var steps = path.Split('.');
        JsonNode node = doc;
        foreach (var step in steps[..^1])
            node = Step(node, step);
        var last = steps[^1];
        // Without a bracket the last step names a field of an object. With one, as in
        // "helicopters[1]", it names a list entry to replace, and that entry must exist.
        int open = last.IndexOf('[', StringComparison.Ordinal);
        if (open < 0)
        {
            node.AsObject()[last] = value;
            return;
        }
        node = node[last[..open]]!;
        // The slice drops the brackets: in "helicopters[1]" the bracket opens at 11, so the text
        // from 12 up to the last character is "1".
        node.AsArray()[int.Parse(last[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)] = value;
    }

    /// <summary>
    /// Moves one step down: "units" gives that member, and "helicopters[1]" gives entry 1 of that
    /// list. It creates nothing, so a misspelt step ends in an exception and not in a quietly
    /// unchanged document.
    /// </summary>
    private static JsonNode Step(JsonNode node, string step)
    {
        int open = step.IndexOf('[', StringComparison.Ordinal);
        if (open < 0)
            return node[step]!;
        return node[step[..open]]![int.Parse(step[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)]!;
    }
}
