using System.Numerics;
using Rotorhawk.Engine.Core;

namespace Rotorhawk.Engine.Ui;

/// <summary>
/// The layout rules in one place, shared by an element asking for its own rectangle and by the UI
/// system walking a whole canvas top down.
/// </summary>
internal static class UiLayout
{
    /// <summary>A canvas is its own parent rectangle: the window in reference units, pivot in the middle.</summary>
    public static UiFrame CanvasFrame(UiCanvas canvas, float screenWidth, float screenHeight)
    {
        float s = canvas.ScaleFor(screenWidth, screenHeight);
        float w = screenWidth > 0f ? screenWidth / s : 0f;
        float h = screenHeight > 0f ? screenHeight / s : 0f;
        return new UiFrame(new Rect(-w * 0.5f, -h * 0.5f, w, h), Vector2.Zero, Vector2.One, 0f);
    }

    /// <summary>Lays <paramref name="rect"/> out inside <paramref name="parent"/>.</summary>
    /// <param name="sync">Write the resolved position back to the transform (only for the live screen).</param>
    /// <param name="owed">Without <paramref name="sync"/>: the transform does not hold the resolved position yet.</param>
    public static UiFrame Place(in UiFrame parent, UiRect rect, bool sync, out bool owed)
    {
        var p = parent.Local;
        var anchorMin = p.Min + p.Size * rect.AnchorMin;
        var anchorMax = p.Min + p.Size * rect.AnchorMax;
        var size = Vector2.Max(Vector2.Zero, anchorMax - anchorMin + rect.SizeDelta);
        var pivot = rect.Pivot;
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var anchorRef = Vector2.Lerp(anchorMin, anchorMax, pivot);
        var position = rect.ResolvePosition(anchorRef, sync, out owed);

        var ownScale = Vector2.One;
        float rotation = parent.Rotation;
        if (rect.GameObject is not null)
        {
            var t = rect.Transform;
            ownScale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
            if (t.LocalRotation != Quaternion.Identity)
                rotation += Rotation.ToEuler(t.LocalRotation).Z;
        }
        return new UiFrame(local, parent.Pivot + position * parent.Scale, parent.Scale * ownScale, rotation);
    }

    /// <summary>The anchor reference point of <paramref name="rect"/> inside <paramref name="parent"/>.</summary>
    public static Vector2 AnchorReference(in UiFrame parent, UiRect rect)
    {
        var p = parent.Local;
        var anchorMin = p.Min + p.Size * rect.AnchorMin;
        var anchorMax = p.Min + p.Size * rect.AnchorMax;
        return Vector2.Lerp(anchorMin, anchorMax, rect.Pivot);
    }
}
