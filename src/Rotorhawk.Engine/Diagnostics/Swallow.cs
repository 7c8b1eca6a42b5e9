namespace Rotorhawk.Engine.Diagnostics;

/// <summary>
/// The one way a step is allowed to fail without stopping the code that runs it: only the exception
/// the step is known to throw is caught, and it leaves one log line naming the owner and the step.
/// Any other fault still propagates, so a real bug is never hidden behind a design that tolerates
/// a missing reference.
/// </summary>
public static class Swallow
{
    /// <summary>
    /// Runs <paramref name="step"/> on <paramref name="owner"/>; a <typeparamref name="TFailure"/> is
    /// logged as "owner: what failed: Type: message". Returns whether the step completed.
    /// </summary>
    public static bool Failure<TFailure, TOwner>(ILog log, TOwner owner, string what, Action<TOwner> step)
        where TFailure : Exception
        where TOwner : notnull =>
        Failure<TFailure, TOwner, Action<TOwner>>(log, owner, what, step, static (o, s) => s(o));

    /// <summary>
    /// As <see cref="Failure{TFailure, TOwner}(ILog, TOwner, string, Action{TOwner})"/>, with what the step needs
    /// passed in rather than captured, so a step run during play allocates nothing.
    /// </summary>
    public static bool Failure<TFailure, TOwner, TState>(ILog log, TOwner owner, string what, TState state, Action<TOwner, TState> step)
        where TFailure : Exception
        where TOwner : notnull
    {
        try
        {
            step(owner, state);
            return true;
        }
        catch (TFailure e)
        {
            log.Line($"{owner}: {what} failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
