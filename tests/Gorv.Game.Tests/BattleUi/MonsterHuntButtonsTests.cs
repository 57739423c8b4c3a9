/*
 * Plays the real main screen with mouse clicks and the Escape key, and checks which object a press
 * reaches and which pop-ups remain. The constructor registers a new account and waits for the
 * battle; Tap and Escape then send input through the same path as a player's and step the frames
 * that handle it. OpenPopups reads the result back from the scene. The switch that skips the start
 * pages is static, so it is set before the boot and put back in Dispose.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Boot;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

/// <summary>
/// The battle's buttons that the play-through (MonsterHuntPlayThrough) does not reach, played as a player plays them: the real game booted on a new account
/// against the in-process stand-in, every press a mouse click at the button's place on the screen.
/// </summary>
public sealed class MonsterHuntButtonsTests : IDisposable
{
    readonly BootHost b;
    UI_Control ui;

    public MonsterHuntButtonsTests()
    {
        // The session-start pages would cover the battle; they have tests of their own.
        GorvHUD.SkipStartPages = true;
        b = new BootHost();
        b.RegisterToMain();
        ui = ToBattle();
    }

    public void Dispose()
    {
        // The host goes first, so the start pages are not switched on again while its game still
        // exists.
        b.Dispose();
        GorvHUD.SkipStartPages = false;
    }

    /// <summary>
    /// The extra second lets the battle's opening settle before a case looks up or presses
    /// anything.
    /// </summary>
    UI_Control ToBattle()
    {
        b.AssertReaches(() => GorvTapGameControl.instance?.BattleStarted == true, "the battle start");
        b.h.StepSeconds(1);
        return b.Find<UI_Control>(_ => true);
    }

    static GorvTapGameControl Battle => GorvTapGameControl.instance!;

    static GorvSave S => GorvSave.instance;

    /// <summary>
    /// Builds the path from the top of the scene down by recursion. It serves the failure messages,
    /// where null reads as "nothing".
    /// </summary>
    static string PathOf(GameObject? go) => go is null ? "nothing" : go.transform.parent is { } p ? PathOf(p.gameObject) + "/" + go.name : go.name;

    /// <summary>Clicks the middle of <paramref name="target"/>, which must be what the click reaches.</summary>
    void Tap(GameObject? target)
    {
        Assert.NotNull(target);
        Assert.True(target.activeInHierarchy, PathOf(target) + " is not shown");
        Vector2 at = UIGeometry.LocalToScreen(target.transform, Vector2.Zero);
        // The raycast is checked before the click, so a covered button fails here and names what
        // covers it, instead of failing later as a missing effect.
        GameObject? hit = UICamera.Raycast(at);
        Assert.True(ReferenceEquals(hit, target), "a click on " + PathOf(target) + " reaches " + PathOf(hit));
        // The screen point counts y from the bottom and the click counts it from the top of the
        // 1280-high screen, so a point at y 200 is clicked at 1080.
        b.h.Click(at.X, 1280f - at.Y);
        b.h.StepFrames(2);
    }

    void Escape()
    {
        // The key is down for a single step and then released, so that one call is one press.
        b.h.Backend.SetKey(KeyCode.Escape, true);
        b.h.Step();
        b.h.Backend.SetKey(KeyCode.Escape, false);
        b.h.StepFrames(2);
    }

    /// <summary>The pop-ups shown now.</summary>
    static List<string> OpenPopups() =>
        EngineObject.FindObjectsOfType<PopupOrder>().Where(p => p.gameObject.activeInHierarchy).Select(p => p.gameObject.name).ToList();

    /// <summary>
    /// Sets the state directly and redraws the battle's interface, so a case need not earn the
    /// level or the coins.
    /// </summary>
    void Refresh(int heroLevel, double coins)
    {
        S.coin = coins;
        Battle.m_CharacterLV = heroLevel;
        Battle.NowUpdateUI(null, null);
        b.h.StepFrames(2);
    }

    [Fact]
    public void The_new_hero_cut_in_takes_the_taps_stays_over_pop_ups_opened_under_it_and_closes_with_escape()
    {
        HeroCharacter cut = b.Find<HeroCharacter>(_ => true);
        HeroCharacter.EarnHero(2);
        b.h.StepSeconds(1.5f);
        Assert.Equal(HeroCharacter.ChangeState.Play, cut.m_State);
        GameObject back = cut.m_BlackBG!;
        NewAtvice lobby = b.Find<NewAtvice>(_ => true);
        GameObject dailyPanel = lobby.m_DailyPanel!;
        Vector2 button = UIGeometry.LocalToScreen(lobby.m_DailyBtn!.transform, Vector2.Zero);
        // The cut-in's background must win at the middle of the daily button. The click at that
        // same point then leaves the daily panel closed.
        Assert.Same(back, UICamera.Raycast(button));
        b.h.Click(button.X, 1280f - button.Y);
        b.h.StepFrames(2);
        Assert.False(dailyPanel.activeSelf);

        // A pop-up the game opens meanwhile goes under the cut-in, rows and all.
        dailyPanel.SetActive(true);
        b.h.StepFrames(2);
        DailyPanel daily = dailyPanel.GetComponent<DailyPanel>()!;
        // The rows are found through the parent they share with the panel's own button. The check
        // for an empty result keeps the loop below from passing with nothing to look at.
        UIWidget[] rows = dailyPanel.GetComponentsInChildren<UIWidget>().Where(w => w.transform.IsChildOf(daily.button!.transform.parent!)).ToArray();
        Assert.NotEmpty(rows);
        foreach (UIWidget row in rows.Take(5))
            Assert.Same(back, UICamera.Raycast(UIGeometry.LocalToScreen(row.transform, Vector2.Zero)));

        // The first Escape belongs to the cut-in alone and leaves the daily panel open under it.
        // The panel closes with the second, once the cut-in has stopped.
        Escape();
        Assert.True(cut.m_Close);
        b.h.StepSeconds(1.5f);
        Assert.Equal(HeroCharacter.ChangeState.Stop, cut.m_State);
        Assert.False(back.activeSelf);
        Assert.True(dailyPanel.activeSelf);
        Escape();
        Assert.False(dailyPanel.activeSelf);
    }

    [Fact]
    public void A_later_start_of_the_day_shows_the_battlefields_equipment_entry_which_opens_the_wardrobe()
    {
        GameObject entry = GorvHUD.instance!.m_BotEquipmentList_EM3!;
        // The entry is hidden by hand, so its being shown afterwards can only come from the start
        // chain.
        entry.SetActive(false);
        // Checked in already today: the start pages go straight to the mailbox.
        GameServer.instance._pinfo.canCheckin = false;
        GorvHUD.SkipStartPages = false;
        GorvHUD.instance.FinishCheckin();
        Assert.True(entry.activeSelf);
        b.h.StepFrames(2);
        // The chain has opened pages by now, and one lying over the entry would make Tap fail.
        foreach (string name in OpenPopups()) GameViews.FindAnywhere(name)!.SetActive(false);
        Tap(entry);
        b.h.StepSeconds(1);
        Assert.Contains(EquipmentScreens.WardrobeName, OpenPopups());
    }

    [Fact]
    public void A_view_by_name_opens_the_screens_pop_up_of_that_name_not_a_list_of_the_same_name_inside_another()
    {
        // The name alone would also match the inner list, so the TrophyPanel component tells which
        // of the two was shown.
        GameObject? shown = GameViews.Show(RewardScreens.TrophyName);
        Assert.NotNull(shown?.GetComponent<TrophyPanel>());
        Assert.Equal([RewardScreens.TrophyName], OpenPopups());
    }

    [Fact]
    public void Escape_closes_the_top_most_pop_up_first_then_the_bottom_tab()
    {
        // Each tab alone closing with Escape is walked in MonsterHuntPlayThrough.
        Refresh(62, 71_000);
        Tap(ui.m_ChUIMenuBut);
        Tap(ui.m_HeroSkillItem[0].m_InOfBtn);
        Escape();
        Assert.Empty(OpenPopups());
        Assert.True(ui.m_FeaturesPanelUI!.activeSelf);
        Escape();
        Assert.False(ui.m_FeaturesPanelUI.activeSelf);
    }

    [Fact]
    public void A_click_on_a_tab_panel_never_reaches_the_lobby_under_it()
    {
        // Level 1 with no coins leaves the first row greyed, which the check on IsClickable
        // confirms before the clicks.
        Refresh(1, 0);
        Tap(ui.m_ChUIMenuBut);
        GameObject plate = ui.m_FeaturesPanelUI!.GetComponentsInChildren<UISprite>().First(s => s.gameObject.name == "Plate").gameObject;
        // A greyed button and the panel's empty corner both land on the panel.
        HeroSkillItem row = ui.m_HeroSkillItem[0];
        Assert.False(row.IsClickable);
        // The second point is an offset from the plate's own origin, in the plate's local units.
        foreach (Vector2 at in new[] { UIGeometry.LocalToScreen(row.m_Btn!.transform, Vector2.Zero), UIGeometry.LocalToScreen(plate.transform, new Vector2(-330, -190)) })
        {
            GameObject? hit = UICamera.Raycast(at);
            // A child of the plate counts as the panel too, since the greyed button lies inside
            // it. Anything else would mean that the click falls through to the lobby.
            Assert.True(hit != null && (hit == plate || hit.transform.IsChildOf(plate.transform)), "the click reaches " + PathOf(hit));
            b.h.Click(at.X, 1280f - at.Y);
            b.h.StepFrames(2);
            Assert.Empty(OpenPopups());
            Assert.True(ui.m_FeaturesPanelUI.activeSelf);
        }
    }
}
