/*
 * Matches the box to the player's setting each frame, and rewrites the text only when the device
 * in use or the settings revision differs from the remembered pair. Line builds the text from the
 * bindings, taking one name per action from First. Both are static and keep no state; the
 * remembered pair belongs to Update alone.
 */
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Menu;

/// <summary>
/// One line of the main controls along the bottom of the play screen, as bound on the device in use;
/// hidden when the player switches control hints off.
/// </summary>
public sealed class ControlHints : Component
{
    public GameObject? Box;
    public UiText? Text;

    /// <summary>
    /// The -1 here and in _revision means nothing written yet, so the first visible frame fills the
    /// text.
    /// </summary>
    private InputDevice _device = (InputDevice)(-1);
    private int _revision = -1;

    protected override void Update()
    {
        var settings = Host.Settings;
        bool show = settings.ShowControlHints;
        if (Box is not null && Box.ActiveSelf != show)
            Box.SetActive(show);
        // Hidden frames leave the remembered pair alone, so a rebind made meanwhile is picked up
        // on showing.
        if (!show || (_device == Input.LastDevice && _revision == settings.Revision))
            return;
        _device = Input.LastDevice;
        _revision = settings.Revision;
        if (Text is not null)
            Text.Text = Line(settings.Bindings, _device);
    }

    public static string Line(ControlBindings bindings, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        string Of(GameAction a) => First(bindings, device, a);
        // The short "L stick" form depends on the exact wording ControlNames returns.
        string move = device == InputDevice.Keyboard
            ? $"{Of(GameAction.FlyForward)} {Of(GameAction.FlyLeft)} {Of(GameAction.FlyBack)} {Of(GameAction.FlyRight)}"
            : Of(GameAction.FlyForward) == "L stick up" ? "L stick" : $"{Of(GameAction.FlyForward)} {Of(GameAction.FlyLeft)} {Of(GameAction.FlyBack)} {Of(GameAction.FlyRight)}";
        string help = device == InputDevice.Keyboard ? $"   Controls {Of(GameAction.ControlsHelp)}" : "";
        return $"Fly {move}   Turn {Of(GameAction.TiltLeft)} {Of(GameAction.TiltRight)}   Guns {Of(GameAction.Fire)}   " +
            $"Missile {Of(GameAction.SmallMissile)}   Guided {Of(GameAction.GuidedMissile)}   Pause {Of(GameAction.Pause)}{help}";
    }

    private static string First(ControlBindings b, InputDevice device, GameAction action)
    {
        // Code 0 counts as unbound: slots 0 and 5 give the name for 5.
        int code = b.Code(device, action, 0);
        if (code == 0)
            code = b.Code(device, action, 1);
        return ControlNames.Of(device, code);
    }
}
