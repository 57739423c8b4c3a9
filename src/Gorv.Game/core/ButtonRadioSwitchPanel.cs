using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// One tab of a radio group: a press switches the other tabs off and this one on, swaps sprites
/// or a dimming overlay, and shows the tab's page, either by activating it or through the page
/// controller on it.
/// </summary>
public class ButtonRadioSwitchPanel : MBehaviour
{
    public RadioSwitchType type = RadioSwitchType.SetActive;
    public string activeSprite = "";
    public string inactiveSprite = "";
    /// <summary>Dimming overlay shown while the tab is off; used only when that state has no sprite name.</summary>
    public UIWidget? grey;
    public ButtonRadioSwitchPanel[] siblings = Array.Empty<ButtonRadioSwitchPanel>();
    public UISprite? mySprite;
    /// <summary>The page itself, or the object that carries the page controller.</summary>
    public GameObject? myTab;
    public IRadioSwitch? myController;
    public int ctrlrIdx;
    public SubRadioSprite[] m_SubList = Array.Empty<SubRadioSprite>();
    /// <summary>Hides this tab while it is on.</summary>
    public bool toggle;
    public bool chagePix;
    public Vector2 onPix;
    public Vector2 offPix;
    /// <summary>Keeps this tab hidden whenever it is switched.</summary>
    public bool notshow;

    protected override void Start() => FindController();

    /// <summary>A press selects this tab (code calls it with true to select a tab); a release does nothing.</summary>
    public void OnPress(bool pressed)
    {
        if (!pressed) return;
        ButtonFeel.Click();
        SwitchSiblingsOff();
        foreach (SubRadioSprite sub in m_SubList) sub.switchOn();
        if (!string.IsNullOrEmpty(activeSprite)) SetSprite(activeSprite);
        else if (grey != null) grey.enabled = false;
        ShowPage();
        if (toggle || notshow) SetShown(false);
        if (chagePix) Resize(onPix);
    }

    /// <summary>Selects this tab without a sound, leaving its own look as it is.</summary>
    public void switchOn()
    {
        SwitchSiblingsOff();
        foreach (SubRadioSprite sub in m_SubList) sub.switchOn();
        ShowPage();
    }

    public void switchOff()
    {
        foreach (SubRadioSprite sub in m_SubList) sub.switchOff();
        if (!string.IsNullOrEmpty(inactiveSprite)) SetSprite(inactiveSprite);
        else if (grey != null) grey.enabled = true;
        // A controller's page is left to the controller.
        if (type == RadioSwitchType.SetActive && myTab != null) myTab.SetActive(false);
        if (toggle) SetShown(true);
        if (notshow) SetShown(false);
        if (chagePix) Resize(offPix);
    }

    void SwitchSiblingsOff()
    {
        foreach (ButtonRadioSwitchPanel sibling in siblings)
            if (sibling != null) sibling.switchOff();
    }

    void ShowPage()
    {
        if (type == RadioSwitchType.Controller)
        {
            FindController();
            myController?.SetPanel(ctrlrIdx);
        }
        else if (myTab != null) myTab.SetActive(true);
    }

    // A tab may be selected by code before its first frame, so the controller is also looked up on demand.
    void FindController()
    {
        if (type == RadioSwitchType.Controller && myController is null && myTab != null)
            myController = myTab.GetComponent<IRadioSwitch>();
    }

    void SetSprite(string spriteName)
    {
        if (mySprite != null) mySprite.spriteName = spriteName;
    }

    void SetShown(bool shown)
    {
        if (mySprite != null) mySprite.enabled = shown;
        if (collider is { } c) c.enabled = shown;
    }

    void Resize(Vector2 size)
    {
        if (mySprite == null) return;
        mySprite.height = (int)size.Y;
        mySprite.width = (int)size.X;
    }
}
