using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

public enum HeadType { Normal = 0, FB = 1, GP = 2 }

/// <summary>One cell of the prototype head pickers: a picture, a selection frame, a type icon and a key.</summary>
public sealed class HeadItem : PickerRow
{
    public const string GPIcon = "FaceImage01", FBIcon = "PICCmn01b";

    public UITexture? m_HeadTexture;
    public UISprite? m_TypeIcon;

    public void Setup(Texture2D? i_texture, bool i_isSelect, HeadType i_type, string i_key)
    {
        PrototypeInput.Set(m_HeadTexture, i_texture);
        SetSelect(i_isSelect);
        if (m_TypeIcon != null)
        {
            m_TypeIcon.gameObject.SetActive(i_type != HeadType.Normal);
            if (i_type != HeadType.Normal) m_TypeIcon.spriteName = i_type == HeadType.GP ? GPIcon : FBIcon;
        }
        m_Key = i_key ?? "";
    }
}

/// <summary>
/// What the three prototype pickers share: six placeholder cells 270 apart, built when the picker
/// starts, each cell's press handler registered.
/// </summary>
public abstract class PrototypePicker<TRow> : CentringPicker<TRow> where TRow : PickerRow
{
    public const int Cells = 6;

    /// <summary>The line an apply press logs, before the selected cell's key.</summary>
    protected abstract string ApplyLine { get; }

    protected override void Start()
    {
        Build();
        for (int i = 0; i < m_ItemList.Length; i++)
        {
            if (m_ItemList[i] is not { } row) continue;
            row.Init();
            int index = i;
            row.d_OnItemClick = _ => OnCellClick(index);
        }
        Started();
    }

    protected abstract void Started();

    protected virtual void OnCellClick(int index) { }

    protected override void Apply() => Debug.Log(ApplyLine + SelectedKey);

    /// <summary>The key of the selected cell ("" when there is none).</summary>
    public string SelectedKey => m_NowSelectIndex >= 0 && m_NowSelectIndex < m_ItemList.Length ? m_ItemList[m_NowSelectIndex]?.GetKeyText() ?? "" : "";
}

/// <summary>The head pickers' cells: no picture, not selected, type Normal, keys "HeadItemKey0" to "HeadItemKey5".</summary>
public abstract class PrototypeHeadPicker : PrototypePicker<HeadItem>
{
    protected override string ApplyLine => "Now HeadItem Key = ";

    public override List<string> Entries() => Enumerable.Range(0, Cells).Select(k => "HeadItemKey" + k.ToString(CultureInfo.InvariantCulture)).ToList();

    protected override void SetupRow(HeadItem row, string key) => row.Setup(null, false, HeadType.Normal, key);
}

/// <summary>Prototype head picker: the arrows step the selection one cell (not past either end) and centre it.</summary>
public sealed class ThibUI_122 : PrototypeHeadPicker
{
    protected override bool SpringWhenCentringOff => false;

    protected override void Started() => StepTo(0);

    protected override void Left() => StepTo(m_NowSelectIndex - 1);

    protected override void Right() => StepTo(m_NowSelectIndex + 1);
}

/// <summary>
/// How the two prototype tabs move: the left arrow centres the next cell, the right arrow the
/// previous one, a cell press centres that cell, and the centred cell becomes the selected one.
/// Shortly after the tab starts it centres the selected cell.
/// </summary>
static class PrototypeTab
{
    public const float StartDelay = 0.3f;
}

/// <summary>Prototype head tab.</summary>
public sealed class ThibUI_122_HeadTab : PrototypeHeadPicker
{
    protected override void Started() => StartCoroutine(CenterLater(PrototypeTab.StartDelay));

    protected override void Left() => CenterOn(m_NowCenterIndex + 1);

    protected override void Right() => CenterOn(m_NowCenterIndex - 1);

    protected override void OnCellClick(int index) => CenterOn(index);
}

