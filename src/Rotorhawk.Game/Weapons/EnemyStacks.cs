using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Weapons;

/// <summary>
/// Puts an enemy part in the player's target registry while some camera draws it, and takes it
/// out again when no camera does or the part is destroyed.
/// </summary>
public sealed class EnemyStacks : Component
{
    /// <summary>True while the part is registered (drawn by some camera).</summary>
    public bool _visibility { get; private set; }

    protected override void OnBecameVisible()
    {
        Host.Globals<TargetingShared>()._globalAddRenderedTargetScheme?.Invoke(GameObject, Transform);
        _visibility = true;
    }

    protected override void OnBecameInvisible() => Withdraw();

    protected override void OnDestroy() => Withdraw();

    private void Withdraw()
    {
        Host.Globals<TargetingShared>()._globalRemoveRenderedTargetScheme?.Invoke(GameObject, Transform);
        _visibility = false;
    }
}
