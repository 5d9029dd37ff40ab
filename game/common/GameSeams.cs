namespace Redoubt.Game;

/// <summary>A display of a stored value (coins, counts) that can be asked to refresh itself.</summary>
public interface IValueDisplay
{
    void RefreshValue();
}

/// <summary>Something on the environment that can mark the mission as survival: the result is then always a win.</summary>
public interface ISurvivalMission
{
    bool IsSurvival { get; }
}

/// <summary>The main menu's rating button, which turns into a "MORE GAMES" button when the player declines to rate.</summary>
public interface IRateButton
{
    void ShowMoreGames();
}

/// <summary>The player's shooting component as the HUD sees it.</summary>
public interface IShootingStatus
{
    bool IsShooting { get; }
}
