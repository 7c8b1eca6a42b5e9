using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Enemies;

/// <summary>
/// The look of a unit breaking up. While the unit stands its loose parts are still pieces on the
/// pass-through layer inside the unit's box, their bodies switched off; once the unit is destroyed
/// (and its parts are set falling) their bodies come on and their colliders join the solid world,
/// they get a shove outwards and a spin, the unit's own box stops taking hits and what stays
/// standing is scorched.
/// </summary>
public sealed class WreckBreakup : Component
{
    public LocalEnemyAI? Unit;
    /// <summary>The independent unit it belongs to, when it is one of those.</summary>
    public IndependentEnemyUnity? Independent;
    /// <summary>The unit's own collider, which the wreck no longer needs.</summary>
    public Collider? UnitCollider;
    public List<(Rigidbody Body, Collider Shape)> Parts = new();
    /// <summary>Renderers of what stays standing, darkened to a burnt colour.</summary>
    public List<MeshRenderer> Scorched = new();
    /// <summary>Outward speed of the loose parts, m/s.</summary>
    public float Shove = 5f;

    private bool _broken;

    /// <summary>The colour of what a loss leaves scorched, a unit's or the player's.</summary>
    public static Color Burnt { get; } = new(0.16f, 0.14f, 0.13f);

    public bool Broken => _broken;

    protected override void Update()
    {
        bool dead = Unit?.IsDead ?? Independent?.IsDead ?? false;
        if (_broken || !dead)
            return;
        _broken = true;
        if (UnitCollider is not null)
            UnitCollider.Enabled = false;
        foreach (var r in Scorched)
        {
            // Blackened outright by the unit's own loss, it stays so.
            if (r.Color != Color.Black)
                r.Color = Burnt;
        }
        var centre = Transform.Position;
        for (int i = 0; i < Parts.Count; i++)
        {
            var (body, shape) = Parts[i];
            body.GameObject.Layer = GameLayers.SolidLayer;
            body.Enabled = true;
            var away = body.Transform.Position - centre;
            away.Y = 0f;
            // Parts on the axis still need a way out: spread them round by their order.
            if (away.LengthSquared() < 0.25f)
                away = new Vector3(MathF.Sin(i * 2.4f), 0f, MathF.Cos(i * 2.4f));
            away = Vector3.Normalize(away);
            body.Velocity = away * Shove + new Vector3(0f, Shove * 0.6f, 0f);
            body.AngularVelocity = new Vector3(away.Z, 0.5f, -away.X) * 2.5f;
        }
    }
}
