using Raylib_cs;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// A vertex buffer rewritten every frame. It rotates through a few buffers so that writing this
/// frame's data never waits for the driver to finish drawing with the previous frame's.
/// </summary>
internal sealed class StreamBuffer : IDisposable
{
    private const int Count = 3;
    private readonly uint[] _ids = new uint[Count];
    private readonly int[] _capacities = new int[Count];
    private int _current;

    public uint Id => _ids[_current];

    /// <summary>Moves to the next buffer and fills it with <paramref name="bytes"/> bytes from <paramref name="data"/>.</summary>
    public unsafe uint Write(void* data, int bytes)
    {
        _current = (_current + 1) % Count;
        if (bytes > _capacities[_current])
        {
            if (_ids[_current] != 0)
                Rlgl.UnloadVertexBuffer(_ids[_current]);
            _capacities[_current] = Math.Max(bytes, _capacities[_current] * 2);
            _ids[_current] = Rlgl.LoadVertexBuffer(null, _capacities[_current], true);
        }
        Rlgl.UpdateVertexBuffer(_ids[_current], data, bytes, 0);
        return _ids[_current];
    }

    public void Dispose()
    {
        for (int i = 0; i < Count; i++)
        {
            if (_ids[i] != 0)
                Rlgl.UnloadVertexBuffer(_ids[i]);
            _ids[i] = 0;
        }
    }
}
