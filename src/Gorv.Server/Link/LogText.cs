namespace Gorv.Server.Link;

/// <summary>Client-supplied words made safe for one log line.</summary>
internal static class LogText
{
    public static string Printable(string text, int max = 64)
    {
        var chars = text.Take(max).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return new string(chars) + (text.Length > max ? "..." : "");
    }
}
