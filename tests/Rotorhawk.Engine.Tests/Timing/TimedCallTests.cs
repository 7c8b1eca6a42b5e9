/*
 * Runs timed calls and coroutine sequences on a headless host with 0.1 second frames and checks
 * which ones run, when, and in what order. A test makes Caller components, arms calls or starts
 * sequences on them, steps the host, and compares the text notes the callers collected. Game time
 * moves only when the host is stepped, so at normal time scale frame n stamps its notes n × 0.1.
 * xUnit builds a new instance of the class for each test, so host time and the notes start afresh.
 */
using System.Collections;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Timing;

namespace Rotorhawk.Engine.Tests.Timing;

public class TimedCallTests
{
    private readonly HeadlessHost _h = new(frameTime: 0.1f);

    private sealed class Caller : Component
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Left null unless a test needs the notes of several components merged into one list, to
        /// see their order relative to each other.
        /// </summary>
        public List<string>? Shared;
        private void Note(string s) { Calls.Add(s); Shared?.Add(s); }
        /// <summary>
        /// One decimal is enough to name a 0.1 second frame, and it hides the float rounding that
        /// builds up as frame times are added.
        /// </summary>
        public void Fire() => Note($"Fire@{Time.Time:0.0}");
        public void Other() => Note($"Other@{Time.Time:0.0}");
        public void First() => Note("First");
        public void Second() => Note("Second");

