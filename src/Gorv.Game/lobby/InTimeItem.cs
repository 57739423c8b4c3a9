using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>One row of the match chooser: its message, name, value per tai and base stake, condition and coins, and the key and stage a press starts.</summary>
public class InTimeItem : LobbyRow
{
    public UILabel? m_UpMessage, m_StageName, m_LastTime, m_TaiValue, m_DeValue, m_Condition, m_needCoin;
    public string m_Key = "";
    public int stage;

    /// <summary>What a press does with the row.</summary>
    public Action<GameObject>? onClick;

    /// <summary>Fills the row; an absent needed-coin text leaves that label as it was. The last-time text is not shown.</summary>
    public void Setup(string? i_upMessage, string i_stageName, string? i_lastTime, int i_Tai, int i_De, string? i_Condition, string? i_needCoin, string i_key, int i_stage)
    {
        if (m_UpMessage != null)
        {
            m_UpMessage.gameObject.SetActive(!string.IsNullOrEmpty(i_upMessage));
            m_UpMessage.text = i_upMessage ?? "";
        }
        if (m_StageName != null) m_StageName.text = i_stageName;
        if (m_TaiValue != null) m_TaiValue.text = i_Tai.ToString(CultureInfo.InvariantCulture);
        if (m_DeValue != null) m_DeValue.text = i_De.ToString(CultureInfo.InvariantCulture);
        if (m_Condition != null) m_Condition.text = i_Condition ?? "";
        if (i_needCoin is not null && m_needCoin != null) m_needCoin.text = i_needCoin;
        m_Key = i_key;
        stage = i_stage;
    }

    public string GetKeyText() => m_Key;

    protected override void Act() => onClick?.Invoke(gameObject);
}
