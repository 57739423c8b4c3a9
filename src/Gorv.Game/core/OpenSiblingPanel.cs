using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Each time its object is shown, selects the default tab (or shows the sibling page when there is none).</summary>
public class OpenSiblingPanel : Behaviour
{
    public GameObject? sibling;
    public ButtonRadioSwitchPanel? defaultButton;

    protected override void OnEnable()
    {
        if (defaultButton != null) defaultButton.switchOn();
        else if (sibling != null) sibling.SetActive(true);
    }
}
