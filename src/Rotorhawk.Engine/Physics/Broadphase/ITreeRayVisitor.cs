namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Called for each leaf whose box a ray passes through, nearest-first not guaranteed. Returns the
/// distance still worth searching: the distance of a hit shortens the search, a negative value stops it.
/// </summary>
internal interface ITreeRayVisitor<in T>
{
    float Visit(T item, float maxDistance);
}
