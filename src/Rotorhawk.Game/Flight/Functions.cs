using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Flight;

/// <summary>Maps a value into and out of the unit range; the tilt reader is built on these two.</summary>
public class Functions : Component
{
    /// <summary>Where <paramref name="_currentValue"/> sits between the bounds: 0 at the minimum, 1 at the maximum.</summary>
    public static float normalizaValue(float _currentValue, float _localMinValue, float _localMaxValue) =>
        (_currentValue - _localMinValue) / (_localMaxValue - _localMinValue);

    /// <summary>The value at unit position <paramref name="_currentValue"/> between the bounds.</summary>
    public static float dNormalizeValue(float _currentValue, float _localMinValue, float _localMaxValue) =>
        (_localMaxValue - _localMinValue) * _currentValue + _localMinValue;
}
