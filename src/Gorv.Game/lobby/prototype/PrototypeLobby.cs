using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelConnection;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Prototype main menu: the social and rank buttons switch their sprite, the mall button grows and
/// shrinks on unscaled time, and the banners, mission, enter and in-time buttons only log.
/// </summary>
public sealed class ThibUI_100 : Behaviour
{
    public const string SocialOpen = "BTNCmn04b", SocialShut = "BTNCmn04a", RankOpen = "BTNCmn04f", RankShut = "BTNCmn04e";

    public GameObject? m_SocialButton, m_MallButton, m_RankButton;
    public bool m_IsSocialOpen, m_IsMallOpen, m_IsRankOpen;
    public UITexture? m_InTimeBanner;
    public UILabel? m_LastTime;

    public void SetupInTimeBanner(Texture2D? i_texture, string i_time)
    {
        PrototypeInput.Set(m_InTimeBanner, i_texture);
        PrototypeInput.Set(m_LastTime, i_time);
    }

    public void OnActBanner1Click() => Debug.Log("OnActBanner 1 Click");

    public void OnActBanner2Click() => Debug.Log("OnActBanner 2 Click");

    public void OnMissionClick() => Debug.Log("OnMissionClick");

    public void OnEnterClick() => Debug.Log("OnEnterClick");

    public void OnInTimeClick() => Debug.Log("OnInTimeClick");

    public void OnSocialClick()
    {
        m_IsSocialOpen = !m_IsSocialOpen;
        Switch(m_SocialButton, m_IsSocialOpen ? SocialOpen : SocialShut);
    }

    public void OnRankClick()
    {
        m_IsRankOpen = !m_IsRankOpen;
        Switch(m_RankButton, m_IsRankOpen ? RankOpen : RankShut);
    }

    public void OnMallClick()
    {
        m_IsMallOpen = !m_IsMallOpen;
        if (m_MallButton?.GetComponent<UISprite>() is { } sprite) WidgetUtil.TweenSize(sprite, m_IsMallOpen ? 1.25f : 1f, 8f, true);
    }

    static void Switch(GameObject? button, string sprite)
    {
        if (button?.GetComponent<UISprite>() is not { } s) return;
        // A button puts its normal sprite back after every press; the switched sprite becomes that.
        if (button.GetComponent<UIButton>() is { } b) b.normalSprite = sprite;
        s.spriteName = sprite;
        s.MakePixelPerfect();
    }
}

/// <summary>
/// Prototype settings drawer. It slides open and shut on unscaled time exactly as the table's
/// heads-up panel does, turning back from where it is when pressed mid-way; a back wall behind the
/// open drawer closes it. Its music, sound, speed, service, credit and exit buttons only log.
/// </summary>
public sealed class ThibUI_110 : ThibUI_MA2_PlayerInfo
{
    public GameObject? m_SettingButton, m_BackWallButton, m_MusicButton, m_SoundButton, m_SpeedButton, m_ServiceButton, m_CreditButton, m_ExitButton;
    public UILabel? m_musicSwitch, m_soundSwitch, m_speedValue;

    /// <summary>The back wall shows while the drawer opens or is open.</summary>
    public bool backWallShown => m_BackWallButton != null && m_BackWallButton.activeSelf;

    protected override void Start()
    {
        if (m_MovePanel is not null) m_MovePanel.localPosition = m_ClosePos;
        m_State = MoveState.CloseStop;
        m_NowTime = 0f;
        if (m_ArrowIcon is not null) m_ArrowIcon.flip = UIBasicSprite.Flip.Nothing;
        m_functionGroup?.SetActive(false);
        m_BackWallButton?.SetActive(false);
        PrototypeInput.OnClick(m_SettingButton, OnSettingClick);
        PrototypeInput.OnClick(m_BackWallButton, OnBackWallClick);
        PrototypeInput.Logs(m_MusicButton, "OnMusicClick");
        PrototypeInput.Logs(m_SoundButton, "OnSoundClick");
        PrototypeInput.Logs(m_SpeedButton, "OnSpeedClick");
        PrototypeInput.Logs(m_ServiceButton, "OnServiceClick");
        PrototypeInput.Logs(m_CreditButton, "OnCreditClick");
        PrototypeInput.Logs(m_ExitButton, "OnExitClick");
    }

    public void OnSettingClick()
    {
        OnArrowClick(null);
        m_BackWallButton?.SetActive(m_State == MoveState.OpenMove);
    }

    public void OnBackWallClick()
    {
        m_State = MoveState.CloseMove;
        if (m_ArrowIcon is not null) m_ArrowIcon.flip = UIBasicSprite.Flip.Nothing;
        m_BackWallButton?.SetActive(false);
    }

