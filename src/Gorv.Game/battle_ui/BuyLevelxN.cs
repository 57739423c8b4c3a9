using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>One button of the level-step selector: a sprite and two labels.</summary>
public sealed class BuyLevelBtn : Behaviour
{
    public const float Dim = 0.59f;

    public UISprite? m_Btn;
    public UILabel? m_LevelTop, m_LevelBot;

    /// <summary>Selected (bit 0 set) in full colour; otherwise dimmed, its labels also partly transparent.</summary>
    public void SetButtonColor(int i_State)
    {
        float x = (i_State & 1) != 0 ? 1f : Dim;
        if (m_Btn != null) m_Btn.color = new Color(x, x, x, 1);
        if (m_LevelTop != null) m_LevelTop.color = new Color(x, x, x, x);
        if (m_LevelBot != null) m_LevelBot.color = new Color(x, x, x, x);
    }
}

/// <summary>
/// The level-step selector of the hero tab (page 0) or the pet tab (any other page): ×1, ×10, ×100
/// or as many levels as the coins allow. A choice writes only its own tab's step and redraws the rows.
/// </summary>
public sealed class BuyLevelxN : Behaviour
{
    /// <summary>The buttons' object names, in button order.</summary>
    public static readonly string[] Names = ["levelx1Btn", "levelx10Btn", "levelx100Btn", "levelxMaxBtn"];

    /// <summary>The step each button chooses, in button order; 999 is "max".</summary>
    public static readonly int[] Steps = [1, 10, 100, 999];

    public int m_Page;
    public BuyLevelBtn?[] m_Btn = new BuyLevelBtn?[4];

    bool bound;

    protected override void Start() => Bind();

    /// <summary>Binds the four buttons to <see cref="OnSelecelClick"/> once.</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        foreach (BuyLevelBtn? b in m_Btn)
            if (b != null) UIEventListener.Get(b.gameObject).onClick += OnSelecelClick;
    }

    /// <summary>The step the tab uses now.</summary>
    public int Step => m_Page == 0 ? HeroForm.instance.m_LvUpxN : PetForm.instance.m_LvUpxN;

    public void OnSelecelClick(GameObject? i_go)
    {
        int chosen = i_go != null ? Array.IndexOf(Names, i_go.name) : -1;
        if (chosen >= 0)
        {
            for (int i = 0; i < m_Btn.Length; i++) m_Btn[i]?.SetButtonColor(i == chosen ? 1 : 0);
            if (m_Page == 0) HeroForm.instance.m_LvUpxN = Steps[chosen];
            else PetForm.instance.m_LvUpxN = Steps[chosen];
        }
        GorvTapGameControl.instance?.UIUpdateNOW();
    }
}

/// <summary>Builds the level-step selector of a tab: four buttons in a row, ×1 selected.</summary>
public static class LevelStepSelector
{
    static readonly string[] Tops = ["x1", "x10", "x100", ""];

    public static BuyLevelxN Build(GameObject parent, int page, System.Numerics.Vector3 at, int depth)
    {
        GameObject holder = UITools.AddChild(parent, "BuyLevelxN");
        holder.transform.localPosition = at;
        BuyLevelxN selector = holder.AddComponent<BuyLevelxN>();
        selector.m_Page = page;
        for (int i = 0; i < BuyLevelxN.Names.Length; i++)
        {
            UISprite back = UITools.AddSprite(holder, "ButtonTeal", 120, 46, depth);
            back.gameObject.name = BuyLevelxN.Names[i];
            back.transform.localPosition = new System.Numerics.Vector3(-195 + i * 130, 0, 0);
            back.AddCollider();
            BuyLevelBtn b = back.gameObject.AddComponent<BuyLevelBtn>();
            b.m_Btn = back;
            b.m_LevelTop = i < 3
                ? ScreenKit.Text(back.gameObject, Tops[i], 22, new System.Numerics.Vector3(0, 2, 0), depth + 1, ArtPalette.Cream)
                : ScreenKit.Text(back.gameObject, new TextKey("levelStepMax"), 22, new System.Numerics.Vector3(0, 2, 0), depth + 1, ArtPalette.Cream, 110);
            b.SetButtonColor(i == 0 ? 1 : 0);
            selector.m_Btn[i] = b;
        }
        selector.Bind();
        return selector;
    }
}
