namespace Gorv.Server.Data;

/// <summary>
/// The cloud save of each account as the client uploaded it (end marker included). The copy it
/// replaced is kept as the older save, which the older save endpoint hands out when the newest one
/// has turned out damaged.
/// </summary>
public sealed class CloudSaveStore(GameDatabase db, TimeProvider time)
{
    /// <summary>Stores <paramref name="save"/> as the account's cloud save; the one it replaces becomes the older save.</summary>
    public void Store(long account, string save)
        => db.Execute("""
            INSERT INTO cloud_saves (account_id, save, previous_save, updated) VALUES ($a, $s, NULL, $t)
            ON CONFLICT (account_id) DO UPDATE SET previous_save = cloud_saves.save, save = excluded.save, updated = excluded.updated
            """, ("$a", account), ("$s", save), ("$t", time.GetUtcNow().ToString("o")));

    /// <summary>The account's cloud save; null when it has none.</summary>
    public string? Current(long account)
        => db.Scalar<string>("SELECT save FROM cloud_saves WHERE account_id = $a", ("$a", account));

    /// <summary>The save the current one replaced; null when there is none.</summary>
    public string? Older(long account)
        => db.Scalar<string>("SELECT previous_save FROM cloud_saves WHERE account_id = $a", ("$a", account));
}
