using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// The artifacts' items: a draw "AFbuy" is bought for nothing and drawn into an artifact "AF000" to
/// "AF029" the player does not own yet; a level is one more of the artifact's item, also bought for
/// nothing; a return uses the whole count. The TransCrystal and gem spends that follow pay for them.
/// </summary>
public static class ArtifactActions
{
    public const string DrawItem = "AFbuy";
    public const int Artifacts = 30;

    /// <summary>An artifact's item: "AF0" and two digits from 00 to 29.</summary>
    public static bool IsArtifact(string item)
        => item.Length == 5 && item.StartsWith("AF0", StringComparison.Ordinal) && char.IsAsciiDigit(item[3]) && char.IsAsciiDigit(item[4])
            && int.Parse(item.AsSpan(3, 2), NumberStyles.None, CultureInfo.InvariantCulture) < Artifacts;

    public static string Key(int n) => "AF0" + n.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>One draw at a time; and none once every artifact is owned, so no draw is left over that cannot be drawn.</summary>
    public static JsonObject BuyDraw(ServerSession session, Account me, int qty)
    {
        if (qty != 1) throw new ActionError("Invalid qty");
        if (Unowned(session, me).Count == 0) throw new ActionError("Every artifact is owned");
        if (!session.Items.TryAdd(me.Id, DrawItem, 1, out int count)) throw new ActionError("Too many " + DrawItem);
        return new JsonObject { ["receive"] = 1, ["item"] = DrawItem, ["count"] = count };
    }

    /// <summary>One more level of an owned artifact.</summary>
    public static JsonObject BuyLevel(ServerSession session, Account me, string item, int qty)
    {
        if (qty != 1) throw new ActionError("Invalid qty");
        if (session.Items.Count(me.Id, item) < 1) throw new ActionError("Not owned");
        if (!session.Items.TryAdd(me.Id, item, 1, out int count)) throw new ActionError("Too many " + item);
        return new JsonObject { ["receive"] = 1, ["item"] = item, ["count"] = count };
    }

    /// <summary>A return takes the artifact back whole: the quantity is its count.</summary>
    public static JsonObject Return(ServerSession session, Account me, string item, int qty)
    {
        int count = session.Items.Count(me.Id, item);
        if (count < 1) throw new ActionError("Not owned");
        if (qty != count) throw new ActionError("Invalid qty");
        if (!session.Items.TryAdd(me.Id, item, -count, out int left)) throw new ActionError("Not enough " + item);
        return new JsonObject { ["item"] = item, ["count"] = left };
    }

    /// <summary>A draw gives one of the artifacts not owned yet, picked by the server's random source.</summary>
    public static JsonObject Draw(ServerSession session, Account me)
    {
        List<string> left = Unowned(session, me);
        if (left.Count == 0) throw new ActionError("Every artifact is owned");
        if (!session.Items.TryAdd(me.Id, DrawItem, -1, out _)) throw new ActionError("Not enough " + DrawItem);
        string result = left[session.Random.Next(left.Count)];
        if (!session.Items.TryAdd(me.Id, result, 1, out _)) throw new ActionError("Too many " + result);
        return new JsonObject { ["result"] = new JsonArray(new JsonObject { ["result"] = result }) };
    }

    static List<string> Unowned(ServerSession session, Account me)
        => Enumerable.Range(0, Artifacts).Select(Key).Where(k => session.Items.Count(me.Id, k) < 1).ToList();
}
