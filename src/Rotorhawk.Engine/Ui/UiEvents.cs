using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Ui;

/// <summary>
/// Pointer events go to the object hit or, failing that, its nearest ancestor that has a live
/// component handling them; every such component on that object gets the call.
/// </summary>
internal static class UiEvents
{
    public static GameObject? Nearest<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            if (Handles<T>(t.GameObject))
                return t.GameObject;
        }
        return null;
    }

    /// <summary>Drags go to the nearest object that handles any part of one.</summary>
    public static GameObject? NearestDragTarget(GameObject? from)
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (Handles<IDragHandler>(go) || Handles<IBeginDragHandler>(go) || Handles<IEndDragHandler>(go))
                return go;
        }
        return null;
    }

    /// <summary>The nearest switched-on button at or above the object. One that is not interactable still
    /// catches the press, so it never falls through to a button behind it.</summary>
    public static UiButton? NearestButton(GameObject? from)
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiButton b && b.IsActiveAndEnabled)
                    return b;
            }
        }
        return null;
    }

    /// <summary>Calls every live handler of <typeparamref name="T"/> on the target; true when one was called.</summary>
    public static bool Send<T>(GameObject? target, Action<T, PointerEvent> call, PointerEvent e) where T : class
    {
        if (target is null)
            return false;
        bool any = false;
        var comps = target.ComponentList;
        // A handler may add or remove components: re-read the count each time round.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is T handler && c.IsActiveAndEnabled)
            {
                any = true;
                // Players get a log line and the next handler; tests stop at the fault.
                try
                {
                    call(handler, e);
                }
                catch (Exception ex) when (!c.Host.RethrowExceptions)
                {
                    c.Host.Log.Line($"{typeof(T).Name} of {c} failed: {ex.GetType().Name}: {ex.Message}");
                }
            }
        }
        return any;
    }

    private static bool Handles<T>(GameObject go) where T : class
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && comps[i].IsActiveAndEnabled)
                return true;
        }
        return false;
    }
}
