namespace Rotorhawk.Engine.Physics;

/// <summary>Called for each leaf whose box overlaps a query box; return false to stop the query.</summary>
internal interface ITreeVisitor<in T>
{
    bool Visit(T item);
}
