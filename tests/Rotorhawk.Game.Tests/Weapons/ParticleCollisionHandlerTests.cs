/*
 * Checks what a weapon's particle hit does to its splash and spark systems and when it makes a
 * sound. The collision message is sent by hand to the weapon with the struck object as its
 * argument, so no particle has to fly.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Weapons;

public class ParticleCollisionHandlerTests
{
    /// <summary>
    /// The struck tag picks the open system, and the weapon tag matters only for sound: a bullet on
    /// land opens the sparks silently, and a small missile on water is silent too.
    /// </summary>
    [Theory]
    [InlineData(Tags.Water, Tags.Bullet, 1000, 0, false)]
    [InlineData(Tags.Water, Tags.SmallMissile, 1000, 0, false)]
    [InlineData("Untagged", Tags.SmallMissile, 0, 1000, true)]
    [InlineData(Tags.Enemy, Tags.SmallMissile, 0, 1000, true)]
    [InlineData("Untagged", Tags.Bullet, 0, 1000, false)]
    public void Water_opens_the_splash_elsewhere_sparks_and_only_non_bullets_sound_on_land(
        string struckTag, string weaponTag, int splashLimit, int sparksLimit, bool sound)
    {
        var h = new HeadlessHost();
        var weapon = h.Host.CreateObject("weapon");
        weapon.Tag = weaponTag;
        // Both limits start at 7, which is neither 0 nor 1000, so the handler must write both of
        // them to pass.
        var splash = h.Host.CreateObject("splash").AddComponent<ParticleSystem>(p => p.MaxParticles = 7);
        var sparks = h.Host.CreateObject("sparks").AddComponent<ParticleSystem>(p => p.MaxParticles = 7);
        weapon.AddComponent<ParticleSystem>();
        weapon.AddComponent<ParticleCollisionHandler>(c =>
        {
            c._waterSplash = splash;
            c._groundSparks = sparks;
            c._groundExplosionSound = "explosion";
        });
        var struck = h.Host.CreateObject("struck");
        struck.Tag = struckTag;
        h.Step();

        weapon.SendMessage(ParticleWorld.CollisionMessage, struck);

        Assert.Equal(splashLimit, splash.MaxParticles);
        Assert.Equal(sparksLimit, sparks.MaxParticles);
        Assert.Equal(sound ? 1 : 0, h.Audio!.OneShots.Count(s => s.Clip == "explosion"));
    }
}