/// <summary>
/// Prototype title tab: every cell is set up with the frame name "TLECMN00", which is no title, so
/// the cells show that frame and no word.
/// </summary>
public sealed class ThibUI_125_TitleTab : PrototypePicker<TitleItem>
{
    public const string CellTitle = TitleArt.DefaultFrame;

    protected override string ApplyLine => "Now TitleItem Key = ";

    public override List<string> Entries() => Enumerable.Repeat(CellTitle, Cells).ToList();

    protected override void SetupRow(TitleItem row, string key)
    {
        row.Setup(key, false);
        bool isTitle = key == TitleArt.DefaultTitle || MjConfig.Instance.titleBack.ContainsKey(key);
        row.m_Icon?.gameObject.SetActive(isTitle);
    }

    protected override void Started() => StartCoroutine(CenterLater(PrototypeTab.StartDelay));

    protected override void Left() => CenterOn(m_NowCenterIndex + 1);

    protected override void Right() => CenterOn(m_NowCenterIndex - 1);

    protected override void OnCellClick(int index) => CenterOn(index);
}

/// <summary>Prototype confirm dialog: apply and cancel only log.</summary>
public sealed class ThibUI_123 : Behaviour
{
    public GameObject? m_ApplyButton, m_CancelButton;

    protected override void Start()
    {
        PrototypeInput.Logs(m_ApplyButton, "ThibUI_123 OnApplyClick");
        PrototypeInput.Logs(m_CancelButton, "ThibUI_123 OnCancelClick");
    }
}

/// <summary>Prototype message box.</summary>
public sealed class ThibUI_124 : Behaviour
{
    public UILabel? m_message;

    public void Open(string i_message)
    {
        gameObject.SetActive(true);
        PrototypeInput.Set(m_message, i_message);
    }
}

/// <summary>Prototype end-of-match table: the player's money, experience and levels, and each seat's change, money and name.</summary>
public sealed class ThibUI_MA5_TotalReport : Behaviour
{
    public UILabel? m_MoneyValue, m_ExpValue, m_NowLevel, m_LastLevel;
    public GameObject? m_NextButton, m_LobbyButton, m_FBButton, m_GPButton;
    public UILabel?[] m_deltaMoney = [], m_lastMoney = [], m_PlayerName = [];

    protected override void Start()
    {
        PrototypeInput.Logs(m_NextButton, "ThibUI_MA5_TotalReport OnNextClick");
        PrototypeInput.Logs(m_LobbyButton, "ThibUI_MA5_TotalReport OnLobbyClick");
        PrototypeInput.Logs(m_FBButton, "ThibUI_MA5_TotalReport OnFBClick");
        PrototypeInput.Logs(m_GPButton, "ThibUI_MA5_TotalReport OnGPClick");
    }

    /// <summary>"+" before a gain; a loss keeps its own "-"; none shows "0".</summary>
    public static string Signed(long n) => (n > 0 ? "+" : "") + n.ToString(CultureInfo.InvariantCulture);

    public void SetMoneyValue(long i_value) => PrototypeInput.Set(m_MoneyValue, Signed(i_value));

    public void SetExpValue(long i_value) => PrototypeInput.Set(m_ExpValue, i_value.ToString(CultureInfo.InvariantCulture));

    public void SetNowLevel(int i_value) => PrototypeInput.Set(m_NowLevel, i_value.ToString(CultureInfo.InvariantCulture));

    public void SetLastLevel(int i_value) => PrototypeInput.Set(m_LastLevel, i_value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Fills seat <paramref name="i_index"/>; a seat the table lacks changes nothing.</summary>
    public void SetPlayerInfo(int i_index, long i_delta, long i_last, string i_name)
    {
        PrototypeInput.Set(At(m_deltaMoney, i_index), Signed(i_delta));
        PrototypeInput.Set(At(m_lastMoney, i_index), i_last.ToString(CultureInfo.InvariantCulture));
        PrototypeInput.Set(At(m_PlayerName, i_index), i_name);
    }

    static UILabel? At(UILabel?[] labels, int i) => i >= 0 && i < labels.Length ? labels[i] : null;
}

/// <summary>
/// Prototype account details: head, title, id, code, mail and the sign-in states, with buttons that
/// only log. The password row shows a mask of the same length, never the password.
/// </summary>
public sealed class PlayerDetailInfo : Behaviour
{
    public enum Style { Android = 0, IOS = 1 }

