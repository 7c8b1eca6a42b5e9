/*
 * Lets an enemy missile hit the helicopter in a built Skirmish and follows the red of the damage
 * overlay through its first two frames of fading.
 */
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Enemies;

namespace Rotorhawk.Game.Tests.Mission;

public class MissileHitFlashTests
{
    [Fact]
    public void An_enemy_missile_hit_flashes_the_damage_overlay_by_its_own_amount_and_it_fades()
    {
        var b = new Skirmish(store: h => h.Host.Store.SetInt(ProgressKeys.ActiveHelicopter, 0))
            .Build(s => s.AddGroup(m => m._missileDemangeAmmount = 40f));
        var overlay = b.Health!._demageSprite!;

        Contacts.Collide(b.Helicopter, b.EnemyMissiles.GetComponent<BoxCollider>()!);
        Assert.Equal(0.8f, b.Health.DemageSpriteAlpha, 5);
        Assert.Equal(60f, b.Health.LocalHealth);

        b.H.Step();
        float shown = overlay.Color.A;
        // The overlay loses a share of twice the frame time: at 60 frames a second, 0.8 drops to
        // about 0.773.
        Assert.Equal(0.8f * (1f - b.H.FrameTime * 2f), shown, 4);
        b.H.Step();
        Assert.True(overlay.Color.A < shown);
    }
}
