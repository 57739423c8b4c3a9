/*
 * Exercises small UI components by wiring them to real widgets, stepping the headless host and
 * reading the widget state afterwards. SmallComponentTests takes its host and root from UiTestBase
 * and covers the blinking arrow, scroll arrows, bar colour and event picture.
 * LocalizedComponentTests owns a TextHost instead, because its components depend on the chosen
 * language. In both, fields are filled in before the frames that use them are stepped.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Text;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class SmallComponentTests : UiTestBase
{
    (arror arrow, UIPanel panel) Arrow()
    {
        UIPanel panel = UITools.AddPanel(Root, "List", 1, new Vector4(0, 0, 600, 800));
        UISprite sprite = UITools.AddSprite(Root, "ArrowDown", 40, 40, 5);
        arror a = With<arror>(UITools.AddChild(Root, "More"), x => { x.m_arror = sprite; x.m_ars = panel; });
        return (a, panel);
    }

    /// <summary>
    /// Steps the clock before each reading, so the first sample lies one interval after the call.
    /// Calls can be chained, since each continues from where the last one left the clock.
    /// </summary>
    List<float> AlphaEvery(arror a, float every, int samples)
    {
        var seen = new List<float>();
        for (int i = 0; i < samples; i++)
        {
            h.StepSeconds(every, 0.05f);
            seen.Add(a.m_arror!.alpha);
        }
        return seen;
    }

    [Fact]
    public void The_more_arrow_shows_a_second_and_hides_half_a_second_in_turn()
    {
        (arror a, _) = Arrow();
        h.StepSeconds(0.25f, 0.05f); // sample in the middle of each half second
        float first = a.m_arror!.alpha;
        // The samples fall at 0.25, 0.75, 1.25 s and so on. The arrow is seen at 0.25, hidden at
        // 0.75, seen at 1.25 and 1.75, and hidden again at 2.25, which is a cycle of 1.5 s.
        Assert.Equal([1f, 0f, 1f, 1f, 0f, 1f, 1f], AlphaEvery(a, 0.5f, 6).Prepend(first));
    }

    [Fact]
    public void The_more_arrow_stays_hidden_once_the_content_is_scrolled_far_down()
    {
        (arror a, UIPanel panel) = Arrow();
        panel.clipOffset = new Vector2(0, -2100);
        // The wait is one whole blink cycle; a shorter one could still catch the visible part of
        // the blink already running.
        h.StepSeconds(1.5f, 0.05f); // the blink that began when the arrow was shown runs out
        Assert.All(AlphaEvery(a, 0.25f, 12), v => Assert.Equal(0f, v));
        panel.clipOffset = new Vector2(0, -2055);
        h.StepSeconds(1.1f, 0.05f);
        Assert.True(a.showArrow);
        // Ten samples 0.1 s apart span a full second, longer than the half second hidden, so a
        // blinking arrow must be caught visible at least once.
        Assert.Contains(1f, AlphaEvery(a, 0.1f, 10));
    }

    /// <summary>
    /// An arrow is hidden at the end it points to. The 0.015 case shows a tolerance: a view that
    /// close to the start counts as being at the start, so the left arrow stays off.
    /// </summary>
    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(0.5f, true, true)]
    [InlineData(1f, true, false)]
    [InlineData(0.015f, false, true)]
    public void Scroll_view_arrows_show_where_more_content_lies(float value, bool left, bool right)
    {
        UIScrollView sv = UITools.AddScrollView(Root, "Heroes", 2, 600, 200, UIScrollView.Movement.Horizontal);
        UIProgressBar bar = UITools.AddChild(Root, "Bar").AddComponent<UIProgressBar>();
        sv.horizontalScrollBar = bar;
        // Both arrows start active, so a false in the expected pair proves that the component
        // switched that arrow off.
        GameObject l = Panel("Left", active: true), r = Panel("Right", active: true);
        ScrollViewArrows arrows = With<ScrollViewArrows>(UITools.AddChild(Root, "Arrows"), a => { a.myScrollView = sv; a.leftArrow = l; a.rightArrow = r; });
        bar.Set(value, false);
        // The arrows are updated through the scroll view's stop callback, which must already be
        // set here; invoking a null callback would throw.
        sv.onStoppedMoving!.Invoke();
        Assert.Equal((left, right), (l.activeSelf, r.activeSelf));
        Assert.True(arrows.inited);
    }

    [Fact]
    public void A_progress_bar_colour_follows_its_value()
    {
        UISprite fill = UITools.AddSprite(Root, "BarFill", 200, 20);
        GameObject go = UITools.AddChild(Root, "Hp");
        UIProgressBar bar = go.AddComponent<UIProgressBar>();
        bar.foregroundWidget = fill;
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.green, 1f)], []);
        With<ProgressBarColor>(go, p => { p.sprite = fill; p.gradient = g; });
        bar.value = 0.25f;
        h.Step();
        // The expected colour comes from the same gradient, a quarter of the way from red to
        // green, so the test doesn't depend on how the gradient blends.
        Assert.Equal(g.Evaluate(0.25f), fill.color);
    }

    [Fact]
    public void The_event_picture_takes_its_size_and_remembers_do_not_show_again()
    {
        UITexture pic = UITools.AddWidget<UITexture>(Root, "Picture", 1, 10, 10);
        UIToggle toggle = UITools.AddChild(Root, "Again").AddComponent<UIToggle>();
        EventPanel panel = With<EventPanel>(UITools.AddChild(Root, "Event"), e => { e.m_Texture = pic; e.m_ToggleBtn = toggle; });
        h.Step();
        // The preference has to be stored before Init, which carries it over to the toggle.
        PlayerPrefs.SetInt(EventPanel.ShowKey, 1);

        var tex = new Texture2D(640, 900);
        panel.Init(tex);
        Assert.Same(tex, pic.mainTexture);
        Assert.Equal((640, 900), (pic.width, pic.height));
        Assert.True(toggle.value);

        toggle.value = false;
        // Clearing the toggle is followed by CheckShowState, after which the stored preference is
        // 0.
        panel.CheckShowState();
        Assert.Equal(0, PlayerPrefs.GetInt(EventPanel.ShowKey));
        panel.Close();
        Assert.False(panel.gameObject.activeSelf);
        panel.OpenUI();
        Assert.True(panel.gameObject.activeSelf);
    }
}

public sealed class LocalizedComponentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in written order, so the host exists before the root is created. Keep
    /// these two in this order.
    /// </summary>
    readonly TextHost t = new();
    readonly UIRoot root = UITools.CreateRoot();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// "jp" has neither a Chinese nor an English term, so the label keeps the text it had in the
    /// scene.
    /// </summary>
    [Theory]
    [InlineData("zh-tw", "金幣")]
    [InlineData("en", "Coins")]
    [InlineData("jp", "scene text")]
    public void Alternative_terms_pick_the_wording_of_the_language(string language, string shown)
    {
        TextHost.UseLanguage(language);
        UILabel label = UITools.AddLabel(root.gameObject, "scene text");
        // The label is inactive while the component is added and filled in, so it first becomes
        // active with both terms set.
        label.gameObject.SetActive(false);
        AlternativeTerms terms = label.gameObject.AddComponent<AlternativeTerms>();
        terms.Chinese = "金幣";
        terms.English = "Coins";
        label.gameObject.SetActive(true);
        t.H.Step();
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void A_localized_tooltip_shows_the_text_of_its_key_while_held()
    {
        TextHost.UseLanguage("en");
        UISprite icon = UITools.AddSprite(root.gameObject, "IconCoin", 80, 80);
        icon.AddCollider();
        icon.gameObject.AddComponent<LocalizedTooltip>().text = "cannotAfford";
        t.H.Step();

        t.H.PointerDown(360, 640);
        Assert.Equal(Language.text("cannotAfford"), UITooltip.text);
        // If the table had no such key and handed the key back, the check above could still pass;
        // this one rules that out.
        Assert.NotEqual("cannotAfford", UITooltip.text);
        t.H.PointerUp();
        Assert.False(UITooltip.isVisible);
    }
}
