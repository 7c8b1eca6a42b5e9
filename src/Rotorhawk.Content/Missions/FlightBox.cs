using System.Numerics;

namespace Rotorhawk.Content.Missions;

/// <summary>The box the helicopter is kept inside during a mission, in world coordinates.</summary>
public sealed record FlightBox(Vector3 Min, Vector3 Max)
{
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
