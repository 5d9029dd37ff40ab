using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Host;

/// <summary>The host's record of error lines, which the test harness checks after every test.</summary>
public class HostErrorTests
{
    // Built where the harness does not see it, since this host logs undeclared errors on purpose.
    private static HeadlessHost UntrackedHost()
    {
        HeadlessHost? host = null;
        var thread = new Thread(() => host = new HeadlessHost());
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();
        return host!;
    }

    [Fact]
    public void ErrorsAreSortedIntoDeclaredUnexpectedAndMissing()
    {
        using HeadlessHost host = UntrackedHost();
        host.MakeCurrent();
        host.ExpectError("awake broke");
        host.ExpectError("never logged");
        Log.Error("Thrower on 'a': awake broke");
        Log.Error("Layer 40 refused");
        Log.Warning("a warning is no error");
        Log.Info("nor is this");
        Assert.Equal(["Thrower on 'a': awake broke", "Layer 40 refused"], host.Errors);
        Assert.Equal(["Layer 40 refused"], host.UnexpectedErrors());
        Assert.Equal(["never logged"], host.MissingExpectedErrors());
    }

    [Fact]
    public void ARunawayLoopOfErrorsIsRecordedOnlyUpToTheCap()
    {
        using HeadlessHost host = UntrackedHost();
        host.MakeCurrent();
        for (int i = 0; i < HeadlessHost.MaxRecordedErrors * 3; i++) Log.Error("again");
        Assert.Equal(HeadlessHost.MaxRecordedErrors, host.Errors.Count);
    }
}
