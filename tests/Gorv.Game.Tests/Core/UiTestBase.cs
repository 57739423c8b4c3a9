using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game.Tests.Core;

/// <summary>A headless game with an interface root, pointer helpers in interface pixels and the played sounds.</summary>
public abstract class UiTestBase : IDisposable
{
    protected readonly HeadlessHost h;
    protected readonly UIRoot root;

    protected UiTestBase(Action<HostOptions>? configure = null)
    {
        h = new HeadlessHost(configure);
        root = UITools.CreateRoot();
    }

    public virtual void Dispose() => h.Dispose();

    protected GameObject Root => root.gameObject;

    /// <summary>How often a sound was played so far.</summary>
    protected int Played(string sound) => h.Host.Audio.History.Count(n => n == sound);

    /// <summary>Backend pointer coordinates (top-left origin) of an interface point (centre origin, y up).</summary>
    protected static Vector2 Screen(float x, float y) => new(x + 360f, 640f - y);

    protected void Down(float x, float y) { Vector2 p = Screen(x, y); h.PointerDown(p.X, p.Y); }
    protected void Move(float x, float y) { Vector2 p = Screen(x, y); h.PointerMove(p.X, p.Y); }
    protected void Up() => h.PointerUp();

    protected void Tap(UIWidget w)
    {
        Vector3 p = w.transform.localPosition;
        Vector2 s = Screen(p.X, p.Y);
        h.Click(s.X, s.Y);
    }

    /// <summary>A touchable sprite at a place, its object inactive so the caller can fill in a behaviour's fields first.</summary>
    protected UISprite Button(string name, float x, float y, GameObject? parent = null)
    {
        UISprite s = UITools.AddSprite(parent ?? Root, "ButtonGold", 120, 60, 5);
        s.gameObject.name = name;
        s.transform.localPosition = new Vector3(x, y, 0f);
        s.AddCollider();
        s.gameObject.SetActive(false);
        return s;
    }

    /// <summary>Adds a behaviour to an inactive object, lets the caller set its fields, then activates the object.</summary>
    protected static T With<T>(GameObject go, Action<T> setup) where T : Component, new()
    {
        go.SetActive(false);
        T c = go.AddComponent<T>();
        setup(c);
        go.SetActive(true);
        return c;
    }

    protected GameObject Panel(string name, bool active = false)
    {
        GameObject go = UITools.AddChild(Root, name);
        go.SetActive(active);
        return go;
    }
}
