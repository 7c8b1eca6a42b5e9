/*
 * Checks that a scene's meshes are listed in the first frame built after it loads, and only then.
 * The first scene mixes a shared mesh, an inactive object, a particle system and a renderer with
 * no mesh. One frame object is reused throughout, so each build must also replace the list left by
 * the one before.
 */
using System.Numerics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Scenes;

namespace Rotorhawk.Engine.Tests.Rendering;

public class SceneMeshesTests
{
    private static MeshData Mesh(string name) =>
        new(name, [new(-1, -1, -1), new(1, 1, 1), new(1, -1, 1)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);

    [Fact]
    public void The_first_frame_of_a_scene_lists_every_mesh_it_holds_shown_or_not_once_each_and_later_frames_none()
    {
        var hull = Mesh("hull");
        var pooled = Mesh("pooled missile");
        var debris = Mesh("debris");
        var other = Mesh("other scene");
        var h = new HeadlessHost();
        h.Host.Scenes.Register(new SceneDefinition("Battle", (host, scene) =>
        {
            // Both tanks use the same hull instance, so it must be listed once.
            host.CreateObject("tank").AddComponent<MeshRenderer>(r => r.Mesh = hull);
            host.CreateObject("second tank").AddComponent<MeshRenderer>(r => r.Mesh = hull);
            // Waiting switched off in its pool: never woken, never drawn yet.
            var missile = host.CreateObject("missile");
            missile.AddComponent<MeshRenderer>(r => r.Mesh = pooled);
            missile.SetActive(false);
            host.CreateObject("blast").AddComponent<ParticleSystem>(p => p.Mesh = debris);
            // A renderer without a mesh must add nothing to the list.
            host.CreateObject("empty").AddComponent<MeshRenderer>();
        }));
        h.Host.Scenes.Register(new SceneDefinition("Menu", (host, scene) =>
            host.CreateObject("logo").AddComponent<MeshRenderer>(r => r.Mesh = other)));

        h.LoadScene(0);
        var frame = new RenderFrame();
        h.Host.Rendering.BuildFrame(frame);
        // The count is checked apart from the set, because turning the list into a set would hide
        // a duplicate.
        Assert.Equal(3, frame.SceneMeshes.Count);
        Assert.Equal(new HashSet<MeshData> { hull, pooled, debris }, frame.SceneMeshes.ToHashSet());

        h.Step();
        h.Host.Rendering.BuildFrame(frame);
        Assert.Empty(frame.SceneMeshes);

        h.Host.Scenes.Load("Menu");
        // The load request takes effect during this step, so the next frame built is the new
        // scene's first.
        h.Step();
        h.Host.Rendering.BuildFrame(frame);
        Assert.Equal([other], frame.SceneMeshes);
    }
}
