using Redoubt.Engine;

namespace Redoubt.Content;

public enum Headgear { Helmet, Cap, Beret, Bare }

public enum CarriedWeapon { None, Rifle, Pistol }

/// <summary>How one faction's soldiers look: colours, headgear, vest, pack and the weapon they carry.</summary>
public sealed record SoldierLook
{
    public string Name { get; init; } = "soldier";
    public Color Uniform { get; init; } = Color.FromBytes(92, 104, 70);
    public Color Trousers { get; init; } = Color.FromBytes(84, 95, 64);
    public Color Vest { get; init; } = Color.FromBytes(150, 132, 96);
    public Color Headwear { get; init; } = Color.FromBytes(78, 90, 58);
    public Color Skin { get; init; } = Color.FromBytes(214, 170, 132);
    public Color Boots { get; init; } = Color.FromBytes(44, 36, 30);
    public Color Gloves { get; init; } = Color.FromBytes(52, 48, 44);
    public Color Gear { get; init; } = Color.FromBytes(60, 58, 50);
    public Headgear Headgear { get; init; } = Headgear.Helmet;
    public bool HasVest { get; init; } = true;
    public bool HasBackpack { get; init; }
    public bool HasGoggles { get; init; }
    /// <summary>The weapon model in the right hand; the player's weapons are attached by the weapon code instead.</summary>
    public CarriedWeapon Weapon { get; init; }
}

/// <summary>The factions' looks: each side in its own colours so it reads at a glance.</summary>
public static class SoldierLooks
{
    /// <summary>The player: olive uniform, tan plate carrier, olive helmet with goggles.</summary>
    public static readonly SoldierLook Player = new() { Name = "player", HasGoggles = true, HasBackpack = true };

    /// <summary>Squad agents of the wave missions: grey-blue fatigues, black vest and helmet.</summary>
    public static readonly SoldierLook Squad = new()
    {
        Name = "squad",
        Uniform = Color.FromBytes(82, 92, 108),
        Trousers = Color.FromBytes(70, 78, 94),
        Vest = Color.FromBytes(38, 40, 44),
        Headwear = Color.FromBytes(34, 36, 40),
        Gear = Color.FromBytes(30, 30, 32),
        Skin = Color.FromBytes(196, 150, 116),
        Weapon = CarriedWeapon.Rifle,
    };

    /// <summary>Enemy soldiers on patrol and in towers: desert sand with a red-brown vest and a cap.</summary>
    public static readonly SoldierLook Enemy = new()
    {
        Name = "enemy",
        Uniform = Color.FromBytes(176, 150, 108),
        Trousers = Color.FromBytes(150, 126, 90),
        Vest = Color.FromBytes(120, 62, 44),
        Headwear = Color.FromBytes(120, 62, 44),
        Skin = Color.FromBytes(170, 120, 88),
        Headgear = Headgear.Cap,
        Weapon = CarriedWeapon.Rifle,
    };

    /// <summary>The boss: black uniform, red beret, no vest.</summary>
    public static readonly SoldierLook Boss = new()
    {
        Name = "boss",
        Uniform = Color.FromBytes(34, 34, 38),
        Trousers = Color.FromBytes(30, 30, 34),
        Headwear = Color.FromBytes(150, 24, 28),
        Skin = Color.FromBytes(190, 146, 110),
        Headgear = Headgear.Beret,
        HasVest = false,
        Weapon = CarriedWeapon.Pistol,
    };
}
