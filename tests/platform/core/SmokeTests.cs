/*
 * Steps a fresh headless host ten times and expects ten counted frames.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Core;

public class SmokeTests
{
    [Fact]
    public void HostStepsFrames()
    {
        using var host = new HeadlessHost();
        host.Step(10);
        Assert.Equal(10, host.World.Clock.FrameCount);
    }
}
