using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>How one weapon number handles: its slot, firing mode, kick and crosshair.</summary>
public sealed record WeaponSpec(int Number, string Label, WeaponType Type, WeaponMode Mode, int BurstSize, float Recoil, int Crosshair);

/// <summary>
/// The game's weapons by number: 1–4 short guns, 5–8 long guns (as the shot sounds are numbered).
/// Every soldier carries the short gun and the long gun of his pair: numbers n and n + 4.
/// </summary>
public static class WeaponCatalog
{
    public const int Count = 8;

    private static readonly WeaponSpec[] specs =
    [
        new(1, "Service Pistol", WeaponType.SHORT, WeaponMode.SEMI, 1, 1.5f, 1),
        new(2, "Revolver", WeaponType.SHORT, WeaponMode.SEMI, 1, 2.5f, 2),
        new(3, "Machine Pistol", WeaponType.SHORT, WeaponMode.BURST, 3, 1.2f, 3),
        new(4, "Compact SMG", WeaponType.SHORT, WeaponMode.AUTO, 1, 1.0f, 4),
        new(5, "Assault Rifle", WeaponType.LONG, WeaponMode.AUTO, 1, 1.6f, 5),
        new(6, "Battle Rifle", WeaponType.LONG, WeaponMode.BURST, 3, 2.2f, 6),
        new(7, "Light Machine Gun", WeaponType.LONG, WeaponMode.AUTO, 1, 2.0f, 7),
        new(8, "Marksman Rifle", WeaponType.LONG, WeaponMode.SEMI, 1, 3.5f, 8),
    ];

    /// <summary>The spec of a weapon number; out-of-range numbers fall back to the nearest one.</summary>
    public static WeaponSpec Get(int number) => specs[Math.Clamp(number, 1, Count) - 1];

    /// <summary>The short and the long gun a soldier with this number carries.</summary>
    public static (WeaponSpec Short, WeaponSpec Long) PairOf(int number)
    {
        int n = (Math.Clamp(number, 1, Count) - 1) % 4 + 1;
        return (Get(n), Get(n + 4));
    }
}
