using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Tests.Mission1;

namespace Rotorhawk.Game.Tests.Content;

/// <summary>
/// Hosts side by side (the campaign check) and a mission flown again share what they only read:
/// the grown island and the scenery merged from its props.
/// </summary>
public class SharedSceneryTests
{
    private static MeshRenderer[] Renderers(MissionOneRun run, Func<string, bool> named) =>
        [.. run.Host.Objects.FindObjectsOfType<MeshRenderer>().Where(r => named(r.GameObject.Name) && r.Mesh is not null)];

    private static MeshData[] Scenery(MissionOneRun run) =>
        [.. Renderers(run, n => n.StartsWith("Scenery ", StringComparison.Ordinal)).Select(r => r.Mesh!).OrderBy(m => m.Name, StringComparer.Ordinal)];

    private static MeshData[] Ground(MissionOneRun run) =>
        [.. Renderers(run, n => n.StartsWith("Ground ", StringComparison.Ordinal)).Select(r => r.Mesh!).OrderBy(m => m.Name, StringComparer.Ordinal)];

    [Fact]
    public void Two_hosts_on_one_mission_draw_the_very_same_meshes_and_a_mission_with_other_props_standing_its_own()
    {
        var first = new MissionOneRun(helicopter: 0, level: 6);
        // Kept while a scene draws them, whatever the collector does in between.
        GC.Collect();
        var second = new MissionOneRun(helicopter: 2, level: 6, seed: 7);
        var other = new MissionOneRun(helicopter: 0, level: 1);

        var scenery = Scenery(first);
        Assert.NotEmpty(scenery);
        Assert.Equal(scenery.Length, Scenery(second).Length);
        Assert.All(scenery.Zip(Scenery(second)), pair => Assert.Same(pair.First, pair.Second));
        Assert.NotEmpty(Ground(first));
        Assert.All(Ground(first).Zip(Ground(second)), pair => Assert.Same(pair.First, pair.Second));
        Assert.DoesNotContain(Scenery(other), m => scenery.Contains(m));

        // Shared or not, the merged patches hold every standing prop the scene stopped drawing one by one.
        foreach (var run in new[] { first, second, other })
        {
            var props = run.Host.Objects.FindObjectsOfType<MeshRenderer>()
                .Where(r => !r.Enabled && r.Transform.Parent?.GameObject.Name == "Props" && r.Mesh is not null).ToArray();
            Assert.NotEmpty(props);
            Assert.Equal(props.Sum(r => r.Mesh!.Positions.Length), Scenery(run).Sum(m => m.Positions.Length));
            Assert.Equal(props.Sum(r => r.Mesh!.Indices.Length), Scenery(run).Sum(m => m.Indices.Length));
        }
    }
}
