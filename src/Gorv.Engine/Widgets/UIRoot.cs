using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// The top of an interface tree. Its local space is virtual pixels of the 720 x 1280 screen
/// with the origin at the centre and y up; its transform is scaled by 2 / screen height, so in
/// world units the interface matches an orthographic camera of size 1 at the origin (1 pixel =
/// 0.0015625 units), which is how effects placed at a widget's world position line up with it.
/// A root brings its own panel and event camera; several roots (a scene's and a persistent
/// overlay's) draw together, ordered by their panels' depths.
/// </summary>
public sealed class UIRoot : Behaviour
{
    /// <summary>World units per virtual pixel.</summary>
    public static float PixelToWorld => 2f / UIGeometry.ScreenHeight;

    public static IReadOnlyList<UIRoot> list => UISystem.Current?.Roots ?? (IReadOnlyList<UIRoot>)Array.Empty<UIRoot>();

    public int activeHeight => (int)UIGeometry.ScreenHeight;
    public int activeWidth => (int)UIGeometry.ScreenWidth;
    public float pixelSizeAdjustment => 1f;

    protected override void Awake()
    {
        gameObject.layer = UITools.UILayer;
        float k = PixelToWorld;
        transform.localScale = new Vector3(k, k, k);
        if (GetComponent<UIPanel>() is null) gameObject.AddComponent<UIPanel>();
        if (GetComponent<UICamera>() is null) gameObject.AddComponent<UICamera>();
    }

    protected override void OnEnable() => UISystem.For(GameHost.Require()).AddRoot(this);

    protected override void OnDisable() => UISystem.Current?.RemoveRoot(this);

    /// <summary>A screen point (y up, origin bottom-left) in this root's pixel space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => UIGeometry.ScreenToRoot(screen);

    public Vector2 LocalToScreen(Vector2 local) => UIGeometry.RootToScreen(local);

    /// <summary>The first root of the running host, made (with an empty panel) when there is none.</summary>
    public static UIRoot GetOrCreate()
    {
        foreach (UIRoot r in list) if (r) return r;
        return UITools.CreateRoot();
    }
}
