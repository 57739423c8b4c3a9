using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game.Tests.Core;

/// <summary>
/// A 1000 x 1000 screen with a world camera (size 5, so 100 pixels a unit) 10 units behind the
/// world on a rig at the origin, edge markers 8 units out on each side and the touch camera.
/// </summary>
public abstract class TouchSceneBase : UiTestBase
{
    protected readonly Transform rig;
    protected readonly Camera cam;
    protected readonly TouchBackground tb;
    protected readonly DoorStopper left, right, top, bottom;

    protected TouchSceneBase() : base(o => { o.ScreenWidth = 1000; o.ScreenHeight = 1000; })
    {
        rig = new GameObject("Rig").transform;
        var camGo = new GameObject("WorldCam");
        camGo.transform.SetParent(rig, false);
        camGo.transform.localPosition = new Vector3(0, 0, -10);
        cam = camGo.AddComponent<Camera>();
        left = Stopper("Left", -8, 0);
        right = Stopper("Right", 8, 0);
        top = Stopper("Top", 0, 8);
        bottom = Stopper("Bottom", 0, -8);
        var go = new GameObject("Touch");
        go.SetActive(false);
        tb = go.AddComponent<TouchBackground>();
        tb.worldCam = cam;
        (tb.left, tb.right, tb.top, tb.bottom) = (left, right, top, bottom);
        go.SetActive(true);
        h.Step();
    }

    static DoorStopper Stopper(string name, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0);
        go.AddComponent<SpriteRenderer>().sprite = Sprite.Create(new Texture2D(100, 100));
        return go.AddComponent<DoorStopper>();
    }

    /// <summary>Backend pointer coordinates (top-left origin) of a world point in the camera's view.</summary>
    protected Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, 1000f - s.Y);
    }

    /// <summary>Presses at a backend point and drags by (dx, dy) backend pixels in one move.</summary>
    protected void Drag(float x, float y, float dx, float dy)
    {
        h.PointerDown(x, y);
        h.PointerMove(x + dx, y + dy);
    }

    /// <summary>Lets the swipe cooldown that starts with the game run out.</summary>
    protected void PastCooldown() => h.StepSeconds(1.1f);
}
