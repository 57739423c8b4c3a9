namespace Gorv.Engine.Widgets;

/// <summary>The running host's shown widgets in the order the interface draws them, the last on top.</summary>
public static class UIDrawOrder
{
    /// <summary>Every enabled widget of the active roots, bottom first, as the draw pass sorts them.</summary>
    public static IReadOnlyList<UIWidget> Current()
    {
        if (UISystem.Current is not { } ui) return Array.Empty<UIWidget>();
        UIWalker walk = ui.Walker;
        walk.Walk(ui.Roots, false);
        var sorted = Enumerable.Range(0, walk.Widgets.Count).ToList();
        sorted.Sort(walk.CompareDrawOrder);
        return sorted.Select(i => walk.Widgets[i].widget).ToArray();
    }
}
