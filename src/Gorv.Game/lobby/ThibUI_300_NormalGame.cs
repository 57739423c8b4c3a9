using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>The placeholder chooser: three fixed rows, each starting a table against the computer with the settings as they stand.</summary>
public class ThibUI_300_NormalGame : MBehaviour
{
    public NormalGameItem[] m_ItemList = [];

    bool clickSet;

    protected override void OnEnable()
    {
        if (!clickSet)
        {
            foreach (NormalGameItem row in m_ItemList)
                if (row != null) row.d_OnItemClick = OnItemClick;
            clickSet = true;
        }
        (int tai, int de, string condition, int coin, int stage, string key, bool open)[] rows =
        [
            (1111, 2222, "Condition A", 3333, 1, "Normal Stage One", true),
            (4444, 5555, "Condition B", 6666, 2, "Normal Stage Two", true),
            (7777, 8888, "Condition C", 9999, 3, "Normal Stage Three", false),
        ];
        for (int i = 0; i < rows.Length && i < m_ItemList.Length; i++)
        {
            var r = rows[i];
            m_ItemList[i]?.Setup(r.tai, r.de, r.condition, r.coin, r.stage, r.key, r.open);
        }
    }

    /// <summary>Whatever the row, a table against the computer.</summary>
    public void OnItemClick(string i_key)
    {
        MjMatchSettings.GameMode = GameMode.SinglePlayer;
        Lobby.LeaveForTable();
        Lobby.Table.StartGame();
    }
}

/// <summary>One row of the placeholder chooser: the row's picture, values, condition, coins and a two-digit stage number.</summary>
public class NormalGameItem : LobbyRow
{
    public const string OpenSprite = "BTN30002a", ClosedSprite = "BTN30002b";

    public GameObject? m_CoinUp, m_ExpUp, grey;
    public UISprite? buttonSprite;
    public UILabel? m_TaiValue, m_DeValue, m_Condition, m_needCoin;

    /// <summary>Four digit sprites; entries 1 and 2 show the stage number.</summary>
    public UISprite[] m_word = [];

    public Action<string>? d_OnItemClick;
    public string m_Key = "";

    public void Setup(int i_Tai, int i_De, string i_Condition, double i_needCoin, int i_Stage, string i_key, bool open)
    {
        m_Key = i_key;
        active = open;
        grey?.SetActive(!open);
        if (buttonSprite != null) buttonSprite.spriteName = open ? OpenSprite : ClosedSprite;
        if (m_TaiValue != null) m_TaiValue.text = i_Tai.ToString(CultureInfo.InvariantCulture);
        if (m_DeValue != null) m_DeValue.text = i_De.ToString(CultureInfo.InvariantCulture);
        if (m_Condition != null) m_Condition.text = i_Condition;
        if (m_needCoin != null) m_needCoin.text = i_needCoin.ToString("N0", CultureInfo.InvariantCulture);
        SetStageWord(i_Stage);
        foreach (UISprite w in m_word) Tint(w, open);
    }

    /// <summary>Two digits side by side, or one digit alone in the middle.</summary>
    public void SetStageWord(int n)
    {
        if (m_word.Length < 3) return;
        UISprite tens = m_word[1], units = m_word[2];
        bool two = n >= 10;
        tens.gameObject.SetActive(two);
        if (two)
        {
            tens.spriteName = StageTitle.numSprite[(n / 10) % 10];
            tens.transform.localPosition = new Vector3(-38, 0, 0);
        }
        units.spriteName = StageTitle.numSprite[((n % 10) + 10) % 10];
        units.transform.localPosition = new Vector3(two ? 38 : 0, 0, 0);
    }

    protected override void Act() => d_OnItemClick?.Invoke(m_Key);
}

/// <summary>A lobby component whose show and hide handlers do nothing.</summary>
public class MjCheckLobby : MBehaviour
{
    public void OnShow() { }

    public void OnHide() { }
}
