using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// A list of the custom rooms waiting on the room server, filled each time it is shown. Rows are
/// made from the template as needed and reused by position; rows beyond the current count are
/// hidden and leave the list. Opening a list also tells the custom match whether a new room is a
/// cheat room.
/// </summary>
public abstract class RoomListBase : MBehaviour
{
    /// <summary>Height of one row, list units.</summary>
    public const float RowStep = 120f;

    public UIPanel? panel;
    public RoomItem? template;
    public MjShowPlayer? showPlayer;
    /// <summary>The line shown while no room waits.</summary>
    public UILabel? emptyLabel;

    /// <summary>The rows in use, in list order.</summary>
    public RoomItem[] roomList = [];

    public Vector3 startPos;
    public Vector2 startOffset;

    /// <summary>The room list's filters: room types, seconds and modes.</summary>
    protected abstract (string types, string times, string modes) Filters { get; }

    /// <summary>The custom match's room mode base while this list was opened last.</summary>
    protected abstract int MatchMode { get; }

    protected override void Awake()
    {
        if (panel == null) return;
        startPos = panel.transform.localPosition;
        startOffset = panel.clipOffset;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Asks the room server for the waiting rooms behind the waiting overlay.</summary>
    public void Refresh()
    {
        Loading.WaitShow();
        CustomizeMatch.Mode = MatchMode;
        var (types, times, modes) = Filters;
        Lobby.Table.ListRoom(types, times, modes, OnRoomRetreived);
    }

    /// <summary>The room server's list: rows set up in order, the list back at its top.</summary>
    public void OnRoomRetreived(JsonObject json)
    {
        Loading.Hide();
        if (gameObject.IsDestroyed) return;
        JsonArray rooms = json["rooms"] as JsonArray ?? [];
        emptyLabel?.gameObject.SetActive(rooms.Count == 0);
        if (rooms.Count == 0 && roomList.Length > 0)
        {
            foreach (RoomItem row in roomList) row.SetActive(false);
            return;
        }
        var rows = new RoomItem[rooms.Count];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = i < roomList.Length ? roomList[i] : NewRow(i);
            rows[i].Setup(rooms[i] as JsonObject ?? new JsonObject());
        }
        for (int i = rows.Length; i < roomList.Length; i++) roomList[i].SetActive(false);
        roomList = rows;
        if (panel == null) return;
        panel.transform.localPosition = startPos;
        panel.clipOffset = startOffset;
    }

    RoomItem NewRow(int i)
    {
        RoomItem t = template!;
        Transform parent = t.transform.parent!;
        RoomItem row = Instantiate(t, parent);
        row.transform.localScale = t.transform.localScale;
        row.transform.localPosition = t.transform.localPosition - new Vector3(0, RowStep * i, 0);
        row.gameObject.name = "Room" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        row.list = this;
        return row;
    }
}

/// <summary>The normal rooms.</summary>
public class MjRoomList : RoomListBase
{
    public static MjRoomList? instance;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override (string, string, string) Filters => ("11,12,13", "3,5,8", "0,2");

    protected override int MatchMode => 0;
}

/// <summary>The rooms in which the paid cheat items are allowed.</summary>
public class CheatRoomList : RoomListBase
{
    public static CheatRoomList? instance;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override (string, string, string) Filters => ("21,22,23", "3,5,8", "1,3");

    protected override int MatchMode => 1;
}
