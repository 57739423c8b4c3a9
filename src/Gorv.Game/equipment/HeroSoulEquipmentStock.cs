/*
 * Shows the owned soul pieces as a grid of cells and details the one touched. OpenUI resets the
 * detail area, reads the owned rows of SoulEquipmentForm, reuses or builds cells, fills them
 * through OpenItem and wires their listeners before switching the screen on. A touch arrives at
 * OnSolEmClick, which copies the cell's sprites and looks up the bonuses by the piece's name. The
 * form's list of new names links both classes: OpenItem reads it to show the mark, a touch removes
 * the name. Cells are kept between visits and only hidden, so changes in the form show after the
 * next OpenUI.
 */
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>One owned soul piece in the soul-equipment grid: its boss picture, grade frame and mark, and the new mark.</summary>
public sealed class SoulEquipmentItem : Behaviour
{
    public UISprite? Icon, Form, LevelSp;
    public GameObject? NewMask;
    public string Name = "";
    /// <summary>
    /// Level picks the frame and grade mark, Lv is the number printed after "Lv."; they come from
    /// columns 2 and 1 of the owned row, so take care not to swap them.
    /// </summary>
    public int Level, Lv;

    public void OpenItem(string i_Name, int i_Level, int i_Lv)
    {
        Name = i_Name;
        Level = i_Level;
        Lv = i_Lv;
        // A name SOL03 becomes WB03 here, and SetIcon turns that into the sprite WB031.
        if (Icon != null) Icon.spriteName = SetIcon(i_Name.Replace("SOL", "WB", StringComparison.Ordinal));
        if (Form != null) Form.spriteName = SetForm(Level);
        if (LevelSp != null) LevelSp.spriteName = SetLevel(Level);
        NewMask?.SetActive(SoulEquipmentForm.instance.m_NewSolEmItem.Contains(Name));
        gameObject.SetActive(true);
    }

    public void CloseItem() => gameObject.SetActive(false);

    /// <summary>The first four characters of the name and "1".</summary>
    public static string SetIcon(string i_Name) => (i_Name.Length > 4 ? i_Name[..4] : i_Name) + "1";

    public static string SetForm(int i_level) => i_level switch
    {
        0 => "PICCmn53",
        1 or 2 => "PICCmn52",
        _ => "PICCmn51",
    };

    /// <summary>
    /// The sprite numbers don't rise with the grade (2 gives 65, 3 gives 64), so they can't be
    /// computed from it. A negative grade ends in the last arm, like 5 and above.
    /// </summary>
    public static string SetLevel(int i_level) => i_level switch
    {
        0 => "PICCmn62",
        1 => "PICCmn63",
        2 => "PICCmn65",
        3 => "PICCmn64",
        4 => "PICCmn66",
        _ => "PICCmn67",
    };

    /// <summary>A cell of 110 by 130: frame, boss picture, grade mark and new mark.</summary>
    public static SoulEquipmentItem Build(GameObject parent, int depth)
    {
        // The new cell has placeholder sprites and an empty name until OpenItem fills it. Its
        // layers take the five depths from depth to depth + 4, the new mark on top.
        GameObject go = UITools.AddChild(parent, "SoulItem");
        SoulEquipmentItem cell = go.AddComponent<SoulEquipmentItem>();
        UISprite back = UITools.AddSprite(go, "Row", 110, 130, depth);
        back.AddCollider();
        cell.Form = UITools.AddSprite(go, "PICCmn53", 90, 90, depth + 1);
        cell.Form.transform.localPosition = new Vector3(0, 12, 0);
        cell.Icon = UITools.AddSprite(go, "WB011", 70, 70, depth + 2);
        cell.Icon.transform.localPosition = new Vector3(0, 12, 0);
        cell.LevelSp = UITools.AddSprite(go, "PICCmn62", 96, 24, depth + 3);
        cell.LevelSp.transform.localPosition = new Vector3(0, -46, 0);
        UISprite fresh = UITools.AddSprite(go, "Circle", 18, 18, depth + 4);
        fresh.color = ArtPalette.Red;
        // Keeps the mark inside the cell's corner: 42 + 9 is 51 of the half width 55, and 54 + 9
        // is 63 of the half height 65.
        fresh.transform.localPosition = new Vector3(42, 54, 0);
        cell.NewMask = fresh.gameObject;
        return cell;
    }
}

