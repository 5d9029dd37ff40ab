/*
 * Seeds the stored progress, opens the menu through MainMenuTests.Menu and reads the level
 * selection as a player would see it. Each test sets its preference before the scene is built,
 * because the locks, bars and scroll are checked without any later change to the stored value.
 * Tests of the mission list then press PlayButton to show it; the header is read straight from the
 * menu. Cards are found by their number on the page, so the same twenty names serve both chapters.
 */
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;
using static Redoubt.Tests.Content.Scenes.MainMenuTests;

namespace Redoubt.Tests.Content.Scenes;

/// <summary>Locks, the newest mission, the scroll and the progress bars at different points of the campaign.</summary>
public class LevelSelectionTests
{
    private const string List = "Canvas/LevelSelection/Missions/Content/";

    [Theory]
    // levels_unlocked, chapter 2 open, missions open, the one animated (0: none), progress fill, rank fill
    [InlineData(1, false, 1, 1, 1f / 35f, 0.05f)]
    [InlineData(7, false, 7, 7, 7f / 35f, 0.35f)]
    [InlineData(20, true, 20, 20, 20f / 35f, 1f)]
    [InlineData(21, true, 20, 0, 21f / 35f, 1.05f)]
    [InlineData(35, true, 20, 0, 1f, 1.75f)]
    public void LocksTheNewestMissionAndTheBarsFollowTheProgress(int unlocked, bool chapter2, int open, int animated, float progress, float rank)
    {
        using HeadlessHost host = Menu(() => Prefs.SetInt("levels_unlocked", unlocked));
        Assert.Equal(progress, host.Find("Canvas/Header/LevelBar/ProgressBar/Fill")!.GetComponent<Image>()!.FillAmount, 3);
        // The rank fill is unlocked / 20 and stops at full: 7 gives 0.35, while 21 gives 1.05 and
        // is expected as 1.
        Assert.Equal(Math.Min(1f, rank), host.Find("Canvas/Header/Rank/RankBar/Fill")!.GetComponent<Image>()!.FillAmount, 3);
        Assert.Equal(unlocked.ToString(System.Globalization.CultureInfo.InvariantCulture),
            host.Find("Canvas/Header/LevelBar/MissionNumber")!.GetComponent<Text>()!.Value);
        Press(host, "Canvas/MainPanel/PlayButton");
        Assert.True(host.Find("Canvas/LevelSelection/Chapter1Open")!.ActiveSelf);
        Assert.Equal(chapter2, host.Find("Canvas/LevelSelection/Chapter2Open")!.ActiveSelf);
        Assert.Equal(!chapter2, host.Find("Canvas/LevelSelection/Chapter2Locked")!.ActiveSelf);
        for (int i = 1; i <= 20; i++)
        {
            Assert.Equal(i <= open, host.Find(List + "Mission" + i)!.ActiveSelf);
            Assert.Equal(i > open, host.Find(List + "Mission" + i + "Locked")!.ActiveSelf);
            // Only the card of the newest mission pulses. With 21 unlocked the newest one belongs
            // to chapter two, so all twenty cards here are open and none may pulse.
            if (i <= open) Assert.Equal(i == animated, host.Find(List + "Mission" + i)!.GetComponent<UnlockedPulse>()!.unlocked);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(20)]
    public void TheListScrollsTheNewestMissionIntoViewAndNeverPastItsEnd(int unlocked)
    {
        using HeadlessHost host = Menu(() => Prefs.SetInt("levels_unlocked", unlocked));
        Press(host, "Canvas/MainPanel/PlayButton");
        // The scroll gets 60 frames to settle before positions are measured.
        host.Step(60);
        RectTransform view = host.Element("Canvas/LevelSelection/Missions");
        RectTransform card = host.Element(List + "Mission" + unlocked);
        Rect shown = view.ScreenBounds, c = card.ScreenBounds;
        Assert.True(c.X >= shown.X - 1f && c.XMax <= shown.XMax + 1f, $"card {c} outside {shown}");
        Rect content = host.Element("Canvas/LevelSelection/Missions/Content").ScreenBounds;
        // The content has to cover the view on both sides, with one pixel of tolerance, so a
        // scroll that overshoots at either end fails here.
        Assert.True(content.XMax >= shown.XMax - 1f && content.X <= shown.X + 1f, "the list left a gap at one end");
        // Mission 9 has enough cards on both sides to be centred. Missions 1 and 20 sit at the
        // ends, where the no-gap rule wins over centring.
        if (unlocked == 9) Assert.InRange(c.Center.X - shown.Center.X, -2f, 2f);
    }

    [Theory]
    [InlineData(1, "MILO TRASK")]
    [InlineData(2, "DANE KORVIK")]
    [InlineData(3, "OREN VALE")]
    [InlineData(4, "MILO TRASK")]
    public void TheHeaderNamesTheCommanderOfTheSelectedSoldier(int weapon, string name)
    {
        // Number 4 has no commander: the name text stays as the scene wrote it.
        using HeadlessHost host = Menu(() => Prefs.SetInt("weapon_sel_1", weapon));
        Assert.Equal(name, host.Find("Canvas/Header/LevelBar/CommanderName")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ChapterTwoListsItsOwnMissions()
    {
        using HeadlessHost host = Menu(() => Prefs.SetInt("levels_unlocked", 23));
        Press(host, "Canvas/MainPanel/PlayButton");
        Press(host, "Canvas/LevelSelection/Chapter2Open");
        // Chapter two reuses the card names with an offset of 20: Mission1 shows 21, and 23
        // unlocked missions leave cards 1 to 3 open, with the third as the newest.
        Assert.Equal("21", host.Find(List + "Mission1/Number")!.GetComponent<Text>()!.Value);
        Assert.True(host.Find(List + "Mission3")!.ActiveSelf);
        Assert.False(host.Find(List + "Mission4")!.ActiveSelf);
        Assert.True(host.Find(List + "Mission3")!.GetComponent<UnlockedPulse>()!.unlocked);
        // This field is static and outlives the host, so it is put back to zero by hand and
        // nothing this test leaves in it carries over.
        main_menu_1.mission_no = 0;
    }
}
