/*
 * Compiles each particle look in a JSON file into one delegate that sets a particle system's
 * fields. Parse checks the file, has ReadLook check every entry and collect its setters, and then
 * makes sure the required names are present. Apply finds the delegate by name and runs it, with no
 * JSON or range checks left to do. Fields a look does not name stay as the system had them, which
 * is why Apply expects a fresh one.
 */
using System.Text.Json;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Tuning;

/// <summary>
/// The particle looks of a battle, read from <c>particles.json</c>: every look the game uses must be
/// there, each field known and in range; a fault names the file, the look and the field. A look
/// applied to a fresh system sets exactly the fields it names.
/// </summary>
public sealed class ParticleLookTable
{
    public const string FileName = "particles.json";

    /// <summary>The looks the game's content asks for by name.</summary>
    public static readonly string[] Required =
        ["MuzzleFlash", "PlayerBullets", "SmallMissile", "LaunchSmoke", "EnemyBullets", "Sparks", "Splash", "Fireball", "BurnSmoke"];

    /// <summary>
    /// The names a look may hold, all of them optional. A new one also needs its step in ReadLook,
    /// or it would be accepted here and have no effect.
    /// </summary>
    private static readonly string[] s_fields =
    [
        "looping", "duration", "emissionRate", "startLifetime", "startSpeed", "startSpeedJitter", "spreadAngle", "gravity", "damping",
        "startSize", "endSize", "startColor", "endColor", "maxParticles", "collides", "collisionRadius",
    ];
    /// <summary>
    /// The two values of "collides". ReadLook tests for the first and takes the second for granted,
    /// so a third choice needs a branch of its own there.
    /// </summary>
    private static readonly string[] s_collisions = ["player fire", "enemy fire"];
    private static readonly Lazy<ParticleLookTable> s_shipped = new(() => Parse(FileName, MissionDataFile.ReadEmbedded(FileName)));

    /// <summary>
    /// Look name to the delegate that applies it. Nothing changes it once Parse has handed it over.
    /// </summary>
    private readonly Dictionary<string, Action<ParticleSystem>> _looks;

    private ParticleLookTable(Dictionary<string, Action<ParticleSystem>> looks) => _looks = looks;

    public static ParticleLookTable Shipped => s_shipped.Value;

    /// <summary>
    /// Can hold more than the required names, since Parse accepts extra looks.
    /// </summary>
    public IReadOnlyCollection<string> Names => _looks.Keys;

    /// <summary>Sets a fresh system to the named look.</summary>
    public void Apply(string look, ParticleSystem ps)
    {
        // Both checks come before the first setter runs, so a wrong call leaves the system
        // untouched.
        ArgumentNullException.ThrowIfNull(ps);
        if (!_looks.TryGetValue(look, out var apply))
            throw new ArgumentOutOfRangeException(nameof(look), look, "no such particle look");
        apply(ps);
    }

    public static ParticleLookTable Parse(string fileName, string json)
    {
        using var doc = MissionDataFile.Parse(fileName, json);
        var root = doc.RootElement;
        var at = new DataPlace(fileName, null, "");
        at.OnlyFields(root, ["looks"]);
        var list = at.Required(root, "looks");
        if (list.ValueKind != JsonValueKind.Object)
            throw at.Field("looks").Fault("expected an object with one entry per look");
        // Names are compared by exact characters, case included. If the file lists a look twice,
        // the later one replaces the earlier.
        var looks = new Dictionary<string, Action<ParticleSystem>>(StringComparer.Ordinal);
        foreach (var entry in list.EnumerateObject())
            looks[entry.Name] = ReadLook(at.In($"look \"{entry.Name}\""), entry.Value);
        // Runs after all entries are read, so a fault inside a look is reported before a missing
        // one.
        foreach (string name in Required)
        {
            if (!looks.ContainsKey(name))
                throw at.Field("looks").Fault($"look \"{name}\" is missing; the game's effects need it");
        }
        return new ParticleLookTable(looks);
    }

