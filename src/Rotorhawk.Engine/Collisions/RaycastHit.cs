using System.Numerics;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Collisions;

/// <summary>The closest thing a ray or line met.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
