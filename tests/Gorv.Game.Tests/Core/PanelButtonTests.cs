/*
 * Taps panel buttons in a headless screen and checks which panels are open afterwards. Each test
 * builds panels and buttons with the helpers inherited from UiTestBase, steps once so they start
 * up, then taps and reads the active flags. OpenPanelButton remembers the open main panel in the
 * static activePanel, and opening another closes that one, so what a tap does depends on the taps
 * before it.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Save;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class PanelButtonTests : UiTestBase
{
    /// <summary>
    /// The field is static and would otherwise still point at a panel from an earlier test.
    /// </summary>
    public PanelButtonTests() => OpenPanelButton.activePanel = null;

    OpenPanelButton Opener(string name, float x, GameObject? target, Action<OpenPanelButton>? more = null)
    {
        UISprite s = Button(name, x, -500);
        // The target is set first and the extra setup runs after it, so a test can override
        // anything set here.
        return With<OpenPanelButton>(s.gameObject, b => { b.targetPanel = target; more?.Invoke(b); });
    }

    [Fact]
    public void Tapping_panel_buttons_keeps_one_main_panel_open()
    {
        GameObject shop = Panel("Shop"), bank = Panel("Bank");
        OpenPanelButton toShop = Opener("ToShop", -200, shop), toBank = Opener("ToBank", 200, bank);
        h.Step();

        Tap(toShop.mySprite!);
        Assert.True(shop.activeSelf);
        Assert.Same(shop, OpenPanelButton.activePanel);

        Tap(toBank.mySprite!);
        Assert.False(shop.activeSelf);
        Assert.True(bank.activeSelf);
        Assert.Same(bank, OpenPanelButton.activePanel);
        // Each tap plays one click, so two taps make two.
        Assert.Equal(2, Played("Click"));
    }

    [Fact]
    public void A_held_button_is_grey_and_white_again_when_let_go()
    {
        OpenPanelButton b = Opener("ToShop", 0, Panel("Shop"));
        // The red tint shows that letting go sets plain white and does not bring back the colour
        // from before the press.
        b.mySprite!.color = new Color(1f, 0.2f, 0.2f, 1f);
        h.Step();

        // This is the spot where Opener places a button given x = 0.
        Down(0, -500);
        Assert.Equal(ButtonFeel.Grey, b.mySprite.color);
        Up();
        Assert.Equal(Color.white, b.mySprite.color);
    }

    [Fact]
    public void A_no_close_target_opens_over_the_open_panel_and_the_next_button_closes_only_the_old_one()
    {
        GameObject shop = Panel("Shop"), help = Panel("Help"), bank = Panel("Bank");
        OpenPanelButton toShop = Opener("ToShop", -240, shop);
        OpenPanelButton toHelp = Opener("ToHelp", 0, help, b => b.NoClose = true);
        OpenPanelButton toBank = Opener("ToBank", 240, bank);
        h.Step();

        Tap(toShop.mySprite!);
        Tap(toHelp.mySprite!);
        Assert.True(shop.activeSelf && help.activeSelf);
        // The help panel opens without being recorded, so shop remains the panel that the next
        // button closes and help stays open.
        Assert.Same(shop, OpenPanelButton.activePanel);

        Tap(toBank.mySprite!);
        Assert.False(shop.activeSelf);
        Assert.True(help.activeSelf && bank.activeSelf);
    }

    [Fact]
    public void Open_with_no_target_closes_the_open_panel_and_records_none()
    {
        GameObject shop = Panel("Shop");
        OpenPanelButton.Open(shop);
        Assert.True(shop.activeSelf);

        // Passing null is a way to close: the recorded panel is hidden and the record cleared.
        OpenPanelButton.Open(null);
        Assert.False(shop.activeSelf);
        Assert.Null(OpenPanelButton.activePanel);
    }

    [Fact]
    public void A_destroyed_open_panel_counts_as_none()
    {
        GameObject old = Panel("Old", active: true), shop = Panel("Shop");
        OpenPanelButton.Open(old);
        // The static record now refers to a destroyed object, and the next Open must treat it as
        // no panel instead of trying to hide it.
        EngineObject.DestroyImmediate(old);

        OpenPanelButton.Open(shop);
        Assert.True(shop.activeSelf);
    }

    [Fact]
    public void A_button_with_a_tab_opens_its_panel_on_that_tab_with_both_clicks()
    {
        GameObject friends = Panel("Friends");
        GameObject list = UITools.AddChild(friends, "List"), search = UITools.AddChild(friends, "Search");
        // Search starts hidden and List shown, so the asserts below can only hold if the tab
        // really switched.
        search.SetActive(false);
        ButtonRadioSwitchPanel listTab = With<ButtonRadioSwitchPanel>(UITools.AddChild(friends, "ListTab"), t => t.myTab = list);
        ButtonRadioSwitchPanel searchTab = With<ButtonRadioSwitchPanel>(UITools.AddChild(friends, "SearchTab"), t => { t.myTab = search; t.siblings = [listTab]; });
        // The two tabs refer to each other, so the first gets its sibling only once the second
        // exists.
        listTab.siblings = [searchTab];
        OpenPanelButton b = Opener("ToSearch", 0, friends, o => o.targetTab = searchTab);
        Assert.True(b.hasTab);
        h.Step();

        Tap(b.mySprite!);
        Assert.True(friends.activeSelf && search.activeSelf);
        Assert.False(list.activeSelf);
        // One tap gives two clicks here, one for the panel button and one for the tab.
        Assert.Equal(2, Played("Click"));
    }

    [Fact]
    public void A_log_name_sends_an_analytics_click()
    {
        using var rec = new RecordedAnalytics();
        OpenPanelButton b = Opener("ToMall", 0, Panel("Mall"), o => o.logName = "mall");
        // This button has no log name, so Single also proves that its tap sends nothing.
        OpenPanelButton quiet = Opener("ToBank", 200, Panel("Bank"));
        h.Step();

        Tap(b.mySprite!);
        Tap(quiet.mySprite!);
        var e = Assert.Single(rec.First.Events);
        Assert.Equal("click_Btn", e.name);
        Assert.Equal("mall", e.parameters["ButtonName"]);
    }

    [Fact]
    public void Equipment_buttons_keep_their_own_open_panel_and_open_the_equipment_screen()
    {
        // The equipment buttons have a static record of their own, which the constructor does not
        // clear.
        OpenPanelButton_EM3.activePanel = null;
        GameObject main = Panel("Main"), gear = Panel("Gear");
        GameObject stockGo = Panel("Stock");
        HeroEquipmentStock stock = With<HeroEquipmentStock>(stockGo, _ => { });
        // Hidden once more after setup, so that only the tap can explain its being active later.
        stockGo.SetActive(false);
        OpenPanelButton.Open(main);
        UISprite s = Button("ToGear", 0, -500);
        With<OpenPanelButton_EM3>(s.gameObject, b => { b.targetPanel = gear; b.HeroEquipmentStock = stock; });
        h.Step();

        Tap(s);
        // The main panel stays open because the two button types close only what their own record
        // holds.
        Assert.True(main.activeSelf && gear.activeSelf && stockGo.activeSelf);
        Assert.Same(gear, OpenPanelButton_EM3.activePanel);
        Assert.Same(main, OpenPanelButton.activePanel);
    }
}
