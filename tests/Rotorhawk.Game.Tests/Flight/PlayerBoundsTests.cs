/*
 * Checks that PlayerBounds keeps a helicopter inside the box of the saved level, and that
 * PlayerPosition moves the helicopter to a start point. The Heli and Bounds helpers add a bare
 * object and a configured component to a headless host; a test then steps the host and reads the
 * position. The box is picked from ten entries in the first frame, so the level and the entries
 * have to be set before the first step.
 */
using System.Numerics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Flight;

namespace Rotorhawk.Game.Tests.Flight;

public class PlayerBoundsTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so saved levels and log lines do
    /// not carry over.
    /// </summary>
    private readonly HeadlessHost _h = new();

    [Theory]
    // Inside stays; each axis is held on its own.
    [InlineData(5f, 5f, 5f, 5f, 5f, 5f)]
    [InlineData(-3f, 5f, 12f, 0f, 5f, 10f)]
    [InlineData(20f, -1f, 5f, 10f, 0f, 5f)]
    public void Each_axis_is_held_to_the_box_on_its_own(float x, float y, float z, float ex, float ey, float ez)
    {
        var heli = Heli(new Vector3(x, y, z));
        Bounds(heli, new Vector3(0f, 0f, 0f), new Vector3(10f, 10f, 10f));
        _h.Step();
        Assert.Equal(new Vector3(ex, ey, ez), heli.Position);
    }

    [Theory]
    // On x the minimum (10) exceeds the maximum (0): below the minimum gives it, all else the maximum.
    [InlineData(-5f, 10f)]
    [InlineData(5f, 10f)]
    [InlineData(10f, 0f)]
    [InlineData(20f, 0f)]
    public void Inverted_axis_tests_the_lower_bound_first(float x, float expected)
    {
        var heli = Heli(new Vector3(x, 0f, 0f));
        // x = 5 is below the minimum 10 and becomes 10, though it also exceeds the maximum 0. x =
        // 10 is not below 10, so it reaches the second check and becomes 0.
        Bounds(heli, new Vector3(10f, -1f, -1f), new Vector3(0f, 1f, 1f));
        _h.Step();
        Assert.Equal(expected, heli.Position.X);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void Box_is_the_entry_of_the_saved_level_counted_from_one(int? level, int entry)
    {
        // Null leaves the key unset, which must pick the first entry just as level 1 does.
        if (level is int l)
            _h.Host.Store.SetInt("Level", l);
        var heli = Heli(new Vector3(100f, 100f, 100f));
        var bounds = Bounds(heli, Vector3.Zero, Vector3.Zero);
        // Entry i ends at i + 1 on each axis. Starting from 100, the helicopter lands on the far
        // corner of the chosen box and so shows which one it was: level 3 gives entry 2 and a
        // position of 3.
        for (int i = 0; i < 3; i++)
            bounds._localMaxClamping[i] = new Vector3(i + 1);
        _h.Step();
        Assert.Equal(new Vector3(entry + 1), heli.Position);
    }

    [Fact]
    public void Box_is_chosen_once_so_a_later_level_change_does_not_move_it()
    {
        var heli = Heli(new Vector3(100f, 0f, 0f));
        var bounds = Bounds(heli, Vector3.Zero, Vector3.Zero);
        bounds._localMaxClamping[0] = new Vector3(5f);
        bounds._localMaxClamping[1] = new Vector3(50f);
        _h.Step();
        _h.Host.Store.SetInt("Level", 2);
        // Moved out again so that the second frame has to clamp: 5 means the first box is still in
        // use, while 50 would be the box of level 2.
        heli.Position = new Vector3(100f, 0f, 0f);
        _h.Step();
        Assert.Equal(5f, heli.Position.X);
    }

    [Fact]
    public void Fresh_component_has_ten_zero_boxes()
    {
        var bounds = _h.Host.CreateObject("bounds").AddComponent<PlayerBounds>();
        Assert.Equal(new Vector3[10], bounds._localMinClamping);
        Assert.Equal(new Vector3[10], bounds._localMaxClamping);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void Level_without_a_box_is_reported_and_leaves_the_helicopter_free(int level)
    {
        // Levels count from one over ten entries, so 0 and 11 fall just outside either end. A
        // working box would pull 100 to 1, so staying at 100 shows that no clamp took place.
        _h.Host.Store.SetInt("Level", level);
        var heli = Heli(new Vector3(100f, 0f, 0f));
        Bounds(heli, Vector3.Zero, Vector3.One);
        _h.StepFrames(2);
        Assert.Equal(100f, heli.Position.X);
        Assert.Contains(_h.Log!.Lines, l => l.Contains($"level {level}", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_point_outside_the_box_is_pulled_onto_its_surface_in_the_first_frame()
    {
        var heli = Heli(Vector3.Zero);
        var start = _h.Host.CreateObject("start").Transform;
        // y = 80 is cut to 50 and z = -40 to -10, while x = 5 stays. This works only if the
        // helicopter is placed before it is clamped in that frame; the other way round it would
        // end at y = 80.
        start.Position = new Vector3(5f, 80f, -40f);
        start.EulerAngles = new Vector3(0f, 135f, 0f);
        _h.Host.CreateObject("mission content").AddComponent<PlayerPosition>(p =>
        {
            p.player = heli.GameObject;
            p.playerPositionInLevel = start;
        });
        Bounds(heli, new Vector3(-10f, 0f, -10f), new Vector3(10f, 50f, 10f));
        _h.Step();
        Assert.Equal(new Vector3(5f, 50f, -10f), heli.Position);
        FlightRig.AngleNear(135f, heli.EulerAngles.Y);
    }

    [Fact]
    public void Start_point_without_a_helicopter_does_nothing()
    {
        var start = _h.Host.CreateObject("start").Transform;
        _h.Host.CreateObject("mission content").AddComponent<PlayerPosition>(p => p.playerPositionInLevel = start);
        _h.Step();
        Assert.Empty(_h.Log!.Lines);
    }

    [Fact]
    public void Start_point_acts_when_its_content_is_first_switched_on()
    {
        var heli = Heli(Vector3.Zero);
        var start = _h.Host.CreateObject("start").Transform;
        start.Position = new Vector3(1f, 2f, 3f);
        var content = _h.Host.CreateObject("mission 2 content");
        content.AddComponent<PlayerPosition>(p =>
        {
            p.player = heli.GameObject;
            p.playerPositionInLevel = start;
        });
        // Switched off before the first step, so the component has not had a frame when the
        // content comes on.
        content.SetActive(false);
        _h.StepFrames(3);
        Assert.Equal(Vector3.Zero, heli.Position);
        content.SetActive(true);
        _h.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), heli.Position);
    }

    private Transform Heli(Vector3 position)
    {
        var t = _h.Host.CreateObject("helicopter").Transform;
        t.Position = position;
        return t;
    }

    private PlayerBounds Bounds(Transform heli, Vector3 min, Vector3 max) =>
        _h.Host.CreateObject("bounds").AddComponent<PlayerBounds>(b =>
        {
            b._player = heli;
            // All ten entries hold the same box, so the result does not depend on which one is
            // picked. ToArray makes fresh arrays, whose entries a test can then change one by one.
            b._localMinClamping = Enumerable.Repeat(min, 10).ToArray();
            b._localMaxClamping = Enumerable.Repeat(max, 10).ToArray();
        });
}
