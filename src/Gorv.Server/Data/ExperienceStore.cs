namespace Gorv.Server.Data;

/// <summary>
/// The player's experience ("xp") and level ("playerLvl"), with the experience at which the level
/// began ("xplow") and at which the next begins ("xphi"). Level n begins at 50 n (n - 1): level 2 at
/// 100, level 3 at 300, level 4 at 600.
/// </summary>
public sealed class ExperienceStore(StatStore stats)
{
    public readonly record struct Level(long Number, long Low, long High, long Xp);

    public const long MaxLevel = 100_000;

    /// <summary>The level that <paramref name="xp"/> experience in total reaches.</summary>
    public static Level For(long xp)
    {
        xp = Math.Max(0, xp);
        long n = (long)Math.Floor((1 + Math.Sqrt(1 + 0.08 * xp)) / 2);
        while (n > 1 && Start(n) > xp) n--;
        while (n < MaxLevel && Start(n + 1) <= xp) n++;
        n = Math.Clamp(n, 1, MaxLevel);
        return new Level(n, Start(n), Start(n + 1), xp);
    }

    /// <summary>Adds <paramref name="xp"/> to the player's experience and brings the level statistics up to date.</summary>
    public Level Grant(long account, long xp)
    {
        Level level = For(LeaderboardStore.ScoreOf(stats.Get(account, "xp")) + xp);
        stats.Set(account, "xp", level.Xp);
        stats.Set(account, "playerLvl", level.Number);
        stats.Set(account, "xplow", level.Low);
        stats.Set(account, "xphi", level.High);
        return level;
    }

    static long Start(long n) => 50 * n * (n - 1);
}
