/*
 * Holds the keys by which callers ask the audio backend for a clip; the mixer compares them
 * ordinally, so spelling and case must match exactly.
 */
namespace Rotorhawk.Desktop.Audio;

/// <summary>Names of the clips the desktop synthesises at start.</summary>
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
}
