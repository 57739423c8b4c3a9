/*
 * Keeps the lists of live renderers, cameras and colliders that Track fills, and draws a frame
 * from them in Render. A frame runs the passes below zero, then DrawWorld and the post-render
 * callbacks for each active camera in rising depth, then the remaining passes, between BeginFrame
 * and EndFrame on the backend. One RenderContext is shared by passes and renderers. After the
 * frame ends, UpdateVisibility compares the renderers with the main camera's view and tells
 * behaviours about changes.
 */
using System.Numerics;

namespace Gorv.Engine;

/// <summary>
/// Draws each frame: passes ordered below zero, then the world (every camera by depth, its
/// renderers sorted by sorting layer, order, then distance), then passes above zero.
/// </summary>
public sealed class GraphicsSystem
{
    readonly GameHost host;
    readonly List<Renderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly List<Collider> colliders = new();
    readonly List<(int order, string name, Action<RenderContext> draw)> passes = new();
    readonly List<Renderer> drawList = new();
    /// <summary>
    /// One comparer is reused for each sort; DrawWorld must set its camera position and direction
    /// before sorting with it.
    /// </summary>
    readonly DrawOrder drawOrder = new();
    readonly List<Camera> cameraOrder = new();
    (int order, string name, Action<RenderContext> draw)[] passSnapshot = [];
    RenderContext? ctx;

    internal GraphicsSystem(GameHost host) => this.host = host;

    public IGraphicsBackend? Backend => host.Options.Graphics;
    /// <summary>
    /// Destroyed entries are dropped on access, not at the moment of destruction. The caller gets
    /// the live list, so code that runs callbacks while walking it must expect it to change.
    /// </summary>
    internal List<Camera> Cameras { get { cameras.RemoveAll(static c => c.destroyed); return cameras; } }
    internal List<Collider> Colliders { get { colliders.RemoveAll(static c => c.destroyed); return colliders; } }
    internal List<Renderer> Renderers { get { renderers.RemoveAll(static r => r.destroyed); return renderers; } }

    /// <summary>
    /// Sorts a component into its list by type and ignores other kinds. The Contains check makes a
    /// repeated call harmless, so a component is not drawn twice.
    /// </summary>
    internal void Track(Component c)
    {
        switch (c)
        {
            case Renderer r: if (!renderers.Contains(r)) renderers.Add(r); break;
            case Camera cam: if (!cameras.Contains(cam)) cameras.Add(cam); break;
            case Collider col: if (!colliders.Contains(col)) colliders.Add(col); break;
        }
    }

    /// <summary>Adds a pass drawn every frame; order below 0 draws under the world, above 0 over it.</summary>
    public IDisposable AddPass(int order, string name, Action<RenderContext> draw)
    {
        var entry = (order, name, draw);
        passes.Add(entry);
        passes.Sort(static (a, b) => a.order.CompareTo(b.order));
        // The array is replaced and never edited, so a pass may add or remove passes while Render
        // walks the old one; the change shows in the next frame.
        passSnapshot = passes.ToArray();
        return new Removal(() => { passes.Remove(entry); passSnapshot = passes.ToArray(); });
    }

    sealed class Removal(Action a) : IDisposable { public void Dispose() => a(); }

    internal void Render()
    {
        IGraphicsBackend? backend = Backend;
        // Without a backend nothing is drawn and visibility is not updated either, so no
        // visibility callbacks come from here.
        if (backend is null) return;
        ctx ??= new RenderContext(backend);
        Camera? mainCam = Camera.main;
        backend.BeginFrame(mainCam?.backgroundColor ?? Color.black);
        try
        {
            var framePasses = passSnapshot;
            foreach (var p in framePasses) if (p.order < 0) Run(p.draw);
            // Copies the active cameras out of the live list, because post-render callbacks run
            // inside the loop below and could add or destroy cameras.
            cameraOrder.Clear();
            foreach (Camera c in Cameras) if (c.isActiveAndEnabled) cameraOrder.Add(c);
            if (cameraOrder.Count > 1) cameraOrder.Sort(static (a, b) => a.depth.CompareTo(b.depth));
            for (int i = 0; i < cameraOrder.Count; i++)
            {
                DrawWorld(cameraOrder[i]);
                cameraOrder[i].NotifyPostRender();
            }
            // Order 0 belongs to this group and draws over the world.
            foreach (var p in framePasses) if (p.order >= 0) Run(p.draw);
        }
        finally
        {
            // Runs even when a callback throws, so each BeginFrame gets its EndFrame.
            ctx.Reset();
            backend.EndFrame();
        }
        UpdateVisibility(mainCam);
    }

