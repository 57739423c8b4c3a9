namespace Gorv.Server.Data;

/// <summary>
/// The player's level from total experience: level n begins at 50 n (n - 1) experience (level 2 at
/// 100, level 3 at 300). Granting experience keeps "xp", "playerLvl", "xplow" (where the level began)
/// and "xphi" (where the next begins) in step.
/// </summary>
public static class PlayerLevel
{
    public readonly record struct Level(long Number, long Low, long High, long Xp);

    public const long Max = 100_000;

    public static Level For(long xp)
    {
        xp = Math.Max(0, xp);
        long n = (long)Math.Floor((1 + Math.Sqrt(1 + 0.08 * xp)) / 2);
        while (n > 1 && Start(n) > xp) n--;
        while (n < Max && Start(n + 1) <= xp) n++;
        n = Math.Clamp(n, 1, Max);
        return new Level(n, Start(n), Start(n + 1), xp);
    }

    /// <summary>Adds experience to the account and brings its level statistics up to date.</summary>
    public static Level Grant(StatStore stats, GameDatabase db, long account, long xp)
        => db.InTransaction(() =>
        {
            Level level = For((long)stats.Get(account, "xp") + Math.Max(0, xp));
            stats.Set(account, "xp", level.Xp);
            stats.Set(account, "playerLvl", level.Number);
            stats.Set(account, "xplow", level.Low);
            stats.Set(account, "xphi", level.High);
            return level;
        });

    static long Start(long n) => 50 * n * (n - 1);
}
