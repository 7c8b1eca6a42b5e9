using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Tests.Collisions;

/// <summary>A headless host and the few kinds of object physics tests build: ground, walls, zones and bodies.</summary>
internal sealed class PhysicsRig
{
    public PhysicsRig(bool rethrow = true) => Headless = new HeadlessHost(rethrow: rethrow);

    public HeadlessHost Headless { get; }
    public GameHost Host => Headless.Host;
    public PhysicsScene Physics => Host.Physics;

    public GameObject Object(string name, Vector3 position, Transform? parent = null)
    {
        var go = Host.CreateObject(name, parent);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>A flat terrain of <paramref name="size"/> metres a side, centred under the origin, at <paramref name="height"/>.</summary>
    public TerrainCollider FlatTerrain(float height = 0f, int size = 40)
    {
        var heights = new float[size + 1, size + 1];
        for (int z = 0; z <= size; z++)
        {
            for (int x = 0; x <= size; x++)
                heights[z, x] = height;
        }
        return Object("ground", new Vector3(-size / 2f, 0f, -size / 2f)).AddComponent<TerrainCollider>(t => t.Heights = heights);
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null) =>
        Object(name, position, parent).AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });

    /// <summary>A unit box with a body: kinematic unless told otherwise.</summary>
    public Rigidbody Body(string name, Vector3 position, bool kinematic = true, Transform? parent = null, Vector3? size = null)
    {
        var box = Box(name, position, size ?? Vector3.One, parent: parent);
        return box.GameObject.AddComponent<Rigidbody>(r => r.IsKinematic = kinematic);
    }

    public static ContactLog LogOn(Component c) => c.GameObject.AddComponent<ContactLog>();

    public void Frames(int count) => Headless.StepFrames(count);

    public void Seconds(float seconds) => Headless.StepSeconds(seconds);
}
