using System.Globalization;
using System.Numerics;
using GameSecurity;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// One cell of equipment: an owned piece in the wardrobe's list (name, level with its points, the
/// bonus it adds, the worn and new marks) or a good of the daily shop and the box reveal.
/// </summary>
public sealed class EquipmentItem : Behaviour
{
    public enum ItemState { EquipmentLibrary = 0, Purchase = 1 }

    /// <summary>Text keys of the bonus of each family 1 to 6.</summary>
    public static readonly string[] BonusKeys = ["vemrix032", "vemrix127", "vemrix126", "vemrix118", "vemrix123", "vemrix125"];

    /// <summary>The colour of bonuses raised by the hero's equipment factor.</summary>
    public const string Raised = "[FF9900]";

    public safeInt m_EMNumber = 0;
    public ItemState m_State;
    public UILabel? m_NameTxt, m_EfficacyTxt, m_LevelTxt;
    public UISprite? m_FromUI, m_LevelUI, m_Item, m_Equipment;
    public GameObject? m_Select, m_NewMask;

    /// <summary>The family index of the owned piece shown.</summary>
    public int Family { get; private set; }

    /// <summary>Fills the cell with row <paramref name="row"/> of family index <paramref name="family"/> and shows it.</summary>
    public void SetEMList(int family, int row, bool worn)
    {
        Family = family;
        m_EMNumber = row;
        string id = EquipmentForm.GetEMHave(family, row, 0) ?? HeroForm.NoItem;
        string key = EquipmentForm.GetEMHave(family, row, 1) ?? "";
        Sprite(m_FromUI, SetFrom(EquipmentForm.Int(EquipmentForm.GetEMHave(family, row, 3))));
        Sprite(m_Equipment, id);
        Show(m_Equipment, true);
        Show(m_Item, false);
        if (m_NameTxt != null) m_NameTxt.text = Language.text(key);
        Show(m_NewMask, EquipmentForm.instance.m_NewEMItem.Contains(key));
        int level = EquipmentForm.Int(EquipmentForm.GetEMHave(family, row, 4));
        int points = EquipmentForm.instance.Points(family, row);
        if (m_LevelTxt != null)
        {
            m_LevelTxt.gameObject.SetActive(level != 0);
            m_LevelTxt.text = "Lv." + Num(level) + (points < 1 ? "" : "(+" + Num(points) + ")");
        }
        if (m_EfficacyTxt != null) m_EfficacyTxt.text = SetAby(family);
        Show(m_Select, worn);
        OpenUI();
    }

    /// <summary>The bonus the cell's piece adds, coloured when the hero's factor raises it.</summary>
    public string SetAby(int family)
    {
        int f = Math.Clamp(family, 0, EquipmentForm.Families - 1);
        int row = m_EMNumber;
        int factor = (int)(float)HeroForm.instance.m_ChangeBuffEMAby;
        int bonus = EquipmentForm.Int(EquipmentForm.GetEMHave(f, row, 2));
        int level = EquipmentForm.Int(EquipmentForm.GetEMHave(f, row, 4));
        int points = EquipmentForm.instance.Points(f, row);
        string key = Language.text(BonusKeys[f]);
        string plus = f == 0 ? "+" : "";
        if (factor >= 2) return key + plus + Raised + Num(EquipmentForm.Bonus(bonus, factor, level, points)) + "%[-]";
        return key + plus + Num(Math.Clamp((long)bonus * ((long)level + points), int.MinValue, int.MaxValue)) + "%";
    }

    /// <summary>The frame of a grade: ordinary (0, 1), rare (2), top (above).</summary>
    public static string SetFrom(int grade) => grade switch
    {
        0 or 1 => "PICCmn53",
        2 => "PICCmn52",
        _ => "PICCmn51",
    };

    /// <summary>The frame of a shop good by its grade word.</summary>
    public static string SetFrom(string word) => word switch
    {
        "Peeling" or "PetRandomUP" => "PICCmn19",
        "NormalWP" or "SmallBox" => "PICCmn53",
        "RareWP" or "MiddleBox" => "PICCmn52",
        _ => "PICCmn51",
    };

