using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The table's heads-up panel: the player's name, the round and hand, and the coins. It slides open and
/// shut on unscaled time when its arrow is tapped; while it is not shut it shows a group of functions,
/// among them the way back to the lobby, which asks first. At a table's first hand it shows open and
/// slides shut by itself.
/// </summary>
public class ThibUI_MA2_PlayerInfo : MBehaviour
{
    public enum MoveState { CloseStop = 0, OpenMove = 1, OpenStop = 2, CloseMove = 3 }

    public float m_NowTime;

    public float m_MaxTime = 0.3f;

    public MoveState m_State;

    public Vector3 m_OpenPos, m_ClosePos;

    public Transform? m_MovePanel;

    public UISprite? m_ArrowIcon;

    public GameObject? m_functionGroup;

    public UILabel? m_PlayerName, m_GameSatae, m_CoinValue;

    public UISprite? m_TitleBack, m_TitleWord1, m_TitleWord2, m_TitleWord3;

    public GameObject? m_ArrowButton, m_LobbyButton;

    /// <summary>Shown exactly while the panel is.</summary>
    public GameObject? m_dicardLine;

    public GameObject? m_Credit_, m_TextureButton, bgbg;

    /// <summary>Where the lobby button leaves to; the table controller unless a test gives another.</summary>
    public Action? leaveTable;

    /// <summary>The arrow is drawn flipped, pointing the way the panel closes.</summary>
    public bool arrowFlipped => m_ArrowIcon is { flip: UIBasicSprite.Flip.Vertically };

    /// <summary>Fills the panel for a hand and shows it; <paramref name="showing"/> opens it to slide shut by itself.</summary>
    public void Setup(string playerName, string turn, string coin, bool showing)
    {
        SetLabel(m_PlayerName, playerName);
        SetLabel(m_GameSatae, turn);
        SetLabel(m_CoinValue, coin);
        SetActive(true);
        if (showing)
        {
            Place(m_OpenPos);
            m_State = MoveState.CloseMove;
            m_NowTime = 1f;
            FlipArrow(false);
            m_functionGroup?.SetActive(true);
        }
        else
        {
            Place(m_ClosePos);
            m_State = MoveState.CloseStop;
            m_NowTime = 0f;
            FlipArrow(false);
            m_functionGroup?.SetActive(false);
        }
    }

    protected override void OnEnable() => m_dicardLine?.SetActive(true);

    protected override void OnDisable() => m_dicardLine?.SetActive(false);

    protected override void Update() => Slide(Time.unscaledDeltaTime);

    /// <summary>One frame of the slide, <paramref name="dt"/> seconds long.</summary>
    public void Slide(float dt)
    {
        switch (m_State)
        {
            case MoveState.OpenMove:
                m_NowTime += dt;
                if (m_NowTime > m_MaxTime)
                {
                    Place(m_OpenPos);
                    m_State = MoveState.OpenStop;
                    m_NowTime = m_MaxTime;
                }
                else
                {
                    PlaceBetween();
                }
                break;
            case MoveState.CloseMove:
                m_NowTime -= dt;
                if (m_NowTime < 0f)
                {
                    Place(m_ClosePos);
                    m_State = MoveState.CloseStop;
                    m_NowTime = 0f;
                    m_functionGroup?.SetActive(false);
                }
                else
                {
                    PlaceBetween();
                }
                break;
        }
    }

    public void OnArrowClick(GameObject? i_Go)
    {
        switch (m_State)
        {
            case MoveState.OpenMove or MoveState.OpenStop:
                m_State = MoveState.CloseMove;
                FlipArrow(false);
                break;
            case MoveState.CloseStop:
                m_functionGroup?.SetActive(true);
                m_State = MoveState.OpenMove;
                FlipArrow(true);
                break;
            default:
                m_State = MoveState.OpenMove;
                FlipArrow(true);
                break;
        }
    }

    public void OnLobbyClick(GameObject? i_Go) => ConfirmationWindow.Create(Language.text("confirmQuit"), OnConfirmQuit);

    public void OnConfirmQuit(bool confirm)
    {
        if (!confirm)
            return;
        if (leaveTable is not null)
            leaveTable();
        else
            MjGameControl.instance?.QuitTable();
    }

    public void SetPlayName(string i_name) => SetLabel(m_PlayerName, i_name);

    public void SetGameState(string i_text) => SetLabel(m_GameSatae, i_text);

    public void SetCoinValue(int i_value) => SetLabel(m_CoinValue, i_value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Clears the four title sprites; the id is not read.</summary>
    public void SetTitle(string i_TitleID)
    {
        foreach (var sprite in (UISprite?[])[m_TitleBack, m_TitleWord1, m_TitleWord2, m_TitleWord3])
            sprite?.spriteName = "";
    }

    /// <summary>The title frame and its three words; a word "null" hides its sprite.</summary>
    public void SetTitle(string i_back, string i_word1, string i_word2, string i_word3)
    {
        m_TitleBack?.spriteName = i_back;
        Word(m_TitleWord1, i_word1);
        Word(m_TitleWord2, i_word2);
        Word(m_TitleWord3, i_word3);
    }

    public void OnTextureClick(GameObject? i_Go)
    {
    }

    private static void Word(UISprite? sprite, string word)
    {
        if (sprite is null)
            return;
        bool shown = word != "null";
        sprite.gameObject.SetActive(shown);
        if (shown)
            sprite.spriteName = word;
    }

    private void PlaceBetween()
    {
        float f = m_MaxTime > 0f ? Mathf.Clamp01(m_NowTime / m_MaxTime) : 1f;
        Place(m_ClosePos + (m_OpenPos - m_ClosePos) * f);
    }

    private void Place(Vector3 position)
    {
        if (m_MovePanel is not null)
            m_MovePanel.localPosition = position;
    }

    private void FlipArrow(bool flipped)
    {
        if (m_ArrowIcon is not null)
            m_ArrowIcon.flip = flipped ? UIBasicSprite.Flip.Vertically : UIBasicSprite.Flip.Nothing;
    }

    private static void SetLabel(UILabel? label, string text)
    {
        if (label is not null)
            label.text = text;
    }
}
