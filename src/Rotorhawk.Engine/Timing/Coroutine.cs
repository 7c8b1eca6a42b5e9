using System.Collections;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Timing;

/// <summary>A running timed sequence; keep it to stop that one sequence later.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }
    internal IEnumerator Routine { get; }
    public bool IsFinished { get; internal set; }
    /// <summary>Whether it has been started; one made ahead with PrepareCoroutine is not until StartCoroutine runs it.</summary>
    public bool IsStarted { get; internal set; }
}