    public void SetMusicSwitch(string i_text) => PrototypeInput.Set(m_musicSwitch, i_text);

    public void SetSoundSwitch(string i_text) => PrototypeInput.Set(m_soundSwitch, i_text);

    public void SetSpeedValue(string i_text) => PrototypeInput.Set(m_speedValue, i_text);
}

/// <summary>One cell of the prototype daily-reward sheet: an icon, "X " and the count, a check mark and a key.</summary>
public sealed class DailyItem : Behaviour
{
    public UISprite? m_Icon;
    public UILabel? m_Count;
    public GameObject? m_Check;
    public string m_Key = "";
    public event Action<string>? d_OnItemClick;

    protected override void Awake() => PrototypeInput.OnClick(gameObject, () => d_OnItemClick?.Invoke(m_Key));

    public void Setup(string i_icon, int i_count, bool i_isCheck, string i_key)
    {
        PrototypeInput.Set(m_Icon, i_icon);
        PrototypeInput.Set(m_Count, "X " + i_count.ToString(CultureInfo.InvariantCulture));
        SetCheck(i_isCheck);
        m_Key = i_key ?? "";
    }

    public void SetCheck(bool i_isCheck) => m_Check?.SetActive(i_isCheck);
}

/// <summary>Prototype daily-reward sheet: every cell starts as ten gems; a cell press logs its key.</summary>
public sealed class ThibUI_111 : Behaviour
{
    public DailyItem?[] m_itemList = [];

