/*
 * Plays mission 1 through the real boot and HUD to check how consumables are spent. Mission()
 * boots the game, stores the wanted counts, presses start and waits until the player is in cover;
 * each test then uses a button, a key or a direct HUD call. Results are read from Prefs, the HUD
 * texts and the store panel, which opens when the requested item has run out.
 */
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Flow.Hud;

/// <summary>The HUD's consumables in the mission scene: counts spent from the store, the item store at 0, the medic kit at full health.</summary>
public class ConsumableTests
{
    /// <summary>
    /// Counts the HUD's use_medic_kit call, which reaches it by name on the player object.
    /// </summary>
    private sealed class PlayerProbe : Behaviour
    {
        public int medicKits;
        public void use_medic_kit() => medicKits++;
    }

    private static HeadlessHost Mission(int strikes, int medics, int grenades)
    {
        HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 7, Mission = 1 });
        // Written after the boot, so the counts set for a first launch cannot replace them, and
        // before the first step.
        Prefs.SetInt("air_strike_count", strikes);
        Prefs.SetInt("medic_pack_count", medics);
        Prefs.SetInt("grenade_count", grenades);
        host.Step();
        host.Click("Canvas/StartPanel/Panel/StartButton");
        host.Step(2);
        // The first wave sends him to the first cover; the HUD controls are back once he is there.
        CoverBehaviour cover = GameObject.FindWithTag("Player")!.GetComponent<CoverBehaviour>()!;
        Assert.True(host.RunUntil(() => cover.isCovering, 900));
        return host;
    }

    private static InGameGUI Hud() => GameObject.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!;

    private static bool StoreOpen(HeadlessHost host) => host.Find("Canvas/HUD/StorePanel")!.ActiveSelf;

    [Fact]
    public void TheLastAirStrikeSendsOneAircraftAndTheNextPressOpensTheStore()
    {
        using HeadlessHost host = Mission(strikes: 1, medics: 0, grenades: 0);
        Assert.Equal("1", Hud().air_strike_count!.Value);
        Assert.True(host.Tap("Canvas/HUD/Items/AirStrikeButton"));
        // The one strike in stock is spent: an aircraft appears, the store drops to 0 and the
        // shown text follows, but the shop stays closed until the next press.
        Assert.Single(GameObject.FindObjectsOfType<air_strike_movement>());
        Assert.Equal(0, Prefs.GetInt("air_strike_count"));
        Assert.Equal("0", Hud().air_strike_count!.Value);
        Assert.False(StoreOpen(host));

        Hud().air_strike_pressed();
        host.Step();
        Assert.True(StoreOpen(host));
        // The open store stops game time, and its back button must bring the scale back to 1.
        Assert.Equal(0f, Time.TimeScale);
        // Still the first aircraft only; a press with nothing in stock must not launch another.
        Assert.Single(GameObject.FindObjectsOfType<air_strike_movement>());

        Assert.True(host.Click("Canvas/HUD/StorePanel/Panel/BackButton"));
        host.Step();
        Assert.False(StoreOpen(host));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Two grenades leave one and keep the store closed. With none the count stays at 0, not -1,
    /// and the store opens on panel 3.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(0, 0, false)]
    public void AGrenadeIsSpentFromTheStoreOrTheStoreOpensOnItsGrenadePage(int grenades, int left, bool thrown)
    {
        using HeadlessHost host = Mission(strikes: 0, medics: 0, grenades: grenades);
        Hud().grenade_pressed();
        host.Step();
        Assert.Equal(left, Prefs.GetInt("grenade_count"));
        Assert.Equal(!thrown, StoreOpen(host));
        if (!thrown) Assert.Equal(3, host.Find("Canvas/HUD/StorePanel")!.GetComponent<StoreFrame>()!.panel_to_activate);
    }

    /// <summary>
    /// Unhurt, both kits are kept. After 40 damage one of two is used, and with none left the store
    /// opens while the player gets no healing call.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 2, false)]
    [InlineData(40, 2, 1, 1, false)]
    [InlineData(40, 0, 0, 0, true)]
    public void AMedicKitHealsOnlyAWoundedSoldierAndOpensTheStoreWhenNoneIsLeft(int damage, int kits, int used, int kitsAfter, bool store)
    {
        using HeadlessHost host = Mission(strikes: 0, medics: kits, grenades: 0);
        // Added to the mission's own player, so the call comes through the HUD's normal path.
        PlayerProbe probe = GameObject.FindWithTag("Player")!.AddComponent<PlayerProbe>();
        Hud().health_changes(damage);
        Hud().medi_kit_pressed();
        host.Step();
        Assert.Equal(used, probe.medicKits);
        Assert.Equal(kitsAfter, Prefs.GetInt("medic_pack_count"));
        Assert.Equal(store, StoreOpen(host));
    }

    [Fact]
    public void TheDesktopKeysSpendTheConsumablesOnlyWhileTheRunIsLive()
    {
        using HeadlessHost host = Mission(strikes: 3, medics: 0, grenades: 3);
        // Alpha1 spends an air strike and G a grenade, taking each from 3 to 2.
        host.TapKey(KeyCode.Alpha1);
        host.TapKey(KeyCode.G);
        Assert.Equal(2, Prefs.GetInt("air_strike_count"));
        Assert.Equal(2, Prefs.GetInt("grenade_count"));
        // After the pause the same key must leave the strikes at 2.
        Hud().paused_btn_pressed();
        host.Step();
        host.TapKey(KeyCode.Alpha1);
        Assert.Equal(2, Prefs.GetInt("air_strike_count"));
    }

    [Fact]
    public void TheShareBonusAddsExactly100ToTheBalanceAndTheShownCoins()
    {
        using HeadlessHost host = Mission(strikes: 0, medics: 0, grenades: 0);
        int before = Prefs.GetInt("total_coins");
        InGameGUI gui = Hud();
        // The shown amount is set apart from the stored balance, so both have to grow by 100 on
        // their own: 190 becomes 290 on screen.
        gui.total_coins = 190;
        gui.share_add_coins();
        Assert.Equal(before + 100, Prefs.GetInt("total_coins"));
        Assert.Equal("290", gui.game_end_total_coins!.Value);
        // The plain share pays nothing, so the balance stays at the one bonus.
        gui.simple_share();
        Assert.Equal(before + 100, Prefs.GetInt("total_coins"));
    }
}
