using System.Numerics;
using System.Text.Json;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using SystemSettings;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>
/// A language change reaches every text on screen at once: the login panels and alerts, the main
/// screen, the settings bar and the settings panel, switched the way a player switches them.
/// </summary>
public sealed class LanguageSwitchTests : IDisposable
{
    readonly BootHost boot = new();

    public void Dispose() => boot.Dispose();

    HeadlessHost H => boot.h;

    /// <summary>The texts of a built-in table.</summary>
    static HashSet<string> Texts(string code)
    {
        using JsonDocument doc = JsonDocument.Parse(Resources.Load<TextAsset>("Text/" + code)!.text);
        return doc.RootElement.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.String).Select(p => p.Value.GetString()!).ToHashSet();
    }

    /// <summary>
    /// Every label under the screen's root, shown or not, reads as the loaded language: none shows a
    /// text that only another table holds, and every keyed label shows its key's text.
    /// </summary>
    static void AssertAllIn(string code, string rootName)
    {
        HashSet<string> mine = Texts(code);
        var foreign = LanguageCode.All.Where(c => c != code).SelectMany(Texts).Where(t => !mine.Contains(t)).ToHashSet();
        GameObject root = GameViews.FindAnywhere(rootName) ?? throw new Xunit.Sdk.XunitException("no " + rootName);
        UILabel[] labels = root.GetComponentsInChildren<UILabel>(includeInactive: true);
        Assert.True(labels.Length > 10, rootName + " has hardly any labels");
        var wrong = labels.Where(l => foreign.Contains(l.text)).Select(l => l.gameObject.name + ": " + l.text).ToList();
        Assert.True(wrong.Count == 0, $"still in another language after switching to {code}: {string.Join("; ", wrong)}");
        foreach (LocalizedLabel keyed in root.GetComponentsInChildren<LocalizedLabel>(includeInactive: true))
            Assert.Equal(Language.text(keyed.Text), keyed.GetComponent<UILabel>()!.text);
    }

    void Tap(GameObject target)
    {
        Vector2 at = UIGeometry.LocalToScreen(target.transform, Vector2.Zero);
        H.Click(at.X, 1280f - at.Y);
        H.StepFrames(2);
    }

    /// <summary>The shown button (or its label) of a table key.</summary>
    static GameObject Keyed(string key) =>
        EngineObject.FindObjectsOfType<LocalizedLabel>().First(l => l.Text == key && l.gameObject.activeInHierarchy).gameObject;

    static UILabel ValueOf(SysSettingBar bar, UIButton? button) => button!.GetComponentsInChildren<UILabel>().Last();

    [Fact]
    public void The_login_panels_and_alerts_follow_each_language_as_it_is_set()
    {
        boot.AtLogin();
        UILabel idLabel = GorvInit.instance!.idLabel!;
        foreach (string code in new[] { LanguageCode.Jp, LanguageCode.ZhTw, LanguageCode.En })
        {
            SettingData.instance.language = code;
            H.StepFrames(2);
            AssertAllIn(code, "LoginUI");
            Assert.Equal(Language.text(GorvInit.NewAccountKey), idLabel.text);
        }
    }

    [Fact]
    public void Main_the_settings_bar_and_the_settings_panel_follow_the_bar_and_the_panels_apply()
    {
        string id = boot.RegisterToMain();
        H.StepFrames(5);
        SysSettingBar bar = boot.Find<SysSettingBar>(_ => true);
        Tap(bar.m_SettingButton!.gameObject);
        Assert.True(bar.m_SystemSettingPanel!.activeSelf);
        UILabel idLine = EngineObject.FindObjectsOfType<LanguageFollower>().Select(f => f.GetComponent<UILabel>()).First(l => l != null && l.text.EndsWith(GorvInit.ShownId(id), StringComparison.Ordinal))!;

        // The bar cycles en -> jp -> zh-tw -> en; each press redraws everything, the language button too.
        foreach (string code in new[] { LanguageCode.Jp, LanguageCode.ZhTw, LanguageCode.En })
        {
            Tap(bar.m_LanguageButton!.gameObject);
            Assert.Equal(code, SettingData.instance.language);
            AssertAllIn(code, "MainUI");
            Assert.Equal(Language.text("languageName"), ValueOf(bar, bar.m_LanguageButton).text);
            Assert.Equal(SysSettingBar.ShakeText(SettingData.instance.shake), bar.m_ShakeValue!.text);
            Assert.Equal(GorvInit.IdCaption(id), idLine.text);
        }

        // The panel: choose 繁體中文 and apply.
        Tap(Keyed("moreSettings"));
        GameObject more = GameViews.FindAnywhere("SysSettingPanel")!;
        Assert.True(more.activeSelf);
        LanguageButton zh = more.GetComponentsInChildren<LanguageButton>().Single(b => b.lang == LanguageCode.ZhTw);
        Tap(zh.gameObject);
        Assert.Equal(LanguageCode.En, SettingData.instance.language);
        Tap(Keyed("apply"));
        Assert.Equal(LanguageCode.ZhTw, SettingData.instance.language);
        AssertAllIn(LanguageCode.ZhTw, "MainUI");
        Assert.Equal("繁體中文", ValueOf(bar, bar.m_LanguageButton).text);
    }

    [Fact]
    public void A_panel_opened_over_another_covers_it_with_its_dimmer_and_takes_the_touches()
    {
        boot.RegisterToMain();
        H.StepFrames(5);
        SysSettingBar bar = boot.Find<SysSettingBar>(_ => true);
        Tap(bar.m_SettingButton!.gameObject);
        Tap(Keyed("moreSettings"));
        GameObject barPopup = bar.m_SystemSettingPanel!, more = GameViews.FindAnywhere("SysSettingPanel")!;
        Assert.True(barPopup.activeSelf && more.activeSelf);

        // Everything of the bar is drawn before the panel's dimmer, and the panel's texts after it.
        List<DrawCommand> frame = H.Backend.LastFrame.ToList();
        int dimmer = frame.FindLastIndex(c => c.Kind == DrawKind.Texture && c.Dest.width >= 700 && c.Dest.height >= 1200 && c.Color.a is > 0.5f and < 0.7f && c.Color.r < 0.1f);
        int lastBarText = frame.FindLastIndex(c => c.Kind == DrawKind.Text && c.Text == Language.text("shake"));
        int firstPanelText = frame.FindIndex(c => c.Kind == DrawKind.Text && c.Text == Language.text("apply"));
        Assert.True(lastBarText >= 0 && dimmer > lastBarText && firstPanelText > dimmer, $"bar text {lastBarText}, dimmer {dimmer}, panel text {firstPanelText}");

        // A press where the bar's language button lies lands on the panel above it.
        string before = SettingData.instance.language;
        Tap(bar.m_LanguageButton!.gameObject);
        Assert.Equal(before, SettingData.instance.language);

        // Closed and opened again, the bar comes back on top.
        more.SetActive(false);
        barPopup.SetActive(false);
        more.SetActive(true);
        barPopup.SetActive(true);
        Assert.True(barPopup.GetComponent<UIPanel>()!.depth > more.GetComponent<UIPanel>()!.depth);
        Assert.True(barPopup.GetComponent<UIPanel>()!.depth < SceneOverlays.ConfirmationDepth);
    }

    [Theory]
    [InlineData("124861631", "124.861.631")]
    [InlineData("124.861.631", "124.861.631")]
    [InlineData(" 124861631 ", "124.861.631")]
    [InlineData("12345", "12345")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_account_id_has_one_shown_form(string? id, string shown) => Assert.Equal(shown, GorvInit.ShownId(id));
}
