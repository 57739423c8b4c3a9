using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The reveal of an equipment box bought in the daily shop: the shop has added every piece and filled
/// one cell per piece; each is then shown large in the centre (waiting for its grade effect, or a tenth
/// of a second without one), moved to its place in the grid and marked when the player now holds it
/// above level 1. A tap on the skip area ends the current piece's wait; once all are placed a tap on a
/// piece opens its pop-up beside it.
/// </summary>
public sealed class EarnEquipment : Behaviour
{
    public enum AnimationState { isPlay = 0, theEnd = 1 }

    public const float PlainWait = 0.1f, PlacedWait = 0.5f, CentreScale = 1.2f;
    public const string RareEffect = "EMEranA", TopEffect = "EMEranS", LevelUpEffect = "EmLevelUP";

    public EquipmentItem[] m_Item = [];
    public UILabel? m_title;
    public EquipmentInfo? m_EmInfo;
    public AnimationState m_PlayState = AnimationState.theEnd;
    public GameObject? m_StopUI;
    public bool m_isStop;
    public GFX? m_EranEffect;
    public GFXS?[] m_EmLevelUp = [];

    /// <summary>The slots whose piece showed the level-up mark in the last reveal.</summary>
    public bool[] LevelUpShown { get; private set; } = [];

    bool bound;

    /// <summary>Slot <paramref name="i"/>'s place: three columns of four rows; slot 11 and up share the last place.</summary>
    public static Vector3 SetPosition(int i)
    {
        if (i is < 0 or > 10) return new Vector3(180, -255, 0);
        float x = (i % 3) switch { 0 => -180, 1 => 0, _ => 180 };
        float y = (i / 3) switch { 0 => 255, 1 => 85, 2 => -85, _ => -255 };
        return new Vector3(x, y, 0);
    }

    /// <summary>Where the pop-up of a piece placed at <paramref name="at"/> opens: beside its column, 95 below it.</summary>
    public static Vector3 InfoPosition(Vector3 at) => new(at.X < 0 ? -150 : at.X > 0 ? 150 : 0, at.Y - 95, 0);

    void Bind()
    {
        if (bound) return;
        bound = true;
        if (m_StopUI != null) UIEventListener.Get(m_StopUI).onClick += OnStop;
        foreach (EquipmentItem cell in m_Item) UIEventListener.Get(cell.gameObject).onClick += OnClick;
        if (m_EmLevelUp.Length != m_Item.Length) m_EmLevelUp = new GFXS?[m_Item.Length];
    }

    /// <summary>Starts the reveal of cells 0 to <paramref name="n"/> - 1; a box with more pieces than cells reveals as many as there are cells.</summary>
    public void SetBoxEM(int n)
    {
        Bind();
        if (n > m_Item.Length)
        {
            Debug.LogWarning("Equipment box of " + n.ToString(CultureInfo.InvariantCulture) + " pieces; the reveal shows the first " + m_Item.Length.ToString(CultureInfo.InvariantCulture));
            n = m_Item.Length;
        }
        n = Math.Max(n, 0);
        m_StopUI?.SetActive(true);
        m_EmInfo?.Close();
        gameObject.SetActive(true);
        foreach (EquipmentItem cell in m_Item) cell.CloseUI();
        if (m_title != null) m_title.text = Language.text("EMtxt014").Replace("[X]", n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        LevelUpShown = new bool[m_Item.Length];
        m_PlayState = AnimationState.isPlay;
        StartCoroutine(ShowEM(n));
    }

    public IEnumerator ShowEM(int n)
    {
        for (int x = 0; x < n; x++)
        {
            EquipmentItem cell = m_Item[x];
            cell.transform.localPosition = Vector3.Zero;
            cell.transform.localScale = new Vector3(CentreScale, CentreScale, 1);
            cell.OpenUI();
            string frame = cell.m_FromUI?.spriteName ?? "";
            m_EranEffect = frame switch
            {
                "PICCmn51" => Effect(TopEffect),
                "PICCmn52" => Effect(RareEffect),
                _ => null,
            };
            m_EranEffect?.Setup(cell.transform.position);
            float wait = m_EranEffect != null ? m_EranEffect.lifeTime : PlainWait;
            while (wait > 0)
            {
                if (m_isStop)
                {
                    CallBack(x);
                    break;
                }
                wait -= Time.deltaTime;
                yield return null;
            }
            Place(x);
            yield return new WaitForSeconds(PlacedWait);
            Place(x);
            int level = Level(cell);
            if (level >= 2)
            {
                cell.m_LevelTxt?.gameObject.SetActive(true);
                if (cell.m_LevelTxt != null) cell.m_LevelTxt.text = "Lv." + level.ToString(CultureInfo.InvariantCulture) + " ▲";
                m_EmLevelUp[x] = ObjectPool.instance.Has(LevelUpEffect) ? ObjectPool.instance.GetObj<GFXS>(LevelUpEffect) : null;
                m_EmLevelUp[x]?.SetOpen(cell.transform.position);
                LevelUpShown[x] = true;
            }
        }
        m_PlayState = AnimationState.theEnd;
        m_StopUI?.SetActive(false);
    }

    static GFX? Effect(string name) => ObjectPool.instance.Has(name) ? ObjectPool.instance.GetObj<GFX>(name) : null;

    void Place(int x)
    {
        m_Item[x].transform.localPosition = SetPosition(x);
        m_Item[x].transform.localScale = Vector3.One;
    }

    // The owned level of the cell's piece: family from the id's first digit, first row with that id.
    static int Level(EquipmentItem cell)
    {
        string id = cell.m_Equipment?.spriteName ?? "";
        int family = id.Length > 0 ? id[0] - '1' : -1;
        if (family is < 0 or >= EquipmentForm.Families) return 0;
        for (int r = 0; r < EquipmentForm.GetEMQuantity(family); r++)
            if (EquipmentForm.GetEMHave(family, r, 0) == id) return EquipmentForm.Int(EquipmentForm.GetEMHave(family, r, 4));
        return 0;
    }

    public void OnStop(GameObject go) => m_isStop = true;

    /// <summary>Ends the current piece's wait early: the piece goes to its place and its effect aside.</summary>
    public void CallBack(int x)
    {
        m_isStop = false;
        Place(x);
        if (m_EranEffect != null) m_EranEffect.transform.position = new Vector3(0, -100, 0);
    }

    /// <summary>A tap on a piece after the reveal: its pop-up beside it.</summary>
    public void OnClick(GameObject go)
    {
        if (m_PlayState != AnimationState.theEnd || m_EmInfo == null) return;
        EquipmentItem? cell = go.GetComponent<EquipmentItem>();
        if (cell?.m_Equipment == null) return;
        m_EmInfo.ShowInfo(InfoPosition(go.transform.localPosition), cell.m_Equipment.spriteName);
    }

    protected override void OnDisable()
    {
        foreach (GFXS? fx in m_EmLevelUp)
            if (fx != null && fx.gameObject.activeSelf) fx.SetClose();
    }
}
