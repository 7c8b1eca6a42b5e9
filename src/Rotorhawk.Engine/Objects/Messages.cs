namespace Rotorhawk.Engine.Objects;

/// <summary>Delivery of messages by method name to an object and its active descendants.</summary>
internal static class Messages
{
    public static void Send(GameObject target, string name, object? argument)
    {
        if (!target.ActiveInHierarchy)
            return;
        var comps = target.ComponentList;
        // Index loop: a handler may add components; those added now are not called.
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed)
                continue;
            MethodCache.Message(c.GetType(), name)?.Invoke(c, argument);
        }
    }

    public static void Broadcast(GameObject target, string name, object? argument)
    {
        if (!target.ActiveInHierarchy)
            return;
        Send(target, name, argument);
        var children = target.Transform.Children;
        int count = children.Count;
        for (int i = 0; i < count && i < children.Count; i++)
            Broadcast(children[i].GameObject, name, argument);
    }
}
