using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>Enlarges its widget so that it still covers the whole screen at any aspect (backgrounds).</summary>
public class UIFixedScal : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<UIWidget>() is not { } w) return;
        float r = (float)Screen.width / Screen.height;
        float k = r >= AspectFix.DesignRatio ? r / AspectFix.DesignRatio : AspectFix.DesignRatio / r;
        w.SetDimensions(AspectFix.RoundUp(w.width * k), AspectFix.RoundUp(w.height * k));
    }
}
