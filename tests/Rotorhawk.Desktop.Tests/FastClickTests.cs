/*
 * Checks that no click is lost when the polled mouse flags miss it. ClickLatch gets those flags
 * together with the number of presses really delivered, and replays missed ones as a press and a
 * release on separate frames. It carries waiting clicks from frame to frame, so each test uses one
 * latch of its own and the order of its calls matters. Another test sends such a tap through
 * InputMapper into the running game, and the last finds the native function for the mouse hook.
 */
using System.Numerics;
using Rotorhawk.Content;
using Rotorhawk.Desktop.Input;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Desktop.Tests;

/// <summary>Clicks whose press and release the window delivers within one frame.</summary>
public class FastClickTests
{
    /// <summary>One frame of the mouse as the window library shows it, and the presses it really delivered.</summary>
    private static (bool Pressed, bool Down, bool Released) Frame(ClickLatch latch, bool pressed, bool down, bool released, int presses)
    {
        var raw = new RawInputState { MousePressed = pressed, MouseDown = down, MouseReleased = released };
        // Apply rewrites the flags inside raw, so the tuple below is what the game would see, not
        // what was passed in.
        latch.Apply(raw, presses);
        return (raw.MousePressed, raw.MouseDown, raw.MouseReleased);
    }

    [Fact]
    public void A_tap_inside_one_frame_becomes_a_press_then_a_release_on_the_next_frame()
    {
        var latch = new ClickLatch();
        // The flags show nothing and only the count of 1 gives the tap away. The release waits for
        // the next frame, so the game sees the button down for one whole frame.
        Assert.Equal((true, true, false), Frame(latch, false, false, false, presses: 1));
        Assert.Equal((false, false, true), Frame(latch, false, false, false, presses: 0));
        Assert.Equal((false, false, false), Frame(latch, false, false, false, presses: 0));
    }

    [Fact]
    public void Two_taps_inside_one_frame_are_two_clicks_one_after_the_other()
    {
        var latch = new ClickLatch();
        // Both taps arrive at once but need four frames to play out: press, release, press,
        // release. The fifth frame shows that the queue is empty.
        var seen = new List<(bool, bool, bool)> { Frame(latch, false, false, false, presses: 2) };
        for (int i = 0; i < 4; i++)
            seen.Add(Frame(latch, false, false, false, presses: 0));
        Assert.Equal([(true, true, false), (false, false, true), (true, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void A_press_the_library_saw_is_not_counted_twice_and_a_held_button_replays_nothing()
    {
        var latch = new ClickLatch();
        // The polled press accounts for the count of 1, so nothing is left to replay once the
        // button is let go.
        Assert.Equal((true, true, false), Frame(latch, true, true, false, presses: 1));
        Assert.Equal((false, true, false), Frame(latch, false, true, false, presses: 0));
        Assert.Equal((false, false, true), Frame(latch, false, false, true, presses: 0));
        Assert.Equal((false, false, false), Frame(latch, false, false, false, presses: 0));
    }

    [Fact]
    public void A_release_and_a_new_tap_in_one_frame_replay_the_tap_after_the_release()
    {
        var latch = new ClickLatch();
        Assert.Equal((true, true, false), Frame(latch, true, true, false, presses: 1));
        // Released, tapped and released again before the frame ended.
        Assert.Equal((false, false, true), Frame(latch, false, false, true, presses: 1));
        // The earlier frame was taken up by the real release, so the tap counted in it starts only
        // now.
        Assert.Equal((true, true, false), Frame(latch, false, false, false, presses: 0));
        Assert.Equal((false, false, true), Frame(latch, false, false, false, presses: 0));
    }

    [Fact]
    public void A_fast_click_on_the_briefings_start_button_starts_mission_one()
    {
        var h = new HeadlessHost(seed: 1);
        GameContent.Register(h.Host);
        var saved = new ProgressStore(h.Host.Store);
        // The progress is stored before the scene loads, so mission one is already chosen when the
        // scene is built.
        saved.Mode = 1;
        saved.Level = 1;
        saved.StoreBattleHelicopter(0);
        h.LoadScene(BuildIndices.GameplayMode1);
        h.Step();
        var manager = h.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
        var start = manager._objectiveDialog!.GetComponentsInChildren<UiButton>().Single(b => b.Name == "Start");
        var rect = start.GetComponent<UiRect>()!;
        float scale = rect.Canvas!.Scale;
        var centre = rect.CanvasRect.Center;
        // Canvas coordinates start at the middle with y up, window pixels at the top left with y
        // down, hence the minus. At scale 1 in a window 720 high, a button 100 units below the
        // middle is at y = 360 + 100 = 460.
        var pixel = new Vector2(h.Screen.Width * 0.5f + centre.X * scale, h.Screen.Height * 0.5f - centre.Y * scale);

        // The window as the desktop reads it: the pointer over the button, one tap inside frame `tap`.
        var latch = new ClickLatch();
        var mapper = new InputMapper();
        // A few frames ahead, so the pointer already rests on the button when the tap comes.
        int tap = h.Frame + 3;
        // Every frame starts from fresh raw input with the button up, so the press can come only
        // from the latch, which must run before the mapper reads the state.
        h.Script.Driver = (frame, index) =>
        {
            var raw = new RawInputState { MousePosition = pixel };
            latch.Apply(raw, index == tap ? 1 : 0);
            mapper.Apply(raw, h.FrameTime, frame);
        };
        // Enough frames for the tap, its release on the frame after and the game's response.
        h.StepFrames(8);

        Assert.False(manager._objectiveDialog.ActiveSelf);
        // Exactly one click: a lost tap would leave 0, and one replayed twice could give 2.
        Assert.Equal(1, start.ClickCount);
        Assert.Equal(1f, h.Host.Time.TimeScale);
    }

    [Fact]
    public void The_window_librarys_mouse_hook_can_be_found_in_the_library_we_ship()
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // Looks the names up in the bytes of the library file, without loading it.
        var symbols = ElfSymbols.Read(File.ReadAllBytes(library), "InitWindow", "glfwSetMouseButtonCallback");
        Assert.True(symbols.ContainsKey("InitWindow"));
        Assert.True(symbols.ContainsKey("glfwSetMouseButtonCallback"));
        // A hundred zero bytes have no ELF signature, so they must be refused with an exception,
        // not reported as a library without the symbol.
        Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(new byte[100], "InitWindow"));
    }
}
