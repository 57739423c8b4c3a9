using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The equipment tab of the battle's lower menu: the total equipment level, the next tier and what
/// it grants, the free and shared points of the three pools with their allocation buttons, and a
/// sub-menu that slides open towards the daily shop, the summary, the wardrobe and the soul equipment.
/// </summary>
public sealed class EquipmentField : TabField
{
    public enum UIMove { Open = 0, Move = 1, Close = 2 }

    /// <summary>The tier from which the next-tier labels say every tier is reached.</summary>
    public const int TopTier = 80;

    /// <summary>How fast the sub-menu slides: its scale changes by this times the fixed step, per fixed step.</summary>
    public const float SlideSpeed = 9f;

    public GameObject? m_EmListBtn, m_EmShopBtn, m_EmStateBtn, m_EmStockBtn, m_EmSoulBtn;
    public GameObject? m_EmListUI;
    public GameObject? m_EmShopUI;
    public HeroEquipmentStock? m_EmStockUI;
    public HeroEquipmentState? m_EmStateUI;
    public HeroSoulEquipmentStock? m_SolEmStockUI;
    public UILabel? m_AllEMLevel, m_nextLevel, m_nextAby;
    public UILabel? m_AFFreeUpValue, m_AllAFFreeUpValue, m_SkillFreeUpValue, m_AllSkillFreeUpValue, m_EMFreeUpValue;
    public GameObject? m_SetAFPointsBtn, m_SetSkillPointsBtn, m_SetEMPointsBtn;
    public UISprite? m_Array;
    public GameObject? m_ShopMask, m_EmkuMask, m_SolEmKuMask;
    public EquipmentLevelUP? m_EMlevelUpUI;
    public UIMove m_MoveState = UIMove.Close;

    readonly HashSet<GameObject> bound = new();
    bool opening;

    protected override void OnEnable()
    {
        Bind();
        m_EmListUI?.SetActive(false);
        SetArrow(1f);
        SetValue();
    }

    // Hidden in the middle of a slide, the slide's routine ends with the tab: the sub-menu takes the
    // state the slide was heading for, so the buttons do not wait for a slide that never finishes.
    protected override void OnDisable()
    {
        if (m_MoveState != UIMove.Move) return;
        if (opening)
        {
            SetScales(1f);
            m_MoveState = UIMove.Open;
        }
        else
        {
            SetArrow(1f);
            m_EmListUI?.SetActive(false);
            m_MoveState = UIMove.Close;
        }
    }

    /// <summary>
    /// Wires each of the eight buttons once. The field is enabled (and binds) as it is added, before
    /// the tab's builder has made its buttons, so a button is wired whenever it is first there.
    /// </summary>
    public void Bind()
    {
        On(m_EmListBtn, OnListOpen);
        On(m_EmShopBtn, OnOpenShop);
        On(m_EmStateBtn, OnOpenState);
        On(m_EmStockBtn, OnOpenStock);
        On(m_EmSoulBtn, OnOpenSoul);
        On(m_SetAFPointsBtn, OnSetAFClick);
        On(m_SetSkillPointsBtn, OnSetSkillClick);
        On(m_SetEMPointsBtn, OnSetEMClick);
    }

    void On(GameObject? button, UIEventListener.VoidDelegate act)
    {
        if (button != null && bound.Add(button)) UIEventListener.Get(button).onClick += act;
    }

