using System.Text.Json.Nodes;
using Gorv.Game;

namespace QuorvelLogin;

/// <summary>A friend, invitation or suggested player.</summary>
public struct Friend
{
    public int id;
    public string fbid;
    public string nick;
    public int toplevel;
    public int level;
    public int rank;
    public int prestigecount;
    public int friendship;
    public DateTime cooldown;
    public DateTime lastSeen;
    public Hero hero;
    /// <summary>Six pets.</summary>
    public Pet[] pets;

    /// <summary>Six pet slots.</summary>
    public const int PetSlots = 6;

    /// <summary>
    /// One player row of a server answer: "pid", "fbid", "nick", "myLv", "TopLevel", "loginTime", the hero
    /// from "type" and "level" when "type" is present, and six pet slots, slot k - 1 filled from "p" + k
    /// and "p" + k + "l" when "p" + k is present. Friendship and cool-down stay unset; the login reads them
    /// on top for its friend list.
    /// </summary>
    public static Friend FromRow(JsonObject row)
    {
        var f = new Friend
        {
            id = row.ReadInt("pid"),
            fbid = row.ReadString("fbid") ?? "",
            nick = row.ReadString("nick") ?? "",
            level = row.ReadInt("myLv"),
            toplevel = row.ReadInt("TopLevel"),
            lastSeen = GameServer.GameTime(row.ReadString("loginTime")),
            pets = new Pet[PetSlots],
        };
        if (row.Has("type"))
        {
            f.hero.type = row.ReadString("type") ?? "";
            f.hero.level = row.ReadInt("level");
        }
        for (int k = 1; k <= PetSlots; k++)
        {
            string key = "p" + k;
            if (!row.Has(key)) continue;
            f.pets[k - 1].type = row.ReadString(key) ?? "";
            f.pets[k - 1].level = row.ReadInt(key + "l");
        }
        return f;
    }
}
