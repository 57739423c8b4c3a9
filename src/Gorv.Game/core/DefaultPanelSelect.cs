using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Each time its object is shown, brings back its default child page unless that page is already up.</summary>
public class DefaultPanelSelect : Behaviour
{
    public Transform? defaultPanel;

    protected override void OnEnable()
    {
        if (defaultPanel == null || defaultPanel.gameObject.activeSelf) return;
        foreach (Transform child in transform.Children.ToArray())
            if (child != defaultPanel) child.gameObject.SetActive(false);
        defaultPanel.gameObject.SetActive(true);
    }
}
