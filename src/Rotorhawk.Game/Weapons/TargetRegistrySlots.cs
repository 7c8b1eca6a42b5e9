using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Weapons;

/// <summary>
/// The two entry points of the target registry that started last, shared by every enemy part of
/// one running game (kept in the host's globals, so two games never see each other's).
/// </summary>
public sealed class TargetRegistrySlots
{
    public Action<GameObject, Transform>? _globalAddRenderedTargetScheme;
    public Action<GameObject, Transform>? _globalRemoveRenderedTargetScheme;
}
