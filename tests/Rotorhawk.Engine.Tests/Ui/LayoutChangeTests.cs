/*
 * Guards the kept UI layout against going stale. Rig builds a small screen, a table of named
 * changes alters it in one way at a time, and the main test compares what the kept layout gives
 * with what a full layout gives after Ui.Changed(). The kept answers must be read before Changed()
 * is called, because that call throws away the state under test. The remaining tests check how
 * much layout work is done, and that transforms and pointer hits follow elements that have moved.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Engine.Tests.Ui;

/// <summary>
/// The UI keeps its layout between looks and places again only what changed. Every kind of change
/// must reach the screen: what is drawn after it is what a layout made afresh draws.
/// </summary>
public class LayoutChangeTests
{
    /// <summary>A small screen: a panel with a corner marker, a stretched fill, a button, a label and a
    /// hidden element; a second panel; and a second canvas on top, under a holder object.</summary>
    public sealed class Rig
    {
        /// <summary>
        /// Builds the same screen each time, so draws taken from one Rig can be compared with those
        /// from another.
        /// </summary>
        public Rig()
        {
            var host = F.H.Host;
            Panel = F.Element("panel", F.Root, new Vector2(640f, 360f), new Vector2(400f, 300f));
            Panel.AddComponent<UiImage>(i => i.Color = new Color(0.2f, 0.2f, 0.2f));
            Marker = host.CreateObject("marker", Panel.Transform);
            Marker.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(20f, 20f), new Vector2(-5f, -5f));
            MarkerImage = Marker.AddComponent<UiImage>(i => i.Color = Color.Red);
            Fill = host.CreateObject("fill", Panel.Transform);
            Fill.AddComponent<UiRect>().Stretch(10f);
            Fill.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 1f, 0.3f));
            Button = F.Button("ok", Panel.Transform, new Vector2(640f, 460f), new Vector2(120f, 40f));
            Label = F.Element("label", Panel.Transform, new Vector2(640f, 260f), new Vector2(300f, 30f)).AddComponent<UiText>(t => t.Text = "Status");
            Hidden = F.Image("hidden", Panel.Transform, new Vector2(500f, 300f), new Vector2(30f, 30f)).GameObject;
            // Switched off before the first frame, so switching it on later brings in an element
            // that no layout has placed yet.
            Hidden.SetActive(false);
            Other = F.Element("other", F.Root, new Vector2(1100f, 360f), new Vector2(200f, 200f));
            Other.AddComponent<UiImage>(i => i.Color = Color.White);
            Holder = host.CreateObject("holder");
            Top = F.AddCanvas("top", 1);
            // Puts the canvas under a plain object, so that a case can switch it off through an
            // ancestor that has no UI component of its own.
            Top.Transform.SetParent(Holder.Transform);
            F.Image("badge", Top.Transform, new Vector2(100f, 100f), new Vector2(50f, 50f)).Color = Color.Green;
            // Runs one frame so that a layout exists to be kept; without it a change would meet a
            // UI that had never been laid out.
            F.H.Step();
        }

        public UiFixture F { get; } = new();
        public GameObject Panel { get; }
        public GameObject Marker { get; }
        public UiImage MarkerImage { get; }
        public GameObject Fill { get; }
        public UiButton Button { get; }
        public UiText Label { get; }
        public GameObject Hidden { get; }
        public GameObject Other { get; }
        public GameObject Holder { get; }
        public UiCanvas Top { get; }

        /// <summary>
        /// Reads the window size at the time of the call, so the resize case is drawn at its new
        /// size.
        /// </summary>
        public List<UiDraw> Draws() => F.Draws(F.H.Screen.Width, F.H.Screen.Height);

        /// <summary>Where every element under a canvas says it is, each asked on its own.</summary>
        public List<Rect> Rects()
        {
            var rects = new List<Rect>();
            foreach (var go in F.H.Host.Objects.All)
            {
                // Leaves out elements that have no place on screen. The rectangles are compared as
                // lists, so both sides rely on the objects being walked in the same order.
                if (!go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<UiRect>() is { Canvas: not null } rect)
                    rects.Add(rect.CanvasRect);
            }
            return rects;
        }

        /// <summary>What a layout made from nothing draws now.</summary>
        public List<UiDraw> FreshDraws()
        {
            // Marks everything as changed, so the draws that follow cannot come from the kept
            // layout. Take the kept draws first, or both sides of the comparison would be fresh.
            F.Ui.Changed();
            return Draws();
        }
    }

    /// <summary>
    /// Each case has a name for the failure message and an action on a Rig of its own. A new case
    /// must alter something that is drawn, or the last assertion of the test rejects it. Cases that
    /// touch two elements cover the order in which moves are taken up, such as a child moved before
    /// its parent.
    /// </summary>
    public static TheoryData<string, Action<Rig>> Changes => new()
    {
        { "the panel resized (its children follow)", r => r.Panel.GetComponent<UiRect>()!.SizeDelta = new Vector2(500f, 200f) },
        { "the marker's anchors moved (an edge arrow)", r => { var m = r.Marker.GetComponent<UiRect>()!; m.AnchorMin = new Vector2(0.1f, 0.2f); m.AnchorMax = new Vector2(0.1f, 0.2f); } },
        { "the marker's pivot moved", r => r.Marker.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0f) },
        { "the marker's offset set", r => r.Marker.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-50f, -40f) },
        { "the marker's transform written (a radar blip)", r => r.Marker.Transform.LocalPosition = new Vector3(-120.5f, 33.25f, 0f) },
        { "the panel's transform scaled", r => r.Panel.Transform.LocalScale = new Vector3(1.5f, 0.75f, 1f) },
        { "the marker turned", r => r.Marker.Transform.LocalRotation = Rotorhawk.Engine.Core.Rotation.Euler(0f, 0f, 30f) },
        { "the panel moved by its parent's transform", r => r.Panel.Transform.LocalPosition += new Vector3(40f, -30f, 0f) },
        { "the marker and then its panel moved in one frame", r => { r.Marker.Transform.LocalPosition = new Vector3(-30f, 20f, 0f); r.Panel.Transform.LocalPosition = new Vector3(25f, 15f, 0f); } },
        { "two markers moved, the later first (radar blips)", r => { r.Label.Transform.LocalPosition = new Vector3(0f, 90f, 0f); r.Marker.Transform.LocalPosition = new Vector3(-60f, -20f, 0f); } },
        { "the marker switched off", r => r.Marker.SetActive(false) },
        { "a hidden element switched on", r => r.Hidden.SetActive(true) },
        { "the marker attached under the other panel", r => r.Marker.Transform.SetParent(r.Other.Transform, keepWorld: false) },
        { "the other panel attached under the marker", r => r.Other.Transform.SetParent(r.Marker.Transform, keepWorld: false) },
        { "the marker's image switched off", r => r.MarkerImage.Enabled = false },
        { "an image added to the label's element", r => r.Label.GameObject.AddComponent<UiImage>(i => i.Color = Color.Black) },
        { "a new element made under the panel", r => r.F.Image("new", r.Panel.Transform, new Vector2(700f, 300f), new Vector2(40f, 10f)) },
        { "the marker destroyed", r => r.F.H.Host.Destroy(r.Marker) },
        { "the marker's image destroyed", r => r.F.H.Host.Destroy(r.MarkerImage) },
        { "the label's text changed", r => r.Label.Text = "Ready" },
        { "the marker's colour changed", r => r.MarkerImage.Color = new Color(0f, 0f, 1f) },
        { "the button made not interactable", r => r.Button.Interactable = false },
        { "the window resized", r => { r.F.H.Screen.Width = 1600; r.F.H.Screen.Height = 1000; } },
        { "the canvas's scale factor changed", r => r.F.Canvas.ScaleFactor = 1.25f },
        { "the canvas's reference resolution changed", r => r.F.Canvas.ReferenceResolution = new Vector2(1600f, 900f) },
        { "the top canvas sorted under the other", r => r.Top.SortOrder = -1 },
        { "the top canvas switched off", r => r.Top.Enabled = false },
        { "the object holding the top canvas switched off", r => r.Holder.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void What_is_drawn_after_a_change_is_what_a_fresh_layout_draws(string what, Action<Rig> change)
    {
        // Drawn straight away, as the window draws after the game's update ...
        var r = new Rig();
        // Serves as the picture before the change, and makes sure the layout is in place when the
        // change arrives.
        var before = r.Draws();
        change(r);
        // Rectangles are asked for before anything is drawn, so each element has to notice the
        // change by itself and not profit from a layout made for drawing.
        var keptRects = r.Rects();
        var kept = r.Draws();
        Assert.Equal(r.FreshDraws(), kept);
        // Needed again although FreshDraws called it just above: the draws laid everything out,
        // and the rectangles would otherwise be answered from that layout.
        r.F.Ui.Changed();
        Assert.Equal(r.Rects(), keptRects);

        // ... and after the next frame, whose input step lays out for the pointer first.
        r = new Rig();
        // A new Rig is needed because the fresh layouts above have already taken up the change in
        // the first one. Drawing it here gives it a kept layout to go stale.
        r.Draws();
        change(r);
        r.F.H.Step();
        // An element asked where it is answers from the kept layout where that still holds ...
        keptRects = r.Rects();
        kept = r.Draws();
        Assert.Equal(r.FreshDraws(), kept);
        // ... and as if worked out from its ancestors.
        r.F.Ui.Changed();
        Assert.Equal(r.Rects(), keptRects);
        // Here "before" comes from the first Rig and "kept" from the second, which works because
        // both are built alike. Equal lists would mean that a layout ignoring the change passes as
        // well.
        Assert.True(!before.SequenceEqual(kept), $"{what}: the change shows nowhere, so the case proves nothing");
    }

    [Fact]
    public void A_steady_screen_is_not_laid_out_again_and_a_moved_marker_is_placed_on_its_own()
    {
        var r = new Rig();
        r.F.H.StepFrames(3);
        // Counts layouts of everything and placements of a single element. The three frames before
        // it let the screen settle, so first-time work is not counted.
        var (full, single) = r.F.Ui.LayoutCounts;
        r.F.H.StepFrames(10);
        r.Draws();
        Assert.Equal((full, single), r.F.Ui.LayoutCounts);

        r.Marker.Transform.LocalPosition = new Vector3(10f, 10f, 0f);
        r.F.H.Step();
        // A leaf moved through its transform costs one single placement and no full layout.
        Assert.Equal((full, single + 1), r.F.Ui.LayoutCounts);
        r.Marker.SetActive(false);
        r.F.H.Step();
        // Switching an element off alters which elements are laid out, and that costs a full
        // layout.
        Assert.Equal(full + 1, r.F.Ui.LayoutCounts.Full);
    }

    [Fact]
    public void A_corner_element_moved_by_a_resize_brings_its_transform_along_even_when_the_window_drew_it_first()
    {
        var f = new UiFixture();
        var rect = f.H.Host.CreateObject("radar", f.Root).AddComponent<UiRect>()
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(200f, 200f), new Vector2(-10f, -10f));
        rect.GameObject.AddComponent<UiImage>();
        f.H.Step();

        f.H.Screen.Width = 1920;
        // The window draws the new size before the next frame's input step lays out for the pointer.
        f.Draws(1920, 720);
        // The draw above has already laid out the new size, so this frame finds nothing changed
        // there. The transform must still be brought along, or it would keep the place it had at
        // width 1280.
        f.H.Step();
        Assert.Equal(f.Canvas.Size.X / 2f - 10f, rect.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_button_moved_under_a_still_pointer_lights_up_and_takes_the_click()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var button = f.Button("moving", f.Root, new Vector2(200f, 200f), new Vector2(80f, 40f), clicks);
        var spot = new Vector2(900f, 500f);
        // Parks the pointer away from the button, which is centred on (200, 200). It is not moved
        // again until the click.
        f.Script.PointerAt(spot, f.H.Frame);
        f.H.StepFrames(2);
        Assert.Equal(ButtonLook.Normal, button.Look);

        // Turns window pixels into canvas units: (900, 500) becomes (260, -140).
        button.Transform.LocalPosition = new Vector3(UiFixture.ToCanvas(spot).X, UiFixture.ToCanvas(spot).Y, 0f);
        // One frame without pointer movement has to be enough, so the hover state cannot depend on
        // the pointer having moved.
        f.H.Step();
        Assert.Equal(ButtonLook.Highlighted, button.Look);
        Assert.Same(button.GetComponent<UiImage>(), f.Ui.Raycast(spot));
        // Scripted from the current frame on; the two frames that follow cover the press and the
        // release.
        f.Script.Click(spot, f.H.Frame);
        f.H.StepFrames(2);
        Assert.Equal(["moving"], clicks);
    }

    [Fact]
    public void A_button_pinned_to_the_right_edge_follows_a_widened_window_under_the_pointer()
    {
        var f = new UiFixture();
        var go = f.H.Host.CreateObject("edge", f.Root);
        go.AddComponent<UiRect>().Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(100f, 60f), Vector2.Zero);
        go.AddComponent<UiImage>();
        var button = go.AddComponent<UiButton>();
        // Where the button's middle lands once the window is 1600 wide (canvas 1411 units, scale 1.134).
        f.H.Screen.Width = 1600;
        float scale = f.Canvas.Scale;
        // The width was changed only to read the scale it gives. It goes back before any frame
        // runs, so the UI first settles at 1280.
        f.H.Screen.Width = 1280;
        // The middle of the button, which is 100 units wide and touches the right edge. The spot
        // lies to the right of 1280, so in the narrow window the pointer cannot be over the
        // button.
        var spot = new Vector2(1600f - 50f * scale, 360f);
        f.Script.PointerAt(spot, f.H.Frame);
        f.H.StepFrames(2);
        Assert.Equal(ButtonLook.Normal, button.Look);

        f.H.Screen.Width = 1600;
        f.H.Step();
        Assert.Equal(ButtonLook.Highlighted, button.Look);
        // The drawn place must agree with the place the pointer hit: the left edge is 100 scaled
        // units in from the right side of the window.
        Assert.Equal(1600f - 100f * scale, Assert.Single(f.Draws(1600, 720)).Rect.X, 2);
    }
}