        public IEnumerator Waiter(float seconds, string tag)
        {
            Note($"{tag}:begin");
            yield return new WaitForSeconds(seconds);
            Note($"{tag}:after@{Time.Time:0.0}");
            yield return new WaitForSeconds(seconds);
            Note($"{tag}:end@{Time.Time:0.0}");
        }
    }

    /// <summary>
    /// Each caller gets an object of its own, so switching off or destroying one leaves the others
    /// alone.
    /// </summary>
    private Caller Make() => _h.Host.CreateObject("caller").AddComponent<Caller>();

    [Fact]
    public void Once_fires_on_the_frame_its_delay_has_passed()
    {
        var c = Make();
        c.Invoke(nameof(Caller.Fire), 0.3f);
        // The frames at 0.1 and 0.2 come before the 0.3 second delay is up; the third frame is the
        // first one that may fire.
        _h.StepFrames(2);
        Assert.Empty(c.Calls);
        _h.Step();
        Assert.Equal(["Fire@0.3"], c.Calls);
        _h.StepFrames(5);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void Nothing_fires_or_resumes_at_time_scale_zero_and_all_resume_after()
    {
        var c = Make();
        c.Invoke(nameof(Caller.Fire), 0.2f);
        c.StartCoroutine(c.Waiter(0.2f, "s"));
        // Set before any frame has run, so the whole wait is still ahead. Only "s:begin" is noted
        // by then, because starting a sequence runs it up to its first wait.
        _h.Host.Time.TimeScale = 0f;
        _h.StepFrames(10);
        Assert.Equal(["s:begin"], c.Calls);
        Assert.Equal(0f, _h.Host.Time.DeltaTime);
        _h.Host.Time.TimeScale = 1f;
        // Delays count scaled time: the ten frozen frames used up none of the 0.2 seconds, so both
        // items fall due two frames from here. Fire comes first because it was armed first.
        _h.StepFrames(2);
        Assert.Equal(["s:begin", "Fire@0.2", "s:after@0.2"], c.Calls);
    }

    [Fact]
    public void Repeating_call_keeps_its_period_and_a_second_arming_runs_independently()
    {
        var c = Make();
        c.InvokeRepeating(nameof(Caller.Fire), 0.1f, 0.2f);
        _h.StepFrames(2);
        // Armed at 0.2, so this one falls due at 0.3 and 0.5, while the first arming keeps to 0.1,
        // 0.3 and 0.5. A second arming that replaced the first would leave single entries at 0.3
        // and 0.5.
        c.InvokeRepeating(nameof(Caller.Fire), 0.1f, 0.2f);
        _h.StepFrames(4);
        Assert.Equal(["Fire@0.1", "Fire@0.3", "Fire@0.3", "Fire@0.5", "Fire@0.5"], c.Calls);
        // One cancel by name removes both armings of it.
        c.CancelInvoke(nameof(Caller.Fire));
        _h.StepFrames(5);
        Assert.Equal(5, c.Calls.Count);
        Assert.False(c.IsInvoking(nameof(Caller.Fire)));
    }

    [Fact]
    public void Cancel_by_name_spares_other_names_other_components_and_sequences()
    {
        var a = Make();
        var b = Make();
        a.Invoke(nameof(Caller.Fire), 0.1f);
        a.Invoke(nameof(Caller.Other), 0.1f);
        b.Invoke(nameof(Caller.Fire), 0.1f);
        a.StartCoroutine(a.Waiter(0.1f, "s"));
        a.CancelInvoke(nameof(Caller.Fire));
        _h.Step();
        Assert.Equal(["s:begin", "Other@0.1", "s:after@0.1"], a.Calls);
        Assert.Equal(["Fire@0.1"], b.Calls);
        // Without a name this cancels timed calls only: the sequence is in its second wait here
        // and still reaches its end at 0.2.
        a.CancelInvoke();
        _h.Step();
        Assert.Equal("s:end@0.2", a.Calls[^1]);
    }

    [Fact]
    public void Timed_calls_survive_disable_and_switch_off_but_sequences_die_on_switch_off_for_good()
    {
        var c = Make();
        c.Invoke(nameof(Caller.Fire), 0.2f);
        c.StartCoroutine(c.Waiter(0.2f, "s"));
        // Disables the component but leaves its object active, which stops neither the call nor
        // the sequence.
        c.Enabled = false;
        _h.StepFrames(2);
        Assert.Equal(["s:begin", "Fire@0.2", "s:after@0.2"], c.Calls);

        c.Invoke(nameof(Caller.Fire), 0.2f);
        // At time 0.2 both the new call and the sequence's second wait are due at 0.4. Switching
        // the object off lets the call fire but ends the sequence, so "s:end" stays missing even
        // after five more frames switched on.
        c.GameObject.SetActive(false);
        _h.StepFrames(2);
        c.GameObject.SetActive(true);
        _h.StepFrames(5);
        Assert.Equal(["s:begin", "Fire@0.2", "s:after@0.2", "Fire@0.4"], c.Calls);
    }

    [Fact]
    public void Sequence_runs_synchronously_up_to_its_first_wait()
    {
        var c = Make();
        c.StartCoroutine(c.Waiter(1f, "s"));
        Assert.Equal(["s:begin"], c.Calls);
    }

    [Fact]
    public void A_sequence_made_ahead_runs_nothing_until_started_then_runs_as_any_other_once_only()
    {
        var c = Make();
        var prepared = c.PrepareCoroutine(c.Waiter(0.2f, "p"));
        // Takes time to 0.5 before the start. The waits count from the start and not from the
        // preparation, hence 0.7 and 0.9 below.
        _h.StepFrames(5);
        Assert.Empty(c.Calls);
        Assert.False(prepared.IsStarted);

        Assert.Same(prepared, c.StartCoroutine(prepared));
        Assert.True(prepared.IsStarted);
        Assert.Equal(["p:begin"], c.Calls);
        _h.StepFrames(2);
        Assert.Equal(["p:begin", "p:after@0.7"], c.Calls);
        // The refused second start must not disturb the run in progress, which still ends on time
        // at 0.9.
        Assert.Throws<InvalidOperationException>(() => c.StartCoroutine(prepared));
        _h.StepFrames(2);
        Assert.Equal(["p:begin", "p:after@0.7", "p:end@0.9"], c.Calls);
        Assert.True(prepared.IsFinished);

        // Made while switched on, started while switched off: refused as a fresh sequence would be.
        var later = c.PrepareCoroutine(c.Waiter(0.1f, "q"));
        c.GameObject.SetActive(false);
        // Refusal here is not an exception: the sequence comes back already finished, with its
        // body never entered.
        Assert.True(c.StartCoroutine(later).IsFinished);
        Assert.DoesNotContain("q:begin", c.Calls);
    }

    [Fact]
    public void Items_falling_due_in_the_same_frame_run_in_the_order_they_were_scheduled()
    {
        var shared = new List<string>();
        var a = Make();
        var b = Make();
        a.Shared = shared;
        b.Shared = shared;
        // Due times differ inside the frame, scheduling order decides.
        b.Invoke(nameof(Caller.Second), 0.05f);
        // The three are due at 0.05, 0.01 and 0.02, all before the single frame at 0.1. Sorting by
        // due time would give seq, First, Second; the expected list follows the order of arming
        // instead.
        a.StartCoroutine(a.Waiter(0.01f, "seq"));
        a.Invoke(nameof(Caller.First), 0.02f);
        _h.Step();
        Assert.Equal(["seq:begin", "Second", "seq:after@0.1", "First"], shared);
    }

    [Fact]
    public void Unknown_method_name_fails_loudly_when_armed()
    {
        var c = Make();
        // No frame is stepped, so the name has to be looked up when the call is armed and not when
        // it falls due.
        var ex = Assert.Throws<ArgumentException>(() => c.Invoke("Missing", 1f));
        Assert.Contains("Missing", ex.Message);
    }

    [Fact]
    public void Negative_delay_counts_as_zero_and_zero_period_is_a_one_shot()
    {
        var c = Make();
        c.Invoke(nameof(Caller.Fire), -5f);
        c.InvokeRepeating(nameof(Caller.Other), 0f, 0f);
        // Even with no delay nothing runs inside the arming call; both wait for the next frame at
        // 0.1. Three frames show that a period of zero does not repeat on each of them.
        _h.StepFrames(3);
        Assert.Equal(["Fire@0.1", "Other@0.1"], c.Calls);
    }

    [Fact]
    public void Destroying_the_component_drops_its_calls()
    {
        var c = Make();
        c.InvokeRepeating(nameof(Caller.Fire), 0.1f, 0.1f);
        _h.Step();
        _h.Host.Destroy(c.GameObject);
        // Destruction waits for the end of the next frame, which still fires once.
        _h.StepFrames(3);
        Assert.Equal(2, c.Calls.Count);
        // The count of calls alone would not show an entry left behind in the host's schedule, so
        // that is checked too.
        Assert.Equal(0, _h.Host.PendingTimedItems);
    }
}
