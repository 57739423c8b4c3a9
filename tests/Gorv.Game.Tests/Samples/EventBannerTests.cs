using Gorv.Engine;
using Gorv.Server.Data;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Samples;

/// <summary>
/// The stand-in serves the event banners the game draws: a view per served language draws the
/// banner at the served size, exactly where its screenshot is kept, with that language's words,
/// and the pictures the stand-in ships are of that size and not one flat colour.
/// </summary>
public sealed class EventBannerTests
{
    [Fact]
    public void Every_served_language_has_a_view_kept_to_the_banner_size_and_a_picture_of_it()
    {
        Assert.Equal(EventBanner.Languages.Order(), EventBannerScreen.Views.Select(v => v.Language).Order());
        foreach ((string name, string language) in EventBannerScreen.Views)
        {
            GameView view = GameViews.Find(name) ?? throw new Xunit.Sdk.XunitException("no view " + name);
            Assert.Equal(EventBannerScreen.SceneName, view.Scene);
            Assert.Equal(EventBannerScreen.Area, view.Crop);
            Assert.Equal((EventBanner.Width, EventBanner.Height), ((int)EventBannerScreen.Area.width, (int)EventBannerScreen.Area.height));

            var picture = new Texture2D(1, 1);
            Assert.True(picture.LoadImage(EventBanner.Png(language)), language + ": the shipped banner is not a PNG");
            Assert.Equal((EventBanner.Width, EventBanner.Height), (picture.width, picture.height));
            Assert.True(picture.GetPixels32().Distinct().Count() > 500, language + ": the shipped banner is (nearly) one flat colour");
        }
    }

    [Theory]
    [InlineData("EventBanner", "en")]
    [InlineData("EventBannerTw", "zh-tw")]
    [InlineData("EventBannerJp", "jp")]
    public void The_view_draws_the_banner_inside_its_kept_part_with_the_words_of_its_language(string name, string language)
    {
        ViewState.Reset();
        var h = new HeadlessHost();
        try
        {
            Render(h, name, language);
        }
        finally
        {
            // A view leaves the game's class-wide state as a view run has it (start pages skipped, its language); later tests start from a new process's.
            ViewState.EndRun(h.Host);
        }
    }

    static void Render(HeadlessHost h, string name, string language)
    {
        h.Host.RegisterResources(typeof(GameEntry).Assembly);
        GameView view = GameViews.Find(name)!;
        // The game itself in another language: the banner's words are its own language's all the same.
        string other = language == LanguageCode.En ? "jp" : LanguageCode.En;
        Language.loadFromResources(LanguageCode.TableResource(other));
        GameEntry.Boot(h.Host, ViewRunner.FirstScene(view));
        ViewRunner runner = ViewRunner.AfterBoot(h.Host, view);
        Assert.True(h.StepUntil(() => { runner.AfterFrame(); return runner.Done; }, maxFrames: 300), runner.Error ?? "the view was not shown");

        Rect area = EventBannerScreen.Area;
        // Everything but the full-screen felt behind it lies on the banner, and the banner's panel fills the part kept.
        List<DrawCommand> drawn = h.Backend.LastFrame.Where(d => d.Kind != DrawKind.Rectangle && d.Dest.width < 720).ToList();
        Assert.NotEmpty(drawn);
        Rect union = drawn.Select(d => d.Dest).Aggregate((a, b) => Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax)));
        Assert.True(area == union, string.Join("\n", drawn.Select(d => $"{d.TextureName} {d.Dest} {d.Source} {d.Rotation}")));
        foreach (string key in new[] { "eventBannerTitle", "eventBannerDays", "eventBannerRewards" })
        {
            string words = Language.BuiltInText(language, key);
            Assert.NotEqual(key, words);
            Assert.True(h.Backend.ShowsText(words), $"{language}: '{words}' is not shown; shown: {h.Backend.AllText}");
        }
        Assert.All(drawn.Where(d => d.Kind == DrawKind.Text), d => Assert.True(area.Contains(d.Dest.min) && d.Dest.xMax <= area.xMax && d.Dest.yMax <= area.yMax, $"'{d.Text}' runs off the banner"));
    }
}
