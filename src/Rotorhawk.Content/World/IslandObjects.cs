using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Content.World;

/// <summary>What <see cref="IslandScene.Build"/> put into the scene.</summary>
public sealed record IslandObjects(
    Island Island,
    GameObject Root,
    GameObject Ground,
    GameObject Sea,
    IReadOnlyList<(IslandProp Prop, GameObject Object)> Props);
