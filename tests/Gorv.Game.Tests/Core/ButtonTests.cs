/*
 * Drives the menu buttons through simulated pointer input and checks what they leave behind:
 * colours, active panels, sounds, opened links and callback order. UiTestBase supplies the scene
 * root, the builders for buttons and panels, and the pointer calls. The usual path is to build a
 * sprite, attach the behaviour, step a frame and then press or tap at the sprite's position. A
 * recurring rule is that a drag between press and release cancels the action.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class ButtonTests : UiTestBase
{
    /// <summary>
    /// Callbacks append here, so a test can check their order as well as whether they ran.
    /// </summary>
    readonly List<string> calls = new();

    /// <summary>
    /// Sets the colour before the component is attached, then steps a frame, so the button has the
    /// test's own colour to return to.
    /// </summary>
    ButtonGeneric Generic(Color colour)
    {
        UISprite s = Button("Music", 0, 0);
        s.color = colour;
        ButtonGeneric b = With<ButtonGeneric>(s.gameObject, _ => { });
        b.Setup(() => calls.Add("click"), "Click", 0);
        b.SetTrigger(() => calls.Add("trigger"));
        h.Step();
        return b;
    }

    [Fact]
    public void Generic_button_darkens_its_own_colour_while_held_and_runs_callbacks_then_trigger()
    {
        var colour = new Color(1f, 0.8f, 0.6f, 0.5f);
        ButtonGeneric b = Generic(colour);

        Down(0, 0);
        // Red, green and blue are halved while alpha goes to 1, whatever it was; the release must
        // bring back the alpha of 0.5 too.
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f, 1f), b.widget!.color);
        Up();
        Assert.Equal(colour, b.widget.color);
        Assert.Equal(["click", "trigger"], calls);
        Assert.Equal(1, Played("Click"));
    }

    [Fact]
    public void A_drag_on_a_generic_button_restores_its_colour_and_cancels_the_release()
    {
        var colour = new Color(0.2f, 0.4f, 1f, 1f);
        ButtonGeneric b = Generic(colour);

        Down(0, 0);
        // The colour returns during the drag itself, before the pointer is let go.
        Move(30, 0);
        Assert.Equal(colour, b.widget!.color);
        Up();
        Assert.Empty(calls);
        Assert.Equal(0, Played("Click"));

        // The cancellation lasts for that one press only; the next one works as normal.
        Down(0, 0);
        Up();
        Assert.Equal(["click", "trigger"], calls);
    }

    [Fact]
    public void Generic_button_without_a_sound_or_trigger_only_runs_its_callbacks()
    {
        ButtonGeneric b = With<ButtonGeneric>(Button("Lang", 0, 0).gameObject, _ => { });
        // An empty sound name plays nothing, and a null trigger is accepted and skipped.
        b.Setup(() => calls.Add("click"), "", 3);
        b.SetTrigger(null);
        b.SetSprite("ButtonRed");
        h.Step();

        Tap(b.widget!);
        Assert.Equal(["click"], calls);
        Assert.Equal(0, Played("Click"));
        Assert.Equal("ButtonRed", Assert.IsType<UISprite>(b.widget).spriteName);
    }

    [Fact]
    public void Switch_button_swaps_its_parent_panel_for_the_target_once_per_tap()
    {
        GameObject menu = Panel("Menu", active: true), settings = Panel("Settings");
        UISprite s = Button("ToSettings", 0, 0, menu);
        // The panel to close is not configured: the button takes its parent, here menu.
        With<ButtonSwitchPanel>(s.gameObject, b => b.targetPanel = settings);
        h.Step();

        Down(0, 0);
        Assert.Equal(ButtonFeel.Grey, s.color);
        Up();
        Assert.False(menu.activeSelf);
        Assert.True(settings.activeSelf);
        Assert.Equal(Color.white, s.color);
        Assert.Equal(1, Played("Click"));
    }

    [Fact]
    public void A_release_sent_by_code_switches_and_a_drag_cancels()
    {
        GameObject chat = Panel("Chat", active: true), emotes = Panel("Emotes", active: true);
        UISprite close = Button("Close", 0, 0, emotes);
        ButtonSwitchPanel b = With<ButtonSwitchPanel>(close.gameObject, x => x.targetPanel = chat);
        swich quiet = With<swich>(Button("Quiet", 200, 0, chat).gameObject, x => { x.targetPanel = emotes; x.closeParent = false; });
        h.Step();

        // A release with no press before it still switches; only a drag blocks it.
        b.OnPress(false);
        Assert.False(emotes.activeSelf);

        // A drag of 40 units must leave both the panel and the button as they were.
        Down(200, 0);
        Move(240, 0);
        Up();
        Assert.False(emotes.activeSelf);
        Assert.True(quiet.gameObject.activeSelf);

        Down(200, 0);
        Up();
        // With closeParent off, the target opens and the parent chat stays, but the button hides
        // itself.
        Assert.True(emotes.activeSelf);
        Assert.False(quiet.gameObject.activeSelf);
        Assert.True(chat.activeSelf);
    }

    [Fact]
    public void Close_and_link_buttons()
    {
        GameObject popup = Panel("Popup", active: true);
        UISprite close = Button("Close", -200, 0);
        // CloseObj hides the object it is given, whereas CloseParentBG below needs no setting and
        // hides its own parent.
        With<CloseObj>(close.gameObject, c => c.close = popup);
        GameObject promo = Panel("Promo", active: true);
        UISprite bg = Button("Backdrop", 0, 200, promo);
        With<CloseParentBG>(bg.gameObject, _ => { });
        UISprite link = Button("Fan page", 200, 0);
        With<ButtonURL>(link.gameObject, u => u.URL = "https://example.org/fans");
        h.Step();

        Tap(close);
        Assert.False(popup.activeSelf);
        Tap(bg);
        Assert.False(promo.activeSelf);
        Tap(link);
        Assert.Equal(["https://example.org/fans"], h.Platform.OpenedUrls);
        // Three taps but two "Click" sounds: one of these buttons does not play it.
        Assert.Equal(2, Played("Click"));
    }

    [Fact]
    public void Two_button_switch_brings_the_pressed_half_forward()
    {
        UISprite mine = Button("Mine", -100, 0), other = Button("Other", 100, 0);
        mine.gameObject.SetActive(true);
        other.gameObject.SetActive(true);
        GameObject myLabel = Panel("MyLabel"), otherLabel = Panel("OtherLabel", active: true);
        UILabel myText = UITools.AddLabel(mine.gameObject, "Day"), otherText = UITools.AddLabel(other.gameObject, "Week");
        ButtonSW sw = With<ButtonSW>(mine.gameObject, x =>
        {
            // OnPix and OffPix are the sizes for the front and back half. Their fractions are cut,
            // so 150.7 becomes 150 where rounding would give 151.
            x.MyButton = mine; x.SwButton = other; x.MyButtonTxt = myText; x.SwButtonTxt = otherText;
            x.MyLabel = myLabel; x.SwLabel = otherLabel; x.OnPix = new(150.7f, 70.2f); x.OffPix = new(120, 60);
        });

        // The switch happens on the press, not on the release. The pressed half ends at depths 5
        // and 6 and the other at 3 and 4, so each text stays above its own button and the whole
        // front half above the back one.
        sw.OnPress(true);
        Assert.Equal((5, 6, 3, 4), (mine.depth, myText.depth, other.depth, otherText.depth));
        Assert.Equal((150, 70), (mine.width, mine.height));
        Assert.Equal((120, 60), (other.width, other.height));
        Assert.True(myLabel.activeSelf);
        Assert.False(otherLabel.activeSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_promotion_asks_first_and_opens_its_link_only_on_yes(bool yes, int opened)
    {
        // The window must be in the scene first, because the button only asks and leaves the
        // opening to the answer.
        SceneOverlays.AddConfirmationWindow(Root);
        UISprite s = Button("Promo", 0, -300);
        With<PromoButton>(s.gameObject, p => { p.msg = "promoAsk"; p.url = "https://example.org/event"; });
        h.Step();

        Tap(s);
        Assert.True(ConfirmationWindow.isAsking);
        Assert.Empty(h.Platform.OpenedUrls);
        // Answers directly through the static call instead of tapping a button in the window. "No"
        // must open nothing.
        ConfirmationWindow.Confirm(yes);
        Assert.Equal(opened, h.Platform.OpenedUrls.Count);
        Assert.Equal(1, Played("Click"));
    }

    [Fact]
    public void A_fade_button_toggles_its_bar()
    {
        UISprite barSprite = UITools.AddSprite(Root, "BarBack", 300, 40);
        // The high speeds let a fade finish well within the ten frames stepped below.
        FadeInOut bar = With<FadeInOut>(barSprite.gameObject, f => { f.fadeInSpeed = f.flyInSpeed = 10f; f.toShow = true; });
        UISprite s = Button("Fade", 0, -300);
        With<FadeButton>(s.gameObject, f => f.fadeBar = bar);
        h.StepFrames(10);
        // The bar switches itself off once it is fully shown, so a tap has to enable it again as
        // well as flip toShow.
        Assert.False(bar.enabled);

        Tap(s);
        Assert.False(bar.toShow);
        Assert.True(bar.enabled);
        h.StepFrames(10);
        Assert.Equal(0f, barSprite.alpha);
        Tap(s);
        Assert.True(bar.toShow);
    }
}
