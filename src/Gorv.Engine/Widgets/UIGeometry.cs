using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Flat 2D placement of the interface: every object's local space maps to its UI root's space
/// (virtual pixels, origin at the screen centre, y up) through an affine matrix built from the
/// transforms below the root. Screen points (y up, origin bottom-left, as input reports them)
/// and drawing points (y down, origin top-left, as backends take them) convert from there.
/// </summary>
public static class UIGeometry
{
    /// <summary>The matrix of one transform's local position, z rotation and scale (row vectors: p * M).</summary>
    public static Matrix3x2 Local(Transform t)
    {
        Vector3 p = t.localPosition, s = t.localScale;
        Quaternion q = t.localRotation;
        if (q.IsIdentity) return new Matrix3x2(s.X, 0f, 0f, s.Y, p.X, p.Y);
        Vector3 ax = Vector3.Transform(new Vector3(s.X, 0f, 0f), q), ay = Vector3.Transform(new Vector3(0f, s.Y, 0f), q);
        return new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, p.X, p.Y);
    }

    /// <summary>From a transform's local space to the space of the UI root above it (or the top of its tree).</summary>
    public static Matrix3x2 ToRoot(Transform t)
    {
        Matrix3x2 m = Matrix3x2.Identity;
        for (Transform? x = t; x is not null; x = x.parent)
        {
            if (x.gameObject.GetComponent<UIRoot>() is not null) break;
            m *= Local(x);
        }
        return m;
    }

    /// <summary>From a transform's local space to another's (both under the same root).</summary>
    public static Matrix3x2 Relative(Transform from, Transform to)
    {
        Matrix3x2 toRoot = ToRoot(to);
        return Matrix3x2.Invert(toRoot, out Matrix3x2 inv) ? ToRoot(from) * inv : ToRoot(from);
    }

    internal static float ScreenWidth => GameHost.Current?.ScreenWidth ?? 720f;
    internal static float ScreenHeight => GameHost.Current?.ScreenHeight ?? 1280f;

    /// <summary>A screen point (y up, origin bottom-left) in root space.</summary>
    public static Vector2 ScreenToRoot(Vector2 screen) => new(screen.X - ScreenWidth / 2f, screen.Y - ScreenHeight / 2f);

    public static Vector2 RootToScreen(Vector2 root) => new(root.X + ScreenWidth / 2f, root.Y + ScreenHeight / 2f);

    /// <summary>A root-space point as a drawing point (y down, origin top-left).</summary>
    public static Vector2 RootToDraw(Vector2 root) => new(root.X + ScreenWidth / 2f, ScreenHeight / 2f - root.Y);

    /// <summary>A screen point in a transform's local space.</summary>
    public static Vector2 ScreenToLocal(Transform t, Vector2 screen)
        => Matrix3x2.Invert(ToRoot(t), out Matrix3x2 inv) ? Vector2.Transform(ScreenToRoot(screen), inv) : ScreenToRoot(screen);

    /// <summary>A local point of a transform as a screen point (y up).</summary>
    public static Vector2 LocalToScreen(Transform t, Vector2 local) => RootToScreen(Vector2.Transform(local, ToRoot(t)));

    /// <summary>A local-space delta (a drag) turned into another transform's local space.</summary>
    public static Vector2 ScreenDeltaToLocal(Transform t, Vector2 delta)
        => Matrix3x2.Invert(ToRoot(t), out Matrix3x2 inv) ? Vector2.TransformNormal(delta, inv) : delta;

    /// <summary>The drawing-space box around a local rectangle.</summary>
    internal static Rect DrawBounds(in Matrix3x2 m, float x0, float y0, float x1, float y1)
    {
        Vector2 a = RootToDraw(Vector2.Transform(new Vector2(x0, y0), m)), b = RootToDraw(Vector2.Transform(new Vector2(x1, y0), m));
        Vector2 c = RootToDraw(Vector2.Transform(new Vector2(x1, y1), m)), d = RootToDraw(Vector2.Transform(new Vector2(x0, y1), m));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(minX, minY, maxX, maxY);
    }
}
