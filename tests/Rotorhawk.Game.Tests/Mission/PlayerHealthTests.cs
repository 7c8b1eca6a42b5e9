/*
 * Checks how enemy hits drain the player's health, drive the health bar and the damage overlay,
 * and end in a delayed lose verdict. Each test builds a small battlefield through Field and feeds
 * hits straight into the contact callbacks, so no projectile has to fly. Hits act at once, while
 * the overlay fade and the verdict need frames to be stepped. Most expected numbers start from the
 * 100 health of helicopter 0.
 */
using System.Numerics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Enemies;

namespace Rotorhawk.Game.Tests.Mission;

public class PlayerHealthTests
{
    /// <summary>
    /// The helicopter index goes into the store as the scene is set up, because health and weapon
    /// damage are chosen from it. The enemy damage is set on the enemy group rather than on the
    /// player's health, which is tuned through the optional callback.
    /// </summary>
    private static Skirmish Field(Action<PlayerHealth>? health = null, float enemyBullet = 10f, float enemyMissile = 40f, int helicopter = 0)
    {
        var b = new Skirmish(store: h => h.Host.Store.SetInt(ProgressKeys.ActiveHelicopter, helicopter));
        return b.Build(s => s.AddGroup(m =>
        {
            m._bulletDemageAmmount = enemyBullet;
            m._missileDemangeAmmount = enemyMissile;
        }), health);
    }

    private static void EnemyBullet(Skirmish b) => Contacts.ParticleHit(b.Helicopter, b.EnemyBullets);

    /// <summary>
    /// Missiles hurt through a collider contact, whereas bullets hurt through a particle hit; a
    /// munition sent down the other route does no damage.
    /// </summary>
    private static void EnemyMissile(Skirmish b) => Contacts.Collide(b.Helicopter, b.EnemyMissiles.GetComponent<Rotorhawk.Engine.Collisions.BoxCollider>()!);

    private static Vector3 Bar(Skirmish b) => b.HealthBar.Transform.LocalScale;

    [Theory]
    [InlineData(0, 100f, 5f, 60f, 200f)]
    [InlineData(1, 150f, 6f, 70f, 250f)]
    [InlineData(2, 200f, 7f, 80f, 300f)]
    public void The_chosen_helicopter_sets_its_health_and_publishes_its_weapon_damage(int helicopter, float health, float bullet, float small, float guided)
    {
        var b = Field(helicopter: helicopter);
        Assert.Equal(health, b.Health!.LocalHealth);
        var published = PlayerHealth.Shared(b.Host);
        Assert.Equal(bullet, published._playerBulletDemage);
        Assert.Equal(small, published._playerSmallMissileDemage);
        Assert.Equal(guided, published._playerMissileDemage);
        Assert.Equal(Vector3.One, Bar(b));
    }

