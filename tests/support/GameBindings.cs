using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Support;

/// <summary>A new input model knows no controls; the boot installs the game's. Bare hosts that read "Fire1" and the like use this.</summary>
public static class GameBindings
{
    public static HeadlessHost WithGameBindings(this HeadlessHost host)
    {
        host.Input().Bindings = DefaultBindings.Create();
        return host;
    }
}
