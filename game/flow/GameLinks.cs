namespace Redoubt.Game;

/// <summary>The web pages the game links to.</summary>
public static class GameLinks
{
    public const string RatingPage = "https://redoubt-game.example/rate";
    public const string MoreGames = "https://redoubt-game.example/games";
    public const string MoreGames2 = "https://redoubt-game.example/games/more";
    /// <summary>The page a share points to.</summary>
    public const string GamePage = "https://redoubt-game.example/";
    public const string Privacy = "https://redoubt-game.example/privacy";
}
