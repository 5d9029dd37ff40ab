namespace Redoubt.Content;

/// <summary>The tips the boot and loading screens draw from (keys of the language texts).</summary>
public static class GameTips
{
    public static readonly string[] Lines =
    [
        "Stay in cover while you reload.",
        "Head shots end a fight faster.",
        "An air strike clears a whole squad.",
        "A medic kit brings you back to full health.",
        "Throw a grenade at soldiers behind cover.",
        "Upgrade your weapon between missions.",
    ];
}