    /// <summary>Fills the cell with a shop or box good: a piece ("WP" + id), a box, a Peeling or a pet upgrade.</summary>
    public void SetMEShop(string key, int number, string word, string? currency, bool i_isShow)
    {
        m_EMNumber = number;
        Sprite(m_FromUI, SetFrom(word));
        switch (key)
        {
            case "Peeling" or "PetRandomUP":
                Show(m_Equipment, false);
                Show(m_Item, true);
                Sprite(m_LevelUI, "PICCmn62");
                Show(m_LevelUI, false);
                bool peeling = key == "Peeling";
                (int w, int h) = peeling ? (i_isShow ? (100, 80) : (130, 104)) : (i_isShow ? (80, 85) : (120, 128));
                (w, h) = InFrame(w, h);
                Sprite(m_Item, peeling ? "IT3002" : "IT5002", w, h);
                break;
            case "SmallBox" or "MiddleBox" or "BigBox":
                Show(m_Equipment, false);
                Show(m_Item, true);
                // The three sizes share the chest: it is drawn larger for a larger box, over a badge with the box's number.
                int size = key == "SmallBox" ? 56 : key == "MiddleBox" ? 68 : FrameInside;
                Sprite(m_Item, "icona006", size, size);
                Sprite(m_LevelUI, key == "SmallBox" ? "Box1" : key == "MiddleBox" ? "Box5" : "Box10");
                Show(m_LevelUI, true);
                break;
            default:
                Show(m_Equipment, true);
                if (!i_isShow) Show(m_Item, false);
                Sprite(m_LevelUI, word == "NormalWP" ? "PICCmn62" : word == "RareWP" ? "PICCmn63" : "PICCmn64");
                Show(m_LevelUI, false);
                Sprite(m_Equipment, key.Replace("WP", "", StringComparison.Ordinal));
                break;
        }
        OpenUI();
    }

    public void OpenUI() => gameObject.SetActive(true);

    public void CloseUI() => gameObject.SetActive(false);

    /// <summary>The largest picture the cell's 96-unit frame holds inside its rim.</summary>
    public const int FrameInside = 80;

    /// <summary>
    /// A size scaled down, keeping its shape, to lie inside the frame: the larger sizes were meant for
    /// pictures with wide empty margins, and the game's own item pictures fill their canvas.
    /// </summary>
    public static (int w, int h) InFrame(int w, int h)
    {
        float k = MathF.Min(1f, MathF.Min((float)FrameInside / w, (float)FrameInside / h));
        return ((int)MathF.Round(w * k), (int)MathF.Round(h * k));
    }

    static void Sprite(UISprite? s, string name, int width = 0, int height = 0)
    {
        if (s == null) return;
        s.spriteName = name;
        if (width > 0) s.SetDimensions(width, height);
    }

    static void Show(Component? c, bool on) => c?.gameObject.SetActive(on);

    static void Show(GameObject? go, bool on) => go?.SetActive(on);

