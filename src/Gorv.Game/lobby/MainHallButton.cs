using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// One stage card of the hall: its picture, the value per tai and the base stake, the wins and coins
/// a closed stage asks for, and the stage title in the interface language's word pictures.
/// </summary>
public class MainHallButton : LobbyRow
{
    public UIWidget? buttonTexture;
    public UILabel? m_TaiValue, m_DeValue, m_Condition, m_needCoin;

    /// <summary>The title in Chinese and Japanese (prefix, tens, units, suffix) and in English (prefix, tens, units).</summary>
    public UISprite[] tw_word = [], en_word = [];

    /// <summary>Holders of the two title sets; only the one of the language is shown.</summary>
    public GameObject? twHolder, enHolder;

    /// <summary>A cover the set-up always hides.</summary>
    public GameObject? grey;

    public Action<int>? d_OnItemClick;
    public string? m_Key;
    public int stage;

    /// <summary>The title set in use.</summary>
    public UISprite[] m_word = [];

    public void Setup(int i_Tai, int i_De, string? i_Condition, string? i_needCoin, int i_Stage, string? i_key, bool open)
    {
        active = open;
        m_Key = i_key;
        stage = i_Stage;
        UpdateLocalized();
        grey?.SetActive(false);
        Tint(buttonTexture, open);
        if (m_TaiValue != null) m_TaiValue.text = i_Tai.ToString("N0", CultureInfo.InvariantCulture);
        if (m_DeValue != null) m_DeValue.text = i_De.ToString("N0", CultureInfo.InvariantCulture);
        bool closed = i_Condition is not null;
        if (m_Condition != null)
        {
            m_Condition.text = i_Condition ?? "";
            m_Condition.gameObject.SetActive(closed);
        }
        if (m_needCoin != null)
        {
            m_needCoin.text = i_needCoin ?? "";
            m_needCoin.gameObject.SetActive(closed);
        }
        SetStageWord(i_Stage + 1);
        foreach (UISprite w in m_word) Tint(w, open);
        DimContent(open);
    }

    // Each widget's own colour, kept the first time the card is dimmed.
    readonly Dictionary<UIWidget, Color> ownColours = new();

    /// <summary>
    /// The card is drawn from separate pieces, so a closed stage dims its title and stakes too, as the
    /// whole picture would be; what a closed stage asks for (wins, coins) stays bright to be read.
    /// </summary>
    void DimContent(bool open)
    {
        if (buttonTexture == null) return;
        foreach (UIWidget w in buttonTexture.GetComponentsInChildren<UIWidget>(true))
        {
            if (ReferenceEquals(w, buttonTexture) || Under(w, m_Condition) || Under(w, m_needCoin) || m_word.Contains(w)) continue;
            if (!ownColours.TryGetValue(w, out Color own)) ownColours[w] = own = w.color;
            w.color = open ? own : new Color(own.r * 0.5f, own.g * 0.5f, own.b * 0.5f, own.a);
        }
    }

    static bool Under(UIWidget w, UIWidget? holder)
    {
        if (holder == null) return false;
        for (Transform? t = w.transform; t != null; t = t.parent)
            if (ReferenceEquals(t, holder.transform)) return true;
        return false;
    }

    /// <summary>Takes the title set and the atlas of the interface language.</summary>
    public void UpdateLocalized()
    {
        string language = Lobby.Language;
        bool en = language == "en";
        m_word = en ? en_word : tw_word;
        enHolder?.SetActive(en);
        twHolder?.SetActive(!en);
        UIAtlas atlas = UIAtlas.ForLanguage(string.IsNullOrEmpty(language) ? "zh-tw" : language);
        foreach (UISprite w in m_word) w.atlas = atlas;
    }

    /// <summary>Shows title <paramref name="i_num"/> (the stage plus one).</summary>
    public void SetStageWord(int i_num)
    {
        if (Lobby.Language == "en")
        {
            SetStageWordEn(i_num, i_num / 10, i_num % 10);
            return;
        }
        Apply(StageTitle.Words(i_num, Lobby.Language));
    }

    public void SetStageWordEn(int i_num, int tens, int units) => Apply(StageTitle.WordsEn(i_num, tens, units));

    void Apply(StageWord[] words)
    {
        for (int k = 0; k < words.Length && k < m_word.Length; k++)
        {
            UISprite sprite = m_word[k];
            StageWord w = words[k];
            sprite.gameObject.SetActive(w.Shown);
            if (w.Sprite is not null) sprite.spriteName = w.Sprite;
            if (w.Shown) sprite.transform.localPosition = new Vector3(w.X, 0, 0);
            sprite.MakePixelPerfect();
        }
    }

    protected override void Act()
    {
        if (d_OnItemClick is not null) d_OnItemClick(stage);
    }
}
