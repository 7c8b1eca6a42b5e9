using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Weapons;

/// <summary>
/// Registered parts and their transforms, each key at most once. Entries sit in slots: a new entry
/// takes the slot vacated most recently, otherwise a fresh one at the end, and walking the map (and
/// so "the first entry") follows slot order. The aim therefore stays on the target that has held the
/// lowest slot, not on whichever arrived last. Adding and removing allocate nothing once grown.
/// </summary>
internal sealed class TargetMap
{
    private readonly Dictionary<GameObject, int> _slotOf;
    private GameObject?[] _keys;
    private Transform?[] _values;
    private int[] _vacated;
    private int _vacatedCount;
    private int _slotCount;

    public TargetMap(int capacity = 16)
    {
        capacity = Math.Max(1, capacity);
        _slotOf = new Dictionary<GameObject, int>(capacity);
        _keys = new GameObject?[capacity];
        _values = new Transform?[capacity];
        _vacated = new int[capacity];
    }

    public int Count => _slotOf.Count;

    public bool ContainsKey(GameObject key) => _slotOf.ContainsKey(key);

    /// <summary>Adds the pair unless the key is already present; true when it was added.</summary>
    public bool TryAdd(GameObject key, Transform value)
    {
        if (_slotOf.ContainsKey(key))
            return false;
        int slot;
        if (_vacatedCount > 0)
        {
            slot = _vacated[--_vacatedCount];
        }
        else
        {
            if (_slotCount == _keys.Length)
                Grow();
            slot = _slotCount++;
        }
        _keys[slot] = key;
        _values[slot] = value;
        _slotOf.Add(key, slot);
        return true;
    }

    public bool Remove(GameObject key)
    {
        if (!_slotOf.Remove(key, out int slot))
            return false;
        _keys[slot] = null;
        _values[slot] = null;
        _vacated[_vacatedCount++] = slot;
        return true;
    }

    /// <summary>The entry in the lowest occupied slot.</summary>
    public bool TryGetFirst(out GameObject key, out Transform value)
    {
        for (int i = 0; i < _slotCount; i++)
        {
            if (_keys[i] is { } k)
            {
                key = k;
                value = _values[i]!;
                return true;
            }
        }
        key = null!;
        value = null!;
        return false;
    }

    public Enumerator GetEnumerator() => new(this);

    private void Grow()
    {
        int size = _keys.Length * 2;
        Array.Resize(ref _keys, size);
        Array.Resize(ref _values, size);
        Array.Resize(ref _vacated, size);
    }

    /// <summary>Walks occupied slots in order without allocating.</summary>
    public struct Enumerator
    {
        private readonly TargetMap _map;
        private int _slot;

        internal Enumerator(TargetMap map)
        {
            _map = map;
            _slot = -1;
        }

        public readonly KeyValuePair<GameObject, Transform> Current =>
            new(_map._keys[_slot]!, _map._values[_slot]!);

        public bool MoveNext()
        {
            while (++_slot < _map._slotCount)
            {
                if (_map._keys[_slot] is not null)
                    return true;
            }
            return false;
        }
    }
}
