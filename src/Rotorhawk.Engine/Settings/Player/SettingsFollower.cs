using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// A component that applies some of the player's settings to its object when it wakes and again
/// whenever the settings change (at most once a frame, after the frame's updates).
/// </summary>
public abstract class SettingsFollower : Component
{
    private int _revision = -1;

    protected internal override void Awake() => Follow();

    protected internal override void LateUpdate()
    {
        if (_revision != Host.Settings.Revision)
            Follow();
    }

    /// <summary>Applies the settings to this object.</summary>
    protected abstract void Apply(PlayerSettings settings);

    private void Follow()
    {
        _revision = Host.Settings.Revision;
        Apply(Host.Settings);
    }
}
