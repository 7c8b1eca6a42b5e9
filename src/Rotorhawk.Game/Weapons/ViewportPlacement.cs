using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Weapons;

/// <summary>
/// Screen elements placed by viewport point (x, y across the screen from 0 to 1, z a distance in
/// front of the camera). A UI element keeps the point in its anchors, so it is drawn there on a
/// full-screen canvas; a plain object keeps it in its position.
/// </summary>
internal static class ViewportPlacement
{
    public static Vector3 Get(GameObject element)
    {
        var rect = element.GetComponent<UiRect>();
        if (rect is null)
            return element.Transform.Position;
        var a = rect.AnchorMin;
        return new Vector3(a.X, a.Y, element.Transform.LocalPosition.Z);
    }

    public static void Set(GameObject element, Vector3 viewport)
    {
        var rect = element.GetComponent<UiRect>();
        if (rect is null)
        {
            element.Transform.Position = viewport;
            return;
        }
        var a = new Vector2(viewport.X, viewport.Y);
        rect.AnchorMin = a;
        rect.AnchorMax = a;
        // On the anchors themselves. Writing the transform's x and y would count as a move of the
        // element relative to its parent's centre and pin it there, wherever the anchors say.
        rect.AnchoredPosition = Vector2.Zero;
        var p = element.Transform.LocalPosition;
        element.Transform.LocalPosition = new Vector3(p.X, p.Y, viewport.Z);
    }
}
