using Redoubt.Desktop;
using Redoubt.Engine;

namespace Redoubt.Tests.Desktop;

public class KeyEdgesTests
{
    [Theory]
    // was down, is down, in the press queue → went down, went up, held this frame
    [InlineData(false, false, true, true, true, false)]   // a tap inside one frame
    [InlineData(false, true, true, true, false, true)]    // an ordinary press
    [InlineData(false, true, false, true, false, true)]
    [InlineData(true, false, false, false, true, false)]  // an ordinary release
    [InlineData(true, true, true, true, true, true)]      // released and pressed again inside one frame
    [InlineData(true, true, false, false, false, true)]
    [InlineData(false, false, false, false, false, false)]
    public void EveryTapReachesTheGameEvenInsideOneFrame(bool wasDown, bool isDown, bool queued, bool wentDown, bool wentUp, bool held)
    {
        using var host = new HeadlessHost();
        InputModel m = host.Input();
        if (wasDown)
        {
            m.SetKey(KeyCode.Enter, true);
            host.Step();
        }
        KeyEdges.Feed(m, KeyCode.Enter, wasDown, isDown, queued);
        host.Step();
        Assert.Equal((wentDown, wentUp, held), (m.GetKeyDown(KeyCode.Enter), m.GetKeyUp(KeyCode.Enter), m.GetKey(KeyCode.Enter)));
    }
}
