using System.Numerics;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Menu;

/// <summary>
/// Stretches its object vertically by the screen's whole-number width-to-height ratio, once, at
/// start: 1920 × 1080 gives 1, 2400 × 1080 gives 2, a screen taller than wide gives 0.
/// </summary>
public sealed class MultiRes : Component
{
    /// <summary>The object's base scale.</summary>
    public Vector2 _scaleRation = Vector2.One;

    private float _widthToHeightRation;

    public float WidthToHeightRatio => _widthToHeightRation;

    protected override void Start() => setScale();

    public void setScale()
    {
        int w = Host.Screen.Width;
        int h = Host.Screen.Height;
        // A window minimised to no height has no ratio; it reads as the taller-than-wide case.
        _widthToHeightRation = h > 0 ? w / h : 0;
        Transform.LocalScale = new Vector3(_scaleRation.X, _scaleRation.Y * _widthToHeightRation, 0f);
    }
}
