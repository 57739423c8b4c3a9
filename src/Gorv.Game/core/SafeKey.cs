namespace GameSecurity;

/// <summary>The per-store key of the encoded number types: a bit count from 1 to 5.</summary>
internal static class SafeKey
{
    internal static int Draw() => Rand.Range(1, 6);
}
