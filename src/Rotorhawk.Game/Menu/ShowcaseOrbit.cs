using System.Numerics;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Menu;

/// <summary>Swings the showcase camera slowly back and forth around a point, looking at it.</summary>
public sealed class ShowcaseOrbit : Component
{
    public Vector3 Focus;
    /// <summary>The direction from the focus the camera starts out in (level).</summary>
    public Vector3 From = -Vector3.UnitZ;
    public float Distance = 95f;
    public float Height = 26f;
    /// <summary>Half the swing, in degrees, and how long one swing takes.</summary>
    public float Swing = 35f;
    public float Period = 40f;

    private float _t;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        _t += Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        float angle = Swing * MathF.Sin(_t * 2f * MathF.PI / Period) * MathF.PI / 180f;
        var dir = Vector3.Transform(Vector3.Normalize(From with { Y = 0f }), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        Transform.Position = Focus + dir * Distance + new Vector3(0f, Height, 0f);
        Transform.LookAt(Focus);
    }
}
