using System.Collections;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine;

namespace Redoubt.Bench.Engine;

/// <summary>
/// One frame of a busy scene: 5,000 active components with per-frame callbacks, 200 running
/// routines and 200 delayed calls that keep rescheduling themselves (so 200 are always pending
/// and a few fire every frame).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ShortInProcessConfig))]
public class EngineFrameBenchmark
{
    public const int Components = 5_000;
    public const int Routines = 200;
    public const int DelayedCalls = 200;

    private HeadlessHost host = null!;

    /// <summary>Per-frame work of a typical small component: read the clock, move a little.</summary>
    public sealed class Mover : Behaviour
    {
        public float Speed = 1f;
        public float Travelled;

        protected internal override void Update() => Travelled += Speed * Time.DeltaTime;
    }

    public sealed class Follower : Behaviour
    {
        public float Seen;

        protected internal override void LateUpdate() => Seen += Time.DeltaTime;

        protected internal override void Update() => Seen -= Time.DeltaTime;
    }

    /// <summary>Runs a routine forever and keeps one delayed call pending.</summary>
    public sealed class Ticker : Behaviour
    {
        private static readonly WaitForSeconds shortWait = new(0.05f);
        public int Ticks, Calls;
        public float Delay = 0.3f;
        public bool Delayed;

        protected internal override void Start()
        {
            StartCoroutine(Loop());
            if (Delayed) Invoke(nameof(tick), Delay);
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return (Ticks & 3) == 0 ? shortWait : null;
            }
        }

        public void tick()
        {
            Calls++;
            Invoke(nameof(tick), Delay);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var rng = new RandomSource(7);
        using (host.World.BeginBatch())
        {
            // 2,500 objects with two per-frame components each; one in ten under a parent.
            GameObject? parent = null;
            for (int i = 0; i < Components / 2; i++)
            {
                var go = new GameObject("actor");
                if (i % 10 == 0) parent = go;
                else if (parent != null && i % 10 == 1) go.Transform.SetParent(parent.Transform, false);
                go.AddComponent(new Mover { Speed = rng.Range(0.5f, 2f) });
                go.AddComponent<Follower>();
            }
            for (int i = 0; i < Routines; i++)
            {
                var go = new GameObject("ticker");
                go.AddComponent(new Ticker { Delayed = i < DelayedCalls, Delay = rng.Range(0.2f, 1.5f) });
            }
        }
        host.Step(240); // every Start has run; pools and lists have grown to their steady size
        if (host.World.Scheduler.RoutineCount != Routines || host.World.Scheduler.DelayedCallCount != DelayedCalls)
            throw new InvalidOperationException("benchmark scene is not in its steady state");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "One frame (5,000 components, 200 routines, 200 delayed calls)")]
    public void Frame()
    {
        host.World.MakeCurrent();
        host.World.Step(HeadlessHost.DefaultFrameTime);
    }
}
