namespace Rotorhawk.Game.Weapons;

/// <summary>
/// Decimal texts of small counts, made once each: a stock shown every frame of automatic fire
/// then costs no new string per frame.
/// </summary>
internal sealed class CountText
{
    private const int Cached = 1024;
    private readonly string?[] _texts = new string?[Cached];

    public string Of(int value)
    {
        if ((uint)value >= Cached)
            return value.ToString();
        return _texts[value] ??= value.ToString();
    }
}
