using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Keeps the pointer free in the menus (a mission captures it while the run is live).</summary>
public sealed class MenuGUI : Behaviour
{
    protected override void Update() => Cursor.Locked = false;
}
