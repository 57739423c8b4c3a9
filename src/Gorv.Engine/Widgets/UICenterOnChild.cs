using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Put on the object that holds a scroll view's rows: when a drag ends (or the view stops),
/// the row nearest the view's centre (allowing for the glide the release would have made) is
/// sprung to the centre and reported through <see cref="onCenter"/>. <see cref="CenterOn"/>
/// centres a given row.
/// </summary>
public class UICenterOnChild : Behaviour
{
    public delegate void OnCenterCallback(GameObject centeredObject);

    public float springStrength = 8f;
    public OnCenterCallback? onCenter;
    public SpringPanel.OnFinished? onFinished;

    UIScrollView? scrollView;
    GameObject? centered;

    /// <summary>The row last centred.</summary>
    public GameObject? centeredObject => centered is { IsDestroyed: false } c ? c : null;

    protected override void OnEnable()
    {
        scrollView = GetComponentInParent<UIScrollView>();
        if (scrollView is not null) scrollView.centerOnChild = this;
    }

    protected override void OnDisable()
    {
        if (scrollView is not null && ReferenceEquals(scrollView.centerOnChild, this)) scrollView.centerOnChild = null;
    }

    /// <summary>Centres the row nearest the view's centre.</summary>
    public void Recenter() => Recenter(Vector2.Zero);

    /// <summary>
    /// Centres the nearest row once the content has moved by <paramref name="glide"/> more;
    /// false when that row is centred already (nothing to spring).
    /// </summary>
    internal bool Recenter(Vector2 glide)
    {
        if (scrollView is null) return false;
        Transform view = scrollView.transform;
        Vector4 clip = scrollView.panel.finalClipRegion;
        var centre = new Vector2(clip.X, clip.Y) - glide;
        Transform? best = null;
        float bestDist = float.MaxValue;
        foreach (Transform child in transform.Children)
        {
            if (!child.gameObject.activeInHierarchy) continue;
            Vector2 p = Vector2.Transform(Vector2.Zero, UIGeometry.Relative(child, view));
            float dist = Vector2.DistanceSquared(Project(p), Project(centre));
            if (dist < bestDist) { bestDist = dist; best = child; }
        }
        if (best is null) return false;
        Vector2 offset = Offset(best);
        if (offset.LengthSquared() < 0.25f && glide == Vector2.Zero)
        {
            if (!ReferenceEquals(centered, best.gameObject)) Report(best.gameObject);
            return false;
        }
        CenterOn(best);
        return true;
    }

    Vector2 Project(Vector2 p) => new(scrollView!.canMoveHorizontally ? p.X : 0f, scrollView.canMoveVertically ? p.Y : 0f);

    Vector2 Offset(Transform target)
    {
        Vector4 clip = scrollView!.panel.finalClipRegion;
        Vector2 p = Vector2.Transform(Vector2.Zero, UIGeometry.Relative(target, scrollView.transform));
        return Project(p - new Vector2(clip.X, clip.Y));
    }

    /// <summary>Springs the view so the row's origin sits at its centre, along the axes it scrolls on.</summary>
    public void CenterOn(Transform target)
    {
        scrollView ??= GetComponentInParent<UIScrollView>();
        if (scrollView is null) return;
        Vector2 offset = Offset(target);
        scrollView.currentMomentum = Vector3.Zero;
        SpringPanel sp = SpringPanel.Begin(scrollView.gameObject, scrollView.transform.localPosition - new Vector3(offset, 0f), springStrength);
        sp.onFinished = () => onFinished?.Invoke();
        Report(target.gameObject);
    }

    void Report(GameObject go)
    {
        centered = go;
        onCenter?.Invoke(go);
    }
}
