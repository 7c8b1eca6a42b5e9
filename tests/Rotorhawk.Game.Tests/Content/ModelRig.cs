/*
 * Builds a helicopter or a unit under a root object of its own, so that no model test sees
 * another's objects, and offers the small hierarchy, paint and box checks those tests share.
 */
using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Game.Tests.Content;

/// <summary>Builds one model at a time in a fresh headless game, and reads back what it made.</summary>
internal static class ModelRig
{
    public static HelicopterRig Helicopter(int index, out HeadlessHost host)
    {
        host = new HeadlessHost();
        var root = host.Host.CreateObject($"Helicopter {index}");
        return HelicopterModel.Build(root, index);
    }

    public static UnitRig Unit(UnitKind kind)
    {
        var host = new HeadlessHost();
        var root = host.Host.CreateObject(kind.ToString());
        return UnitModel.Build(root, kind);
    }

    /// <summary>
    /// Climbs from the parent upwards, so a transform does not count as being under itself.
    /// </summary>
    public static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>
    /// A mesh without vertex colours counts as white, once for each vertex.
    /// </summary>
    public static IEnumerable<Color> Paint(IEnumerable<MeshRenderer> renderers) =>
        renderers.SelectMany(r => r.Mesh!.Colors ?? Enumerable.Repeat(Color.White, r.Mesh.Positions.Length));

    /// <summary>The world box around a renderer's mesh.</summary>
    public static Bounds WorldBox(MeshRenderer r) => r.Bounds;

    /// <summary>
    /// Slack widens the box on every side: with 0.01, a part reaching 1.005 still fits a box that
    /// ends at 1.
    /// </summary>
    public static bool Inside(Bounds inner, Vector3 min, Vector3 max, float slack) =>
        inner.Min.X >= min.X - slack && inner.Min.Y >= min.Y - slack && inner.Min.Z >= min.Z - slack
        && inner.Max.X <= max.X + slack && inner.Max.Y <= max.Y + slack && inner.Max.Z <= max.Z + slack;
}