    protected override void Start()
    {
        for (int i = 0; i < m_itemList.Length; i++)
        {
            if (m_itemList[i] is not { } item) continue;
            item.d_OnItemClick += OnItemClick;
            item.Setup("ICNIT001", 10, false, "DailyItem " + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void OnItemClick(string i_key) => Debug.Log("OnItemClick key = " + i_key);

    /// <summary>Sets up cell <paramref name="i_index"/>; an index outside the sheet changes nothing.</summary>
    public void SetupDailyItem(int i_index, string i_icon, int i_count, bool i_isCheck, string i_key)
    {
        if (i_index >= 0 && i_index < m_itemList.Length) m_itemList[i_index]?.Setup(i_icon, i_count, i_isCheck, i_key);
    }
}

/// <summary>Prototype chat input: lines are appended to the text list; the send button logs the typed text.</summary>
public sealed class ThibUI_112 : Behaviour
{
    public GameObject? m_SendButton;
    public UITextList? m_TextList;
    public UIInput? m_Input;

    protected override void Start() => PrototypeInput.OnClick(m_SendButton, OnSendClick);

    public void AddMessage(string i_text) => m_TextList?.Add(i_text ?? "");

    public void OnSendClick() => Debug.Log("Input Text = " + (m_Input?.value ?? ""));
}

/// <summary>Prototype lobby header: head picture, name, level, coins, stones and the title; the head button only logs.</summary>
public class ThibUI_120Lobby : Behaviour
{
    public const string HeadClickLine = "ThibUI_120Lobby OnHeadClick";

    public GameObject? m_HeadButton;
    public UILabel? m_PlayerName, m_LevelValue, m_CoinValue, m_StoneValue;
    public UISprite? m_TitleBack, m_TitleWord;

    protected override void Start() => PrototypeInput.Logs(m_HeadButton, HeadClickLine);

    public void SetHeadTexture(Texture2D? i_texture) => PrototypeInput.Set(m_HeadButton?.GetComponent<UITexture>(), i_texture);

    public void SetPlayName(string i_name) => PrototypeInput.Set(m_PlayerName, i_name);

    public void SetLevelValue(int i_value) => PrototypeInput.Set(m_LevelValue, i_value.ToString(CultureInfo.InvariantCulture));

    public void SetCoinValue(long i_value) => PrototypeInput.Set(m_CoinValue, i_value.ToString(CultureInfo.InvariantCulture));

    public void SetStoneValue(long i_value) => PrototypeInput.Set(m_StoneValue, i_value.ToString(CultureInfo.InvariantCulture));

    public void SetTitle(string i_word, string i_back)
    {
        PrototypeInput.Set(m_TitleWord, i_word);
        PrototypeInput.Set(m_TitleBack, i_back);
    }
}

/// <summary>
/// Prototype activity banner: opens itself titled "Go To QUORVEL" with the maker's home page (the
/// web host of the server settings) as its key; a banner press logs the key.
/// </summary>
public sealed class ThibUI_Act : Behaviour
{
    public const string DefaultTitle = "Go To QUORVEL";

    public UILabel? m_TitleMessage;
    public UITexture? m_BannerButton;
    public string m_key = "";

    protected override void Start()
    {
        PrototypeInput.OnClick(m_BannerButton?.gameObject, OnBannerClick);
        OpenWindow(DefaultTitle, null, ServerSettings.Current.WebHostUrl);
    }

    public void OpenWindow(string i_message, Texture2D? i_texture, string i_key)
    {
        gameObject.SetActive(true);
        PrototypeInput.Set(m_TitleMessage, i_message);
        PrototypeInput.Set(m_BannerButton, i_texture);
        m_key = i_key ?? "";
    }

    public void OnBannerClick() => Debug.Log("ThibUI_Act OnBannerClick , key = " + m_key);
}

/// <summary>
/// Prototype bank box: the coins now and at the next level, a gauge of ten coins (the bank's coin
/// icons), and VIP, collect and upgrade buttons that only log.
/// </summary>
public sealed class ThibUI_211_GoldBox : Behaviour
{
    public const int GaugeCoins = 10;

    public UILabel? m_NowGold, m_NowLevel, m_NowDes, m_NextGold, m_NextLevel, m_NextDes;
    public GameObject? m_VipButton, m_CollectButton, m_UpgradeButton;
    public UISprite?[] m_CoinList = [];

    protected override void Start()
    {
        PrototypeInput.Logs(m_VipButton, "ThibUI_211 OnVipClick");
        PrototypeInput.Logs(m_CollectButton, "ThibUI_211 OnCollectClick");
        PrototypeInput.Logs(m_UpgradeButton, "ThibUI_211 OnUpgradeClick");
    }

    public void SetVipButtonText(bool i_isBuy)
    {
        if (m_VipButton?.GetComponentInChildren<UILabel>(includeInactive: true) is { } label)
            ScreenKit.Localize(label, new TextKey(i_isBuy ? "21119" : "21102"));
    }

    public void SetNowInfo(long i_now, long i_max, int i_level, string i_description)
    {
        PrototypeInput.Set(m_NowGold, Num(i_now) + "/" + Num(i_max));
        PrototypeInput.Set(m_NowLevel, "Lv" + Num(i_level));
        PrototypeInput.Set(m_NowDes, i_description);
        SetCoinSprite(i_max == 0 ? 0 : (int)Math.Clamp(i_now * GaugeCoins / i_max, 0, GaugeCoins));
    }

    /// <summary>Lights the first <paramref name="i_num"/> coins of the gauge.</summary>
    public void SetCoinSprite(int i_num)
    {
        for (int i = 0; i < m_CoinList.Length; i++) PrototypeInput.Set(m_CoinList[i], i < i_num ? MjBank.FullCoin : MjBank.EmptyCoin);
    }

    public void SetNextInfo(long i_now, long i_up, int i_level, string i_description)
    {
        PrototypeInput.Set(m_NextGold, Num(i_now) + "+" + Num(i_up));
        PrototypeInput.Set(m_NextLevel, "Lv" + Num(i_level));
        PrototypeInput.Set(m_NextDes, i_description);
    }

    static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The prototype upgrade and VIP windows: a currency icon and the text of "21200" with the price; the
/// one button logs the type and value it was opened with.
/// </summary>
public abstract class PrototypeCostWindow : Behaviour
{
    public UISprite? m_Icon;
    public UILabel? m_Message;
    public GameObject? m_Button;
    public string m_Type = "";
    public int m_Value;

    /// <summary>The log line's start, before the type.</summary>
    protected abstract string ClickLine { get; }

    protected override void Start()
    {
        PrototypeInput.OnClick(m_Button, OnButtonClick);
        OpenWindow("stone", 10);
    }

    public void OpenWindow(string i_type, int i_value)
    {
        gameObject.SetActive(true);
        m_Type = i_type ?? "";
        m_Value = i_value;
        string? icon = m_Type switch { "coin" => "ICNIT000", "stone" => "ICNIT001", _ => null };
        if (icon is not null && m_Icon != null)
        {
            m_Icon.spriteName = icon;
            m_Icon.MakePixelPerfect();
        }
        string value = i_value.ToString(CultureInfo.InvariantCulture);
        if (m_Message != null) ScreenKit.Follow(m_Message, () => Language.text("21200") + value);
    }

    public void OnButtonClick() => Debug.Log(ClickLine + m_Type + " , " + m_Value.ToString(CultureInfo.InvariantCulture));
}

public sealed class ThibUI_212_upgrade : PrototypeCostWindow
{
    protected override string ClickLine => "ThibUI_212 OnUpgradeClick , type = ";
}

public sealed class ThibUI_213_vip : PrototypeCostWindow
{
    protected override string ClickLine => "ThibUI_213 OnConfirmClick , type = ";
}
