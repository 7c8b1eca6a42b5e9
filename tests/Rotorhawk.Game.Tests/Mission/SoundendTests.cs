/*
 * Checks the trigger that hides the start panel and switches on the bombs when the first object
 * enters it. Two kinematic boxes wait far away and are moved in one after the other, with physics
 * frames stepped after each move so that the entry is noticed.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Mission;

public class SoundendTests
{
    /// <summary>A kinematic box far off the trigger, moved into it when the test says.</summary>
    private static GameObject Mover(HeadlessHost h, string name)
    {
        var go = h.Host.CreateObject(name);
        go.Transform.Position = new Vector3(100f, 0f, 0f);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        return go;
    }

    [Fact]
    public void The_start_trigger_fires_once_for_the_first_object_of_any_kind()
    {
        var h = new HeadlessHost();
        var panel = h.Host.CreateObject("Start Panel");
        var bombs = Enumerable.Range(0, 3).Select(i =>
        {
            var b = h.Host.CreateObject($"Bomb {i}");
            b.SetActive(false);
            return b;
        }).ToArray();
        var trigger = h.Host.CreateObject("Trigger");
        trigger.AddComponent<BoxCollider>(c =>
        {
            // The box reaches 5 units from its centre, so movers parked at x = 100 are clearly
            // outside and one moved to the origin is inside.
            c.Size = new Vector3(10f, 10f, 10f);
            c.IsTrigger = true;
        });
        var end = trigger.AddComponent<Soundend>(s =>
        {
            s.Soundstartpannal = panel;
            s.Bombs = bombs;
        });
        var rock = Mover(h, "a rock");
        var helicopter = Mover(h, "the helicopter");
        helicopter.Tag = Tags.Helicopter;
        // Proves that the trigger stays quiet while both boxes are away.
        h.StepFrames(3);
        Assert.False(end.Fired);
        Assert.True(panel.ActiveSelf);

        // An untagged rock is enough.
        rock.Transform.Position = Vector3.Zero;
        h.StepFrames(3);
        Assert.True(end.Fired);
        Assert.False(panel.ActiveSelf);
        Assert.All(bombs, b => Assert.True(b.ActiveSelf));

        // A later entry changes nothing.
        panel.SetActive(true);
        // Together with the panel, this undoes part of the first firing by hand. A second firing
        // would hide the panel and switch bomb 1 back on, so the changed state must survive the
        // helicopter's entry.
        bombs[1].SetActive(false);
        helicopter.Transform.Position = Vector3.Zero;
        h.StepFrames(3);

        Assert.True(panel.ActiveSelf);
        Assert.Equal([true, false, true], bombs.Select(b => b.ActiveSelf));
        Assert.Single(h.Log!.Lines, "SoundEnd");
    }
}
