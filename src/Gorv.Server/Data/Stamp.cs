using System.Globalization;
using QuorvelLogin;

namespace Gorv.Server.Data;

/// <summary>Server time stamps as the game reads them, "yyyy-MM-dd HH:mm:ss" in the server's local time; they sort as text.</summary>
public static class Stamp
{
    public static string Now(TimeProvider time) => Of(time.GetLocalNow().DateTime);

    public static string Of(DateTime t) => t.ToString(GameServer.StampFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a stamp; false for anything else.</summary>
    public static bool TryRead(string? text, out DateTime t)
        => DateTime.TryParseExact(text, GameServer.StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out t);
}
