using System.Numerics;
using Common;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The battle screen's floating texts: <see cref="FloatShow"/> takes a copy of <see cref="m_TextObj"/>
/// from the scene pool, colours it by slot and lets it fly. It also owns the slide attack's one
/// effect label. Without a live panel in the scene the calls do nothing.
/// </summary>
public class FloatTextPanel : Behaviour
{
    public static FloatTextPanel? instance;

    readonly GameHost? host = HostScope.Current;

    /// <summary>Template of one floating text: a label with a <see cref="FloatText"/>.</summary>
    public GameObject? m_TextObj;
    /// <summary>The slide attack's effect label.</summary>
    public UILabel? m_EffectTxt;
    public Color m_DamageColor = new(1f, 0.93f, 0.8f);
    public Color m_CoinColor = new(1f, 0.78f, 0.2f);
    public Color m_GemColor = new(0.45f, 0.9f, 1f);
    public Color m_AFColor = new(0.8f, 0.55f, 1f);
    public Color m_TonTonColor = new(1f, 0.45f, 0.65f);
    public Color m_NewAttackTouchColor = new(1f, 0.55f, 0.2f);
    public Color m_NewAttackSlideColor = new(0.4f, 1f, 0.6f);

    /// <summary>Spawns one floating text at a local position under the panel; slot 0 damage, 1 coins, 2 gems, 3 artifacts, 4 TonTon, 5 touch attack, any other the slide attack.</summary>
    public static void FloatShow(string i_Text, int i_Size, int i_Color, Vector3 i_Position, float i_AlphaSpeed, float i_MoveSpeed)
    {
        FloatTextPanel? panel = Live();
        if (panel is null || panel.m_TextObj == null) return;
        GameObject go = SceneObjectPool.Instance.CreateObject(panel.m_TextObj, panel.transform, false);
        if (go.GetComponent<FloatText>() is { } text)
            text.Show(i_Text, i_Size, panel.SlotColor(i_Color), i_Position, i_AlphaSpeed, i_MoveSpeed);
    }

    /// <summary>Shows the effect label at a world position.</summary>
    public static void EffectTxtShow(string i_Text, int i_Size, Color i_Color, Vector3 i_Position)
    {
        if (Live()?.m_EffectTxt is not { } label || label == null) return;
        WidgetUtil.SetText(label, i_Text);
        WidgetUtil.SetColor(label, i_Color);
        label.fontSize = i_Size;
        label.transform.position = i_Position;
        label.SetActive(true);
    }

    /// <summary>Changes the effect label's text and size.</summary>
    public static void EffectTxtSet(string i_Text, int i_Size)
    {
        if (Live()?.m_EffectTxt is not { } label || label == null) return;
        label.text = i_Text;
        label.fontSize = i_Size;
    }

    public static void EffectTxtClose()
    {
        if (Live()?.m_EffectTxt is { } label && label != null) label.SetActive(false);
    }

    public Color SlotColor(int slot) => slot switch
    {
        0 => m_DamageColor,
        1 => m_CoinColor,
        2 => m_GemColor,
        3 => m_AFColor,
        4 => m_TonTonColor,
        5 => m_NewAttackTouchColor,
        _ => m_NewAttackSlideColor,
    };

    // The panel of the running scene, shown or hidden: a text spawned while it is hidden flies once it is shown.
    static FloatTextPanel? Live() => instance != null && HostScope.IsCurrent(instance.host) ? instance : null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
