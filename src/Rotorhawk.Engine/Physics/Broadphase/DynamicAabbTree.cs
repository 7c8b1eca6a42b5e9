using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Bounding volume hierarchy over loose ("fat") boxes. A moving item only touches the tree when it
/// leaves its fat box; insertion picks the sibling by surface area and the tree is kept balanced by
/// rotations, so queries stay logarithmic whatever order items arrive in. Every leaf carries a set of
/// kind bits chosen by the owner and every branch the union of its leaves' bits, so a ray that only
/// wants some kinds passes by whole branches holding none of them.
/// </summary>
internal sealed class DynamicAabbTree<T>
    where T : class
{
    public const int Null = -1;

    // A walk keeps at most one waiting sibling a level, and rotations keep the tree near log2 of its
    // leaves high, so this covers far more colliders than a scene holds (a deeper walk rents room).
    // The room is cleared at every query, so it is kept small.
    private const int StackSize = 64;

    private Node[] _nodes = new Node[16];
    private int _root = Null;
    private int _freeList = Null;
    private int _nodeCount;

    public DynamicAabbTree(float margin = 0.1f)
    {
        Margin = margin;
        for (var i = 0; i < _nodes.Length; i++)
        {
            _nodes[i].Next = i + 1 < _nodes.Length ? i + 1 : Null;
        }

        _freeList = 0;
    }

    /// <summary>How much every leaf box is grown beyond the item's tight box.</summary>
    public float Margin { get; }

    public int Count { get; private set; }

    public int Height => _root == Null ? 0 : _nodes[_root].Height;

    public int CreateProxy(in Aabb tight, T item, ulong kinds = ulong.MaxValue)
    {
        var id = AllocateNode();
        _nodes[id].Box = tight.Expanded(Margin);
        _nodes[id].Item = item;
        _nodes[id].Height = 0;
        _nodes[id].Kinds = kinds;
        InsertLeaf(id);
        Count++;
        return id;
    }

    public void DestroyProxy(int id)
    {
        RemoveLeaf(id);
        FreeNode(id);
        Count--;
    }

    /// <summary>Refits a proxy after its item moved; returns true when the tree had to change.</summary>
    public bool MoveProxy(int id, in Aabb tight, Vector3 displacement)
    {
        if (_nodes[id].Box.Contains(tight))
        {
            return false;
        }

        RemoveLeaf(id);
        _nodes[id].Box = tight.Expanded(Margin).Swept(displacement * 2f);
        InsertLeaf(id);
        return true;
    }

    public T GetItem(int id) => _nodes[id].Item!;

    /// <summary>Changes a leaf's kind bits and the unions above it.</summary>
    public void SetKinds(int id, ulong kinds)
    {
        if (_nodes[id].Kinds == kinds)
        {
            return;
        }

        _nodes[id].Kinds = kinds;
        for (var index = _nodes[id].Parent; index != Null; index = _nodes[index].Parent)
        {
            _nodes[index].Kinds = _nodes[_nodes[index].Child1].Kinds | _nodes[_nodes[index].Child2].Kinds;
        }
    }

    public Aabb GetFatBox(int id) => _nodes[id].Box;

    public void Query<TVisitor>(in Aabb box, ref TVisitor visitor)
        where TVisitor : struct, ITreeVisitor<T>
    {
        if (_root == Null)
        {
            return;
        }

        int[]? rented = null;
        Span<int> stack = stackalloc int[StackSize];
        var lo = box.Min.AsVector128();
        var hi = box.Max.AsVector128();
        var top = 0;
        stack[top++] = _root;
        while (top > 0)
        {
            var id = stack[--top];
            ref var node = ref _nodes[id];
            // Aabb.Overlaps on all three axes at once (the unused fourth lanes are zero on both sides).
            if (!(Vector128.LessThanOrEqualAll(node.Lo, hi) && Vector128.GreaterThanOrEqualAll(node.Hi, lo)))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                if (!visitor.Visit(node.Item!))
                {
                    break;
                }

                continue;
            }

            if (top + 2 > stack.Length)
            {
                stack = Grow(stack, ref rented);
            }

            stack[top++] = node.Child1;
            stack[top++] = node.Child2;
        }

        if (rented is not null)
        {
            ArrayPool<int>.Shared.Return(rented);
        }
    }

    /// <summary>
    /// Walks the leaves a ray (or a sphere of <paramref name="inflate"/> radius) may touch, nearer
    /// child first, and skips every box that starts beyond the nearest hit found so far and every
    /// branch with none of the <paramref name="kinds"/> wanted.
    /// </summary>
    public void RayCast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, float inflate, ref TVisitor visitor,
        ulong kinds = ulong.MaxValue)
        where TVisitor : struct, ITreeRayVisitor<T>
    {
        if (_root == Null || (_nodes[_root].Kinds & kinds) == 0)
        {
            return;
        }

        // The ray's parts in locals: the walk then keeps them in registers instead of reading the struct at every box.
        var ray = new RaySlab(origin, direction, inflate);
        var rayOrigin = ray.Origin;
        var rayInverse = ray.Inverse;
        var rayInflate = ray.Inflate;
        var rayOpen = ray.Open;
        ref var nodes = ref MemoryMarshal.GetArrayDataReference(_nodes);
        ref var root = ref Unsafe.Add(ref nodes, _root);
        if (!RaySlab.Hits(rayOrigin, rayInverse, rayInflate, rayOpen, root.Lo, root.Hi, maxDistance, out var rootEnter))
        {
            return;
        }

        // Ids come from the tree's own links, so every one is inside the node array, and nothing a ray
        // visitor does changes the tree while it walks.
        Walk[]? rented = null;
        Span<Walk> stack = stackalloc Walk[StackSize];
        var top = 0;
        stack[top++] = new Walk(_root, rootEnter);
        while (top > 0)
        {
            var walk = stack[--top];
            if (walk.Enter > maxDistance)
            {
                continue;
            }

            ref var node = ref Unsafe.Add(ref nodes, walk.Node);
            if (node.IsLeaf)
            {
                var remaining = visitor.Visit(node.Item!, maxDistance);
                if (remaining < 0f)
                {
                    break;
                }

                maxDistance = MathF.Min(maxDistance, remaining);
                continue;
            }

            ref var child1 = ref Unsafe.Add(ref nodes, node.Child1);
            ref var child2 = ref Unsafe.Add(ref nodes, node.Child2);
            var enter1 = 0f;
            var enter2 = 0f;
            var hit1 = (child1.Kinds & kinds) != 0 && RaySlab.Hits(rayOrigin, rayInverse, rayInflate, rayOpen, child1.Lo, child1.Hi, maxDistance, out enter1);
            var hit2 = (child2.Kinds & kinds) != 0 && RaySlab.Hits(rayOrigin, rayInverse, rayInflate, rayOpen, child2.Lo, child2.Hi, maxDistance, out enter2);
            if (top + 2 > stack.Length)
            {
                stack = Grow(stack, ref rented);
            }

            // The nearer child goes on top, so it is walked first and its hits cut the other short.
            if (hit1 && hit2)
            {
                var nearFirst = enter1 <= enter2;
                stack[top++] = nearFirst ? new Walk(node.Child2, enter2) : new Walk(node.Child1, enter1);
                stack[top++] = nearFirst ? new Walk(node.Child1, enter1) : new Walk(node.Child2, enter2);
            }
            else if (hit1)
            {
                stack[top++] = new Walk(node.Child1, enter1);
            }
            else if (hit2)
            {
                stack[top++] = new Walk(node.Child2, enter2);
            }
        }

        if (rented is not null)
        {
            ArrayPool<Walk>.Shared.Return(rented);
        }
    }

    /// <summary>A branch waiting on a ray walk's stack, with where the ray enters its box.</summary>
    private readonly record struct Walk(int Node, float Enter);

    /// <summary>Checks parent links, heights, kind unions and that every parent box holds its children (for tests).</summary>
    internal bool IsConsistent()
    {
        return _root == Null || (_nodes[_root].Parent == Null && Check(_root) >= 0);

        int Check(int id)
        {
            ref var node = ref _nodes[id];
            if (node.IsLeaf)
            {
                return node.Height == 0 ? 0 : -1;
            }

            var c1 = node.Child1;
            var c2 = node.Child2;
            if (_nodes[c1].Parent != id || _nodes[c2].Parent != id ||
                !node.Box.Contains(_nodes[c1].Box) || !node.Box.Contains(_nodes[c2].Box) ||
                node.Kinds != (_nodes[c1].Kinds | _nodes[c2].Kinds))
            {
                return -1;
            }

            var h1 = Check(c1);
            var h2 = Check(c2);
            if (h1 < 0 || h2 < 0 || node.Height != 1 + Math.Max(h1, h2))
            {
                return -1;
            }

            return node.Height;
        }
    }

    private static Span<TItem> Grow<TItem>(Span<TItem> stack, ref TItem[]? rented)
    {
        var bigger = ArrayPool<TItem>.Shared.Rent(stack.Length * 2);
        stack.CopyTo(bigger);
        if (rented is not null)
        {
            ArrayPool<TItem>.Shared.Return(rented);
        }

        rented = bigger;
        return bigger;
    }

    /// <summary>Makes room for this many proxies (and the branches above them), so creating them later allocates nothing.</summary>
    public void EnsureProxyCapacity(int proxies)
    {
        int nodes = 2 * proxies;
        if (nodes <= _nodes.Length)
            return;
        var old = _nodes.Length;
        int size = old;
        while (size < nodes)
            size *= 2;
        Array.Resize(ref _nodes, size);
        // The new nodes go to the end of the free list, so the order nodes are handed out in stays as it was.
        for (var i = old; i < size; i++)
            _nodes[i].Next = i + 1 < size ? i + 1 : Null;
        if (_freeList == Null)
        {
            _freeList = old;
            return;
        }
        var last = _freeList;
        while (_nodes[last].Next != Null)
            last = _nodes[last].Next;
        _nodes[last].Next = old;
    }

    private int AllocateNode()
    {
        if (_freeList == Null)
        {
            var old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            for (var i = old; i < _nodes.Length; i++)
            {
                _nodes[i].Next = i + 1 < _nodes.Length ? i + 1 : Null;
            }

            _freeList = old;
        }

        var id = _freeList;
        _freeList = _nodes[id].Next;
        _nodes[id] = new Node { Parent = Null, Child1 = Null, Child2 = Null, Next = Null };
        _nodeCount++;
        return id;
    }

    private void FreeNode(int id)
    {
        _nodes[id] = new Node { Parent = Null, Child1 = Null, Child2 = Null, Next = _freeList, Height = -1 };
        _freeList = id;
        _nodeCount--;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        var leafBox = _nodes[leaf].Box;
        var leafLo = _nodes[leaf].Lo;
        var leafHi = _nodes[leaf].Hi;
        var index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref var node = ref _nodes[index];
            var area = HalfArea(node.Lo, node.Hi);
            var combinedArea = UnionHalfArea(node.Lo, node.Hi, leafLo, leafHi);

            // Making a new parent here costs the combined box; going down costs the growth of this box.
            var cost = 2f * combinedArea;
            var inheritance = 2f * (combinedArea - area);
            var cost1 = DescendCost(node.Child1, leafLo, leafHi) + inheritance;
            var cost2 = DescendCost(node.Child2, leafLo, leafHi) + inheritance;
            if (cost < cost1 && cost < cost2)
            {
                break;
            }

            index = cost1 < cost2 ? node.Child1 : node.Child2;
        }

        var sibling = index;
        var oldParent = _nodes[sibling].Parent;
        var newParent = AllocateNode();
        _nodes[newParent].Parent = oldParent;
        _nodes[newParent].Box = Aabb.Union(leafBox, _nodes[sibling].Box);
        _nodes[newParent].Height = _nodes[sibling].Height + 1;
        _nodes[newParent].Kinds = _nodes[sibling].Kinds | _nodes[leaf].Kinds;
        _nodes[newParent].Child1 = sibling;
        _nodes[newParent].Child2 = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent == Null)
        {
            _root = newParent;
        }
        else if (_nodes[oldParent].Child1 == sibling)
        {
            _nodes[oldParent].Child1 = newParent;
        }
        else
        {
            _nodes[oldParent].Child2 = newParent;
        }

        RefitUpward(_nodes[leaf].Parent);
    }

    private float DescendCost(int child, Vector128<float> leafLo, Vector128<float> leafHi)
    {
        ref var node = ref _nodes[child];
        var union = UnionHalfArea(leafLo, leafHi, node.Lo, node.Hi);
        return node.IsLeaf ? union : union - HalfArea(node.Lo, node.Hi);
    }

    // The insertion's costs straight from the nodes' vector corners, as Aabb.HalfArea works them out. The
    // union's corners may differ from Aabb.Union's only in the sign of a zero, which no difference,
    // product or sum below can tell from the other (boxes are never NaN), so every cost compares the same.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float HalfArea(Vector128<float> lo, Vector128<float> hi)
    {
        var d = hi - lo;
        float x = d.GetElement(0), y = d.GetElement(1), z = d.GetElement(2);
        return (x * y) + (y * z) + (z * x);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float UnionHalfArea(Vector128<float> lo1, Vector128<float> hi1, Vector128<float> lo2, Vector128<float> hi2) =>
        HalfArea(Vector128.MinNative(lo1, lo2), Vector128.MaxNative(hi1, hi2));

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }

        var parent = _nodes[leaf].Parent;
        var grandParent = _nodes[parent].Parent;
        var sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grandParent == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
            FreeNode(parent);
        }
        else
        {
            if (_nodes[grandParent].Child1 == parent)
            {
                _nodes[grandParent].Child1 = sibling;
            }
            else
            {
                _nodes[grandParent].Child2 = sibling;
            }

            _nodes[sibling].Parent = grandParent;
            FreeNode(parent);
            RefitUpward(grandParent);
        }

        _nodes[leaf].Parent = Null;
    }

    private void RefitUpward(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var node = ref _nodes[index];
            node.Height = 1 + Math.Max(_nodes[node.Child1].Height, _nodes[node.Child2].Height);
            node.Box = Aabb.Union(_nodes[node.Child1].Box, _nodes[node.Child2].Box);
            node.Kinds = _nodes[node.Child1].Kinds | _nodes[node.Child2].Kinds;
            index = node.Parent;
        }
    }

    /// <summary>If one child of <paramref name="a"/> is two levels deeper, lifts it above <paramref name="a"/>.</summary>
    private int Balance(int a)
    {
        if (_nodes[a].IsLeaf || _nodes[a].Height < 2)
        {
            return a;
        }

        var b = _nodes[a].Child1;
        var c = _nodes[a].Child2;
        var balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1)
        {
            return Rotate(a, c, b, isChild2: true);
        }

        if (balance < -1)
        {
            return Rotate(a, b, c, isChild2: false);
        }

        return a;
    }

    /// <summary>Lifts <paramref name="up"/> (a child of <paramref name="a"/>) into <paramref name="a"/>'s place.</summary>
    private int Rotate(int a, int up, int stay, bool isChild2)
    {
        var f = _nodes[up].Child1;
        var g = _nodes[up].Child2;

        _nodes[up].Child1 = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        var upParent = _nodes[up].Parent;
        if (upParent == Null)
        {
            _root = up;
        }
        else if (_nodes[upParent].Child1 == a)
        {
            _nodes[upParent].Child1 = up;
        }
        else
        {
            _nodes[upParent].Child2 = up;
        }

        // The taller grandchild stays with "up"; the shorter one goes down to "a".
        var keep = _nodes[f].Height > _nodes[g].Height ? f : g;
        var give = keep == f ? g : f;
        _nodes[up].Child2 = keep;
        if (isChild2)
        {
            _nodes[a].Child2 = give;
        }
        else
        {
            _nodes[a].Child1 = give;
        }

        _nodes[give].Parent = a;
        _nodes[a].Box = Aabb.Union(_nodes[stay].Box, _nodes[give].Box);
        _nodes[up].Box = Aabb.Union(_nodes[a].Box, _nodes[keep].Box);
        _nodes[a].Height = 1 + Math.Max(_nodes[stay].Height, _nodes[give].Height);
        _nodes[up].Height = 1 + Math.Max(_nodes[a].Height, _nodes[keep].Height);
        _nodes[a].Kinds = _nodes[stay].Kinds | _nodes[give].Kinds;
        _nodes[up].Kinds = _nodes[a].Kinds | _nodes[keep].Kinds;
        return up;
    }

    private struct Node
    {
        // The box as two vectors with a zero fourth lane, so a ray or box test loads each side in one go.
        public Vector128<float> Lo;
        public Vector128<float> Hi;
        public T? Item;
        public int Parent;
        public int Child1;
        public int Child2;
        public int Next;
        public int Height;

        /// <summary>A leaf's kind bits; a branch's, the union of its children's.</summary>
        public ulong Kinds;

        public readonly bool IsLeaf => Child1 == Null;

        public Aabb Box
        {
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            readonly get => new(Lo.AsVector3(), Hi.AsVector3());
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            set
            {
                Lo = value.Min.AsVector128();
                Hi = value.Max.AsVector128();
            }
        }
    }
}
