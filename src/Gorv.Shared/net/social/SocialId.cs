namespace QuorvelLogin;

/// <summary>
/// Social ids name cache files and travel in web paths, so only ids of letters, digits, "_" and "-"
/// are taken; anything else could reach outside the picture folder or alter the address.
/// </summary>
public static class SocialId
{
    public const int MaxLength = 64;

    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength) return false;
        foreach (char c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }
}
