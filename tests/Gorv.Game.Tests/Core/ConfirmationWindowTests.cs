/*
 * Drives the yes/no window through a headless host, from a static question to the callback that
 * receives the answer. Questions go in through the static Create, while the tests inspect the one
 * window instance built in the constructor. Answers arrive either from simulated pointer input or
 * from a direct Confirm call, and each recorded answer notes whether the window was still open at
 * that moment. That order matters: the window has to be hidden before the callback runs, or a
 * callback could not ask the next question.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class ConfirmationWindowTests : IDisposable
{
    // The answer buttons in screen pixels (origin top-left) of the window built by SceneOverlays.
    const float YesX = 360 - 118, NoX = 360 + 118, ButtonsY = 640 + 148;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// window is built. xUnit creates and disposes a new instance for each test case, so no answers
    /// carry over.
    /// </summary>
    readonly HeadlessHost h = new();
    readonly ConfirmationWindow window;
    readonly List<string> answers = new();

    public ConfirmationWindowTests()
    {
        window = SceneOverlays.AddConfirmationWindow(UITools.CreateRoot().gameObject);
        h.Step();
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The returned callback reads isAsking when it is called, not when it is made, so an entry
    /// such as "leave:True:hidden" proves the order of hiding and answering.
    /// </summary>
    GenericCallback<bool> Record(string name) => yes =>
    {
        // The window is already hidden when the answer arrives.
        answers.Add($"{name}:{yes}:{(ConfirmationWindow.isAsking ? "open" : "hidden")}");
    };

    /// <summary>
    /// Icons are switched through the sprite's enabled flag, so the active state of their game
    /// objects would not tell whether they show.
    /// </summary>
    bool Shown(UISprite icon) => icon.enabled;

    /// <summary>
    /// The left button yields true and the right one false. The second click lands on the same
    /// spot, so a window that stayed pressable would add a second entry to the answers.
    /// </summary>
    [Theory]
    [InlineData(YesX, true)]
    [InlineData(NoX, false)]
    public void A_tap_on_an_answer_hides_the_window_and_answers_once(float x, bool answer)
    {
        ConfirmationWindow.Create("Leave the guild?", Record("leave"));
        h.Step();
        Assert.True(h.Backend.ShowsText("Leave the guild?"), h.Backend.AllText);

        h.Click(x, ButtonsY);
        h.Click(x, ButtonsY); // the window is gone: nothing left to press
        h.Step();

        Assert.Equal([$"leave:{answer}:hidden"], answers);
        Assert.False(window.window!.activeSelf);
        Assert.False(h.Backend.ShowsText("Leave the guild?"));
        Assert.Contains("Click", h.Host.Audio.History);
    }

    /// <summary>
    /// A new question replaces both the text and the callback of the pending one. The first caller
    /// gets no answer at all, not even false.
    /// </summary>
    [Fact]
    public void Only_the_latest_question_is_answered()
    {
        ConfirmationWindow.Create("first?", Record("first"));
        ConfirmationWindow.Create("second?", Record("second"));
        h.Click(YesX, ButtonsY);
        Assert.Equal(["second:True:hidden"], answers);
    }

    [Fact]
    public void A_press_that_began_on_a_button_answers_wherever_it_ends_and_greys_the_button_meanwhile()
    {
        ConfirmationWindow.Create("Delete this mail?", Record("mail"));
        h.Step();
        h.PointerDown(NoX, ButtonsY);
        // Single also asserts that exactly one button in the window stands for "no".
        UISprite no = window.window!.GetComponentsInChildren<ConfirmationButton>().Single(b => !b.confirm).mySprite!;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), no.color);
        // The pointer leaves the button before it is released. The answer belongs to the button
        // where the press began, and it is given on release, not on press.
        h.PointerMove(100, 200);
        Assert.Empty(answers);
        h.PointerUp();
        Assert.Equal(["mail:False:hidden"], answers);
        Assert.Equal(Color.white, no.color);
    }

    /// <summary>
    /// The second Create runs inside the first callback. If the window were hidden or its callback
    /// cleared after that call, the follow-up question would be lost.
    /// </summary>
    [Fact]
    public void An_answer_may_ask_a_follow_up_question()
    {
        ConfirmationWindow.Create("Report failed. Retry?", yes =>
        {
            answers.Add("retry:" + yes);
            ConfirmationWindow.Create("Retry failed. Contact support?", Record("support"));
        });
        h.Click(YesX, ButtonsY);
        h.Step();
        Assert.True(ConfirmationWindow.isAsking);
        Assert.True(h.Backend.ShowsText("Contact support?"));
        h.Click(NoX, ButtonsY);
        Assert.Equal(["retry:True", "support:False:hidden"], answers);
    }

    /// <summary>
    /// A negative amount is shown as 0, and fractions are kept without padding or grouping. An
    /// empty icon name means that none of the three icons may show, as for tickC, whose amount
    /// still appears.
    /// </summary>
    [Theory]
    [InlineData(InGameCurrency.coin, 1500, "1500", "coin")]
    [InlineData(InGameCurrency.gem, 2.5, "2.5", "gem")]
    [InlineData(InGameCurrency.credit, 1234567.25, "1234567.25", "credit")]
    [InlineData(InGameCurrency.coin, 0, "0", "coin")]
    [InlineData(InGameCurrency.gem, -40, "0", "gem")]
    [InlineData(InGameCurrency.tickC, 3, "3", "")]
    public void A_price_shows_its_amount_and_only_its_currency_icon(InGameCurrency currency, double amount, string text, string icon)
    {
        ConfirmationWindow.Create("Buy?", new ItemCost(currency, amount), Record("buy"));
        h.Step();
        Assert.Equal(text, window.priceLabel!.text);
        Assert.True(h.Backend.ShowsText(text));
        Assert.Equal(icon == "coin", Shown(window.coin!));
        Assert.Equal(icon == "gem", Shown(window.gem!));
        Assert.Equal(icon == "credit", Shown(window.credit!));
    }

    [Fact]
    public void A_question_without_a_price_clears_the_last_one()
    {
        ConfirmationWindow.Create("Buy?", new ItemCost(InGameCurrency.coin, 1500), Record("buy"));
        // This overload has to reset the label and the icons itself, because the same window still
        // holds the 1500 coins of the question before.
        ConfirmationWindow.Create("Log out?", Record("logout"));
        Assert.Equal("", window.priceLabel!.text);
        Assert.False(Shown(window.coin!) || Shown(window.gem!) || Shown(window.credit!));
    }

    /// <summary>
    /// A null callback is allowed and must not throw; the window is hidden all the same.
    /// </summary>
    [Fact]
    public void Without_a_callback_an_answer_only_hides_the_window()
    {
        ConfirmationWindow.Create("Okay?", null);
        ConfirmationWindow.Confirm(true);
        Assert.False(ConfirmationWindow.isAsking);
    }

    [Fact]
    public void Without_a_window_in_the_scene_questions_are_dropped()
    {
        EngineObject.Destroy(window.gameObject);
        // The step lets the destruction take effect before the static calls look for a window.
        h.Step();
        ConfirmationWindow.Create("Anyone?", Record("nobody"));
        ConfirmationWindow.Create("Anyone?", new ItemCost(InGameCurrency.gem, 5), Record("nobody"));
        // Confirming proves that the dropped questions left no callback behind.
        ConfirmationWindow.Confirm(true);
        Assert.Empty(answers);
        Assert.False(ConfirmationWindow.isAsking);
    }

    [Fact]
    public void A_later_game_does_not_ask_through_the_window_of_an_earlier_one()
    {
        // The inner host has no window of its own, so the question must reach nothing, although
        // the outer window still exists.
        using (new HeadlessHost())
        {
            ConfirmationWindow.Create("Anyone?", Record("stale"));
            ConfirmationWindow.Confirm(true);
        }
        // The outer host becomes current again before its window is inspected.
        h.Host.MakeCurrent();
        Assert.False(window.window!.activeSelf);
        Assert.Empty(answers);
    }
}
