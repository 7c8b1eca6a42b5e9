namespace Rotorhawk.Engine.Input;

/// <summary>The two families of controls a player binds separately: keyboard with mouse, and gamepad.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}
