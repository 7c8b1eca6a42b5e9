using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Flight;

/// <summary>
/// Keeps the helicopter from sinking into the island: nothing stops a body the game moves itself
/// at the ground, so after each frame's move it is lifted back to a little over whatever lies
/// under it (hill, rock or sea).
/// </summary>
public sealed class TerrainFloor : Component
{
    /// <summary>Least height of the helicopter's origin over the ground, metres.</summary>
    public float Clearance = 3f;

    // The ground and what stands on it; not the helicopter itself, the detection volumes or the units.
    private const int GroundMask = GameLayers.PlayerFireMask & ~(1 << GameLayers.EnemyLayer);
    private const float LookFrom = 300f;

    protected override void LateUpdate()
    {
        var at = Transform.Position;
        var from = new Vector3(at.X, at.Y + LookFrom, at.Z);
        if (!Host.Physics.Raycast(from, -Vector3.UnitY, out var hit, LookFrom * 2f, GroundMask))
            return;
        float floor = hit.Point.Y + Clearance;
        if (at.Y < floor)
            Transform.Position = at with { Y = floor };
    }
}
