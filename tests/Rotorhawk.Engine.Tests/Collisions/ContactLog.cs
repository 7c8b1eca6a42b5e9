using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Tests.Collisions;

/// <summary>Writes every contact event its object receives as "enter x", "exit x", "hit x" or "particle x".</summary>
public sealed class ContactLog : Component
{
    public List<string> Lines { get; } = new();

    /// <summary>Copies of the contact points of each collision, taken during the call (reports are reused).</summary>
    public List<ContactPoint[]> Contacts { get; } = new();

    /// <summary>The frame in which each line arrived.</summary>
    public List<int> Frames { get; } = new();

    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Note($"enter {other.GameObject.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Note($"exit {other.GameObject.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Note($"hit {collision.GameObject.Name}");
        Contacts.Add(collision.Contacts.ToArray());
    }

    public void OnParticleCollision(GameObject other) => Note($"particle {other.Name}");

    private void Note(string line)
    {
        Lines.Add(line);
        Frames.Add(Time.FrameCount);
    }
}
