/*
 * Boots the overlay demo scene on a headless host and checks its question, notice and floating
 * gains. The constructor runs one second of game time first, and xUnit builds a new instance per
 * test, so each test meets the scene at that same point.
 */
using Gorv.Engine;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Samples;

public sealed class OverlayDemoSceneTests : IDisposable
{
    readonly HeadlessHost h = new();

    public OverlayDemoSceneTests()
    {
        h.Host.RegisterResources(typeof(GameEntry).Assembly);
        Language.loadFromResources(LanguageCode.TableResource(LanguageCode.En));
        GameEntry.Boot(h.Host, OverlayDemoScene.Name);
        h.StepSeconds(1f);
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_demo_shows_a_priced_question_a_notice_and_floating_gains_together()
    {
        Assert.Equal(OverlayDemoScene.Name, SceneManager.GetActiveScene().name);
        Assert.True(ConfirmationWindow.isAsking);
        // Only the question's first ten characters are compared, so that text must be at least
        // that long.
        foreach (string text in new[] { Language.text("askBuyChest")[..10], "1500", Language.text("yes"), Language.text("no"), "+250" })
            Assert.True(h.Backend.ShowsText(text), $"'{text}' is not shown; shown: {h.Backend.AllText}");
        Assert.True(h.Backend.ShowsText(Language.text("dailyReward")) || h.Backend.ShowsText(Language.text("chestReady")), h.Backend.AllText);
    }

    [Fact]
    public void Answering_no_says_so_and_asks_again()
    {
        // Presses at (478, 788), with y counted down from the top.
        h.Click(360 + 118, 640 + 148);
        Assert.False(ConfirmationWindow.isAsking);
        Assert.Contains("[ffffff]" + Language.text("purchaseCancelled") + "[-]", TextEffect.instance!.noticeString);
        h.StepSeconds(1.6f);
        Assert.True(ConfirmationWindow.isAsking);
    }

    [Fact]
    public void Only_registered_scenes_can_be_asked_for()
    {
        // A separate host, since the constructor has already booted a scene on `h`.
        using var other = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => GameEntry.Boot(other.Host, "Nowhere"));
        Assert.Contains(OverlayDemoScene.Name, GameEntry.SceneNames);
    }
}
