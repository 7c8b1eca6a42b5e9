/*
 * Turns faults in tuning JSON into messages that say where they are, and reads single values under
 * a rule. A place is an immutable value: Field and In return narrowed copies, so a caller can keep
 * one per entry and pass it down freely. The table parsers call OnlyFields on an object first,
 * then the readers, which look the field up through Required and throw what Fault builds.
 */
using System.Text.Json;
using Rotorhawk.Content.Missions;

namespace Rotorhawk.Content.Tuning;

/// <summary>
/// A place in a tuning file, for messages: the file, the entry (a unit kind, a helicopter) and the
/// field path. Reads the values a tuning file holds, each fault naming exactly where it is.
/// </summary>
internal readonly record struct DataPlace(string File, string? Entry, string Path)
{
    /// <summary>
    /// Adds one step to the path: from an empty path "units" gives "units", and a further "Gun"
    /// would give "units.Gun".
    /// </summary>
    public DataPlace Field(string name) => this with { Path = Path.Length == 0 ? name : $"{Path}.{name}" };

    /// <summary>
    /// Clears the path, since field names inside an entry are counted from that entry and not from
    /// the file's root.
    /// </summary>
    public DataPlace In(string entry) => this with { Entry = entry, Path = "" };

    /// <summary>
    /// Only builds the exception; the caller must throw it. Parts that are not set are left out, so
    /// a full message reads: helicopters.json, helicopter 2, field "maxHealth": missing.
    /// </summary>
    public MissionDataException Fault(string problem)
    {
        string where = File;
        if (Entry is not null)
            where += $", {Entry}";
        if (Path.Length > 0)
            where += $", field \"{Path}\"";
        return new MissionDataException($"{where}: {problem}");
    }

    /// <summary>
    /// Call this before the readers: it proves the owner is an object, which TryGetProperty needs.
    /// It refuses unknown names, so a misspelt field is reported instead of ignored, but it does
    /// not notice absent ones.
    /// </summary>
    public void OnlyFields(JsonElement owner, IReadOnlyList<string> known)
    {
        if (owner.ValueKind != JsonValueKind.Object)
            throw Fault("expected an object");
        foreach (var property in owner.EnumerateObject())
        {
            if (!known.Contains(property.Name))
                throw Field(property.Name).Fault($"not a field here (known: {string.Join(", ", known)})");
        }
    }

    /// <summary>
    /// A field that is present but null counts as found here; the readers then refuse it by its
    /// kind.
    /// </summary>
    public JsonElement Required(JsonElement owner, string name) =>
        owner.TryGetProperty(name, out var value) ? value : throw Field(name).Fault("missing");

    /// <summary>A number field in [<paramref name="least"/>, <paramref name="most"/>].</summary>
    public float Number(JsonElement owner, string name, float least, float most)
    {
        // The range is tested on the double, before the narrowing to float, so the message can
        // quote the raw text of the file.
        var at = Field(name);
        var value = Required(owner, name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || double.IsNaN(d))
            throw at.Fault($"expected a number, found {value.GetRawText()}");
        if (d < least || d > most)
            throw at.Fault($"expected a number from {least} to {most}, found {value.GetRawText()}");
        return (float)d;
    }

    /// <summary>A whole-number field in [<paramref name="least"/>, <paramref name="most"/>].</summary>
    public int WholeNumber(JsonElement owner, string name, int least, int most)
    {
        var at = Field(name);
        var value = Required(owner, name);
        // TryGetInt32 fails on a fraction such as 2.5 and on a number too big for an int, so both
        // get this message and not the range one.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw at.Fault($"expected a whole number, found {value.GetRawText()}");
        if (n < least || n > most)
            throw at.Fault($"expected a whole number from {least} to {most}, found {value.GetRawText()}");
        return n;
    }

    /// <summary>
    /// Only the JSON words true and false pass; 1 or "true" in quotes is a fault.
    /// </summary>
    public bool Flag(JsonElement owner, string name)
    {
        var value = Required(owner, name);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Field(name).Fault($"expected true or false, found {value.GetRawText()}"),
        };
    }

    /// <summary>
    /// The match is exact, case included: "gun" is refused where "Gun" is a choice. A value that is
    /// not a string becomes null and ends in the same fault.
    /// </summary>
    public string OneOf(JsonElement owner, string name, IReadOnlyList<string> choices)
    {
        var value = Required(owner, name);
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text is null || !choices.Contains(text))
            throw Field(name).Fault($"expected one of {string.Join(", ", choices.Select(c => $"\"{c}\""))}, found {value.GetRawText()}");
        return text;
    }
}
