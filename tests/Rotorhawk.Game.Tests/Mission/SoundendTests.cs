using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Mission;

public class SoundendTests
{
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
        var trigger = h.Host.CreateObject("Trigger").AddComponent<Soundend>(s =>
        {
            s.Soundstartpannal = panel;
            s.Bombs = bombs;
        });

        trigger.TriggerEntered(h.Host.CreateObject("a rock").AddComponent<BoxCollider>());
        panel.SetActive(true);
        bombs[1].SetActive(false);
        trigger.TriggerEntered(h.Host.CreateObject("the helicopter").AddComponent<SphereCollider>());

        Assert.True(panel.ActiveSelf);
        Assert.Equal([true, false, true], bombs.Select(b => b.ActiveSelf));
        Assert.Single(h.Log!.Lines, "SoundEnd");
    }
}
