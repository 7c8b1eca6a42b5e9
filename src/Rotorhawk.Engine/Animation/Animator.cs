using System.IO.Hashing;
using System.Text;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Animation;

/// <summary>
/// Float and bool parameters addressed by identifiers derived from their names. The animation
/// itself is procedural: components on the animated objects read the parameters each frame.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, bool> _bools = new();
    private readonly Dictionary<int, string> _names = new();
    private readonly HashSet<int> _reportedUnknown = new();

    /// <summary>Whether writes to unknown parameters are logged (once per parameter).</summary>
    public bool LogUnknownParameters { get; set; }

    /// <summary>Standard CRC-32 of the name's UTF-8 bytes, read as a signed 32-bit integer.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return unchecked((int)Crc32.HashToUInt32(Encoding.UTF8.GetBytes(name)));
    }

    /// <summary>Declares a float parameter (content does this when it builds the object).</summary>
    public Animator AddFloat(string name, float initial = 0f)
    {
        int id = StringToHash(name);
        _floats[id] = initial;
        _names[id] = name;
        return this;
    }

    public Animator AddBool(string name, bool initial = false)
    {
        int id = StringToHash(name);
        _bools[id] = initial;
        _names[id] = name;
        return this;
    }

    public void SetFloat(int id, float value)
    {
        if (_floats.ContainsKey(id))
            _floats[id] = value;
        else
            Unknown(id);
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetBool(int id, bool value)
    {
        if (_bools.ContainsKey(id))
            _bools[id] = value;
        else
            Unknown(id);
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public bool GetBool(int id) => _bools.TryGetValue(id, out var v) && v;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool HasParameter(int id) => _floats.ContainsKey(id) || _bools.ContainsKey(id);

    private void Unknown(int id)
    {
        if (LogUnknownParameters && _reportedUnknown.Add(id))
            Log.Line($"animator of '{Name}' has no parameter {id}; write ignored");
    }
}
