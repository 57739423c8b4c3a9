using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Builds the overlays every screen shares under an interface root: the notice queue with its
/// floating labels, the confirmation window and the floating-text panel. Each is made inactive,
/// wired, then shown, so its behaviour wakes with its references in place.
/// </summary>
public static class SceneOverlays
{
    /// <summary>Panel depths: the question over the screen, the short-lived floating texts over its dimmed backdrop, notices over everything.</summary>
    public const int ConfirmationDepth = 50, FloatTextDepth = 55, NoticeDepth = 60;

    /// <summary>Where notices show unless the screen says otherwise, in interface pixels from the screen centre (y up).</summary>
    public static readonly Vector3 NoticePosition = new(0f, 300f, 0f);

    public static TextEffect AddNoticeQueue(GameObject root) => AddNoticeQueue(root, NoticePosition);

    public static TextEffect AddNoticeQueue(GameObject root, Vector3 at)
    {
        UIPanel panel = UITools.AddPanel(root, "Notices", NoticeDepth);
        GameObject go = panel.gameObject;
        go.SetActive(false);

        UILabel notice = UITools.AddLabel(go, "", 28, 520, 60, 2, Color.white);
        notice.gameObject.name = "Notice";
        notice.transform.localPosition = at;
        notice.effectStyle = UILabel.Effect.Shadow;
        notice.effectColor = new Color(0f, 0f, 0f, 0.7f);
        notice.effectDistance = new Vector2(1.5f, 1.5f);
        // The plate sits under the text and fades with it.
        UITools.AddSprite(notice.gameObject, "Tooltip", 560, 88, 1);
        notice.alpha = 0f;

        UILabel floating = UITools.AddLabel(go, "", 32, 0, 0, 3, Color.white);
        floating.gameObject.name = "FloatingLabel";
        floating.effectStyle = UILabel.Effect.Outline;
        floating.effectColor = new Color(0f, 0f, 0f, 0.75f);
        floating.enabled = false;

        TextEffect fx = go.AddComponent<TextEffect>();
        fx.Cam = root.GetComponent<UICamera>();
        fx.noticeLabel = notice;
        fx.labelTemplate = floating.gameObject;
        go.SetActive(true);
        return fx;
    }

    public static ConfirmationWindow AddConfirmationWindow(GameObject root)
    {
        UIPanel panel = UITools.AddPanel(root, "Confirmation", ConfirmationDepth);
        GameObject holder = panel.gameObject;
        holder.SetActive(false);

        GameObject window = UITools.AddChild(holder, "Window");
        // The dim backdrop takes every touch, so nothing behind the question can be pressed.
        UISprite dim = UITools.AddSprite(window, "Black", 720, 1280, 0);
        dim.alpha = 0.6f;
        dim.AddCollider();
        UITools.AddSprite(window, "Shadow", 600, 470, 1).transform.localPosition = new Vector3(0f, -8f, 0f);
        UISprite plate = UITools.AddSprite(window, "Panel", 560, 420, 2);

        UISprite ribbon = UITools.AddSprite(plate.gameObject, "Ribbon", 360, 66, 3);
        ribbon.transform.localPosition = new Vector3(0f, 206f, 0f);
        UILabel title = ScreenKit.Localize(UITools.AddLabel(ribbon.gameObject, Language.text("confirmTitle"), 28, 260, 40, 4, ArtPalette.GoldPale), new TextKey("confirmTitle"));
        title.transform.localPosition = new Vector3(0f, 3f, 0f);
        Shadowed(title);

        UILabel question = UITools.AddLabel(plate.gameObject, "", 28, 470, 150, 4, ArtPalette.Cream);
        question.gameObject.name = "Question";
        question.transform.localPosition = new Vector3(0f, 74f, 0f);
        question.spacingY = 6;
        Shadowed(question);

        UISprite divider = UITools.AddSprite(plate.gameObject, "Divider", 440, 6, 3);
        divider.transform.localPosition = new Vector3(0f, -22f, 0f);
        var priceAt = new Vector3(-30f, -62f, 0f);
        UISprite Icon(string name)
        {
            UISprite s = UITools.AddSprite(plate.gameObject, name, 48, 48, 4);
            s.transform.localPosition = priceAt;
            s.enabled = false;
            return s;
        }
        UISprite coin = Icon("IconCoin"), credit = Icon("IconCredit"), gem = Icon("IconGem");
        UILabel price = UITools.AddLabel(plate.gameObject, "", 32, 0, 0, 4, ArtPalette.GoldLight);
        price.gameObject.name = "Price";
        price.pivot = UIWidget.Pivot.Left;
        price.transform.localPosition = priceAt + new Vector3(34f, 0f, 0f);
        Shadowed(price);

        AddAnswer(plate.gameObject, ScreenKit.MainButton, new TextKey("yes"), true, new Vector3(-118f, -148f, 0f));
        AddAnswer(plate.gameObject, ScreenKit.CloseButton, new TextKey("no"), false, new Vector3(118f, -148f, 0f));
        window.SetActive(false);

        ConfirmationWindow w = holder.AddComponent<ConfirmationWindow>();
        w.halfDes = question;
        w.priceLabel = price;
        w.coin = coin;
        w.credit = credit;
        w.gem = gem;
        w.window = window;
        holder.SetActive(true);
        return w;
    }

