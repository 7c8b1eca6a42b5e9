using System.Numerics;
using Rotorhawk.Engine.Input;

namespace Rotorhawk.Engine.Ui;

/// <summary>
/// Keyboard and gamepad focus. It only lands on buttons the pointer could press right now: shown,
/// interactable and not covered (a dialog over the screen keeps the keys inside the dialog). The
/// focus is shown only once a key has been used, and is dropped when its button can no longer be
/// reached.
/// </summary>
internal sealed class UiNavigator
{
    private UiButton? _focused;
    private bool _shown;

    /// <summary>The button that has the focus and shows it, if any.</summary>
    public UiButton? Focused => _shown ? _focused : null;

    /// <summary>The pointer took over: hide the focus, and keep the button it pressed as the place keys go on from.</summary>
    public void PointerPressed(UiButton? pressed)
    {
        _shown = false;
        if (pressed is not null && pressed.Interactable)
            _focused = pressed;
    }

    public void FocusOn(UiButton button)
    {
        _focused = button;
        _shown = true;
    }

    /// <summary>Handles this frame's keys; true when a button was clicked.</summary>
    public bool Step(UiTree tree, InputFrame input)
    {
        if (_focused is not null && !Reachable(tree, _focused))
        {
            _focused = null;
            _shown = false;
        }

        if (input.WasPressed(UiNavigation.Next))
            Cycle(tree, +1);
        if (input.WasPressed(UiNavigation.Prev))
            Cycle(tree, -1);
        // Window pixels grow downward.
        if (input.WasPressed(UiNavigation.Up))
            Steer(tree, new Vector2(0f, -1f));
        if (input.WasPressed(UiNavigation.Down))
            Steer(tree, new Vector2(0f, 1f));
        bool adjusts = _shown && _focused?.Adjust is not null;
        if (input.WasPressed(UiNavigation.Left))
        {
            if (adjusts)
                _focused!.Adjust!(-1);
            else
                Steer(tree, new Vector2(-1f, 0f));
        }
        if (input.WasPressed(UiNavigation.Right))
        {
            if (adjusts)
                _focused!.Adjust!(+1);
            else
                Steer(tree, new Vector2(1f, 0f));
        }

        if (input.WasPressed(UiNavigation.Cancel) && TopmostCancel(tree) is { } cancel)
        {
            // The key went to the screen's way back: nothing else should also take it for the back key.
            input.BackPressed = false;
            return cancel.Click();
        }
        if (input.WasPressed(UiNavigation.Confirm) && _shown && _focused is not null)
            return _focused.Click();
        return false;
    }

    /// <summary>The cancel button drawn last (so on top) among those the player could press now.</summary>
    private static UiButton? TopmostCancel(UiTree tree)
    {
        for (int i = tree.Buttons.Count - 1; i >= 0; i--)
        {
            if (tree.Buttons[i].Button.Cancel && Reachable(tree, i))
                return tree.Buttons[i].Button;
        }
        return null;
    }

    /// <summary>The first key shows the focus where it is (or on the first or last reachable button); later ones move it.</summary>
    private bool Reveal(UiTree tree, int direction)
    {
        if (_shown && _focused is not null)
            return false;
        if (_focused is null)
            _focused = direction >= 0 ? FirstReachable(tree, 0, +1) : FirstReachable(tree, tree.Buttons.Count - 1, -1);
        _shown = _focused is not null;
        return true;
    }

    private void Cycle(UiTree tree, int step)
    {
        if (Reveal(tree, step))
            return;
        int n = tree.Buttons.Count;
        int at = tree.IndexOf(_focused!);
        for (int k = 1; k < n; k++)
        {
            int i = ((at + step * k) % n + n) % n;
            if (Reachable(tree, i))
            {
                _focused = tree.Buttons[i].Button;
                return;
            }
        }
    }

    /// <summary>Moves to the nearest reachable button in the direction, closeness along it counting less than drift across it.</summary>
    private void Steer(UiTree tree, Vector2 direction)
    {
        if (Reveal(tree, 1))
            return;
        int at = tree.IndexOf(_focused!);
        if (at < 0)
            return;
        var from = CentrePixel(tree, at);
        int best = -1;
        float bestCost = float.MaxValue;
        for (int i = 0; i < tree.Buttons.Count; i++)
        {
            if (i == at || !Reachable(tree, i))
                continue;
            var v = CentrePixel(tree, i) - from;
            float along = Vector2.Dot(v, direction);
            // Half a pixel keeps a row that is off by rounding from counting as "above".
            if (along <= 0.5f)
                continue;
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            float cost = along + 2f * across;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        if (best >= 0)
            _focused = tree.Buttons[best].Button;
    }

    private UiButton? FirstReachable(UiTree tree, int start, int step)
    {
        for (int i = start; i >= 0 && i < tree.Buttons.Count; i += step)
        {
            if (Reachable(tree, i))
                return tree.Buttons[i].Button;
        }
        return null;
    }

    private static Vector2 CentrePixel(UiTree tree, int index)
    {
        var e = tree.Buttons[index];
        return tree.ToPixel(e.Canvas, e.Rect.Center);
    }

    private static bool Reachable(UiTree tree, UiButton button)
    {
        int i = tree.IndexOf(button);
        return i >= 0 && Reachable(tree, i);
    }

    /// <summary>
    /// Whether the pointer could press the button now: shown, interactable and not covered. A button
    /// on no canvas has no place to be covered at, so shown and interactable is enough there.
    /// </summary>
    public static bool CanReach(UiTree tree, UiButton button)
    {
        int i = tree.IndexOf(button);
        if (i < 0)
            return button.Interactable && button.IsActiveAndEnabled && button.GetComponent<UiRect>() is null;
        return Pressable(tree, i);
    }

    /// <summary>Navigable on a canvas the keys may walk, shown, interactable, and what the pointer would hit at its centre belongs to it.</summary>
    private static bool Reachable(UiTree tree, int index) =>
        tree.Buttons[index].Button.Navigable && tree.Canvases[tree.Buttons[index].Canvas].Canvas.KeyboardFocus && Pressable(tree, index);

    /// <summary>Shown, interactable, and what the pointer would hit at its centre belongs to it.</summary>
    private static bool Pressable(UiTree tree, int index)
    {
        var e = tree.Buttons[index];
        if (!e.Button.Interactable || !e.Button.IsActiveAndEnabled)
            return false;
        int hit = tree.HitTest(tree.ToPixel(e.Canvas, e.Rect.Center));
        return UiEvents.NearestButton(tree.HitObject(hit)) == e.Button;
    }
}
