using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Bench.Engine;

/// <summary>2,000 active objects with one per-frame component each, and 500 pending repeating timed calls.</summary>
public sealed class FrameFixture
{
    public sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void Update() => Angle += 90f * Time.DeltaTime;
    }

    public sealed class Ticker : Component
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }

    public HeadlessHost Headless { get; }

    public FrameFixture(int objects = 2000, int timedCalls = 500)
    {
        Headless = new HeadlessHost(seed: 1);
        var host = Headless.Host;
        for (int i = 0; i < objects; i++)
        {
            var go = host.CreateObject($"obj{i}");
            go.AddComponent<Spinner>();
            if (i < timedCalls)
                go.AddComponent<Ticker>().InvokeRepeating(nameof(Ticker.Tick), 0.5f + i * 0.001f, 0.25f);
        }
        // Warm up: Starts, first firings and any lazily grown lists.
        Headless.StepFrames(120);
    }

    public void Frame() => Headless.Step();
}
