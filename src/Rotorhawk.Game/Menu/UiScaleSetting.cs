using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Menu;

/// <summary>Sizes the canvas on the same object (the play screen) by the player's UI scale.</summary>
public sealed class UiScaleSetting : Component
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
        var canvas = GetComponent<UiCanvas>();
        if (canvas is not null)
            canvas.ScaleFactor = Host.Settings.UiScale / 100f;
    }
}
