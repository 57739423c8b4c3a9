/*
 * Checks radio tabs, where selecting one ButtonRadioSwitchPanel shows its page and switches its
 * siblings off. The constructor builds a bar of three tabs, each with its own page, and links
 * every tab to the other two. Tests select a tab by a simulated tap, by OnPress, by switchOn or
 * through components that pick a default on opening, then compare active pages, sprites, overlays,
 * colliders and the number of click sounds.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class RadioTabTests : UiTestBase
{
    /// <summary>
    /// Records every index it is handed, so a test can tell a single call from repeated ones as
    /// well as check the value.
    /// </summary>
    sealed class Pages : Behaviour, IRadioSwitch
    {
        public readonly List<int> shown = new();
        public void SetPanel(int idx) => shown.Add(idx);
    }

    readonly GameObject bar;
    readonly GameObject[] pages = new GameObject[3];
    readonly ButtonRadioSwitchPanel[] tabs = new ButtonRadioSwitchPanel[3];

    public RadioTabTests()
    {
        bar = Panel("Tabs", active: true);
        for (int i = 0; i < 3; i++)
        {
            pages[i] = Panel("Page" + i);
            UISprite s = Button("Tab" + i, -200 + 200 * i, 400, bar);
            // Declared inside the loop so that the lambda captures this tab's own page; a for
            // loop's i is one variable shared by all its iterations.
            GameObject page = pages[i];
            tabs[i] = With<ButtonRadioSwitchPanel>(s.gameObject, t =>
            {
                t.mySprite = s;
                t.myTab = page;
                t.activeSprite = "TabActive";
                t.inactiveSprite = "Tab";
            });
        }
        // Needs a second loop, since the sibling arrays can only be filled once all three tabs
        // exist. A tab is left out of its own list.
        for (int i = 0; i < 3; i++) tabs[i].siblings = tabs.Where((_, j) => j != i).ToArray();
        h.Step();
    }

    [Fact]
    public void Tapping_a_tab_shows_its_page_and_switches_the_others_off()
    {
        Tap(tabs[1].mySprite!);
        Assert.Equal([false, true, false], pages.Select(p => p.activeSelf));
        Assert.Equal(["Tab", "TabActive", "Tab"], tabs.Select(t => t.mySprite!.spriteName));

        Tap(tabs[2].mySprite!);
        Assert.Equal([false, false, true], pages.Select(p => p.activeSelf));
        // One click sound for each of the two taps.
        Assert.Equal(2, Played("Click"));
    }

    [Fact]
    public void Without_sprite_names_the_overlay_dims_the_tabs_that_are_off()
    {
        UISprite[] dims = new UISprite[3];
        for (int i = 0; i < 3; i++)
        {
            dims[i] = UITools.AddSprite(tabs[i].gameObject, "Black", 100, 50, 9);
            tabs[i].grey = dims[i];
            tabs[i].activeSprite = tabs[i].inactiveSprite = "";
        }
        // Calls the handler directly instead of going through a simulated tap.
        tabs[0].OnPress(true);
        Assert.Equal([false, true, true], dims.Select(d => d.enabled));
        // The sprite names stay as they were on all three tabs, so here only the overlays tell on
        // from off.
        Assert.All(tabs, t => Assert.Equal("ButtonGold", t.mySprite!.spriteName));
    }

    [Fact]
    public void A_hidden_tab_is_hidden_after_any_switch_and_can_still_be_selected_by_code()
    {
        tabs[2].notshow = true;
        tabs[2].chagePix = true;
        // The fraction is there to show that sizes are truncated: 160.9 becomes a width of 160,
        // where rounding would give 161.
        tabs[2].onPix = new Vector2(160.9f, 80f);
        tabs[2].offPix = new Vector2(100f, 40f);

        UISprite sprite = tabs[2].mySprite!;
        tabs[2].OnPress(true);
        Assert.True(pages[2].activeSelf);
        // False only if both the sprite and the collider are off, so the tab can be neither seen
        // nor hit, although its page is up.
        Assert.False(sprite.enabled || tabs[2].GetComponent<BoxCollider>()!.enabled);
        Assert.Equal((160, 80), (sprite.width, sprite.height));

        // Selecting a sibling switches the hidden tab off, which applies offPix but must not bring
        // its sprite or collider back.
        tabs[0].OnPress(true);
        Assert.False(pages[2].activeSelf);
        Assert.False(sprite.enabled || tabs[2].GetComponent<BoxCollider>()!.enabled);
        Assert.Equal((100, 40), (sprite.width, sprite.height));
    }

    [Fact]
    public void A_toggle_tab_hides_while_on_and_shows_again_when_off()
    {
        UISprite sprite = tabs[1].mySprite!;
        tabs[1].toggle = true;
        tabs[1].OnPress(true);
        Assert.False(sprite.enabled);
        tabs[0].OnPress(true);
        // The collider has to return together with the sprite, or the visible tab could not be
        // tapped again.
        Assert.True(sprite.enabled && tabs[1].GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void Controller_tabs_hand_their_page_index_to_the_controller_and_decorations_follow()
    {
        GameObject board = Panel("Board", active: true);
        Pages controller = board.AddComponent<Pages>();
        SubRadioSprite deco = With<SubRadioSprite>(UITools.AddSprite(Root, "Tab", 50, 50).gameObject, d =>
        {
            d.activeSprite = "TabActive"; d.inactiveSprite = "Tab"; d.rePosition = true;
            d.onPos = new Vector3(0, 10, 0); d.offPos = Vector3.Zero;
        });
        UISprite s = Button("Weekly", 0, 0);
        ButtonRadioSwitchPanel weekly = With<ButtonRadioSwitchPanel>(s.gameObject, t =>
        {
            t.type = RadioSwitchType.Controller; t.myTab = board; t.ctrlrIdx = 2; t.mySprite = s; t.m_SubList = [deco];
            t.siblings = [tabs[0]];
        });
        // The sibling shares the same board and is a controller tab too, so switching it off must
        // neither hide the board nor hand over an index of its own.
        tabs[0].type = RadioSwitchType.Controller;
        tabs[0].myTab = board;
        tabs[0].m_SubList = [];

        weekly.switchOn();
        // Exactly one call, carrying the ctrlrIdx of the selected tab.
        Assert.Equal([2], controller.shown);
        Assert.Equal("TabActive", deco.GetComponent<UISprite>()!.spriteName);
        Assert.Equal(new Vector3(0, 10, 0), deco.transform.localPosition);
        Assert.True(board.activeSelf);
        // switchOn selects without a sound, unlike a tap.
        Assert.Equal(0, Played("Click"));
        Assert.Equal("ButtonGold", s.spriteName);
    }

    [Fact]
    public void Showing_a_screen_with_a_default_button_selects_its_tab_with_a_click()
    {
        // The bar is off while the component is added, so the selection happens when the screen is
        // shown and not before.
        bar.SetActive(false);
        tabs[1].gameObject.AddComponent<DefaultButton>();
        bar.SetActive(true);
        Assert.True(pages[1].activeSelf);
        Assert.Equal(1, Played("Click"));
    }

    [Fact]
    public void Opening_a_screen_selects_its_default_tab_or_sibling_page()
    {
        GameObject screen = Panel("Screen");
        With<OpenSiblingPanel>(screen, o => o.defaultButton = tabs[2]);
        Assert.True(pages[2].activeSelf);
        // Selecting through OpenSiblingPanel is silent, whereas DefaultButton plays one click.
        Assert.Equal(0, Played("Click"));

        GameObject other = Panel("Other"), sibling = Panel("Sibling");
        With<OpenSiblingPanel>(other, o => o.sibling = sibling);
        Assert.True(sibling.activeSelf);
    }

    /// <summary>
    /// Child 0 starts active and child 2 inactive. With the default page down, child 0 is switched
    /// off and child 1 on; with it already up, nothing changes. Child 2 stays off in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { false, true, false })]
    [InlineData(true, new[] { true, true, false })] // the default page is already up: others stay as they are
    public void Default_panel_select_brings_back_the_default_page(bool defaultUp, bool[] after)
    {
        GameObject holder = Panel("Holder", active: true);
        GameObject[] children = Enumerable.Range(0, 3).Select(i => UITools.AddChild(holder, "C" + i)).ToArray();
        children[2].SetActive(false);
        children[1].SetActive(defaultUp);
        // Turns off only the holder: activeSelf of the children keeps its own value, so the
        // starting states survive.
        holder.SetActive(false);
        With<DefaultPanelSelect>(holder, d => d.defaultPanel = children[1].transform);
        Assert.Equal(after, children.Select(c => c.activeSelf));
    }
}