/// <summary>
/// The soul-equipment screen: a grid of the owned soul pieces and, for the piece touched, its name,
/// picture, grade, copies and the bonuses it adds (bonuses of 0 are left out).
/// </summary>
public sealed class HeroSoulEquipmentStock : Behaviour
{
    /// <summary>Text keys of the six bonuses, in the owned grid's column order 3 to 8.</summary>
    public static readonly string[] BonusKeys = ["vemrix032", "vemrix037", "vemrix033", "vemrix036", "vemrix034", "vemrix035"];

    public SoulEquipmentItem? m_SolEmItem;
    public List<SoulEquipmentItem> m_SolEmItems = new();
    public GameObject? m_SolEmObject;
    public UIScrollView? m_ScrollView;
    public UIGrid? m_ItemGrid, m_InfoGrid;
    public UILabel? m_SolEmNameTxt, m_SolEmLvTxt;
    public UISprite? m_SolEmIcon, m_SolEmForm, m_SolEmLevel;
    public UILabel? m_AllDamageTxt, m_TouchDamageTxt, m_CrityDamageTxt, m_CrityTxt, m_addCoinTxt, m_MoneyCoinTxt;

    /// <summary>Cell depth, for the copies made when more pieces are owned than cells exist.</summary>
    public int m_CellDepth = 50;

    /// <summary>
    /// The order must match BonusKeys and columns 3 to 8 of the owned row, since one index serves
    /// all three. Each read builds a new array, so callers keep it in a local for their loops.
    /// </summary>
    UILabel?[] Bonuses => [m_AllDamageTxt, m_TouchDamageTxt, m_CrityDamageTxt, m_CrityTxt, m_addCoinTxt, m_MoneyCoinTxt];

    /// <summary>Clears the detail area, rebuilds the grid from the owned pieces and shows the screen.</summary>
    public void OpenUI()
    {
        Set(m_SolEmNameTxt, "");
        if (m_SolEmIcon != null) m_SolEmIcon.spriteName = "";
        if (m_SolEmForm != null) m_SolEmForm.spriteName = SetForm(0);
        if (m_SolEmLevel != null) m_SolEmLevel.spriteName = SetLevel(0);
        Set(m_SolEmLvTxt, "Lv.0");
        UILabel?[] bonuses = Bonuses;
        for (int i = 0; i < bonuses.Length; i++)
        {
            Set(bonuses[i], Language.text(BonusKeys[i]) + ":0%");
            // An earlier touch may have hidden this label because its bonus was 0.
            bonuses[i]?.gameObject.SetActive(true);
        }
        SoulEquipmentForm soul = SoulEquipmentForm.instance;
        int n = Math.Min(soul.m_SolEmCount, SoulEquipmentForm.Capacity);
        if (n == 0)
        {
            // Closed separately, because the first cell joins m_SolEmItems only once a grid has
            // been built.
            m_SolEmItem?.CloseItem();
            foreach (SoulEquipmentItem cell in m_SolEmItems) cell.CloseItem();
        }
        else if (m_SolEmItem != null)
        {
            // Index 0 always goes to m_SolEmItem; the others are reused by position. With 3 cells
            // and 5 pieces, cells 1 and 2 are reused and two are built.
            var list = new List<SoulEquipmentItem>(n) { m_SolEmItem };
            for (int i = 1; i < n; i++)
                list.Add(i < m_SolEmItems.Count ? m_SolEmItems[i] : SoulEquipmentItem.Build(m_SolEmObject ?? m_SolEmItem.transform.parent!.gameObject, m_CellDepth));
            // Surplus cells are hidden but stay in the list for later visits: with 5 cells and 2
            // pieces, cells 2 to 4 close and the list still holds 5.
            for (int i = n; i < m_SolEmItems.Count; i++) m_SolEmItems[i].CloseItem();
            if (m_SolEmItems.Count > n) list.AddRange(m_SolEmItems.Skip(n));
            m_SolEmItems = list;
            for (int i = 0; i < n; i++)
                list[i].OpenItem(soul.m_SolEmHave[i][0] ?? "", EquipmentForm.Int(soul.m_SolEmHave[i][2]), EquipmentForm.Int(soul.m_SolEmHave[i][1]));
            m_ItemGrid?.Reposition();
            m_ScrollView?.InvalidateBounds();
        }
        foreach (SoulEquipmentItem cell in m_SolEmItems)
        {
            UIEventListener l = UIEventListener.Get(cell.gameObject);
            // Plain assignment, not +=, because this runs on every opening; added handlers would
            // pile up and answer one touch several times.
            l.onClick = OnSolEmClick;
            l.onDrag = OnSolEmDrag;
            l.onScroll = OnSolEmScroll;
            l.onPress = OnSolEmPress;
        }
        gameObject.SetActive(true);
    }

