using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The heads-up panel's layout: a plate at the top of the screen that slides down to show the lobby button.</summary>
public static class MjTableHud
{
    /// <summary>Where the moving part sits open and shut, in the screen's interface layer.</summary>
    public static readonly Vector3 OpenPos = new(0f, 500f, 0f), ClosePos = new(0f, 580f, 0f);

    public const float SlideTime = 0.3f;

    public static ThibUI_MA2_PlayerInfo Build(GameObject root, MjGameControl table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var holder = UITools.AddChild(root, "MjPlayerInfo");
        var hud = holder.AddComponent<ThibUI_MA2_PlayerInfo>();
        hud.m_MaxTime = SlideTime;
        hud.m_OpenPos = OpenPos;
        hud.m_ClosePos = ClosePos;
        hud.leaveTable = () =>
        {
            table.QuitTable();
            MjTableScreen.LeaveScene();
        };

        var move = UITools.AddChild(holder, "MovePanel");
        hud.m_MovePanel = move.transform;
        move.transform.localPosition = ClosePos;
        var plate = UITools.AddSprite(move, "Panel", 680, 200, 40);
        plate.gameObject.name = "Plate";
        plate.AddCollider();

        // The lower part shows the functions, the strip at the bottom stays on screen when shut.
        hud.m_functionGroup = UITools.AddChild(move, "Functions");
        var lobby = ScreenKit.Button(hud.m_functionGroup, ScreenKit.CloseButton, new TextKey("mjLobby"), 220, 70, new Vector3(-170, 36, 0), 44, () => hud.OnLobbyClick(null), 24);
        hud.m_LobbyButton = lobby.gameObject;
        hud.m_Credit_ = ScreenKit.Text(hud.m_functionGroup, new TextKey("mjCoins"), 22, new Vector3(80, 36, 0), 43, ArtPalette.CreamDim).gameObject;
        hud.m_CoinValue = ScreenKit.Text(hud.m_functionGroup, "0", 26, new Vector3(210, 36, 0), 43, ArtPalette.GoldPale, 170);
        // The balance is written in full digits; a huge one shrinks into its place instead of running off the panel.
        hud.m_CoinValue.overflowMethod = UILabel.Overflow.ShrinkContent;
        hud.m_CoinValue.height = 34;

        hud.m_PlayerName = ScreenKit.Text(move, "", 24, new Vector3(-190, -56, 0), 43, ArtPalette.Cream, 260);
        hud.m_PlayerName.overflowMethod = UILabel.Overflow.ShrinkContent;
        hud.m_PlayerName.height = 34;
        hud.m_GameSatae = ScreenKit.Text(move, "", 26, new Vector3(120, -56, 0), 43, ArtPalette.GoldPale);

        var arrow = UITools.AddSprite(move, "ButtonRound", 64, 64, 45);
        arrow.gameObject.name = "Arrow";
        arrow.transform.localPosition = new Vector3(296, -56, 0);
        arrow.AddCollider();
        arrow.gameObject.AddComponent<UIEventListener>().onClick = go => hud.OnArrowClick(go);
        hud.m_ArrowIcon = UITools.AddSprite(arrow.gameObject, "ArrowDown", 30, 30, 46);
        hud.m_ArrowButton = arrow.gameObject;

        hud.m_functionGroup.SetActive(false);
        holder.SetActive(false);
        return hud;
    }
}
