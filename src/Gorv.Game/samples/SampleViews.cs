namespace Gorv.Game;

/// <summary>The sample screens: the widget toolkit's sample and the overlay demo.</summary>
public static class SampleViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("WidgetShowcase", GameEntry.WidgetShowcaseScene, SettleFrames: 20));
        views.Add(new GameView("OverlayDemo", OverlayDemoScene.Name, SettleFrames: 40));
    }
}
