using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// The one tooltip: a dark plate with wrapped text shown near the last touch (above the finger,
/// kept on screen), over every panel. It stays until <see cref="Hide"/> or the next press;
/// <c>Show(text, hideOnRelease: true)</c> makes it last only while the current press is held.
/// </summary>
public sealed class UITooltip : Behaviour
{
    const int MaxWidth = 420, Padding = 16, Depth = 3000;

    UISprite background = null!;
    UILabel label = null!;
    UIPanel panel = null!;
    bool hideOnRelease;

    static UITooltip? Instance => GameHost.Current is { } h ? HostLocal<Holder>.Get(h, static _ => new Holder()).tooltip : null;

    sealed class Holder { public UITooltip? tooltip; public bool hooked; }

    static UITooltip Create()
    {
        GameHost host = GameHost.Require();
        Holder holder = HostLocal<Holder>.Get(host, static _ => new Holder());
        if (holder.tooltip) return holder.tooltip!;
        UIRoot root = UIRoot.GetOrCreate();
        UIPanel p = UITools.AddPanel(root.gameObject, "Tooltip", Depth);
        UITooltip t = p.gameObject.AddComponent<UITooltip>();
        t.panel = p;
        t.background = UITools.AddSprite(p.gameObject, "Tooltip", 120, 60, 0);
        t.background.pivot = UIWidget.Pivot.Center;
        t.label = UITools.AddLabel(p.gameObject, "", 22, MaxWidth - Padding * 2, 0, 1, Art.ArtPalette.Cream);
        p.gameObject.SetActive(false);
        holder.tooltip = t;
        if (!holder.hooked)
        {
            holder.hooked = true;
            UIEventSystem events = UISystem.For(host).Events;
            events.AnyPress += _ => { if (holder.tooltip) holder.tooltip!.HideNow(); };
            events.AnyRelease += () => { if (holder.tooltip is { hideOnRelease: true } tt && tt) tt.HideNow(); };
        }
        return t;
    }

    /// <summary>True while the tooltip is shown.</summary>
    public static bool isVisible => Instance is { } t && t && t.gameObject.activeSelf;

    /// <summary>The text shown (empty when hidden).</summary>
    public static string text => isVisible ? Instance!.label.text : "";

    /// <summary>Shows a text near the last touch.</summary>
    public static void Show(string tooltipText, bool hideOnRelease = false)
    {
        if (string.IsNullOrEmpty(tooltipText)) { Hide(); return; }
        UITooltip t = Create();
        t.hideOnRelease = hideOnRelease;
        t.label.overflowMethod = UILabel.Overflow.ResizeFreely;
        t.label.text = tooltipText;
        if (t.label.width > MaxWidth - Padding * 2)
        {
            t.label.overflowMethod = UILabel.Overflow.ResizeHeight;
            t.label.width = MaxWidth - Padding * 2;
        }
        Vector2 size = t.label.localSize;
        t.background.SetDimensions((int)size.X + Padding * 2, (int)size.Y + Padding * 2);
        t.Place(UICamera.lastEventPosition, size + new Vector2(Padding * 2, Padding * 2));
        if (!t.gameObject.activeSelf)
        {
            t.gameObject.SetActive(true);
            t.panel.alpha = 0f;
            TweenAlpha.Begin(t.gameObject, 0.12f, 1f);
        }
    }

    public static void ShowText(string tooltipText) => Show(tooltipText);

    public static void Hide() => Instance?.HideNow();

    void HideNow()
    {
        if (this && gameObject.activeSelf) gameObject.SetActive(false);
    }

    /// <summary>Above the touch point, centred on it, moved inside the screen.</summary>
    void Place(Vector2 screen, Vector2 size)
    {
        Vector2 p = UIGeometry.ScreenToRoot(screen) + new Vector2(0f, 70f + size.Y / 2f);
        float hw = UIGeometry.ScreenWidth / 2f - 8f, hh = UIGeometry.ScreenHeight / 2f - 8f;
        if (p.Y + size.Y / 2f > hh) p.Y = UIGeometry.ScreenToRoot(screen).Y - 70f - size.Y / 2f;
        p.X = Math.Clamp(p.X, -hw + size.X / 2f, hw - size.X / 2f);
        p.Y = Math.Clamp(p.Y, -hh + size.Y / 2f, hh - size.Y / 2f);
        transform.localPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), 0f);
    }
}
