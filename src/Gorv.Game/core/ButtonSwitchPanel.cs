using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// Swaps panels on a tap: closes the panel the button sits in (or only the button itself) and
/// opens <see cref="targetPanel"/>. A drag between press and release cancels the swap.
/// </summary>
public class ButtonSwitchPanel : MBehaviour
{
    /// <summary>True until the widget has been looked up.</summary>
    public bool toGetSprite = true;
    public UIWidget? widget;
    public bool isDragged;
    public GameObject? targetPanel;
    public bool closeParent = true;

    /// <summary>Whether the button greys while held.</summary>
    protected virtual bool Tints => true;

    protected override void Awake() => LookUpWidget();

    /// <summary>Also called by code with false to perform the swap without a press.</summary>
    public void OnPress(bool pressed)
    {
        LookUpWidget();
        if (pressed)
        {
            if (Tints) ButtonFeel.Tint(widget, true);
            isDragged = false;
            return;
        }
        if (!isDragged)
        {
            if (Tints) ButtonFeel.Tint(widget, false);
            GameObject? close = closeParent ? transform.parent?.gameObject : sceneObject;
            if (close != null) close.SetActive(false);
            if (targetPanel != null) targetPanel.SetActive(true);
            ButtonFeel.Click();
        }
        isDragged = false;
    }

    public void OnDrag(Vector2 delta)
    {
        if (isDragged) return;
        LookUpWidget();
        if (Tints) ButtonFeel.Tint(widget, false);
        isDragged = true;
    }

    void LookUpWidget()
    {
        if (!toGetSprite) return;
        toGetSprite = false;
        widget = GetComponent<UIWidget>();
    }
}
