using System.Numerics;
using Raylib_cs;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>A compiled program with its uniforms looked up by name once.</summary>
internal sealed class GlShader : IDisposable
{
    // Room for every uniform a program sets, so the first frame of a pass adds names without growing the table.
    private readonly Dictionary<string, int> _locations = new(32, StringComparer.Ordinal);
    private Shader _shader;

    private GlShader(Shader shader) => _shader = shader;

    public uint Id => _shader.Id;

    /// <summary>Null, with one log line, when the driver refuses the program.</summary>
    public static GlShader? Load(string name, string vertex, string fragment, ILog log)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // The library falls back to its own default program when compiling fails.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Line($"render: the {name} shader did not compile; that pass is skipped");
            return null;
        }
        return new GlShader(shader);
    }

    public void Use() => Rlgl.EnableShader(_shader.Id);

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(_shader, name);
            _locations[name] = loc;
        }
        return loc;
    }

    public unsafe void Set(string name, float value)
    {
        int loc = Location(name);
        if (loc >= 0)
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
    }

    public unsafe void Set(string name, Vector2 value)
    {
        int loc = Location(name);
        if (loc >= 0)
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec2, 1);
    }

    public unsafe void Set(string name, Vector3 value)
    {
        int loc = Location(name);
        if (loc >= 0)
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(string name, Engine.Rendering.Color value) => Set(name, new Vector3(value.R, value.G, value.B));

    /// <summary>Uploads a row-vector matrix as it is; the shaders multiply <c>v * M</c>.</summary>
    public void Set(string name, Matrix4x4 value)
    {
        int loc = Location(name);
        if (loc >= 0)
            Rlgl.SetUniformMatrix(loc, value);
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
            Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
