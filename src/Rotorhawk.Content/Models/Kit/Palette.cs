using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>
/// The game's paint. Enemy kit is a dark brick red with cream bands, which stands out from grass,
/// sand and sea alike; the player's helicopters wear their own liveries.
/// </summary>
public static class Palette
{
    // Enemy forces.
    public static readonly Color EnemyRed = new(0.56f, 0.13f, 0.1f);
    public static readonly Color EnemyRedDark = new(0.36f, 0.08f, 0.07f);
    public static readonly Color EnemyBrown = new(0.4f, 0.25f, 0.15f);
    public static readonly Color Band = new(0.95f, 0.86f, 0.55f);
    public static readonly Color Canvas = new(0.62f, 0.2f, 0.14f);

    // Shared details.
    public static readonly Color Gunmetal = new(0.16f, 0.17f, 0.19f);
    public static readonly Color Steel = new(0.42f, 0.44f, 0.47f);
    public static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Wood = new(0.45f, 0.3f, 0.17f);
    public static readonly Color WoodDark = new(0.3f, 0.2f, 0.11f);
    public static readonly Color Window = new(0.18f, 0.3f, 0.38f);
    public static readonly Color Lamp = new(1f, 0.8f, 0.35f);
    public static readonly Color Skin = new(0.85f, 0.65f, 0.5f);
    public static readonly Color White = new(0.92f, 0.92f, 0.9f);
    public static readonly Color Hull = new(0.3f, 0.32f, 0.35f);
    public static readonly Color Deck = new(0.55f, 0.5f, 0.42f);
    public static readonly Color Warning = new(0.95f, 0.75f, 0.1f);
}
