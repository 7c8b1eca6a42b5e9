/*
 * Checks a wrapper that runs one step for an owner and turns a single expected exception type into
 * a false result and a log line. Success returns true and logs nothing, while an exception of
 * another type reaches the caller unlogged.
 */
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Engine.Tests.Diagnostics;

public class SwallowTests
{
    /// <summary>
    /// The log line shows the owner through ToString; without this override a record would print as
    /// "Owner { Name = tank 3 }".
    /// </summary>
    private sealed record Owner(string Name)
    {
        public override string ToString() => Name;
    }

    [Fact]
    public void The_expected_failure_is_caught_and_leaves_one_line_naming_the_owner_and_the_step()
    {
        var log = new MemoryLog();
        bool done = Swallow.Failure<InvalidOperationException, Owner>(log, new Owner("tank 3"), "joining the attackers",
            static _ => throw new InvalidOperationException("no coordinator"));
        Assert.False(done);
        Assert.Equal(["tank 3: joining the attackers failed: InvalidOperationException: no coordinator"], log.Lines);
    }

    [Fact]
    public void A_step_that_completes_says_nothing()
    {
        var log = new MemoryLog();
        int calls = 0;
        Assert.True(Swallow.Failure<InvalidOperationException, Owner>(log, new Owner("tank"), "step", _ => calls++));
        Assert.Equal(1, calls);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Any_other_fault_still_propagates_so_a_bug_is_not_hidden()
    {
        var log = new MemoryLog();
        // NullReferenceException does not derive from InvalidOperationException, so it falls
        // outside the type named here.
        Assert.Throws<NullReferenceException>(() => Swallow.Failure<InvalidOperationException, Owner>(log, new Owner("tank"), "step",
            static _ => throw new NullReferenceException()));
        Assert.Empty(log.Lines);
    }
}
