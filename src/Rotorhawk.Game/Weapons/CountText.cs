namespace Rotorhawk.Game.Weapons;

/// <summary>
/// Decimal texts of small counts, made once each: a stock shown every frame of automatic fire
/// then costs no new string per frame. The first count asked for brings every smaller one with
/// it, so a stock shown full at the start counts down in play without making a string.
/// </summary>
internal sealed class CountText
{
    private const int Cached = 1024;
    private readonly string?[] _texts = new string?[Cached];

    public string Of(int value)
    {
        if ((uint)value >= Cached)
            return value.ToString();
        if (_texts[value] is { } known)
            return known;
        for (int i = value; i >= 0 && _texts[i] is null; i--)
            _texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return _texts[value]!;
    }
}