    /// <summary>
    /// Reads and checks every value now and captures only plain results. The delegates outlive the
    /// JSON document, which is disposed when Parse ends, so none of them may hold a JsonElement.
    /// </summary>
    private static Action<ParticleSystem> ReadLook(DataPlace at, JsonElement e)
    {
        at.OnlyFields(e, s_fields);
        var steps = new List<Action<ParticleSystem>>();
        // Adds a step only if the field is present. With "duration": 2 the look sets Duration to
        // 2; without it no step exists and the system keeps its own duration. Each call has its
        // own v, so the steps do not share a value.
        void Number(string name, float least, float most, Action<ParticleSystem, float> set)
        {
            if (!e.TryGetProperty(name, out _))
                return;
            float v = at.Number(e, name, least, most);
            steps.Add(ps => set(ps, v));
        }

        // The lookup only asks whether the field is there; Flag fetches it again and checks its
        // kind.
        if (e.TryGetProperty("looping", out _))
        {
            bool looping = at.Flag(e, "looping");
            steps.Add(ps => ps.Looping = looping);
        }
        Number("duration", 0.01f, 600f, (ps, v) => ps.Duration = v);
        Number("emissionRate", 0f, 10000f, (ps, v) => ps.EmissionRate = v);
        Number("startLifetime", 0.01f, 600f, (ps, v) => ps.StartLifetime = v);
        Number("startSpeed", 0f, 10000f, (ps, v) => ps.StartSpeed = v);
        Number("startSpeedJitter", 0f, 10000f, (ps, v) => ps.StartSpeedJitter = v);
        Number("spreadAngle", 0f, 180f, (ps, v) => ps.SpreadAngle = v);
        Number("gravity", -100f, 100f, (ps, v) => ps.GravityModifier = v);
        Number("damping", 0f, 100f, (ps, v) => ps.Damping = v);
        Number("startSize", 0f, 1000f, (ps, v) => ps.StartSize = v);
        Number("endSize", 0f, 1000f, (ps, v) => ps.EndSize = v);
        if (e.TryGetProperty("maxParticles", out _))
        {
            int most = at.WholeNumber(e, "maxParticles", 1, 100000);
            steps.Add(ps => ps.MaxParticles = most);
        }
        // Colour wants the value itself and a place that already names the field, unlike the
        // readers of DataPlace, which take the owner and a name.
        if (e.TryGetProperty("startColor", out var sc))
        {
            var c = Colour(at.Field("startColor"), sc);
            steps.Add(ps => ps.StartColor = c);
        }
        if (e.TryGetProperty("endColor", out var ec))
        {
            var c = Colour(at.Field("endColor"), ec);
            steps.Add(ps => ps.EndColor = c);
        }
        if (e.TryGetProperty("collides", out _))
        {
            // OneOf has already refused everything else, so the second branch can only mean "enemy
            // fire".
            int mask = at.OneOf(e, "collides", s_collisions) == "player fire" ? GameLayers.PlayerFireMask : GameLayers.EnemyFireMask;
            // Naming a target turns collision on and sets the common radius. With
            // "collisionRadius": 0.5 in the same look, this step writes 0.15 first and the later
            // step then writes 0.5.
            steps.Add(ps =>
            {
                ps.Collides = true;
                ps.CollisionMask = mask;
                ps.CollisionRadius = DefaultCollisionRadius;
            });
        }
        // After "collides", which sets the common radius.
        Number("collisionRadius", 0.01f, 100f, (ps, v) => ps.CollisionRadius = v);
        // The steps run in the order they were added above, not in the order of the fields in the
        // file.
        var all = steps.ToArray();
        return ps =>
        {
            foreach (var step in all)
                step(ps);
        };
    }

    /// <summary>The radius of a colliding particle unless its look names one.</summary>
    public const float DefaultCollisionRadius = 0.15f;

    private static Color Colour(DataPlace at, JsonElement value)
    {
        // Three or four parts only, which also keeps the index below inside the array of four.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is not (3 or 4))
            throw at.Fault($"expected a colour [r, g, b] or [r, g, b, a], found {value.GetRawText()}");
        // Starts at 1 so that a colour without alpha is opaque: [0.2, 0.4, 0.6] gives alpha 1.
        var c = new float[4] { 1f, 1f, 1f, 1f };
        int i = 0;
        foreach (var n in value.EnumerateArray())
        {
            // Each part is tested before it is stored; the message quotes the whole colour, not
            // only the bad part.
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetDouble(out double d) || d < 0 || d > 1)
                throw at.Fault($"expected colour parts from 0 to 1, found {value.GetRawText()}");
            c[i++] = (float)d;
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }
}
