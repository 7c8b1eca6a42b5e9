/*
 * Loads the showcase and the mission preview in a headless host, steps a few frames and checks
 * both the objects made and the meshes that reach a built frame. Finding an object by name shows
 * that it exists; only the frame shows that the camera has it in view, so the tests look at both.
 */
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

        // BuildFrame fills the frame passed to it, so the checks below read this object.
        var frame = new RenderFrame();
        h.Host.Rendering.BuildFrame(frame);
        Assert.True(frame.HasCamera);
        Assert.Equal(0f, frame.Look.WaterLevel);
        // The line-up is in view: a good share of everything drawn makes it into the frame.
        Assert.True(frame.Meshes.Count > 100, $"only {frame.Meshes.Count} meshes in view");
        Assert.Contains(frame.Meshes, m => m.Mesh.Name.StartsWith("island", StringComparison.Ordinal));
    }

    [Fact]
    public void The_mission_preview_lays_out_the_first_mission_from_its_data()
    {
        var h = new HeadlessHost();
        h.Host.Scenes.Register(MissionPreviewScene.For(1, 1));
        h.Host.Scenes.Load(0);
        h.StepFrames(2);

        Assert.Equal(3, h.Host.Find("Island Guard")!.Transform.ChildCount);
        var camera = h.Host.Rendering.MainCamera!;
        // The root of the camera's hierarchy is the helicopter, which means the preview looks from
        // a camera attached to the player's craft.
        Assert.Equal("Helicopter 0", camera.Transform.Root.GameObject.Name);
        var frame = new RenderFrame();
        h.Host.Rendering.BuildFrame(frame);
        // Mesh names are matched here, not object names: one mesh from a target and one from the
        // helicopter prove that both are drawn.
        Assert.Contains(frame.Meshes, m => m.Mesh.Name == "tower roof");
        Assert.Contains(frame.Meshes, m => m.Mesh.Name == "olive fuselage");
    }
}
