using System.Text;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Menu;

/// <summary>
/// The controls overlay: the controls help key (F1) shows and hides a card listing what every action
/// is bound to on the device in use, keyboard or pad, switching as the player switches. It changes
/// nothing in the game under it.
/// </summary>
public sealed class ControlsHelp : Component
{
    public GameObject? Card;
    public UiText? Heading;
    public UiText? Names;
    public UiText? Bindings;

    private InputDevice _device;
    private int _revision = -1;

    public bool Shown => Card?.ActiveSelf ?? false;

    // After every Update, so a screen under the card sees it still shown and leaves the same Escape to it.
    protected override void LateUpdate()
    {
        if (Shown && Input.WasPressed(GameButtons.Cancel) && !Input.WasPressed(GameButtons.ControlsHelp))
            Card?.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.WasPressed(GameButtons.ControlsHelp))
            Card?.SetActive(!Shown);
        if (!Shown)
            return;
        if (_device == Input.LastDevice && _revision == Host.Settings.Revision && Names is not null && Names.Text.Length > 0)
            return;
        _device = Input.LastDevice;
        _revision = Host.Settings.Revision;
        if (Heading is not null)
            Heading.Text = _device == InputDevice.Keyboard ? "Controls: keyboard and mouse" : "Controls: gamepad";
        var names = new StringBuilder();
        var bound = new StringBuilder();
        foreach (var action in ControlBindings.Actions)
        {
            names.Append(ControlNames.Of(action)).Append('\n');
            bound.Append(ControlNames.Bound(Host.Settings.Bindings, _device, action)).Append('\n');
        }
        if (Names is not null)
            Names.Text = names.ToString().TrimEnd();
        if (Bindings is not null)
            Bindings.Text = bound.ToString().TrimEnd();
    }
}
