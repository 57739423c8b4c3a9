/*
 * Checks that LocalizedSpriteRender puts the sprite of the current language on the SpriteRenderer
 * beside it. The component acts only while an MjGameControl exists, so tests that expect a picture
 * run inside WithTable. The first pick happens when the host steps a frame; later language changes
 * and re-enabling take effect without another step.
 */
using Gorv.Engine;
using SystemSettings;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Text;

public class LocalizedSpriteRenderTests
{
    static readonly Sprite Tw = Make("tw"), En = Make("en");

    static Sprite Make(string name)
    {
        Sprite s = Sprite.Create(new Texture2D(2, 2));
        s.name = name;
        return s;
    }

    static (SpriteRenderer renderer, LocalizedSpriteRender local) Picture()
    {
        var go = new GameObject("logo");
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        LocalizedSpriteRender l = go.AddComponent<LocalizedSpriteRender>();
        // Index 0 serves zh-tw and index 1 serves en. With no third sprite, jp gets index 0, hence
        // "tw" in the theory below.
        l.sprites = [Tw, En];
        return (r, l);
    }

    static void WithTable(Action body)
    {
        var table = new GameObject("table").AddComponent<MjGameControl>();
        // The table is destroyed even when an assertion in the body throws, while the calling
        // test's host is still alive.
        try { body(); }
        finally { EngineObject.DestroyImmediate(table.gameObject); }
    }

    [Theory]
    [InlineData("en", "en")]
    [InlineData("zh-tw", "tw")]
    [InlineData("jp", "tw")]
    public void First_frame_shows_the_picture_of_the_language(string code, string expected)
    {
        using var t = new TextHost();
        WithTable(() =>
        {
            TextHost.UseLanguage(code);
            var (r, _) = Picture();
            t.H.Step();
            Assert.Equal(expected, r.sprite?.name);
        });
    }

    [Fact]
    public void Follows_language_changes_and_stops_when_destroyed()
    {
        using var t = new TextHost();
        WithTable(() =>
        {
            TextHost.UseLanguage("jp");
            var (r, l) = Picture();
            t.H.Step();
            TextHost.UseLanguage("en");
            Assert.Equal("en", r.sprite?.name);

            // Only the component goes; the renderer stays, so its unchanged "en" shows that the
            // component no longer reacts.
            EngineObject.DestroyImmediate(l);
            TextHost.UseLanguage("zh-tw");
            Assert.Equal("en", r.sprite?.name);
        });
    }

    [Fact]
    public void Does_nothing_without_a_mahjong_table()
    {
        using var t = new TextHost();
        TextHost.UseLanguage("en");
        var (r, l) = Picture();
        t.H.Step();
        l.checkLocalization();
        Assert.Null(r.sprite);
    }

    [Fact]
    public void Enabling_again_re_picks()
    {
        using var t = new TextHost();
        WithTable(() =>
        {
            TextHost.UseLanguage("zh-tw");
            var (r, l) = Picture();
            t.H.Step();
            l.enabled = false;
            // Clearing the sprite while the component is disabled proves that the "tw" below was
            // set by enabling it.
            r.sprite = null;
            l.enabled = true;
            Assert.Equal("tw", r.sprite?.name);
        });
    }
}
