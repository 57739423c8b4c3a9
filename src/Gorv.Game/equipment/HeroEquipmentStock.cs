using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The wardrobe: the current hero wearing the chosen pieces, a button per family with its worn
/// piece, the owned pieces of the family shown and that family's bonus total. Touching a piece
/// wears it (the placeholder of families 2, 3, 5 and 6 takes the worn piece off); wearing only
/// chooses looks and effects, every owned piece counts toward the sums.
/// </summary>
public class HeroEquipmentStock : MBehaviour
{
    public enum NowEmPage { Em1xx = 0, Em2xx = 1, Em3xx = 2, Em4xx = 3, Em5xx = 4, Em6xx = 5 }

    public const string PreviewPrefix = "ShowEF/ef";
    public const string SideLeft = "GKLatkmahon", SideRight = "GKRatkmahon";

    public UILabel? m_PlayerName, m_Lv, m_AllAby;
    public GameObject? m_FBShare, m_ShopBtn, m_ShopUI;
    public UIScrollView? m_ScrollView;
    public GameObject?[] m_EqBtn = new GameObject?[EquipmentForm.Families];
    public UISprite?[] m_EqBtnIcon = new UISprite?[EquipmentForm.Families];
    public UISprite?[] m_EqForm = new UISprite?[EquipmentForm.Families];
    public GameObject?[] m_EqNewItemMask = new GameObject?[EquipmentForm.Families];
    public EquipmentItem[] m_EqItem = [];
    public GameObject?[] m_AllHeros = [];
    public GameObject? m_EffectHero;
    public GFXS? m_ef1xx, m_ef2xx, m_ef3xx, m_ef5xx, m_ef6xx;
    public GFX? m_ef4xx, m_ef4xxS;
    public int m_efcount;
    public NowEmPage m_nowPage = NowEmPage.Em1xx;

    readonly ClickWiring wiring = new();

    protected override void Start() => Bind();

    /// <summary>Each family button to <see cref="OnEqClick"/>, each cell to <see cref="OnEmClick"/> and the scroll hand-offs.</summary>
    void Bind()
    {
        foreach (GameObject? b in m_EqBtn) wiring.Click(b, OnEqClick);
        foreach (EquipmentItem cell in m_EqItem)
        {
            if (!wiring.Once(cell.gameObject, "cell")) continue;
            UIEventListener l = UIEventListener.Get(cell.gameObject);
            l.onClick += OnEmClick;
            l.onPress += OnEmPress;
            l.onDrag += OnEmDrag;
            l.onScroll += OnEmScroll;
        }
        wiring.Click(m_FBShare, OnFBShare);
        wiring.Click(m_ShopBtn, OnShopOpen);
    }

    /// <summary>Shows the wardrobe on the current hero, with the family of the last visit.</summary>
    public void OpenUI()
    {
        Bind();
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        int hero = battle?.m_Character ?? 0;
        foreach (GameObject? figure in m_AllHeros) figure?.SetActive(false);
        m_EffectHero = hero >= 0 && hero < m_AllHeros.Length ? m_AllHeros[hero] : null;
        m_EffectHero?.SetActive(true);
        if (m_PlayerName != null) m_PlayerName.text = GorvSave.instance.playerName ?? "";
        if (m_Lv != null) m_Lv.text = "Lv." + ((int)(battle?.m_CharacterLV ?? 1)).ToString(CultureInfo.InvariantCulture);
        SetEMBtn();
        SetEMItem();
        sceneObject.SetActive(true);
        m_ef1xx = OpenPreview(0, m_ef1xx);
        m_ef2xx = OpenPreview(1, m_ef2xx);
        m_ef3xx = OpenPreview(2, m_ef3xx);
        m_ef5xx = OpenPreview(4, m_ef5xx);
        m_ef6xx = OpenPreview(5, m_ef6xx);
        m_ef4xxS = Take<GFX>(SideName());
        string? id4 = Worn.Slot(3)[0];
        if (id4 != HeroForm.NoItem && id4 != null) PlayFamily4(id4);
    }

    GFXS? OpenPreview(int family, GFXS? current)
    {
        string? id = Worn.Slot(family)[0];
        if (id == null || id == HeroForm.NoItem) return current;
        GFXS? preview = Take<GFXS>(PreviewPrefix + id);
        preview?.SetOpen(FigureAt());
        return preview;
    }

