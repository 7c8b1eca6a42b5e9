using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Game.Flight;

/// <summary>Gives the camera on the same object the player's field of view, and follows it when it changes.</summary>
public sealed class FieldOfViewSetting : SettingsFollower
{
    protected override void Apply(PlayerSettings settings)
    {
        var camera = GetComponent<Camera>();
        if (camera is not null)
            camera.FieldOfView = settings.FieldOfView;
    }
}
