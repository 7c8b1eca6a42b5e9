using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Enemies;

// How the unit takes the player's hits, shows its health and is destroyed.
public partial class LocalEnemyAI
{
    private static readonly int s_die = Animator.StringToHash("die");

    // One particle-hit event is one hit, however many particles of that system struck this frame.
    private void OnParticleCollision(GameObject other) => independentParticleCollision(other);

    protected override void OnCollisionEnter(Collision collision) => independentCollisionEnter(collision);

    /// <summary>A particle of another object's system hit this unit (its own collider or a forwarded one).</summary>
    public void independentParticleCollision(GameObject _other)
    {
        if (_death)
            return;
        var damage = PlayerHealth.Shared(Host);
        if (_other.CompareTag(Tags.Bullet))
            TakeHit(damage._playerBulletDemage);
        else if (_other.CompareTag(Tags.SmallMissile))
            TakeHit(damage._playerSmallMissileDemage);
    }

    /// <summary>Something collided with this unit (its own collider or a forwarded one).</summary>
    public void independentCollisionEnter(Collision _other)
    {
        if (_death || !_other.GameObject.CompareTag(Tags.Missile))
            return;
        TakeHit(PlayerHealth.Shared(Host)._playerMissileDemage);
    }

    private void TakeHit(float damage)
    {
        _localHealthCalculation -= damage;
        healthManager(_localHealthCalculation);
        // A hit that destroys the unit arms nothing: a destroyed unit never fires.
        if (!_death)
            localAlertStatus(true, false);
    }

    /// <summary>Shows the health on the bar; only health below zero destroys, exactly zero lives on.</summary>
    public void healthManager(float _decrementedHealth)
    {
        if (EnemyHealthBar.Show(_healthBar, _decrementedHealth, _maxHealth))
            enemyDeath();
    }

    public void enemyDeath()
    {
        _death = true;
        _explosionParticles?.Play(withChildren: true);
        if (ModeIs(2) && (LevelIs(3) || LevelIs(4) || LevelIs(8)))
        {
            for (int i = 0; i < 2 && i < tank.Count; i++)
                Blacken(tank[i]);
        }
        if (_enemyNature == Explosive_Nature.Yes)
        {
            _explosionParticles?.Play(withChildren: true);
            Blacken(GameObject);
            PlayOnce(_explosionSound);
            // The physics takes the released parts over: they fall and come to rest.
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var body = children[i].GameObject.GetComponent<Rigidbody>();
                if (body is not null)
                    body.IsKinematic = false;
            }
        }
        // Three separate tests, each reading the saved values afresh.
        if (ModeIs(2) && LevelIs(1))
            Die();
        if (ModeIs(2) && LevelIs(5))
            Die();
        if (ModeIs(2) && LevelIs(7))
            Die();
        Log.Line("its hit");
        _parentAIMind?.removeUnit(GameObject, _sendDestructionMessage);
        if (_localBlip is not null)
            Destroy(_localBlip);
        CancelInvoke();
        Invoke(TimedCallNames.localDisableObject, _dActivationTime);
    }

    /// <summary>Takes the destroyed unit out of the scene: a moving unit's whole container goes.</summary>
    public void localDisableObject()
    {
        if (_enemyPositioning == Enemy_Position.Moving && Transform.Parent is not null)
            Transform.Parent.GameObject.SetActive(false);
        else
            GameObject.SetActive(false);
    }

    private bool ModeIs(int mode) => Store.GetInt(ProgressKeys.Modevalue, 0) == mode;

    private bool LevelIs(int level) => Store.GetInt(ProgressKeys.Level, 0) == level;

    private void Die() => GetComponent<Animator>()?.SetBool(s_die, true);

    private static void Blacken(GameObject? target)
    {
        var renderer = target?.GetComponent<MeshRenderer>();
        if (renderer is not null)
            renderer.Color = Color.Black;
    }
}
