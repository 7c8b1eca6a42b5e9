namespace Rotorhawk.Engine.Objects;

/// <summary>
/// A recipe that builds an object tree: it receives the new root object and adds its components
/// and children. Creating an instance runs the recipe; nothing in the tree wakes up until the
/// whole recipe has run, so the recipe may set every field first.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;
    public Action<GameObject> Build { get; } = build;
}
