using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Mission;

/// <summary>How enemy parts register with the target registry that started last.</summary>
public sealed class TargetingShared
{
    /// <summary>Registers an on-screen target: its object and transform.</summary>
    public Action<GameObject, Transform>? _globalAddRenderedTargetScheme;
    /// <summary>Unregisters the same pair.</summary>
    public Action<GameObject, Transform>? _globalRemoveRenderedTargetScheme;
}
