using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The game's own object layers, named in a world's layer table at boot (<see cref="Register"/>).
/// <list type="table">
/// <item><term>8 "See Through"</term><description>glass, foliage, nets and the shooter's own vantage props: the kill-cam aim ray passes through it.</description></item>
/// <item><term>9 "Ignore Shot"</term><description>left out of the player's hit-scan (with "Ignore Raycast").</description></item>
/// <item><term>10 "Cover"</term><description>walls the player takes cover against, and the thin cover volumes that stop enemy bullets.</description></item>
/// <item><term>11 "Player"</term><description>the player soldier; foot IK masks off this layer and every layer below it.</description></item>
/// <item><term>15 "Terrain"</term><description>ground and buildings a falling helicopter crashes into.</description></item>
/// <item><term>26 "Squad Pass"</term><description>firing-position markers and alert volumes of the squad AI; squad agents' shots pass through it.</description></item>
/// </list>
/// Pick-up and objective volumes use the engine's "Ignore Raycast"; every other layer is unnamed.
/// </summary>
public static class GameLayers
{
    public const int SeeThrough = 8;
    public const int IgnoreShot = 9;
    public const int Cover = 10;
    public const int Player = 11;
    public const int Terrain = 15;
    public const int SquadPass = 26;

    private static readonly (int Layer, string Name)[] Names =
    [
        (SeeThrough, "See Through"),
        (IgnoreShot, "Ignore Shot"),
        (Cover, "Cover"),
        (Player, "Player"),
        (Terrain, "Terrain"),
        (SquadPass, "Squad Pass"),
    ];

    /// <summary>Names the game's layers in the world's table.</summary>
    public static void Register(World world)
    {
        foreach ((int layer, string name) in Names) world.Layers.Set(layer, name);
    }
}
