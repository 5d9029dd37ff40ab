using System.Diagnostics;
using System.Globalization;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Persistence;

/// <summary>
/// A child process counts up in the store, printing each value after its set returned, and is
/// killed (SIGKILL on Unix) at a random moment; the store must then open cleanly and hold at
/// least the last value the child reported.
/// </summary>
public sealed class StoreDurabilityTests : IDisposable
{
    private const int Rounds = 7;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static string WriterDll => Path.Combine(AppContext.BaseDirectory, "store-writer", "StoreWriter.dll");

    [Fact]
    public void EverySetReportedBeforeAKillIsThereAfterwards()
    {
        Assert.True(File.Exists(WriterDll), $"child program missing: {WriterDll}");
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int previous = 0;
        for (int round = 0; round < Rounds; round++)
        {
            string context = $"seed {seed}, round {round}";
            int lastReported = RunAndKill(random.Next(20, 400), previous, context);
            Assert.True(lastReported > previous, $"{context}: the child wrote nothing");

            var log = new Logger();
            using ProgressStore store = ProgressStore.Open(folder.StorePath, log);
            Assert.True(store.IsPersistent, context);
            Assert.True(log.WarningCount + log.ErrorCount == 0, $"{context}: {string.Join("\n", log.Recent)}");
            Assert.Empty(Directory.GetFiles(folder.Path, "*damaged*"));

            // Each step sets int, float, text, then prints: the kill may land after any set.
            int asInt = store.GetInt("counter");
            int asFloat = (int)store.GetFloat("counter_float");
            int asText = int.Parse(store.GetString("counter_text"), CultureInfo.InvariantCulture);
            Assert.InRange(asText, lastReported, lastReported + 1);
            Assert.InRange(asFloat, asText, asText + 1);
            Assert.InRange(asInt, asFloat, asFloat + 1);
            Assert.InRange(asInt, lastReported, lastReported + 1);
            previous = asInt;
        }
    }

    /// <summary>Starts the child, kills it <paramref name="killAfterMs"/> after its first reported set, returns the last value it reported.</summary>
    private int RunAndKill(int killAfterMs, int storedBefore, string context)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(WriterDll);
        psi.ArgumentList.Add(folder.StorePath);

        var lines = new List<string>();
        var firstSet = new ManualResetEventSlim();
        using var child = new Process { StartInfo = psi };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (!e.Data.StartsWith("ready", StringComparison.Ordinal)) firstSet.Set();
        };
        child.Start();
        child.BeginOutputReadLine();
        Task<string> errors = child.StandardError.ReadToEndAsync();

        bool started = firstSet.Wait(TimeSpan.FromSeconds(20));
        if (started) Thread.Sleep(killAfterMs);
        bool exitedByItself = child.HasExited;
        child.Kill();
        child.WaitForExit(); // also drains the output already in the pipe
        Assert.True(started && !exitedByItself, $"{context}: child did not run ({errors.GetAwaiter().GetResult()})");

        Assert.Equal("ready " + storedBefore.ToString(CultureInfo.InvariantCulture), lines[0]);
        // The line being printed at the kill may be cut short; only whole numbers count.
        int last = storedBefore;
        foreach (string l in lines.Skip(1))
            if (int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out int v)) last = Math.Max(last, v);
        return last;
    }
}
