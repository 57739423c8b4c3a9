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
        // 3: mail, customer service, chat, friends, start choices, the catalogue (prices, exchange rates,
        //    draw pools) and battles with their reports
        """
        CREATE TABLE IF NOT EXISTS mail (
            mid INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            sender_id INTEGER NOT NULL,
            sender TEXT NOT NULL,
            subject TEXT NOT NULL,
            message TEXT NOT NULL,
            url TEXT NOT NULL,
            reward TEXT NOT NULL,
            is_read INTEGER NOT NULL DEFAULT 0,
            is_collected INTEGER NOT NULL DEFAULT 0,
            created TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS mail_by_account ON mail (account_id, mid);
        CREATE TABLE IF NOT EXISTS qna (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            message TEXT NOT NULL,
            from_support INTEGER NOT NULL,
            created TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS qna_by_account ON qna (account_id, id);
        CREATE TABLE IF NOT EXISTS chat (
            chat_id INTEGER PRIMARY KEY AUTOINCREMENT,
            channel INTEGER NOT NULL,
            sender_id INTEGER NOT NULL,
            nick TEXT NOT NULL,
            msg TEXT NOT NULL,
            created TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS chat_by_channel ON chat (channel, chat_id);
        CREATE TABLE IF NOT EXISTS friends (
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            friend_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            since TEXT NOT NULL,
            cooldown TEXT,
            PRIMARY KEY (account_id, friend_id)
        );
        CREATE TABLE IF NOT EXISTS friend_invites (
            from_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            to_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            sent TEXT NOT NULL,
            PRIMARY KEY (from_id, to_id)
        );
        CREATE INDEX IF NOT EXISTS friend_invites_to ON friend_invites (to_id);
        CREATE TABLE IF NOT EXISTS start_choices (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            choice TEXT NOT NULL,
            chosen TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS item_prices (
            item_id TEXT PRIMARY KEY,
            currency TEXT NOT NULL,
            price REAL NOT NULL,
            sell_price REAL NOT NULL
        );
        CREATE TABLE IF NOT EXISTS exchange_rates (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            from_cur TEXT NOT NULL,
            to_cur TEXT NOT NULL,
            pay INTEGER NOT NULL,
            receive INTEGER NOT NULL,
            remarks TEXT NOT NULL,
            readme TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS item_draws (
            box TEXT NOT NULL,
            result TEXT NOT NULL,
            weight INTEGER NOT NULL,
            PRIMARY KEY (box, result)
        );
        CREATE TABLE IF NOT EXISTS battles (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            friend_id INTEGER NOT NULL,
            map INTEGER NOT NULL,
            items TEXT NOT NULL,
            config TEXT NOT NULL,
            reward TEXT NOT NULL,
            xp INTEGER NOT NULL,
            created TEXT NOT NULL,
            result TEXT,
            reported TEXT
        );
        CREATE TABLE IF NOT EXISTS battle_reports (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            kind TEXT NOT NULL,
            battle_id INTEGER NOT NULL,
            report TEXT NOT NULL,
            created TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS battle_reports_by_kind ON battle_reports (account_id, kind, created);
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
