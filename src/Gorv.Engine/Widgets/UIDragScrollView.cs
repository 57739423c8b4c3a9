namespace Gorv.Engine.Widgets;

/// <summary>
/// Lets drags and the wheel on this object scroll a scroll view that is not above it (objects
/// inside a scroll view scroll it anyway).
/// </summary>
public sealed class UIDragScrollView : Behaviour
{
    public UIScrollView? scrollView;

    protected override void Start() => scrollView ??= GetComponentInParent<UIScrollView>();
}
