namespace Redoubt.Content;

/// <summary>Tags that tell a shot what it hit (the impact effect and the damage rules read them).</summary>
public static class SurfaceTags
{
    public const string Wood = "wood";
    public const string Metal = "metal";
    public const string Sand = "sand";
    public const string Wall = "wall";
    public const string Concrete = "Concrete";
    public const string Water = "water";
    public const string ExplosionBarrel = "explosion_barrel";
    public const string Blocker = "blocker";

    /// <summary>Every tag a map file may give a piece.</summary>
    public static readonly string[] All = [Wood, Metal, Sand, Wall, Concrete, Water, ExplosionBarrel, Blocker, "Untagged"];
}