    internal static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A cell of 150 by 190: frame and icon, badge, name, level and bonus, the worn and new marks.</summary>
    public static EquipmentItem Build(GameObject parent, string name, Vector3 at, int depth)
    {
        GameObject go = UITools.AddChild(parent, name);
        go.transform.localPosition = at;
        EquipmentItem cell = go.AddComponent<EquipmentItem>();
        UISprite back = UITools.AddSprite(go, "Row", 150, 190, depth);
        back.AddCollider();
        cell.m_FromUI = UITools.AddSprite(go, "PICCmn53", 96, 96, depth + 1);
        cell.m_FromUI.transform.localPosition = new Vector3(0, 34, 0);
        cell.m_Equipment = UITools.AddSprite(go, HeroForm.NoItem, 76, 76, depth + 2);
        cell.m_Equipment.transform.localPosition = new Vector3(0, 34, 0);
        cell.m_Item = UITools.AddSprite(go, "icona006", 76, 76, depth + 2);
        cell.m_Item.transform.localPosition = new Vector3(0, 34, 0);
        cell.m_Item.gameObject.SetActive(false);
        cell.m_LevelUI = UITools.AddSprite(go, "PICCmn62", 80, 20, depth + 3);
        cell.m_LevelUI.transform.localPosition = new Vector3(0, -6, 0);
        cell.m_LevelUI.gameObject.SetActive(false);
        cell.m_LevelTxt = ScreenKit.Text(go, "", 16, new Vector3(0, -26, 0), depth + 4, ArtPalette.GoldLight, 140);
        cell.m_NameTxt = ScreenKit.Text(go, "", 16, new Vector3(0, -50, 0), depth + 4, ArtPalette.Cream, 144);
        cell.m_EfficacyTxt = ScreenKit.Text(go, "", 15, new Vector3(0, -75, 0), depth + 4, ArtPalette.CreamDim, 144);
        UISprite worn = UITools.AddSprite(go, "IconStar", 30, 30, depth + 5);
        worn.transform.localPosition = new Vector3(-54, 74, 0);
        cell.m_Select = worn.gameObject;
        UISprite fresh = UITools.AddSprite(go, "Circle", 18, 18, depth + 5);
        fresh.color = ArtPalette.Red;
        fresh.transform.localPosition = new Vector3(58, 78, 0);
        cell.m_NewMask = fresh.gameObject;
        go.SetActive(false);
        return cell;
    }
}

/// <summary>A small pop-up with a piece's name, level step and bonus, hidden after five seconds.</summary>
public sealed class EquipmentInfo : Behaviour
{
    public UILabel? m_EmName, m_EmLevel, m_EmAby;
    public float m_ShowSecMax = 5f;
    public float m_ShowSec;

    /// <summary>Fills the pop-up for piece <paramref name="id"/>, places it at <paramref name="at"/> and shows it.</summary>
    public void ShowInfo(Vector3 at, string id)
    {
        m_ShowSec = m_ShowSecMax;
        int family = id.Length > 0 ? id[0] - '1' : -1;
        if (family is >= 0 and < EquipmentForm.Families)
        {
            for (int r = 0; r < EquipmentForm.GetEMQuantity(family); r++)
            {
                if (EquipmentForm.GetEMHave(family, r, 0) != id) continue;
                int level = EquipmentForm.Int(EquipmentForm.GetEMHave(family, r, 4));
                long bonus = (long)EquipmentForm.Int(EquipmentForm.GetEMHave(family, r, 2)) * level;
                if (m_EmName != null) m_EmName.text = Language.text(EquipmentForm.GetEMHave(family, r, 1) ?? "");
                if (m_EmLevel != null) m_EmLevel.text = level == 1 ? "Lv.1" : "Lv." + EquipmentItem.Num(level - 1L) + " → Lv." + EquipmentItem.Num(level);
                if (m_EmAby != null) m_EmAby.text = Language.text(EquipmentItem.BonusKeys[family]) + EquipmentItem.Num(bonus) + "%";
                break;
            }
        }
        transform.localPosition = at;
        gameObject.SetActive(true);
    }

    public void Close() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (m_ShowSec <= 0) Close();
        else m_ShowSec -= Time.deltaTime;
    }

    /// <summary>The pop-up: a small plate with three lines, hidden.</summary>
    public static EquipmentInfo Build(GameObject parent, int depth)
    {
        UISprite plate = UITools.AddSprite(parent, "PanelDark", 300, 120, depth);
        plate.gameObject.name = "EquipmentInfo";
        EquipmentInfo info = plate.gameObject.AddComponent<EquipmentInfo>();
        info.m_EmName = ScreenKit.Text(plate.gameObject, "", 20, new Vector3(0, 34, 0), depth + 1, ArtPalette.GoldPale, 280);
        info.m_EmLevel = ScreenKit.Text(plate.gameObject, "", 18, new Vector3(0, 2, 0), depth + 1, ArtPalette.Cream, 280);
        info.m_EmAby = ScreenKit.Text(plate.gameObject, "", 18, new Vector3(0, -30, 0), depth + 1, ArtPalette.CreamDim, 280);
        plate.gameObject.SetActive(false);
        return info;
    }
}
