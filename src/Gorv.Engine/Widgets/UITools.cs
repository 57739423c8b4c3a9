using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Building interface trees from code: roots, child objects on the interface layer, widgets,
/// panels, buttons and scroll views with sensible defaults, widget bounds and colliders.
/// </summary>
public static class UITools
{
    /// <summary>The layer interface objects live on (world ray casts skip it).</summary>
    public const int UILayer = 5;

    /// <summary>A new interface root with its panel and event camera.</summary>
    public static UIRoot CreateRoot(string name = "UI Root")
    {
        var go = new GameObject(name) { layer = UILayer };
        return go.AddComponent<UIRoot>();
    }

    /// <summary>A new empty child on the parent's layer at the parent's origin, unscaled.</summary>
    public static GameObject AddChild(GameObject parent, string name = "Child")
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        return go;
    }

    /// <summary>A child carrying a new widget of type T at the given depth and size.</summary>
    public static T AddWidget<T>(GameObject parent, string name, int depth = 0, int width = 100, int height = 100) where T : UIWidget, new()
    {
        T w = AddChild(parent, name).AddComponent<T>();
        w.depth = depth;
        w.SetDimensions(width, height);
        return w;
    }

    /// <summary>A sprite child; pieces with nine-slice borders are sliced, others simple. Size 0 takes the sprite's own size.</summary>
    public static UISprite AddSprite(GameObject parent, string spriteName, int width = 0, int height = 0, int depth = 0, UIAtlas? atlas = null)
    {
        UISprite s = AddWidget<UISprite>(parent, spriteName, depth);
        if (atlas is not null) s.atlas = atlas;
        s.spriteName = spriteName;
        UISpriteData? d = s.GetAtlasSprite();
        s.type = d is { hasBorder: true } ? UIBasicSprite.Type.Sliced : UIBasicSprite.Type.Simple;
        if (width <= 0 || height <= 0)
        {
            s.type = UIBasicSprite.Type.Simple;
            s.MakePixelPerfect();
            if (d is { hasBorder: true }) s.type = UIBasicSprite.Type.Sliced;
        }
        else s.SetDimensions(width, height);
        return s;
    }

    /// <summary>A label child. With width 0 it sizes itself to its text.</summary>
    public static UILabel AddLabel(GameObject parent, string text, int fontSize = 24, int width = 0, int height = 0, int depth = 0, Color? color = null)
    {
        UILabel l = AddWidget<UILabel>(parent, "Label", depth);
        l.fontSize = fontSize;
        l.color = color ?? Color.white;
        if (width <= 0) l.overflowMethod = UILabel.Overflow.ResizeFreely;
        else
        {
            l.overflowMethod = height <= 0 ? UILabel.Overflow.ResizeHeight : UILabel.Overflow.ShrinkContent;
            l.SetDimensions(width, height <= 0 ? fontSize : height);
        }
        l.text = text;
        return l;
    }

    /// <summary>A panel child drawn at the given depth, optionally clipping to a region (centre x, y, width, height).</summary>
    public static UIPanel AddPanel(GameObject parent, string name, int depth, Vector4? clipRegion = null, Vector2 softness = default)
    {
        UIPanel p = AddChild(parent, name).AddComponent<UIPanel>();
        p.depth = depth;
        if (clipRegion is { } r)
        {
            p.clipping = UIPanel.Clipping.SoftClip;
            p.baseClipRegion = r;
            p.clipSoftness = softness;
        }
        return p;
    }

    /// <summary>A clipped, scrolling panel child showing <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static UIScrollView AddScrollView(GameObject parent, string name, int depth, int width, int height, UIScrollView.Movement movement = UIScrollView.Movement.Vertical, Vector2 softness = default)
    {
        UIPanel p = AddPanel(parent, name, depth, new Vector4(0f, 0f, width, height), softness);
        UIScrollView sv = p.gameObject.AddComponent<UIScrollView>();
        sv.movement = movement;
        // The background catches drags that start between rows.
        BoxCollider box = p.gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(width, height, 0f);
        return sv;
    }

    /// <summary>
    /// A button: a sliced sprite with a centred label, a collider and a <see cref="UIButton"/>
    /// whose click list holds <paramref name="onClick"/>.
    /// </summary>
    public static UIButton AddButton(GameObject parent, string spriteName, string text, int width, int height, int depth, Action? onClick = null, int fontSize = 26)
    {
        UISprite bg = AddSprite(parent, spriteName, width, height, depth);
        bg.gameObject.name = string.IsNullOrEmpty(text) ? spriteName : text;
        bg.AddCollider();
        UIButton b = bg.gameObject.AddComponent<UIButton>();
        if (!string.IsNullOrEmpty(text))
        {
            UILabel l = AddLabel(bg.gameObject, text, fontSize, width - 16, height - 8, depth + 1, Art.ArtPalette.Cream);
            l.effectStyle = UILabel.Effect.Shadow;
            l.effectColor = new Color(0f, 0f, 0f, 0.55f);
            l.effectDistance = new Vector2(1.5f, 1.5f);
        }
        if (onClick is not null) b.onClick.Add(new EventDelegate(onClick));
        return b;
    }

    /// <summary>Adds (or fits) a box collider as big as the object's widget.</summary>
    public static BoxCollider AddWidgetCollider(GameObject go)
    {
        if (go.GetComponent<UIWidget>() is { } w) return w.AddCollider();
        Bounds b = CalculateRelativeWidgetBounds(go.transform, go.transform);
        BoxCollider box = go.GetComponent<BoxCollider>() ?? go.AddComponent<BoxCollider>();
        box.center = b.center;
        box.size = new Vector3(b.size.X, b.size.Y, 0f);
        return box;
    }

    /// <summary>
    /// The box around every active widget under <paramref name="content"/>, in the local pixels
    /// of <paramref name="relativeTo"/>; empty (zero size at the origin) when there are none.
    /// </summary>
    public static Bounds CalculateRelativeWidgetBounds(Transform relativeTo, Transform content, bool excludeSelf = false)
    {
        Matrix3x2 m = UIGeometry.Relative(content, relativeTo);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Gather(content.gameObject, m, excludeSelf, ref x0, ref y0, ref x1, ref y1);
        if (x0 > x1) return new Bounds(Vector3.Zero, Vector3.Zero);
        var b = new Bounds(new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0f), new Vector3(x1 - x0, y1 - y0, 0f));
        return b;
    }

    static void Gather(GameObject go, in Matrix3x2 m, bool skipOwn, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        if (!skipOwn)
        {
            foreach (Component c in go.components)
            {
                if (c is not UIWidget w || !w.enabled) continue;
                Vector4 d = w.drawingDimensions;
                Include(new Vector2(d.X, d.Y), m, ref x0, ref y0, ref x1, ref y1);
                Include(new Vector2(d.Z, d.Y), m, ref x0, ref y0, ref x1, ref y1);
                Include(new Vector2(d.X, d.W), m, ref x0, ref y0, ref x1, ref y1);
                Include(new Vector2(d.Z, d.W), m, ref x0, ref y0, ref x1, ref y1);
            }
        }
        foreach (Transform child in go.transform.children)
            if (child.gameObject.activeSelf) Gather(child.gameObject, UIGeometry.Local(child) * m, false, ref x0, ref y0, ref x1, ref y1);
    }

    static void Include(Vector2 corner, in Matrix3x2 m, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        Vector2 p = Vector2.Transform(corner, m);
        x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
    }

    /// <summary>The depth one above every widget under an object.</summary>
    public static int CalculateNextDepth(GameObject go)
    {
        int depth = -1;
        foreach (UIWidget w in go.GetComponentsInChildren<UIWidget>(true)) depth = Math.Max(depth, w.depth);
        return depth + 1;
    }

    public static void SetActive(GameObject? go, bool state)
    {
        if (go is not null && !go.IsDestroyed) go.SetActive(state);
    }

    /// <summary>Sets a widget's alpha and every widget's below it.</summary>
    public static void SetAlphaRecursive(GameObject go, float alpha)
    {
        foreach (UIWidget w in go.GetComponentsInChildren<UIWidget>(true)) w.alpha = alpha;
    }
}
