using Rotorhawk.Content.Models;
using Rotorhawk.Content.Showcase;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Game.Tests.Content;

public class ShowcaseSceneTests
{
    [Fact]
    public void The_showcase_frames_every_model_over_the_island()
    {
        var h = new HeadlessHost();
        h.Host.Scenes.Register(ShowcaseScene.Definition);
        h.Host.Scenes.Load(ShowcaseScene.Name);
        h.StepFrames(3);

        foreach (var kind in UnitModel.AllKinds)
            Assert.NotNull(h.Host.Find(kind.ToString()));
        for (int i = 0; i < HelicopterDesigns.Count; i++)
            Assert.NotNull(h.Host.Find($"Helicopter {i}"));

        var frame = new RenderFrame();
        h.Host.Rendering.BuildFrame(frame);
        Assert.True(frame.HasCamera);
        Assert.Equal(0f, frame.Look.WaterLevel);
        // The line-up is in view: a good share of everything drawn makes it into the frame.
        Assert.True(frame.Meshes.Count > 100, $"only {frame.Meshes.Count} meshes in view");
        Assert.Contains(frame.Meshes, m => m.Mesh.Name.StartsWith("island", StringComparison.Ordinal));
    }
}
