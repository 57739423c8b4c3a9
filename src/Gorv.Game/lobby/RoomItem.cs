using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// One waiting room of a room list: public or friends-only, its length, its seconds per decision,
/// the free seats and the plus-rule marker. A release without a drag joins the room, or for a
/// friends-only room whose host is not a friend offers the host a friend request instead.
/// </summary>
public abstract class RoomItem : LobbyRow
{
    public UILabel? availLable, roundLabel, timeLabel, playerCountLabel;

    /// <summary>A cover over a full room.</summary>
    public GameObject? dim;

    /// <summary>The row's own sprite, found on first use.</summary>
    public UISprite? mySprite;
    public bool toGetSprite = true;
    public Color origColor = Color.white, greyColor = ButtonFeel.Grey;

    /// <summary>The room as the room server listed it.</summary>
    public JsonObject data = new();

    /// <summary>The list the row belongs to, for its players panel.</summary>
    public RoomListBase? list;

    /// <summary>The plus-rule marker: the normal row's "plus", the cheat row's swap-time label.</summary>
    public abstract UILabel? Marker { get; }

    /// <summary>Room types of this list for one, two and four wind rounds.</summary>
    protected abstract int FirstRoomType { get; }

    /// <summary>A cheat row also plays the room in god mode 3.</summary>
    protected abstract bool CheatRoom { get; }

    public bool IsFull => data.Has("n4");

    public void Setup(JsonObject row)
    {
        data = row;
        if (availLable != null) availLable.text = Language.text(row.ReadInt("host") == 1 ? "public" : "private");
        int rounds = row.ReadInt("roomType") - FirstRoomType;
        if (roundLabel != null && rounds is >= 0 and <= 2) roundLabel.text = Language.text(rounds switch { 2 => "4game", 1 => "2game", _ => "1game" });
        if (timeLabel != null) timeLabel.text = Language.text(row.ReadInt("timeLimit").ToString(System.Globalization.CultureInfo.InvariantCulture) + "sec");
        bool full = IsFull;
        dim?.SetActive(full);
        if (collider != null) collider.enabled = !full;
        active = !full;
        if (playerCountLabel != null)
            playerCountLabel.text = Language.text(full ? "fullRoom" : !row.Has("n2") ? "need3" : !row.Has("n3") ? "need2" : "need1");
        // The marker tells the rule the room server plays: bit 1 of the room's mode, as the server reads it.
        if (Marker != null) Marker.enabled = (row.ReadInt("mode") & 2) != 0;
        SetActive(true);
    }

    UISprite? Sprite()
    {
        if (toGetSprite)
        {
            mySprite = GetComponent<UISprite>();
            if (mySprite != null)
            {
                origColor = mySprite.color;
                greyColor = new Color(origColor.r / 2, origColor.g / 2, origColor.b / 2, 1f);
            }
            toGetSprite = false;
        }
        return mySprite;
    }

    protected override void Pressed()
    {
        if (Sprite() is { } s) s.color = greyColor;
    }

    protected override void Released()
    {
        if (Sprite() is { } s) s.color = origColor;
    }

    protected override void Act()
    {
        if (IsFull) return;
        int host = data.ReadInt("host");
        MjGameControl.host = host;
        MjMatchSettings.MjTitleUIPlus = Marker != null && Marker.enabled;
        if (host != 1 && !Lobby.Server.IsFriend(host))
        {
            ConfirmationWindow.Create(Language.text("addHost"), OnAddHost);
            return;
        }
        Lobby.PrepareMultiplayer(GameMode.CustomMatch);
        if (CheatRoom)
        {
            MjMatchSettings.godMode = 3;
            Lobby.Table.SwitchCheatPanel(online: true);
        }
        Lobby.Table.JoinGame(data, null);
    }

    /// <summary>Yes sends the host a friend request behind the waiting overlay; the room is not joined either way.</summary>
    public void OnAddHost(bool confirm)
    {
        if (!confirm) return;
        Loading.WaitShow();
        Lobby.Server.AddFriend(data.ReadInt("host").ToString(System.Globalization.CultureInfo.InvariantCulture), OnInviteSent);
    }

    public void OnInviteSent(string? error) => Loading.Hide();

    /// <summary>The host and the seated players on the list's players panel.</summary>
    public void ShowPlayers()
    {
        string players = data.ReadString("n2") ?? "";
        if (data.Has("n3")) players += " ; " + data.ReadString("n3");
        if (data.Has("n4")) players += " ; " + data.ReadString("n4");
        list?.showPlayer?.Setup(data.ReadString("n1") ?? "", players);
    }
}

/// <summary>A row of the normal room list.</summary>
public class MjRoomItem : RoomItem
{
    public UILabel? plus;

    public override UILabel? Marker => plus;

    protected override int FirstRoomType => 11;

    protected override bool CheatRoom => false;
}

/// <summary>A row of the cheat room list.</summary>
public class CheatRoomItem : RoomItem
{
    public UILabel? swapTimeLabel;

    public override UILabel? Marker => swapTimeLabel;

    protected override int FirstRoomType => 21;

    protected override bool CheatRoom => true;
}

/// <summary>The small panel with a room's host and seated players.</summary>
/// <summary>The round button of a room row: the row's host and players on the list's panel.</summary>
public class RoomPlayersButton : MBehaviour
{
    public void OnClick() => GetComponentInParent<RoomItem>()?.ShowPlayers();
}

public class MjShowPlayer : MBehaviour
{
    public UILabel? host, players;

    public void Setup(string i_host, string i_players)
    {
        if (host != null) host.text = i_host;
        if (players != null) players.text = i_players;
        SetActive(true);
    }
}
