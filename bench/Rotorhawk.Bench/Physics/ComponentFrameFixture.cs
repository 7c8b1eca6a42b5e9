/*
 * Runs whole engine frames over a scene built in the constructor, so that a benchmark can time a
 * busy frame. Each Frame call steps the headless host; Patrol flies the helicopters and Dropper
 * lifts crates from their Update methods, while Counter tallies trigger and collision callbacks.
 * Events sums the listed counters when asked, so a caller measures a stretch as the difference of
 * two readings. The layout depends on the seed and on the order of the random draws.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Bench.Physics;

/// <summary>
/// A mission-sized scene built from components: a rolling terrain, about two hundred collider objects
/// (buildings and rocks, trigger zones, resting crates), and ten kinematic helicopters of three
/// colliders each flying circles through the zones in Update while looking down at the ground with a
/// line test every frame. Every second a crate is lifted and dropped, so collisions keep coming too.
/// </summary>
public sealed class ComponentFrameFixture
{
    public sealed class Patrol : Component
    {
        public Vector3 Centre;
        public float Radius;
        public float Speed;
        public float Angle;
        public int LinesHit;

        protected internal override void Update()
        {
            Angle += Speed * Time.DeltaTime;
            var p = Centre + new Vector3(MathF.Cos(Angle) * Radius, 0f, MathF.Sin(Angle) * Radius);
            // Turning by -Angle points the nose (+z) along the flight for a positive Speed: at a
            // quarter turn the helicopter is at +z of the centre, and both its nose and its motion
            // point to -x.
            Transform.SetPositionAndRotation(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Angle));
            // Starts 2 below the pivot, clear of the helicopter's own 1.2 high box; the highest
            // default patrol flies at 10.5, so 40 down is well past the terrain.
            if (Host.Physics.Linecast(p + new Vector3(0f, -2f, 0f), p + new Vector3(0f, -40f, 0f), out _))
                LinesHit++;
        }
    }

    public sealed class Dropper : Component
    {
        public List<Rigidbody> Crates = new();
        private int _frame;
        private int _next;

        protected internal override void Update()
        {
            // The frame count advances before the test, so the first lift comes on frame 60; the
            // empty check also guards the remainder below against division by zero.
            if (++_frame % 60 != 0 || Crates.Count == 0)
                return;
            // Takes the crates in turn: with ten, each is lifted once in 600 frames.
            var crate = Crates[_next++ % Crates.Count];
            crate.Transform.Position += new Vector3(0f, 3f, 0f);
        }
    }

    public sealed class Counter : Component
    {
        public int Enters;
        public int Exits;
        public int Hits;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
        /// <summary>
        /// Counts a collision once however many contacts it has, and leaves out one without
        /// contacts.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) => Hits += collision.Contacts.Count > 0 ? 1 : 0;
    }

    private readonly List<Counter> _counters = new();

    public ComponentFrameFixture(int solids = 160, int zones = 20, int crates = 10, int patrols = 10, int seed = 3)
    {
        Headless = new HeadlessHost(seed: 1);
        var host = Headless.Host;
        var random = new Random(seed);
        const float half = 64f;

        var heights = new float[65, 65];
        for (int z = 0; z < 65; z++)
        {
            for (int x = 0; x < 65; x++)
                heights[z, x] = 1.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f);
        }
        var ground = host.CreateObject("ground");
        // 65 samples make 64 cells of 2, 128 in all, so a corner at -64 centres the terrain on the
        // origin.
        ground.Transform.Position = new Vector3(-half, 0f, -half);
        ground.AddComponent<TerrainCollider>(t =>
        {
            t.Heights = heights;
            t.CellSize = 2f;
        });

        for (int i = 0; i < solids; i++)
        {
            var go = host.CreateObject($"solid{i}");
            go.Transform.Position = new Vector3(Spread(random, half - 4f), 2f, Spread(random, half - 4f));
            go.Transform.EulerAngles = new Vector3(0f, (float)random.NextDouble() * 360f, 0f);
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f + (float)random.NextDouble() * 4f, 4f, 2f + (float)random.NextDouble() * 4f));
                    break;
                case 1:
                    go.AddComponent<SphereCollider>(s => s.Radius = 0.5f + (float)random.NextDouble());
                    break;
                default:
                    go.AddComponent<CapsuleCollider>(c => c.Radius = 0.4f + (float)random.NextDouble() * 0.5f);
                    break;
            }
        }

        for (int i = 0; i < zones; i++)
        {
            var go = host.CreateObject($"zone{i}");
            float angle = i * MathF.Tau / zones;
            // Twenty zones stand 18 degrees apart on a circle of radius 30, which the default
            // patrols' radii of 26 to 35 straddle.
            go.Transform.Position = new Vector3(MathF.Cos(angle) * 30f, 5f, MathF.Sin(angle) * 30f);
            go.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(8f, 10f, 8f);
                b.IsTrigger = true;
            });
            _counters.Add(go.AddComponent<Counter>());
        }

        var dropper = host.CreateObject("dropper").AddComponent<Dropper>();
        for (int i = 0; i < crates; i++)
        {
            var go = host.CreateObject($"crate{i}");
            go.Transform.Position = new Vector3(-20f + i * 4f, 4f, -50f);
            go.AddComponent<BoxCollider>();
            // Crates are left for the physics to move; the helicopters keep the Rigidbody's
            // default, since Patrol sets their pose.
            dropper.Crates.Add(go.AddComponent<Rigidbody>(r => r.IsKinematic = false));
            _counters.Add(go.AddComponent<Counter>());
        }

        for (int i = 0; i < patrols; i++)
        {
            var go = host.CreateObject($"helicopter{i}");
            go.AddComponent<Patrol>(p =>
            {
                p.Centre = new Vector3(0f, 6f + i * 0.5f, 0f);
                p.Radius = 26f + i;
                p.Speed = 0.4f + i * 0.05f;
                p.Angle = i * 0.6f;
            });
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.5f, 1.2f, 4f));
            go.AddComponent<Rigidbody>();
            // The tail and rotor have no Rigidbody of their own: they are children of the
            // helicopter and follow its Transform.
            var tail = host.CreateObject("tail", go.Transform);
            tail.Transform.LocalPosition = new Vector3(0f, 0.4f, -3f);
            tail.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 2f));
            var rotor = host.CreateObject("rotor", go.Transform);
            rotor.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            rotor.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.2f;
                c.Height = 1f;
            });
            _counters.Add(go.AddComponent<Counter>());
        }

        // Read last, once everything is in place: the defaults add 1 ground, 160 solids, 20 zones,
        // 10 crates and 30 helicopter colliders, 221 in all.
        Colliders = host.Physics.Colliders.Count;
    }

    public HeadlessHost Headless { get; }

    /// <summary>Collider components in the world.</summary>
    public int Colliders { get; }

    /// <summary>Trigger enters, exits and collisions heard so far, to show the scene is busy.</summary>
    public (int Enters, int Exits, int Hits) Events
    {
        get
        {
            // Sums callbacks, not distinct meetings: one heard by two counted objects adds two.
            int enters = 0, exits = 0, hits = 0;
            foreach (var c in _counters)
            {
                enters += c.Enters;
                exits += c.Exits;
                hits += c.Hits;
            }
            return (enters, exits, hits);
        }
    }

    public void Frame() => Headless.Step();

    /// <summary>
    /// Uses one draw and maps it to -half..half: 0.75 with half 60 gives 30.
    /// </summary>
    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
