using System.Numerics;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Enemies;

/// <summary>The health rule both kinds of enemy unit share: the bar shows what is left, and only health below zero destroys.</summary>
internal static class EnemyHealthBar
{
    /// <summary>Scales the bar to the health left; returns true when the unit is destroyed (health below zero, bar at 0).</summary>
    public static bool Show(GameObject? bar, float health, float maxHealth)
    {
        bool destroyed = !(health >= 0f);
        if (bar is not null)
            bar.Transform.LocalScale = new Vector3(destroyed ? 0f : health / maxHealth, 1f, 1f);
        return destroyed;
    }
}
