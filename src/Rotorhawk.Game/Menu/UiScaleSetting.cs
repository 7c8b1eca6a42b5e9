using Rotorhawk.Engine.Settings;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Menu;

/// <summary>Sizes the canvas on the same object (the play screen) by the player's UI scale.</summary>
public sealed class UiScaleSetting : SettingsFollower
{
    protected override void Apply(PlayerSettings settings)
    {
        var canvas = GetComponent<UiCanvas>();
        if (canvas is not null)
            canvas.ScaleFactor = settings.UiScale / 100f;
    }
}