    static void AddAnswer(GameObject parent, string sprite, TextKey text, bool confirm, Vector3 at)
    {
        UISprite bg = UITools.AddSprite(parent, sprite, 200, 72, 4);
        bg.gameObject.name = confirm ? "Yes" : "No";
        bg.transform.localPosition = at;
        bg.AddCollider();
        UILabel l = ScreenKit.Localize(UITools.AddLabel(bg.gameObject, Language.text(text.Key), 30, 180, 56, 5, ArtPalette.Cream), text);
        l.effectStyle = UILabel.Effect.Shadow;
        l.effectColor = new Color(0f, 0f, 0f, 0.55f);
        l.effectDistance = new Vector2(1.5f, 1.5f);
        bg.gameObject.AddComponent<ConfirmationButton>().confirm = confirm;
    }

    /// <summary>
    /// A floating-text panel; <paramref name="startOffset"/> is where each text starts from, off the point it flies to.
    /// By default it draws over the screen's pop-ups; a screen whose pop-ups must cover the texts gives a lower depth.
    /// </summary>
    public static FloatTextPanel AddFloatTextPanel(GameObject root, Vector3 startOffset, int depth = FloatTextDepth)
    {
        UIPanel panel = UITools.AddPanel(root, "FloatTexts", depth);
        GameObject go = panel.gameObject;
        go.SetActive(false);

        GameObject template = GameObject.CreateTemplate("FloatText");
        template.layer = root.layer;
        UILabel label = template.AddComponent<UILabel>();
        label.overflowMethod = UILabel.Overflow.ResizeFreely;
        label.fontSize = 30;
        label.depth = 1;
        label.applyGradient = true;
        label.gradientTop = Color.white;
        label.effectStyle = UILabel.Effect.Outline;
        label.effectColor = new Color(0.1f, 0.05f, 0f, 0.85f);
        template.AddComponent<FloatText>().m_ShowPostiton = startOffset;
        template.SetActive(false);

        GameObject effect = UITools.AddLabel(go, "", 40, 0, 0, 2, Color.white).gameObject;
        effect.name = "EffectText";
        effect.GetComponent<UILabel>()!.effectStyle = UILabel.Effect.Outline8;
        effect.SetActive(false);

        FloatTextPanel p = go.AddComponent<FloatTextPanel>();
        p.m_TextObj = template;
        p.m_EffectTxt = effect.GetComponent<UILabel>();
        go.SetActive(true);
        return p;
    }

    static void Shadowed(UILabel l)
    {
        l.effectStyle = UILabel.Effect.Shadow;
        l.effectColor = new Color(0f, 0f, 0f, 0.6f);
        l.effectDistance = new Vector2(1.5f, 1.5f);
    }
}
