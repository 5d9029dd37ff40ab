using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The settings a desktop player expects besides the game's own: the window and the keys.</summary>
public static class DesktopRows
{
    public static void Build(Component frame, ref float y)
    {
    }
}