    /// <summary>Shows the touched piece in the detail area and clears its new mark.</summary>
    public void OnSolEmClick(GameObject go)
    {
        SoulEquipmentItem? cell = go.GetComponent<SoulEquipmentItem>();
        if (cell == null) return;
        Set(m_SolEmNameTxt, Language.text(cell.Name));
        // Taken from the cell so that both pictures agree; a missing frame or mark sprite is
        // worked out from the grade instead.
        if (m_SolEmIcon != null) m_SolEmIcon.spriteName = cell.Icon?.spriteName ?? "";
        if (m_SolEmForm != null) m_SolEmForm.spriteName = cell.Form?.spriteName ?? SetForm(cell.Level);
        if (m_SolEmLevel != null) m_SolEmLevel.spriteName = cell.LevelSp?.spriteName ?? SetLevel(cell.Level);
        Set(m_SolEmLvTxt, "Lv." + cell.Lv.ToString(CultureInfo.InvariantCulture));
        UILabel?[] bonuses = Bonuses;
        for (int i = 0; i < bonuses.Length; i++)
        {
            // Bonus i sits in column i + 3, so the six labels read columns 3 to 8.
            float value = SoulEquipmentForm.Number(SoulEquipmentForm.GetSolEmHave(cell.Name, i + 3));
            Set(bonuses[i], Language.text(BonusKeys[i]) + ": " + Math.Floor(value).ToString(CultureInfo.InvariantCulture) + "%");
            // Tests the value before rounding down: 0.4 stays visible as "0%", while 0 or less is
            // hidden.
            bonuses[i]?.gameObject.SetActive(value > 0);
        }
        if (cell.NewMask is { activeSelf: true } mark)
        {
            mark.SetActive(false);
            // Without this the mark would return at the next OpenUI, as OpenItem checks this list.
            SoulEquipmentForm.instance.m_NewSolEmItem.Remove(cell.Name);
        }
        // Has to follow the loop, which decides which labels are visible.
        m_InfoGrid?.Reposition();
    }

    public void OnSolEmPress(GameObject go, bool state) => m_ScrollView?.Press(state);

    public void OnSolEmDrag(GameObject go, Vector2 delta)
    {
        if (m_ScrollView != null && gameObject.activeInHierarchy) m_ScrollView.Drag(delta);
    }

    public void OnSolEmScroll(GameObject go, float delta)
    {
        if (m_ScrollView != null && gameObject.activeInHierarchy) m_ScrollView.Scroll(delta);
    }

    public static string SetIcon(string i_Name) => SoulEquipmentItem.SetIcon(i_Name);

    public static string SetForm(int _level) => SoulEquipmentItem.SetForm(_level);

    public static string SetLevel(int _level) => SoulEquipmentItem.SetLevel(_level);

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
