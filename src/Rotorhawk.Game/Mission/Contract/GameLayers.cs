using Rotorhawk.Engine.Collisions;

namespace Rotorhawk.Game.Mission;

/// <summary>The layers this game puts its objects on, and the query masks built from them.</summary>
public static class GameLayers
{
    /// <summary>
    /// The player's own colliders and the enemies' detection volumes. The crosshair's sight lines
    /// and aiming rays pass through this layer, and so do the player's bullets.
    /// </summary>
    public const int PlayerLayer = 9;
    /// <summary>The player's guided missiles: they never touch the player's layer, so never the helicopter that fired them.</summary>
    public const int PlayerMunitionLayer = 10;
    /// <summary>Enemy units' solid colliders: their own guns fire through them.</summary>
    public const int EnemyLayer = 8;
    /// <summary>The layer everything starts on, the solid world: a wreck moves here so it meets the ground and all else.</summary>
    public const int SolidLayer = 0;

    /// <summary>What the crosshair's aiming rays and sight lines can meet (they pass through every trigger volume too).</summary>
    public const int AimMask = ~(1 << PlayerLayer);
    /// <summary>What the player's bullets and small missiles can strike.</summary>
    public const int PlayerFireMask = ~((1 << Layers.IgnoreRaycast) | (1 << PlayerLayer));
    /// <summary>What enemy bullets can strike.</summary>
    public const int EnemyFireMask = ~((1 << Layers.IgnoreRaycast) | (1 << EnemyLayer));
}
