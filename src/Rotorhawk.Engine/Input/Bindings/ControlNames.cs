/*
 * Turns actions, keys and pad controls into the short English text a player reads. Three lookups
 * each map one enum to a label, and a fourth picks the key or pad lookup for a raw binding code by
 * its device. The last method reads both slots of an action from a ControlBindings and joins their
 * labels. Nothing is stored here, so the text follows the bindings as they are at the time of the
 * call.
 */
namespace Rotorhawk.Engine.Input;

/// <summary>How actions and controls are named on screen and in the settings file.</summary>
public static class ControlNames
{
    /// <summary>
    /// Some labels differ from the member's own name: TiltLeft reads "Turn left" and Fire reads
    /// "Machine guns". A value with no arm shows its enum name instead of throwing.
    /// </summary>
    public static string Of(GameAction action) => action switch
    {
        GameAction.FlyForward => "Fly forward",
        GameAction.FlyBack => "Fly back",
        GameAction.FlyLeft => "Fly left",
        GameAction.FlyRight => "Fly right",
        GameAction.TiltLeft => "Turn left",
        GameAction.TiltRight => "Turn right",
        GameAction.RaiseDevice => "Raise device",
        GameAction.LowerDevice => "Lower device",
        GameAction.Fire => "Machine guns",
        GameAction.SmallMissile => "Small missile",
        GameAction.GuidedMissile => "Guided missile",
        GameAction.AutoFire => "Automatic fire",
        GameAction.Pause => "Pause",
        GameAction.Back => "Back",
        GameAction.Screenshot => "Screenshot",
        GameAction.Fullscreen => "Fullscreen",
        GameAction.ControlsHelp => "Controls help",
        _ => action.ToString(),
    };

    /// <summary>
    /// The digit arms subtract the first key of the range, so D7 gives "7" and Keypad7 gives
    /// "Keypad 7"; this holds only while each run of ten stays consecutive and ascending in
    /// InputKey. Keys with no arm, such as F12, show their enum name.
    /// </summary>
    public static string Of(InputKey key) => key switch
    {
        InputKey.None => "-",
        >= InputKey.D0 and <= InputKey.D9 => ((int)key - (int)InputKey.D0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= InputKey.Keypad0 and <= InputKey.Keypad9 => "Keypad " + ((int)key - (int)InputKey.Keypad0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        InputKey.Up => "Up arrow",
        InputKey.Down => "Down arrow",
        InputKey.Left => "Left arrow",
        InputKey.Right => "Right arrow",
        InputKey.MouseLeft => "Left mouse",
        InputKey.MouseRight => "Right mouse",
        InputKey.MouseMiddle => "Middle mouse",
        InputKey.LeftShift => "Left Shift",
        InputKey.RightShift => "Right Shift",
        InputKey.LeftControl => "Left Ctrl",
        InputKey.RightControl => "Right Ctrl",
        InputKey.LeftAlt => "Left Alt",
        InputKey.RightAlt => "Right Alt",
        InputKey.Escape => "Esc",
        InputKey.PageUp => "Page Up",
        InputKey.PageDown => "Page Down",
        InputKey.CapsLock => "Caps Lock",
        InputKey.Grave => "`",
        InputKey.Minus => "-",
        InputKey.Equal => "=",
        InputKey.Comma => ",",
        InputKey.Period => ".",
        InputKey.Slash => "/",
        InputKey.Backslash => "\\",
        InputKey.Semicolon => ";",
        InputKey.Apostrophe => "'",
        InputKey.LeftBracket => "[",
        InputKey.RightBracket => "]",
        _ => key.ToString(),
    };

    /// <summary>
    /// The face buttons, Back, Guide and Start have no arm and show their enum names, so renaming
    /// one of those members changes the text on screen.
    /// </summary>
    public static string Of(PadControl control) => control switch
    {
        PadControl.None => "-",
        PadControl.DpadUp => "D-pad up",
        PadControl.DpadDown => "D-pad down",
        PadControl.DpadLeft => "D-pad left",
        PadControl.DpadRight => "D-pad right",
        PadControl.LeftShoulder => "LB",
        PadControl.RightShoulder => "RB",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        PadControl.LeftStickPress => "L3",
        PadControl.RightStickPress => "R3",
        PadControl.LeftStickUp => "L stick up",
        PadControl.LeftStickDown => "L stick down",
        PadControl.LeftStickLeft => "L stick left",
        PadControl.LeftStickRight => "L stick right",
        PadControl.RightStickUp => "R stick up",
        PadControl.RightStickDown => "R stick down",
        PadControl.RightStickLeft => "R stick left",
        PadControl.RightStickRight => "R stick right",
        _ => control.ToString(),
    };

    /// <summary>
    /// A code means nothing without its device: 5 on the gamepad is Y. Any device but Keyboard is
    /// read as a pad, as in ControlBindings.
    /// </summary>
    public static string Of(InputDevice device, int code) =>
        device == InputDevice.Keyboard ? Of((InputKey)code) : Of((PadControl)code);

    /// <summary>The names an action's bound controls go by on one device, "-" when it has none.</summary>
    public static string Bound(ControlBindings bindings, InputDevice device, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        int first = bindings.Code(device, action, 0), second = bindings.Code(device, action, 1);
        // Two empty slots give a single dash, not "- / -".
        if (first == 0 && second == 0)
            return "-";
        // Either slot can be the empty one, since a rebinding may take away the first and leave
        // the second.
        if (first == 0 || second == 0)
            return Of(device, first == 0 ? second : first);
        // By default TiltLeft on the gamepad gives "R stick left / LB".
        return $"{Of(device, first)} / {Of(device, second)}";
    }
}
