using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Game.Flight;

/// <summary>Gives the camera on the same object the player's field of view, and follows it when it changes.</summary>
public sealed class FieldOfViewSetting : Component
{
    private int _revision = -1;

    protected override void Awake() => Apply();

    protected override void LateUpdate()
    {
        if (_revision != Host.Settings.Revision)
            Apply();
    }

    private void Apply()
    {
        _revision = Host.Settings.Revision;
        var camera = GetComponent<Camera>();
        if (camera is not null)
            camera.FieldOfView = Host.Settings.FieldOfView;
    }
}
