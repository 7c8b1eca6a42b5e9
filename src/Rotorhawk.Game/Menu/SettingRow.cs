using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Menu;

/// <summary>
/// One line of the settings screen: a focusable control showing a value, stepped by left and right
/// (and by its arrows with the mouse). A click steps a choice or a switch forward; a slider ignores it.
/// </summary>
public sealed class SettingRow
{
    public required UiButton Button { get; init; }
    public required UiText Value { get; init; }
    /// <summary>The value as shown.</summary>
    public required Func<string> Read { get; init; }
    /// <summary>Moves the value one step down (-1) or up (+1); false when it is already at that end.</summary>
    public required Func<int, bool> Step { get; init; }
    public bool ClickSteps { get; init; }
    /// <summary>A slider's place between its ends, in [0, 1], drawn as a bar; null for a choice.</summary>
    public Func<float>? Fraction { get; init; }
    public UiImage? Bar { get; init; }
}

/// <summary>One cell of the controls table: a slot of an action on one device.</summary>
public sealed class BindingCell
{
    public required UiButton Button { get; init; }
    public required UiText Value { get; init; }
    public required Engine.Input.InputDevice Device { get; init; }
    public required Engine.Input.GameAction Action { get; init; }
    public required int Slot { get; init; }
}