    /// <summary>The one-shot preview of family 4; on hero 0 with the alternating side effect beside it.</summary>
    void PlayFamily4(string id)
    {
        m_ef4xx = Take<GFX>(PreviewPrefix + id);
        Vector3 at = FigureAt();
        if ((GorvTapGameControl.instance?.m_Character ?? 0) != 0)
        {
            m_ef4xx?.Setup(at);
            return;
        }
        m_ef4xxS?.Setup(at);
        float x = m_ef4xxS != null && m_ef4xxS.transform.childCount > 0 ? m_ef4xxS.transform.GetChild(0).position.X : at.X;
        m_ef4xx?.Setup(new Vector3(x, at.Y, 0));
        m_efcount = m_efcount == 0 ? 1 : 0;
    }

    string SideName() => m_efcount == 1 ? SideRight : SideLeft;

    Vector3 FigureAt() => m_EffectHero != null ? m_EffectHero.transform.position : transform.position;

    /// <summary>A pooled effect dressed in its picture and hung under the figure, so it shows on the wardrobe.</summary>
    T? Take<T>(string name) where T : Component
    {
        T? fx = ObjectPool.instance.GetObj<T>(name);
        if (fx != null) EquipmentLooks.Dress(fx, name, m_EffectHero ?? gameObject, 260, 60);
        return fx;
    }

    /// <summary>The six family buttons: the worn piece's icon and frame, and the new mark.</summary>
    public void SetEMBtn()
    {
        List<string> fresh = EquipmentForm.instance.m_NewEMItem;
        for (int f = 0; f < EquipmentForm.Families; f++)
        {
            string?[] slot = Worn.Slot(f);
            bool empty = string.IsNullOrEmpty(slot[1]);
            if (m_EqBtnIcon[f] is { } icon) icon.spriteName = empty ? HeroForm.NoItem : slot[0] ?? HeroForm.NoItem;
            if (m_EqForm[f] is { } frame) frame.spriteName = empty ? "PICCmn19" : SetFrom(EquipmentForm.Int(slot[2]));
            bool anyNew = false;
            for (int r = 0; r < EquipmentForm.GetEMQuantity(f) && !anyNew; r++)
                anyNew = EquipmentForm.GetEMHave(f, r, 1) is { } key && fresh.Contains(key);
            m_EqNewItemMask[f]?.SetActive(anyNew);
        }
    }

    /// <summary>The list and the bonus total of the family shown.</summary>
    public void SetEMItem()
    {
        foreach (EquipmentItem cell in m_EqItem) cell.CloseUI();
        int family = (int)m_nowPage;
        string? worn = Worn.Slot(family)[0];
        int rows = EquipmentForm.GetEMQuantity(family);
        for (int n = 0; n < rows && n < m_EqItem.Length; n++)
            m_EqItem[n].SetEMList(family, n, EquipmentForm.GetEMHave(family, n, 0) == worn);
        if (m_AllAby != null) m_AllAby.text = FamilyTotal(family);
        m_ScrollView?.InvalidateBounds();
        Loading.Hide();
    }

    /// <summary>The bonus total of a family: its text, the sum, "%" (family 1 with a plus sign).</summary>
    public static string FamilyTotal(int family)
        => Language.text(EquipmentItem.BonusKeys[family]) + (family == 0 ? "+" : "") + EquipmentItem.Num(EquipmentForm.FamilySum(family)) + "%";

    public void OnEqClick(GameObject i_go)
    {
        Loading.WaitShow();
        int page = 5;
        for (int i = 0; i < 5; i++)
            if (m_EqBtn[i] is { } b && b.name == i_go.name) { page = i; break; }
        m_nowPage = (NowEmPage)page;
        m_ScrollView?.ResetPosition();
        SetEMItem();
        AudioManager.Play("Click");
    }

    /// <summary>Wears the touched cell's piece, or takes the family's piece off for the placeholder.</summary>
    public void OnEmClick(GameObject i_go)
    {
        EquipmentItem? cell = i_go.GetComponent<EquipmentItem>();
        if (cell == null) return;
        int n = cell.m_EMNumber, p = (int)m_nowPage;
        string? id = EquipmentForm.GetEMHave(p, n, 0), key = EquipmentForm.GetEMHave(p, n, 1), grade = EquipmentForm.GetEMHave(p, n, 3);
        if (id == null) return;
        if (cell.m_NewMask is { activeSelf: true } mark)
        {
            mark.SetActive(false);
            if (key != null) EquipmentForm.instance.m_NewEMItem.Remove(key);
        }
        AudioManager.Play("Click");
        if (m_EqForm[p] is { } frame) frame.spriteName = SetFrom(EquipmentForm.Int(grade));
        if (m_EqBtnIcon[p] is { } icon) icon.spriteName = id;
        bool placeholder = id == HeroForm.NoItem;
        string?[] slot = placeholder ? EquipmentForm.DefaultSlot(p) : [id, key, grade];
        switch (p)
        {
            case 0 or 2:
                ClosePreview(p);
                Worn.SetSlot(p, slot);
                Worn.SetEffect(p, placeholder ? null : Battle<GFXS>(id));
                SetPreview(p, placeholder ? null : Take<GFXS>(PreviewPrefix + id));
                break;
            case 3:
                Worn.SetSlot(p, slot);
                m_ef4xxS = Take<GFX>(SideName());
                Worn.SetEffect(p, placeholder ? null : Battle<GFX>(id));
                if (!placeholder) PlayFamily4(id);
                break;
            default:
                ClosePreview(p);
                (Worn.Effect(p) as GFXS)?.SetClose();
                Worn.SetSlot(p, slot);
                GFXS? fx = placeholder ? null : Battle<GFXS>(id);
                Worn.SetEffect(p, fx);
                fx?.SetOpen(GorvTapGameControl.instance?.m_NowCharacter?.transform.position ?? Vector3.Zero);
                SetPreview(p, placeholder ? null : Take<GFXS>(PreviewPrefix + id));
                break;
        }
        SetEMBtn();
        SetEMItem();
    }

