/*
 * Render walks the active roots afresh each frame, sorts indices into the walker's widget list,
 * and draws in that order through one reused context. It opens a clip when the panel index changes
 * and closes it before the next panel or after the loop. Visibility changes are gathered by Note
 * on the way and applied once drawing is over.
 */
using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Draws every interface root each frame: widgets sorted by panel depth, then widget depth,
/// each clipped group pushed once, widgets outside their view skipped (and told they are not
/// visible). Soft clip edges fade widgets near them.
/// </summary>
internal sealed class UIDrawPass
{
    readonly UISystem ui;
    readonly UIDrawContext dc = new();
    readonly List<int> sorted = new();
    readonly List<(UIWidget w, bool visible)> visibility = new();
    readonly Comparison<int> compare;

    public UIDrawPass(UISystem ui)
    {
        this.ui = ui;
        // Kept as a field so that sorting needs no new delegate each frame; it compares indices,
        // valid only for the walker's latest walk.
        compare = (a, b) => ui.Walker.CompareDrawOrder(a, b);
    }

    public void Render(RenderContext ctx)
    {
        IReadOnlyList<UIRoot> roots = ui.Roots;
        if (roots.Count == 0) return;
        TextMeasure.Confirm(ctx.Backend);
        UIWalker walk = ui.Walker;
        walk.Walk(roots, false);
        sorted.Clear();
        for (int i = 0; i < walk.Widgets.Count; i++) sorted.Add(i);
        sorted.Sort(compare);
        dc.Begin(ctx);
        var screen = new Rect(0, 0, ui.Host.ScreenWidth, ui.Host.ScreenHeight);
        // No panel index equals this, so the first widget takes the panel-change branch even when
        // its index is negative.
        int current = int.MinValue;
        bool pushed = false, skip = false;
        Rect view = screen;
        Vector2 softness = Vector2.Zero;
        visibility.Clear();
        foreach (int idx in sorted)
        {
            UIWalker.WidgetEntry e = walk.Widgets[idx];
            if (e.panel != current)
            {
                if (pushed) { ctx.PopClip(); pushed = false; }
                current = e.panel;
                skip = false;
                view = screen;
                softness = Vector2.Zero;
                if (e.panel >= 0 && walk.Panels[e.panel] is { clips: true } p)
                {
                    skip = p.empty;
                    // Fading is measured from the on-screen part of the clip: a clip from x = -50
                    // fades from x = 0.
                    if (!skip) { ctx.PushClip(p.clip); pushed = true; view = p.clip.Intersect(screen); softness = p.softness; }
                }
            }
            UIWidget w = e.widget;
            if (skip) { Note(w, false); continue; }
            Vector4 d = w.cullingDimensions;
            Rect b = UIGeometry.DrawBounds(e.m, d.X, d.Y, d.Z, d.W);
            bool inView = b.xMax > view.xMin && b.xMin < view.xMax && b.yMax > view.yMin && b.yMin < view.yMax;
            Note(w, inView);
            if (!inView) continue;
            float a = e.parentAlpha;
            if (softness != Vector2.Zero) a *= SoftFactor(b, view, softness);
            if (a <= 0.001f) continue;
            dc.Set(e.m, a);
            // Caught per widget, so a failing one stops neither the rest nor the closing PopClip.
            try { w.OnDraw(dc); }
            catch (Exception ex) { ui.Host.ReportException(ex); }
        }
        if (pushed) ctx.PopClip();
        foreach (var (w, v) in visibility) w.SetVisible(v);
    }

    void Note(UIWidget w, bool visible)
    {
        // Only changes are queued, so SetVisible is not called for a widget whose flag already
        // matches.
        if (w.visibleFlag != visible) visibility.Add((w, visible));
    }

    /// <summary>Fades a widget whose centre lies within the soft band at the view's edge.</summary>
    static float SoftFactor(Rect b, Rect view, Vector2 soft)
    {
        Vector2 c = b.center;
        float f = 1f;
        // With a view from 0 to 100 and softness 20, a centre at 5 gives 0.25; one outside the
        // view gives 0, leaving the widget undrawn though still noted as visible. Both axes
        // multiply.
        if (soft.X > 0f) f *= Mathf.Clamp01(MathF.Min(c.X - view.xMin, view.xMax - c.X) / soft.X);
        if (soft.Y > 0f) f *= Mathf.Clamp01(MathF.Min(c.Y - view.yMin, view.yMax - c.Y) / soft.Y);
        return f;
    }
}
