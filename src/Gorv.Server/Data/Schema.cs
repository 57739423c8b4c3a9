namespace Gorv.Server.Data;

/// <summary>
/// Every table of the server, as numbered steps. A database records the last step it has taken
/// (SQLite's user_version) and takes the newer ones in order, each in its own transaction.
/// Add a step at the end to add or change tables; never edit a step that has shipped.
/// </summary>
public static class Schema
{
    static readonly string[] Steps =
    [
        // 1: key material of the link, accounts, statistics and items
        """
        CREATE TABLE server_key (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            private_key BLOB NOT NULL,
            created TEXT NOT NULL
        );
        CREATE TABLE link_keys (
            key_index INTEGER PRIMARY KEY AUTOINCREMENT,
            aes_key BLOB NOT NULL,
            iv BLOB NOT NULL,
            created TEXT NOT NULL,
            last_used TEXT NOT NULL
        );
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY,
            nick TEXT NOT NULL,
            device TEXT NOT NULL DEFAULT '',
            token_hash TEXT UNIQUE,
            created TEXT NOT NULL
        );
        CREATE TABLE player_stats (
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            name TEXT NOT NULL,
            value REAL NOT NULL,
            PRIMARY KEY (account_id, name)
        );
        CREATE TABLE items (
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            item_id TEXT NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (account_id, item_id)
        );
        """,
        // 2: the text patches per language and the cloud saves (the current one and the one before it)
        """
        CREATE TABLE text_patches (
            lang TEXT PRIMARY KEY,
            patch TEXT NOT NULL
        );
        CREATE TABLE cloud_saves (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            save TEXT NOT NULL,
            previous_save TEXT,
            updated TEXT NOT NULL
        );
        """,
        // 3: logins - the secret recovery codes are made from, their digests, social-network links, check-ins
        """
        CREATE TABLE IF NOT EXISTS login_secret (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            secret BLOB NOT NULL
        );
        CREATE TABLE IF NOT EXISTS recovery_codes (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            salt BLOB NOT NULL,
            hash BLOB NOT NULL,
            iterations INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS social_links (
            network TEXT NOT NULL,
            social_id TEXT NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            PRIMARY KEY (network, social_id),
            UNIQUE (account_id, network)
        );
        CREATE TABLE IF NOT EXISTS checkins (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            row_days INTEGER NOT NULL,
            total_days INTEGER NOT NULL,
            last_day TEXT NOT NULL
        );
        """,
    ];

    /// <summary>The step a fully migrated database is at.</summary>
    public static int Version => Steps.Length;

    public static void Migrate(GameDatabase db)
    {
        int at = db.Scalar<int>("PRAGMA user_version");
        if (at > Steps.Length)
            throw new InvalidDataException($"The server database is at schema step {at}, newer than this server ({Steps.Length}).");
        for (int step = at; step < Steps.Length; step++)
        {
            db.InTransaction(() =>
            {
                db.Execute(Steps[step]);
                // PRAGMA takes no parameters; the value is our own step number.
                db.Execute("PRAGMA user_version = " + (step + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            });
        }
    }
}