    public const char MaskChar = '*';

    public Style m_Style;
    public GameObject? m_HeadButton, m_TitleButton, m_PrintButton, m_MCodeButton, m_MailButton, m_PassButton, m_GPButton, m_FBButton;
    public UISprite? m_TitleBack, m_TitleWord;
    public UILabel? m_UIDText, m_MCodeText, m_MailText, m_PassText, m_GPText, m_FBText, m_MailBtnText, m_GPBtnText, m_FBBtnText;

    protected override void Start()
    {
        PrototypeInput.Logs(m_HeadButton, "PlayerDetailInfo OnHeadClick");
        PrototypeInput.Logs(m_TitleButton, "PlayerDetailInfo OnTitleClick");
        PrototypeInput.Logs(m_PrintButton, "PlayerDetailInfo OnPrintClick");
        PrototypeInput.Logs(m_MCodeButton, "PlayerDetailInfo OnMCodeClick");
        PrototypeInput.Logs(m_MailButton, "PlayerDetailInfo OnMailClick");
        PrototypeInput.Logs(m_PassButton, "PlayerDetailInfo OnPassClick");
        PrototypeInput.Logs(m_GPButton, "PlayerDetailInfo OnGPClick");
        PrototypeInput.Logs(m_FBButton, "PlayerDetailInfo OnFBClick");
    }

    /// <summary>The password row's text: one mask character per character typed, so its length shows and nothing else.</summary>
    public static string Mask(string? password) => new(MaskChar, password?.Length ?? 0);

    public void SetHeadTexture(Texture2D? i_texture) => PrototypeInput.Set(m_HeadButton?.GetComponent<UITexture>(), i_texture);

    public void SetTitle(string i_word, string i_back)
    {
        PrototypeInput.Set(m_TitleWord, i_word);
        PrototypeInput.Set(m_TitleBack, i_back);
    }

    public void SetUID(string i_text) => PrototypeInput.Set(m_UIDText, i_text);

    public void SetMCodeText(string i_text) => PrototypeInput.Set(m_MCodeText, i_text);

    public void SetMailText(string i_text) => PrototypeInput.Set(m_MailText, i_text);

    public void SetPassText(string i_text) => PrototypeInput.Set(m_PassText, Mask(i_text));

    public void SetGPState(string i_text) => PrototypeInput.Set(m_GPText, i_text);

    public void SetFBState(string i_text) => PrototypeInput.Set(m_FBText, i_text);

    public void SetMailBtnText(string i_text) => PrototypeInput.Set(m_MailBtnText, i_text);

    public void SetGPBtnText(string i_text) => PrototypeInput.Set(m_GPBtnText, i_text);

    public void SetFBBtnText(string i_text) => PrototypeInput.Set(m_FBBtnText, i_text);
}

/// <summary>Prototype player header: the lobby header with a title of three words, each hidden when it is "null".</summary>
public sealed class PlayerLobbyInfo : ThibUI_120Lobby
{
    public UISprite? m_TitleWord2, m_TitleWord3;

    /// <summary>The first word sprite is the header's title word.</summary>
    public UISprite? m_TitleWord1 => m_TitleWord;

    public void SetTitle(string i_back, string i_word1, string i_word2, string i_word3)
    {
        PrototypeInput.Set(m_TitleBack, i_back);
        PrototypeInput.Word(m_TitleWord, i_word1);
        PrototypeInput.Word(m_TitleWord2, i_word2);
        PrototypeInput.Word(m_TitleWord3, i_word3);
    }
}
