using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Ui;

public enum ButtonLook { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A clickable element. Its target graphic (the image on the same object by default) is tinted by
/// state: normal, highlighted (pointer over or keyboard focus), pressed, and not selectable.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _onClick = new();

    /// <summary>Whether the player can press it; a button that is not is drawn in its disabled look.</summary>
    public bool Interactable { get; set; } = true;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.9f, 0.95f, 1f);
    public Color PressedColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);
    public UiGraphic? TargetGraphic { get; set; }
    /// <summary>
    /// The way back out of the screen it is on: the cancel key (Escape, a pad's B or Back) presses
    /// the topmost such button the player could press right now.
    /// </summary>
    public bool Cancel { get; set; }
    /// <summary>Set by the UI system each frame.</summary>
    public ButtonLook Look { get; internal set; } = ButtonLook.Normal;
    /// <summary>Number of clicks delivered so far (tests and the autopilot read it).</summary>
    public int ClickCount { get; private set; }

    /// <summary>
    /// Whether the keyboard and pad focus can land on it. Off for a mouse-only helper (a slider's
    /// arrows) whose work the focused control does with left and right.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>
    /// Set on a control that has a value (a slider, a choice): while it has the focus, left and right
    /// call this with -1 and +1 instead of moving the focus.
    /// </summary>
    public Action<int>? Adjust { get; set; }

    public void AddListener(Action handler) => _onClick.Add(handler);
    public void RemoveListener(Action handler) => _onClick.Remove(handler);
    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>Presses the button as the player would; refused when it is not interactable or not shown.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        ClickCount++;
        // Copy: a handler may rebind the button (dialogs do). The copy is lent, so a click allocates nothing.
        int count = _onClick.Count;
        var handlers = System.Buffers.ArrayPool<Action>.Shared.Rent(count);
        _onClick.CopyTo(handlers);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // One failing handler must not keep the others from running in a player's game.
                try
                {
                    handlers[i]();
                }
                catch (Exception ex) when (!Host.RethrowExceptions)
                {
                    Log.Line($"Click of {this} failed: {ex.GetType().Name}: {ex.Message}");
                }
            }
        }
        finally
        {
            Array.Clear(handlers, 0, count);
            System.Buffers.ArrayPool<Action>.Shared.Return(handlers);
        }
        return true;
    }

    // A hidden button must not come back still looking pressed.
    protected internal override void OnDisable() => Look = ButtonLook.Normal;

    public UiGraphic? Graphic => TargetGraphic ?? GetComponent<UiGraphic>();

    /// <summary>The tint of the current look.</summary>
    public Color Tint => !Interactable ? DisabledColor : Look switch
    {
        ButtonLook.Highlighted => HighlightedColor,
        ButtonLook.Pressed => PressedColor,
        _ => NormalColor,
    };
}
