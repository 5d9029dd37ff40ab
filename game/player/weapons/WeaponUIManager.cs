/*
 * Draws the ammunition state that callers pass to UpdateWeaponHUD. Start looks up by scene path
 * whatever was not assigned beforehand and gathers the magazine's child images as pips. Each
 * update recolours the pips, but rewrites the count texts only when a number has changed.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The ammunition display on "ScreenHUD": the weapon picture, one pip per round of the magazine, and the count.</summary>
public sealed class WeaponUIManager : Behaviour
{
    public Color bulletColor = Color.White;
    public Color emptyBulletColor = Color.Black;
    public Color nobulletColor = new(0f, 0f, 0f, 0f);
    public Image? weaponHud;
    public GameObject? bulletMag;
    public Text? totalBulletsHud;

    private readonly List<Image> pips = new();
    /// <summary>
    /// Last counts written to the label; -1 makes the first ordinary update differ and so write the
    /// text.
    /// </summary>
    private int shownLeft = -1, shownMag = -1, shownExtra = -1;

    protected override void Start()
    {
        // Replaces any colour assigned before Start, so pips beyond the magazine size are
        // transparent.
        nobulletColor = new Color(0f, 0f, 0f, 0f);
        GameObject? weapon = GameObject.Find("WeaponHUD/Weapon");
        if (weapon != null && weaponHud == null) weaponHud = weapon.GetComponent<Image>();
        if (bulletMag == null) bulletMag = GameObject.Find("WeaponHUD/Data/Mag");
        GameObject? label = GameObject.Find("WeaponHUD/Data/Label");
        if (label != null && totalBulletsHud == null) totalBulletsHud = label.GetComponent<Text>();
        CollectPips();
    }

    /// <summary>
    /// Child order becomes firing display order; children without an Image are skipped and take no
    /// index.
    /// </summary>
    private void CollectPips()
    {
        pips.Clear();
        if (bulletMag == null) return;
        Transform mag = bulletMag.Transform;
        for (int i = 0; i < mag.ChildCount; i++)
        {
            Image? pip = mag.GetChild(i).GameObject.GetComponent<Image>();
            if (pip != null) pips.Add(pip);
        }
    }

    /// <summary>Shows or hides the display (the parent of the weapon picture).</summary>
    public void Toggle(bool active)
    {
        if (weaponHud == null) return;
        // Without a parent, the picture itself is switched instead.
        Transform? parent = weaponHud.Transform.Parent;
        (parent != null ? parent.GameObject : weaponHud.GameObject).SetActive(active);
    }

    public void UpdateWeaponHUD(string? weaponSprite, int bulletsLeft, int fullMag, int extraBullets)
    {
        if (weaponHud != null && weaponSprite != null && weaponHud.Sprite != weaponSprite) weaponHud.Sprite = weaponSprite;
        // Retries while no pips are known, for instance when an update comes before Start.
        if (pips.Count == 0) CollectPips();
        // With 12 rounds left, a magazine of 30 and 40 pips, 0–11 are loaded, 12–29 empty and
        // 30–39 invisible.
        for (int i = 0; i < pips.Count; i++)
            pips[i].Color = i < bulletsLeft ? bulletColor : i < fullMag ? emptyBulletColor : nobulletColor;
        // Must follow the pip loop, which runs on every call even without a label.
        if (totalBulletsHud == null || (bulletsLeft == shownLeft && fullMag == shownMag && extraBullets == shownExtra)) return;
        shownLeft = bulletsLeft;
        shownMag = fullMag;
        shownExtra = extraBullets;
        // "left/extra" in two texts from cached numbers, so a shot builds no new string.
        totalBulletsHud.Value = Number(bulletsLeft);
        // Searched again at each changed count until found; meanwhile the main label shows both
        // numbers, such as "12/90".
        if (reserveHud == null)
        {
            Transform? r = totalBulletsHud.Transform.Find("Reserve");
            if (r != null) reserveHud = r.GameObject.GetComponent<Text>();
        }
        if (reserveHud != null)
        {
            // Each distinct reserve count builds its string once per display.
            if (!reserveTexts.TryGetValue(extraBullets, out string? text)) reserveTexts[extraBullets] = text = "/" + extraBullets;
            reserveHud.Value = text;
        }
        else totalBulletsHud.Value = Number(bulletsLeft) + "/" + extraBullets;
    }

    private Text? reserveHud;
    private readonly Dictionary<int, string> reserveTexts = new();
    private static readonly string[] numbers = Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Counts from 0 to 999 come from the shared table; others are formatted on demand.
    /// </summary>
    private static string Number(int n) => n >= 0 && n < numbers.Length ? numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
