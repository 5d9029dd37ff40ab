/*
 * Measures SendMessage by name on one object carrying two behaviours, of which only Health
 * declares damage_is. Setup builds the object in a headless host, and both benchmarks then send to
 * that same target, once with an int and once with a float.
 */
using BenchmarkDotNet.Attributes;
using Redoubt.Engine;

namespace Redoubt.Bench.Engine;

/// <summary>A named message with an int argument to an object with a receiver, a non-receiver and its transform.</summary>
[MemoryDiagnoser]
[Config(typeof(ShortInProcessConfig))]
public class EngineMessageBenchmark
{
    private HeadlessHost host = null!;
    private GameObject target = null!;

    public sealed class Health : Behaviour
    {
        /// <summary>
        /// Never reset between sends, so it keeps falling by the amount received.
        /// </summary>
        public int Value = 1_000_000;

        public void damage_is(int amount) => Value -= amount;
    }

    public sealed class Bystander : Behaviour
    {
        public void unrelated() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        target = new GameObject("enemy");
        target.AddComponent<Bystander>();
        target.AddComponent<Health>();
        // One send before measuring keeps first-dispatch work out of the figures.
        target.SendMessage("damage_is", 1);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "SendMessage(\"damage_is\", int)")]
    public void SendInt() => target.SendMessage("damage_is", 5);

    [Benchmark(Description = "SendMessage(\"damage_is\", float) to an int receiver")]
    public void SendFloat() => target.SendMessage("damage_is", 5.5f);
}
