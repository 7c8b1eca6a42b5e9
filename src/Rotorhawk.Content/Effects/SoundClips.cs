namespace Rotorhawk.Content.Effects;

/// <summary>
/// The clips the game's scenes ask for by name. The desktop program synthesises one clip for each
/// of these at start; a name missing there plays nothing.
/// </summary>
public static class SoundClips
{
    public const string Rotor = "rotor";
    public const string Gun = "gun";
    public const string Missile = "missile";
    public const string Explosion = "explosion";
    public const string Hit = "hit";
    public const string Click = "click";
    public const string Alarm = "alarm";
    public const string Win = "win";
    public const string Lose = "lose";

    public static IReadOnlyList<string> All { get; } = [Rotor, Gun, Missile, Explosion, Hit, Click, Alarm, Win, Lose];
}
