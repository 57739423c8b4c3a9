using System.Numerics;
using Gorv.Engine.Widgets;

namespace Gorv.Engine.Tests.Widgets;

/// <summary>A headless host with an interface root, and pointer helpers in interface pixels (origin centre, y up).</summary>
public abstract class WidgetTestBase : IDisposable
{
    protected readonly HeadlessHost h = new();
    protected readonly UIRoot root;

    protected WidgetTestBase()
    {
        root = UITools.CreateRoot();
    }

    public virtual void Dispose() => h.Dispose();

    protected GameObject Root => root.gameObject;

    /// <summary>Backend pointer coordinates (top-left origin) of an interface point.</summary>
    protected static Vector2 Screen(float x, float y) => new(x + 360f, 640f - y);

    protected void Down(float x, float y) { Vector2 p = Screen(x, y); h.PointerDown(p.X, p.Y); }
    protected void Move(float x, float y) { Vector2 p = Screen(x, y); h.PointerMove(p.X, p.Y); }
    protected void Up() => h.PointerUp();
    protected void Tap(float x, float y) { Down(x, y); Up(); }

    /// <summary>A sprite with a collider at a place, for receiving events.</summary>
    protected UISprite Target(string name, float x, float y, int w = 100, int h = 100, int depth = 0, GameObject? parent = null)
    {
        UISprite s = UITools.AddSprite(parent ?? Root, "White", w, h, depth);
        s.gameObject.name = name;
        s.transform.localPosition = new Vector3(x, y, 0f);
        s.AddCollider();
        return s;
    }

    /// <summary>Records the interface messages an object receives.</summary>
    protected sealed class Recorder : Behaviour
    {
        public readonly List<string> log = new();
        void OnPress(bool pressed) => log.Add("OnPress:" + pressed);
        void OnClick() => log.Add("OnClick");
        void OnDoubleClick() => log.Add("OnDoubleClick");
        void OnDrag(Vector2 d) => log.Add("OnDrag");
        void OnDragStart() => log.Add("OnDragStart");
        void OnDragEnd() => log.Add("OnDragEnd");
        void OnScroll(float d) => log.Add("OnScroll:" + d);
        void LongPress() => log.Add("LongPress");
        void OnHover(bool over) => log.Add("OnHover:" + over);
        void OnSelect(bool selected) => log.Add("OnSelect:" + selected);
        void OnDrop(GameObject? go) => log.Add("OnDrop:" + go?.name);
        public IEnumerable<string> Without(params string[] kinds) => log.Where(l => !kinds.Any(k => l.StartsWith(k, StringComparison.Ordinal)));
    }
}
