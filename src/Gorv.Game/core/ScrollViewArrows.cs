using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>The left and right arrows of a horizontal scroll view: each shows while there is more content on its side.</summary>
public class ScrollViewArrows : Behaviour
{
    public UIScrollView? myScrollView;
    public GameObject? leftArrow;
    public GameObject? rightArrow;
    public bool inited;

    protected override void OnEnable()
    {
        if (!inited && myScrollView != null)
        {
            inited = true;
            myScrollView.onStoppedMoving += stopped;
        }
        stopped();
    }

    public void stopped()
    {
        if (myScrollView?.horizontalScrollBar is not { } bar) return;
        float v = bar.value;
        if (leftArrow != null) leftArrow.SetActive(v >= 0.02f);
        if (rightArrow != null) rightArrow.SetActive(v <= 0.98f);
    }
}