    [Fact]
    public void Ten_bullets_of_a_tenth_of_full_health_each_leave_sixty_percent_after_four_and_destroy_on_the_tenth()
    {
        var b = Field();
        for (int i = 0; i < 4; i++)
            EnemyBullet(b);
        // Four hits of 10 from 100 leave 60, and the bar shows that as an X scale of 60 / 100 =
        // 0.6.
        Assert.Equal(new Vector3(0.6f, 1, 1), Bar(b));
        for (int i = 0; i < 5; i++)
            EnemyBullet(b);
        // Nine hits leave 10 health, so the helicopter still lives; the tenth reaches exactly
        // zero, which already counts as death.
        Assert.False(b.Health!.PlayerDeath);
        EnemyBullet(b);

        Assert.True(b.Health.PlayerDeath);
        Assert.Equal(new Vector3(0, 1, 1), Bar(b));
        Assert.False(b.HelicopterCollider.Enabled);
        Assert.All(b.Helicopter.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.True(b.Helicopter.ActiveSelf);
        Assert.Contains(b.H.Audio!.OneShots, o => o.Clip == "helicopter explosion");
        Assert.Contains("Level Fail main a gya........", b.H.Log!.Lines);
    }

    [Fact]
    public void A_missile_that_takes_health_below_zero_empties_the_bar_and_never_turns_it_negative()
    {
        var b = Field(enemyMissile: 130f);
        EnemyMissile(b);
        // 100 - 130 = -30: the stored health keeps its negative value and the limit at zero
        // applies to the bar alone.
        Assert.Equal(-30f, b.Health!.LocalHealth);
        Assert.Equal(new Vector3(0, 1, 1), Bar(b));
        Assert.True(b.Health.PlayerDeath);
    }

    [Fact]
    public void Only_the_configured_munition_tags_hurt()
    {
        var b = Field();
        b.BulletHit(b.Helicopter);
        // The missiles arrive here as a particle hit, and on the next line the helicopter's own
        // collider as a contact; neither pairing costs health.
        Contacts.ParticleHit(b.Helicopter, b.EnemyMissiles);
        Contacts.Collide(b.Helicopter, b.HelicopterCollider);
        Assert.Equal(100f, b.Health!.LocalHealth);
        Assert.Equal(Vector3.One, Bar(b));
    }

    [Fact]
    public void Two_lethal_hits_in_one_frame_run_the_death_once_and_send_one_verdict_two_seconds_later()
    {
        // The bullets take 100 to 40 and then to -20. Had the missile of 200 counted as well,
        // health would read -220, so the -20 below proves the later hit was ignored.
        var b = Field(enemyBullet: 60f, enemyMissile: 200f);
        EnemyBullet(b);
        b.H.Step();
        Assert.Equal(40f, b.Health!.LocalHealth);
        double died = b.Now;
        EnemyBullet(b);
        EnemyMissile(b);
        Assert.Equal(-20f, b.Health.LocalHealth);
        Assert.Single(b.H.Log!.Lines, l => l == "Level Fail main a gya........");

        b.StepTo(died + 1.98);
        Assert.Empty(b.Verdicts.Received);
        b.StepTo(died + 2.0);
        var verdict = Assert.Single(b.Verdicts.Received);
        Assert.Equal(GameStatus.Lose, verdict.Status);
        // The extra five seconds would bring out a second verdict if the second lethal hit had
        // queued one.
        b.StepSeconds(5);
        Assert.Single(b.Verdicts.Received);
    }

    [Fact]
    public void Stacked_hits_can_push_the_overlay_past_one_but_it_shows_at_most_one_and_fades_from_there()
    {
        var b = Field(p =>
        {
            p._bulletAlphaIncrease = 0.7f;
            p._demageDecreaseSmoothing = 6f;
        });
        var overlay = b.Health!._demageSprite!;
        EnemyBullet(b);
        EnemyBullet(b);
        // Two hits of 0.7 simply add up to 1.4; the limit of one is applied when a frame is
        // stepped.
        Assert.Equal(1.4f, b.Health.DemageSpriteAlpha, 5);

        b.H.Step();
        // With a frame of 1/60 s this is 1 - 6/60 = 0.9. The first step still shows 1, since even
        // 1.4 * 0.9 = 1.26 is above the limit, and the following frames show 0.9 and 0.81.
        float keep = 1f - b.H.FrameTime * 6f;
        Assert.Equal(1f, overlay.Color.A, 5);
        Assert.Equal(1f, b.Health.DemageSpriteAlpha, 5);
        b.H.Step();
        Assert.Equal(keep, overlay.Color.A, 5);
        b.H.Step();
        Assert.Equal(keep * keep, overlay.Color.A, 5);
        Assert.Equal(1f, overlay.Color.R);
    }

    [Fact]
    public void A_fade_of_a_whole_frame_or_more_clears_the_overlay_in_one_frame()
    {
        // At 1/60 s a frame, 1000 gives a fade of about 16.7 for one frame. Without a floor the
        // remaining share would be negative; the overlay must land on exactly zero.
        var b = Field(p => p._demageDecreaseSmoothing = 1000f);
        EnemyBullet(b);
        b.H.Step();
        Assert.Equal(0f, b.Health!._demageSprite!.Color.A);
        Assert.Equal(0f, b.Health.DemageSpriteAlpha);
    }

    [Fact]
    public void While_the_game_is_paused_the_overlay_holds_and_the_verdict_waits()
    {
        var b = Field(enemyBullet: 200f);
        EnemyBullet(b);
        double died = b.Now;
        b.Host.Time.TimeScale = 0f;
        // These are five seconds of real stepping with game time stopped, well past the two-second
        // delay. The overlay keeps the 0.3 that one bullet added, and the verdict still comes at
        // the game time of death plus two.
        b.H.StepSeconds(5);
        Assert.Empty(b.Verdicts.Received);
        Assert.Equal(0.3f, b.Health!.DemageSpriteAlpha, 5);
        b.Host.Time.TimeScale = 1f;
        b.StepTo(died + 2.0);
        Assert.Single(b.Verdicts.Received);
    }

    [Fact]
    public void Hits_after_the_helicopter_is_lost_change_nothing()
    {
        var b = Field(enemyBullet: 200f);
        EnemyBullet(b);
        // No frame is stepped between the readings, so the overlay cannot have faded and both
        // values can be compared exactly.
        float health = b.Health!.LocalHealth;
        float alpha = b.Health.DemageSpriteAlpha;
        EnemyBullet(b);
        EnemyMissile(b);
        Assert.Equal(health, b.Health.LocalHealth);
        Assert.Equal(alpha, b.Health.DemageSpriteAlpha);
    }
}