    /// <summary>Rewrites the eight labels from the equipment's last sums.</summary>
    public void SetValue()
    {
        EquipmentForm em = EquipmentForm.instance;
        int tier = (int)em.m_Ptv;
        // Written in place: a refresh with the values shown makes no new texts.
        LabelText.Write(m_AllEMLevel, $"{Language.text("EMtxt018")} : {(int)em.m_EMAllLv}");
        bool top = tier >= TopTier;
        if (top) Set(m_nextLevel, Language.text("EMtxt029"));
        else LabelText.Write(m_nextLevel, $"{Language.text("EMtxt025")} : {tier * EquipmentForm.LevelsPerTier + EquipmentForm.LevelsPerTier}");
        if (top) Set(m_nextAby, Language.text("EMtxt029"));
        else
        {
            TextParts aby = $"{Language.text("EMtxt026")}:";
            EquipmentForm.SetEMLevelAby(tier, ref aby);
            LabelText.Write(m_nextAby, ref aby);
        }
        LabelText.Write(m_AFFreeUpValue, $"{Language.text("EMtxt027")}:{(int)EquipmentForm.GetRemainAFPoints()}");
        LabelText.Write(m_AllAFFreeUpValue, $"{Language.text("EMtxt028")}:{(int)em.m_AllAFPoints}");
        LabelText.Write(m_SkillFreeUpValue, $"{Language.text("EMtxt027")}:{(int)EquipmentForm.GetRemainSkillPoints()}");
        LabelText.Write(m_AllSkillFreeUpValue, $"{Language.text("EMtxt028")}:{(int)em.m_AllSkillPoints}");
        LabelText.Write(m_EMFreeUpValue, $"{Language.text("EMtxt027")}:{(int)EquipmentForm.GetRemainEMPoints()}");
    }

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }

    public void OnListOpen(GameObject? go) => ListOpen();

    /// <summary>Starts the slide; a press while the sub-menu moves is ignored.</summary>
    void ListOpen()
    {
        if (m_MoveState == UIMove.Move || !gameObject.activeInHierarchy) return;
        StartCoroutine(ListOpenUI());
    }

    bool Moving => m_MoveState == UIMove.Move;

    public void OnOpenShop(GameObject? go) => FromMenu(() =>
    {
        m_EmShopUI?.SetActive(true);
        EquipmentTab.OpenShop?.Invoke();
    });

    public void OnOpenState(GameObject? go) => FromMenu(() => m_EmStateUI?.OpenUI());

    public void OnOpenStock(GameObject? go) => FromMenu(OpenStock);

    public void OnOpenSoul(GameObject? go) => FromMenu(() => m_SolEmStockUI?.OpenUI());

    void OpenStock()
    {
        if (m_EmStockUI != null) EquipmentScreens.Open(m_EmStockUI.gameObject, m_EmStockUI);
    }

    // A screen of the sub-menu opens and the sub-menu slides shut; nothing happens while it moves.
    void FromMenu(Action open)
    {
        if (Moving) return;
        open();
        ListOpen();
    }

    public void OnSetAFClick(GameObject? go) => SetPoints(PointAllocation.ArtifactType);

    public void OnSetSkillClick(GameObject? go) => SetPoints(PointAllocation.SkillType);

    public void OnSetEMClick(GameObject? go) => SetPoints(PointAllocation.EquipmentType);

    void SetPoints(int type)
    {
        m_EMlevelUpUI?.OpenUI(type);
        if (m_MoveState == UIMove.Open) ListOpen();
    }

    /// <summary>A guided tour's way to the list button.</summary>
    public void TeachListOpen() => ListOpen();

    /// <summary>A guided tour's way to the wardrobe, whatever the sub-menu does.</summary>
    public void TeachOpenStock()
    {
        OpenStock();
        ListOpen();
    }

    /// <summary>The slide, one step per fixed update: open from closed, closed from open.</summary>
    public IEnumerator ListOpenUI()
    {
        switch (m_MoveState)
        {
            case UIMove.Close:
                m_MoveState = UIMove.Move;
                opening = true;
                m_ShopMask?.SetActive(EquipmentTab.ShopHasMark?.Invoke() ?? false);
                m_EmkuMask?.SetActive(EquipmentForm.instance.m_NewEMItem.Count > 0);
                m_SolEmKuMask?.SetActive(SoulEquipmentForm.instance.m_NewSolEmItem.Count > 0);
                m_EmListUI?.SetActive(true);
                for (float t = 0; ;)
                {
                    t += SlideSpeed * Time.fixedDeltaTime;
                    if (t > 1) break;
                    SetScales(t);
                    yield return new WaitForFixedUpdate();
                }
                SetArrow(-1f);
                m_MoveState = UIMove.Open;
                break;
            case UIMove.Open:
                m_MoveState = UIMove.Move;
                opening = false;
                for (float t = 1; ;)
                {
                    t -= SlideSpeed * Time.fixedDeltaTime;
                    if (t < 0) break;
                    SetScales(t);
                    yield return new WaitForFixedUpdate();
                }
                SetArrow(1f);
                m_EmListUI?.SetActive(false);
                m_MoveState = UIMove.Close;
                break;
        }
    }

    void SetScales(float t)
    {
        if (m_EmListUI != null) m_EmListUI.transform.localScale = new Vector3(1, t, 1);
        SetArrow(1 - 2 * t);
    }

    void SetArrow(float y)
    {
        if (m_Array != null) m_Array.transform.localScale = new Vector3(1, y, 1);
    }
}
