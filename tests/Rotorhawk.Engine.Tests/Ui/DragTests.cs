/*
 * Feeds a scripted pointer to the UI and checks the press, drag and click events that come out.
 * The constructor builds a pad with a knob on it and a PointerLog that records what reaches the
 * pad; each test then scripts the pointer by frame number and steps the host through those frames.
 * Pointer positions are window pixels with y down, while logged positions and deltas are canvas
 * units with y up from the centre, so (600, 360) is logged as (-40,0).
 */
using System.Numerics;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Engine.Tests.Ui;

public class DragTests
{
    private readonly UiFixture _f = new();
    private readonly PointerLog _log;

    public DragTests()
    {
        // A small pad on a panel that handles the drags, as a joystick is built.
        var panel = _f.Element("pad", _f.Root, new Vector2(600f, 360f), new Vector2(60f, 60f));
        _log = panel.AddComponent<PointerLog>();
        // The knob covers the spot the tests press, while the log sits on its parent, so events
        // have to pass up from the knob to the pad.
        _f.Image("knob", panel.Transform, new Vector2(600f, 360f), new Vector2(20f, 20f));
    }

    [Fact]
    public void Drag_begins_then_reports_each_move_with_y_up_deltas_then_ends_even_far_off_the_element()
    {
        _f.Script.Drag(new Vector2(600f, 360f), new Vector2(800f, 240f), atFrame: 0, moveFrames: 4);
        // Frame 0 presses, frames 1 to 4 move and frame 5 releases.
        _f.H.StepFrames(6);

        // The begin event carries the press position, although it is raised only once the pointer
        // has moved. The four deltas add up to (200,120), which is exactly the way from (-40,0) to
        // (160,120).
        Assert.Equal(
        [
            "down pad (-40,0)",
            "begin pad (-40,0)",
            "drag pad (50,30)",
            "drag pad (50,30)",
            "drag pad (50,30)",
            "drag pad (50,30)",
            "end pad (160,120)",
            "up pad (160,120)",
        ], _log.Events);
        Assert.False(_f.Ui.Dragging);
    }

    [Fact]
    public void Slow_start_is_not_lost_the_first_drag_carries_the_movement_since_the_press()
    {
        var press = new Vector2(600f, 360f);
        _f.Script.PressPointer(press, 0)
            .PointerAt(press + new Vector2(3f, 0f), 1)   // under the threshold: still a press
            .PointerAt(press + new Vector2(6f, -2f), 2)  // past it: the drag begins
            .PointerAt(press + new Vector2(6f, -2f), 3)  // no movement: no drag event
            .PointerAt(press + new Vector2(10f, 4f), 4)
            .ReleasePointer(5);
        _f.H.StepFrames(2);
        Assert.False(_f.Ui.Dragging);
        _f.H.Step();
        Assert.True(_f.Ui.Dragging);
        _f.H.StepFrames(3);

        // The first delta counts from the press, not from the last position under the threshold,
        // which would give (3,2). The second goes from (6,-2) to (10,4) in pixels, and y is turned
        // over.
        Assert.Equal([new Vector2(6f, 2f), new Vector2(4f, -6f)], _log.DragDeltas);
        var sum = _log.DragDeltas.Aggregate(Vector2.Zero, (a, d) => a + d);
        Assert.Equal(new Vector2(10f, -4f), sum);
    }

    [Fact]
    public void Dragging_across_a_button_does_not_click_it_but_a_jitter_under_the_threshold_does()
    {
        var clicks = new List<string>();
        var b = _f.Button("inside pad", _log.Transform, new Vector2(600f, 360f), new Vector2(60f, 60f), clicks);
        // The pointer stays within the button, which reaches to x = 630, so it is the drag that
        // suppresses the click and not a release outside.
        _f.Script.Drag(new Vector2(600f, 360f), new Vector2(620f, 360f), atFrame: 0, moveFrames: 2);
        _f.Script.Drag(new Vector2(600f, 360f), new Vector2(602f, 361f), atFrame: 10, moveFrames: 2);
        _f.H.StepFrames(4);
        Assert.Empty(clicks);
        Assert.Contains("end pad (-20,0)", _log.Events);
        _f.H.StepFrames(10);
        Assert.Equal(["inside pad"], clicks);
        Assert.Equal(1, b.ClickCount);
    }

    [Fact]
    public void Press_on_empty_screen_starts_no_drag_and_later_presses_work_as_before()
    {
        _f.Script.Drag(new Vector2(100f, 100f), new Vector2(600f, 360f), atFrame: 0, moveFrames: 3);
        _f.Script.Drag(new Vector2(600f, 360f), new Vector2(610f, 360f), atFrame: 6, moveFrames: 1);
        // Frames 0 to 4 cover the first script. Its pointer ends on the pad, but the pad was not
        // pressed, so it must hear nothing.
        _f.H.StepFrames(5);
        Assert.Empty(_log.Events);
        _f.H.StepFrames(4);
        Assert.Equal(["down pad (-40,0)", "begin pad (-40,0)", "drag pad (10,0)", "end pad (-30,0)", "up pad (-30,0)"], _log.Events);
    }
}
