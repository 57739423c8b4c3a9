using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>The start button of the first page: logs the start click, then closes the panel it sits in.</summary>
public class CloseParentObject : Behaviour
{
    UISprite? sprite;

    protected override void Start() => sprite = GetComponent<UISprite>();

    public void OnPress(bool pressed)
    {
        if (pressed)
        {
            ButtonFeel.Tint(sprite, true);
            return;
        }
        GameServer.AnalyticsLogEvent(LogEventType.click_Btn, "gameStartBtn");
        ButtonFeel.Tint(sprite, false);
        ButtonFeel.Click();
        if (transform.parent != null) transform.parent.gameObject.SetActive(false);
    }
}
