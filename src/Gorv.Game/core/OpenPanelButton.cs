using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// Keeps one main panel open at a time: a tap closes the open panel and opens this button's,
/// optionally selecting a tab in it and logging an analytics click. With <see cref="NoClose"/>
/// the target opens over the open panel, which stays the recorded one.
/// </summary>
public class OpenPanelButton : MBehaviour
{
    /// <summary>The open main panel, for the whole game; a destroyed one counts as none.</summary>
    public static GameObject? activePanel;

    public GameObject? targetPanel;
    public ButtonRadioSwitchPanel? targetTab;
    public bool NoClose;
    public UISprite? mySprite;
    public bool hasTab;
    public string logName = "";

    protected override void Awake()
    {
        mySprite = GetComponent<UISprite>();
        hasTab = targetTab != null;
    }

    /// <summary>Closes the open panel and opens <paramref name="target"/> as the open one; no target just closes.</summary>
    public static void Open(GameObject? target) => PanelSwitch.Open(ref activePanel, target);

    public void OnPress(bool pressed)
    {
        ButtonFeel.Tint(mySprite, pressed);
        if (pressed) return;
        if (PanelSwitch.Show(ref activePanel, targetPanel, NoClose) && hasTab && targetTab != null)
            targetTab.OnPress(true);
        ButtonFeel.Click();
        if (!string.IsNullOrEmpty(logName)) GameServer.AnalyticsLogEvent(LogEventType.click_Btn, logName);
    }
}
