using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Scenes;

/// <summary>The loaded scene: its name, build index and look.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public SceneLook Look { get; set; } = new();
}