    void Run(Action<RenderContext> draw)
    {
        // A failing pass is reported and the frame goes on; the reset that follows keeps its
        // leftover context state from the next pass.
        try { draw(ctx!); }
        catch (Exception e) { host.ReportException(e); }
        ctx!.Reset();
    }

    void DrawWorld(Camera cam)
    {
        drawList.Clear();
        // The layer number picks one bit of the mask: layer 3 tests bit value 8. A mask of -1 has
        // all bits set and accepts every layer.
        foreach (Renderer r in Renderers)
            if (r.enabled && r.gameObject.activeInHierarchy && (cam.cullingMask & (1 << r.gameObject.layer)) != 0) drawList.Add(r);
        drawOrder.camPos = cam.transform.position;
        drawOrder.fwd = cam.transform.forward;
        drawList.Sort(drawOrder);
        foreach (Renderer r in drawList)
        {
            try { r.Render(ctx!, cam); }
            catch (Exception e) { host.ReportException(e); }
        }
    }

    void UpdateVisibility(Camera? cam)
    {
        Bounds view = cam?.ViewBounds() ?? default;
        List<Renderer> all = Renderers;
        // Callbacks can grow or shrink this list. The fixed n leaves renderers added meanwhile to
        // the next frame, and the check against Count stops the index running past a shortened
        // list.
        for (int i = 0, n = all.Count; i < n && i < all.Count; i++)
        {
            Renderer r = all[i];
            bool vis = cam is not null && r.enabled && r.gameObject.activeInHierarchy && Overlaps2D(view, r.bounds);
            // Callbacks fire only on a change. The new state is stored before they run, and with
            // no main camera every renderer counts as not visible.
            if (vis == r.wasVisible) continue;
            r.wasVisible = vis;
            foreach (Component c in r.gameObject.components.ToArray())
                if (c is Behaviour b && b.isActiveAndEnabled) b.CallVisible(vis);
        }
    }

    /// <summary>The world's drawing order: sorting layer, order, then farther first (nearer sprites draw over them), then creation.</summary>
    sealed class DrawOrder : IComparer<Renderer>
    {
        public Vector3 camPos, fwd;

        public int Compare(Renderer? a, Renderer? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            if (a is null) return -1;
            if (b is null) return 1;
            int c = SortingLayer.GetLayerValueFromID(a.sortingLayerID).CompareTo(SortingLayer.GetLayerValueFromID(b.sortingLayerID));
            if (c != 0) return c;
            c = a.sortingOrder.CompareTo(b.sortingOrder);
            if (c != 0) return c;
            // Distance is measured along the camera's forward, not in a straight line. With the
            // camera at z -10 facing +z, objects at z 0 and z 5 lie at 10 and 15, and the reversed
            // comparison draws the one at 15 first.
            float da = Vector3.Dot(a.transform.position - camPos, fwd), db = Vector3.Dot(b.transform.position - camPos, fwd);
            c = db.CompareTo(da);
            return c != 0 ? c : a.gameObject.creationOrder.CompareTo(b.gameObject.creationOrder);
        }
    }

    /// <summary>
    /// Ignores z, and rectangles that only touch at an edge count as overlapping.
    /// </summary>
    static bool Overlaps2D(Bounds a, Bounds b)
        => a.min.X <= b.max.X && a.max.X >= b.min.X && a.min.Y <= b.max.Y && a.max.Y >= b.min.Y;
}
