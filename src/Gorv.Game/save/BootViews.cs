using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The start-up, login and main-scene views: the screens a player meets from launch to "Main".</summary>
public static class BootViews
{
    const string SampleId = "124.861.631";
    const string SamplePassword = "k3v9q2mw";

    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("Launch", StartupScreens.LaunchName, SettleFrames: 8));
        views.Add(new GameView("Loading", StartupScreens.LoadingName, SettleFrames: 2));
        views.Add(new GameView("Login", LoginScene.Name, SettleFrames: 60, Ready: LoginOffered));
        views.Add(new GameView("LoginRecover", LoginScene.Name, () => GameViews.Show("RecoverPanel"), SettleFrames: 60));
        views.Add(new GameView("LoginPassword", LoginScene.Name, ShowPasswordPage, SettleFrames: 60, Ready: LoginOffered));
        views.Add(new GameView("LoginOffline", LoginScene.Name, () => GameViews.Show("OfflineAlert"), SettleFrames: 60, Ready: LoginOffered));
        views.Add(new GameView("Main", MainScene.Name, NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("MainAccount", MainScene.Name, () => GameViews.Show("MjProfile"), NeedsLogin: true));
        views.Add(new GameView("MainSettings", MainScene.Name, OpenSettingBar, NeedsLogin: true));
        views.Add(new GameView("MainMoreSettings", MainScene.Name, () => GameViews.Show("SysSettingPanel"), NeedsLogin: true));
        views.Add(new GameView("TermsPage", BootPieceScenes.TermsName, SettleFrames: 20));
        views.Add(new GameView("IntroText", BootPieceScenes.IntroName, SettleFrames: 40));
        views.Add(new GameView("AutoLoad", BootPieceScenes.AutoLoadName, SettleFrames: 20));
        views.Add(new GameView("SceneSwitch", BootPieceScenes.SwitcherName, SettleFrames: 10));
        views.Add(new GameView("NameTag", BootPieceScenes.NameTagName, SettleFrames: 30));
    }

    /// <summary>
    /// The login is pictured once it offers a way in: the returning player's or the new account's
    /// panel (also under the pages opened over it, which otherwise come out with or without the
    /// panel as the stand-in's first answer comes before or after the picture).
    /// </summary>
    static bool LoginOffered()
        => GameViews.FindAnywhere("NormalLogin") is { activeInHierarchy: true } || GameViews.FindAnywhere("NewAccount") is { activeInHierarchy: true };

    /// <summary>The settings bar as the player bar's gear opens it, its switches showing the settings.</summary>
    static void OpenSettingBar()
    {
        if (GameViews.FindAnywhere("MainUI")?.GetComponent<SysSettingBar>() is { } bar) bar.OnSettingClick(null);
        else GameViews.Show("SettingBar");
    }

    /// <summary>The password page with a sample account when no login has filled it.</summary>
    static void ShowPasswordPage()
    {
        GameObject? page = GameViews.Show("PassPanel");
        PassPanel? panel = page?.GetComponent<PassPanel>();
        if (panel == null || !string.IsNullOrEmpty(QuorvelLogin.GameServer.playerInfo.pid)) return;
        if (panel.id != null) panel.id.text = SampleId;
        panel.reveal?.Set(SamplePassword);
    }
}
