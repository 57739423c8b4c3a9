using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The panel button of the equipment screens: the one-open-panel rule of <see cref="OpenPanelButton"/>
/// with its own record of the open panel, and the equipment screen opened after its panel.
/// </summary>
public class OpenPanelButton_EM3 : Behaviour
{
    /// <summary>The open equipment panel, for the whole game; a destroyed one counts as none.</summary>
    public static GameObject? activePanel;

    public GameObject? targetPanel;
    public HeroEquipmentStock? HeroEquipmentStock;
    public bool NoClose;
    public UISprite? mySprite;

    protected override void Awake() => mySprite = GetComponent<UISprite>();

    public static void Open(GameObject? target) => PanelSwitch.Open(ref activePanel, target);

    public void OnPress(bool pressed)
    {
        ButtonFeel.Tint(mySprite, pressed);
        if (pressed) return;
        if (PanelSwitch.Show(ref activePanel, targetPanel, NoClose) && HeroEquipmentStock != null)
            HeroEquipmentStock.OpenUI();
        ButtonFeel.Click();
    }
}
