using Rotorhawk.Engine.Hosting;

namespace Rotorhawk.Engine.Scenes;

/// <summary>A scene of the build: its name and the recipe that fills it with objects.</summary>
public sealed class SceneDefinition(string name, Action<GameHost, Scene> build)
{
    public string Name { get; } = name;
    public Action<GameHost, Scene> Build { get; } = build;
}
