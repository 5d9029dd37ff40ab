using System.Reflection;
using Redoubt.Engine;
using Xunit.Sdk;

[assembly: Redoubt.Tests.Support.FailOnUnexpectedErrors]

namespace Redoubt.Tests.Support;

/// <summary>
/// The engine logs every exception instead of letting it escape, so a test could pass while the
/// game logs errors. Every host a test makes must end it without error lines the test did not
/// declare (<see cref="HeadlessHost.ExpectError"/>, or <see cref="TestErrors.Expect"/> for hosts
/// the test cannot reach), and every declared error must have come.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnUnexpectedErrorsAttribute : BeforeAfterTestAttribute
{
    internal sealed class TestRecord
    {
        public readonly List<HeadlessHost> Hosts = new();
        public readonly List<string> Expected = new();
    }

    private static readonly AsyncLocal<TestRecord?> Current = new();

    static FailOnUnexpectedErrorsAttribute() => HeadlessHost.Created += Track;

    internal static TestRecord? Record => Current.Value;

    private static void Track(HeadlessHost host)
    {
        TestRecord? record = Current.Value;
        if (record is null) return;
        lock (record) record.Hosts.Add(host);
    }

    public override void Before(MethodInfo methodUnderTest) => Current.Value = new TestRecord();

    public override void After(MethodInfo methodUnderTest)
    {
        TestRecord? record = Current.Value;
        Current.Value = null;
        if (record is null) return;
        var problems = new List<string>();
        lock (record)
        {
            foreach (HeadlessHost host in record.Hosts)
            {
                foreach (string f in record.Expected) host.ExpectError(f);
                foreach (string e in host.UnexpectedErrors()) problems.Add("logged an unexpected error: " + e);
                foreach (string f in host.MissingExpectedErrors())
                    if (!record.Expected.Contains(f)) problems.Add($"expected an error containing '{f}', none was logged");
            }
            foreach (string f in record.Expected)
                if (!record.Hosts.Any(h => h.Errors.Any(e => e.Contains(f, StringComparison.Ordinal))))
                    problems.Add($"expected an error containing '{f}', none was logged");
        }
        if (problems.Count > 0) throw new XunitException(string.Join(Environment.NewLine, problems));
    }
}

/// <summary>Errors the current test expects from hosts it does not hold (a whole program run, say).</summary>
public static class TestErrors
{
    public static void Expect(string fragment)
    {
        FailOnUnexpectedErrorsAttribute.TestRecord record = FailOnUnexpectedErrorsAttribute.Record
            ?? throw new InvalidOperationException("TestErrors.Expect outside a test");
        lock (record) record.Expected.Add(fragment);
    }
}
