/*
 * Checks key rebinding and window choices from the stored preference through to what the engine is
 * given. The key tests assign through KeyBindingSettings, then read Prefs, the live input and the
 * binding model, so a change that is only stored would fail. The window test steps through sizes
 * in sequence, each call starting from the size the previous one stored. Bad stored values are
 * written straight into Prefs to bypass the checks made on assignment.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Menus;

/// <summary>Rebinding keys and choosing the window: stored, applied at once, safe with bad stored values.</summary>
public class DesktopSettingsTests
{
    /// <summary>
    /// The id must be one of those in Actions; a failed search is not checked here.
    /// </summary>
    private static KeyBindingSettings.Rebindable Action(string id) => Array.Find(KeyBindingSettings.Actions, a => a.Id == id)!;

    [Fact]
    public void ARebindIsStoredDrivesTheInputAtOnceAndSwapsWithTheActionThatHadTheKey()
    {
        using var host = new HeadlessHost();
        UiSystem.Install(host.World);
        Assert.True(KeyBindingSettings.Assign(Action("reload"), KeyCode.T));
        Assert.Equal((int)KeyCode.T, Prefs.GetInt("key_reload"));
        host.PressKey(KeyCode.T);
        host.Step();
        Assert.True(Input.GetButton("Reload"));
        host.ReleaseKey(KeyCode.T);
        // The old key is tried alone, after T is released, to show that the rebind replaced it
        // instead of adding a second key.
        host.PressKey(KeyCode.R);
        host.Step();
        Assert.False(Input.GetButton("Reload"));

        // C belongs to taking cover: giving it to grenades hands G to cover, action control 1 too.
        Assert.True(KeyBindingSettings.Assign(Action("grenade"), KeyCode.C));
        Assert.Equal(KeyCode.G, KeyBindingSettings.Current(Action("cover")));
        Assert.Contains(InputControl.Key(KeyCode.G), Input.Model.Bindings.KeyboardAction(1));
        Assert.Contains(InputControl.Key(KeyCode.G), Input.Model.Bindings.Find("Fire3")!.Positive);

        Assert.False(KeyBindingSettings.Assign(Action("sprint"), KeyCode.Escape));
        KeyBindingSettings.Reset();
        Assert.Equal(KeyCode.R, KeyBindingSettings.Current(Action("reload")));
        // Reset removes the stored entry, it does not write the default key into it.
        Assert.False(Prefs.HasKey("key_reload"));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(99999)]
    [InlineData((int)KeyCode.Escape)]
    public void ADamagedStoredKeyFallsBackToTheDefault(int stored)
    {
        using var host = new HeadlessHost();
        // Two values lie outside the key range; Escape is a real key, but one that Assign refuses,
        // so it is rejected when read too.
        Prefs.SetInt("key_sprint", stored);
        Assert.Equal(KeyCode.LeftShift, KeyBindingSettings.Current(Action("sprint")));
        Assert.True(host.World.Log.WarningCount >= 1);
    }

    [Fact]
    public void TheWindowSizeStepsThroughTheOfferedSizesAndIsStoredAndAskedFor()
    {
        using var host = new HeadlessHost();
        Assert.Null(WindowSettings.StoredSize);
        (int, int) next = WindowSettings.StepSize(1);
        Assert.Equal((1280, 800), next);
        Assert.Equal(next, WindowSettings.StoredSize);
        Assert.True(WindowRequests.Current.Take(out bool? full, out (int, int)? size));
        // Null means that no change of screen mode was asked for, only a size.
        Assert.Null(full);
        Assert.Equal(next, size);
        Assert.Equal((1024, 768), WindowSettings.StepSize(-2));
        // One step back from 1024 by 768 arrives at 1920 by 1200: the list wraps round instead of
        // stopping at its end.
        Assert.Equal((1920, 1200), WindowSettings.StepSize(-1));
        WindowSettings.SetFullScreen(true);
        Assert.True(WindowSettings.StoredFullScreen);
        // Only the width is overwritten, leaving a pair that matches no offered size, so it counts
        // as nothing stored.
        Prefs.SetInt("display_width", 333);
        Assert.Null(WindowSettings.StoredSize);
    }
}