    // The battle effect of a piece, dressed and hung on the battlefield beside the hero.
    static T? Battle<T>(string id) where T : Component
    {
        T? fx = ObjectPool.instance.GetObj<T>(id);
        GameObject? field = GorvTapGameControl.instance?.m_NowCharacter?.transform.parent?.gameObject;
        if (fx != null && field != null) EquipmentLooks.Dress(fx, PreviewPrefix + id, field, 200, 0);
        return fx;
    }

    GFXS? Preview(int family) => family switch
    {
        0 => m_ef1xx,
        1 => m_ef2xx,
        2 => m_ef3xx,
        4 => m_ef5xx,
        _ => m_ef6xx,
    };

    void ClosePreview(int family) => Preview(family)?.SetClose();

    void SetPreview(int family, GFXS? preview)
    {
        preview?.SetOpen(FigureAt());
        switch (family)
        {
            case 0: m_ef1xx = preview; break;
            case 1: m_ef2xx = preview; break;
            case 2: m_ef3xx = preview; break;
            case 4: m_ef5xx = preview; break;
            default: m_ef6xx = preview; break;
        }
    }

    public void OnEmPress(GameObject go, bool state) => m_ScrollView?.Press(state);

    public void OnEmDrag(GameObject go, Vector2 delta)
    {
        if (m_ScrollView != null && gameObject.activeInHierarchy) m_ScrollView.Drag(delta);
    }

    public void OnEmScroll(GameObject go, float delta)
    {
        if (m_ScrollView != null && gameObject.activeInHierarchy) m_ScrollView.Scroll(delta);
    }

    public void OnShopOpen(GameObject go)
    {
        AudioManager.Play("Click");
        sceneObject.SetActive(false);
        m_ShopUI?.SetActive(true);
    }

    /// <summary>The share button: the player's counts of ordinary, rare and legendary pieces; sharing itself does nothing here.</summary>
    public void OnFBShare(GameObject i_go)
    {
        AudioManager.Play("Click");
        GameServer.shareToFB(ShareLink, Language.text("shareTitle"), Language.text("shareCaption"), ShareText(), SharePicture);
    }

    public const string ShareLink = "https://gorv.example/share", SharePicture = "https://gorv.example/share.png";

    public static string ShareText()
    {
        int normal = GameServer.playerStats.ReadInt("NormalWP"), rare = GameServer.playerStats.ReadInt("RareWP"), legend = GameServer.playerStats.ReadInt("LegendWP");
        return Language.text("EMtxt002") + ":" + EquipmentItem.Num(normal) + "," + Language.text("EMtxt003") + ":" + EquipmentItem.Num(rare)
            + "," + Language.text("EMtxt004") + ":" + EquipmentItem.Num(legend);
    }

    /// <summary>Tutorial hook: touches the second cell of the list.</summary>
    public void TeachSelectItem()
    {
        if (m_EqItem.Length > 1) OnEmClick(m_EqItem[1].gameObject);
    }

    /// <summary>Tutorial hook: touches family button <paramref name="i_Shire"/>.</summary>
    public void TeachSelectShire(int i_Shire)
    {
        if (i_Shire >= 0 && i_Shire < m_EqBtn.Length && m_EqBtn[i_Shire] is { } b) OnEqClick(b);
    }

    public static string SetFrom(int i_EMlevel) => EquipmentItem.SetFrom(i_EMlevel);

    // The lasting previews go with the wardrobe; the one-shot ones end by themselves and the battle effects stay.
    protected override void OnDisable()
    {
        m_ef1xx?.SetClose();
        m_ef2xx?.SetClose();
        m_ef3xx?.SetClose();
        m_ef5xx?.SetClose();
        m_ef6xx?.SetClose();
    }
}
