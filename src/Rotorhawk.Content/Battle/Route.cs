using System.Numerics;

namespace Rotorhawk.Content.Battle;

/// <summary>The way a moving unit drives: world waypoints (the first where it starts), its speed in m/s, and whether it turns back at the ends.</summary>
public sealed record Route(IReadOnlyList<Vector3> Waypoints, float Speed, bool PingPong);
