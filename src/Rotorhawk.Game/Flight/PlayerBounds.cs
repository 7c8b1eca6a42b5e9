using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Mission;
using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Flight;

/// <summary>
/// Keeps the helicopter inside the current mission's box. Flight moves it freely; this pulls it
/// back onto the box every frame, so it slides along a wall instead of stopping.
/// </summary>
public class PlayerBounds : Component
{
    private const int DefaultMissions = 10;

    /// <summary>Per mission (entry i for mission i + 1), the lowest allowed world x, y and z.</summary>
    public Vector3[] _localMinClamping = new Vector3[DefaultMissions];
    /// <summary>Per mission, the highest allowed world x, y and z.</summary>
    public Vector3[] _localMaxClamping = new Vector3[DefaultMissions];
    public Transform? _player;

    private Vector3 _minPosition;
    private Vector3 _maxPosition;
    private Vector3 _localClampedVector;
    private bool _hasBox;

    protected override void Start()
    {
        int level = Store.GetInt(ProgressKeys.Level, 1);
        int i = level - 1;
        if (i < 0 || i >= _localMinClamping.Length || i >= _localMaxClamping.Length)
        {
            Log.Line($"'{Name}' has no flight box for level {level}; the helicopter is not held in bounds");
            return;
        }
        _minPosition = _localMinClamping[i];
        _maxPosition = _localMaxClamping[i];
        _hasBox = true;
    }

    protected override void Update()
    {
        if (!_hasBox || _player is null)
            return;
        var p = _player.Position;
        _localClampedVector.X = Mathf.Clamp(p.X, _minPosition.X, _maxPosition.X);
        _localClampedVector.Y = Mathf.Clamp(p.Y, _minPosition.Y, _maxPosition.Y);
        _localClampedVector.Z = Mathf.Clamp(p.Z, _minPosition.Z, _maxPosition.Z);
        _player.Position = _localClampedVector;
    }
}
