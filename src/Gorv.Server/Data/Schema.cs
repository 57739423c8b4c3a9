/*
 * Creates and upgrades the SQLite tables the server keeps its data in, from key material and
 * accounts to purchases and battle reports. The SQL scripts sit in one ordered array, and a
 * script's place in it is the only thing that gives it its number. Migrate reads the number stored
 * in the database, refuses one higher than the array's length, and runs the scripts that are still
 * missing, storing the new number together with each. Version exposes the same length, so it grows
 * by itself when a script is appended. Code that queries these tables needs Migrate to have
 * finished on that database first.
 */
namespace Gorv.Server.Data;

/// <summary>
/// Every table of the server, as numbered steps. A database records the last step it has taken
/// (SQLite's user_version) and takes the newer ones in order, each in its own transaction.
/// Add a step at the end to add or change tables; never edit a step that has shipped.
/// </summary>
public static class Schema
{
    /// <summary>
    /// Index n holds step n + 1, so inserting, removing or reordering entries would shift the
    /// numbers that existing databases have stored. Tables declared with REFERENCES accounts(id) ON
    /// DELETE CASCADE lose their rows with the account, but SQLite does this only on connections
    /// where foreign keys are enabled. mycard_trades, equip_shop_buys and credited_hands have a
    /// plain account_id, so their rows stay when an account is deleted. The same holds for
    /// link_answers, which names a key_index without referencing link_keys. CHECK (id = 1) on a
    /// primary key limits server_key, login_secret and store_key to a single row.
    /// </summary>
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
        // 4: trophies, daily missions and missions with their counters; guilds and their members;
        //    pets, heroes and decks with the draw lists; buildings with their levels and recipes;
        //    the weekly bosses, challenge points and the gallery
        """
        CREATE TABLE IF NOT EXISTS trophy_defs (
            name TEXT PRIMARY KEY,
            category INTEGER NOT NULL,
            field TEXT NOT NULL,
            count REAL NOT NULL,
            reward TEXT NOT NULL,
            sort INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS trophies_collected (
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            name TEXT NOT NULL,
            collected TEXT NOT NULL,
            PRIMARY KEY (account_id, name)
        );
        CREATE TABLE IF NOT EXISTS daily_defs (
            name TEXT PRIMARY KEY,
            category INTEGER NOT NULL,
            field TEXT NOT NULL,
            count REAL NOT NULL,
            reward TEXT NOT NULL,
            sort INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS daily_collected (
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            day TEXT NOT NULL,
            name TEXT NOT NULL,
            PRIMARY KEY (account_id, day, name)
        );
        CREATE TABLE IF NOT EXISTS achievements (
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            field TEXT NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (account_id, field)
        );
        CREATE TABLE IF NOT EXISTS daily_counters (
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            day TEXT NOT NULL,
            field TEXT NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (account_id, day, field)
        );
        CREATE TABLE IF NOT EXISTS mission_defs (
            mission_id INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            objective TEXT NOT NULL,
            count INTEGER NOT NULL,
            xp INTEGER NOT NULL,
            coin INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS missions (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            mission_id INTEGER NOT NULL,
            baseline INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS guilds (
            guild_id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL UNIQUE COLLATE NOCASE,
            motto TEXT NOT NULL DEFAULT '',
            level INTEGER NOT NULL DEFAULT 1,
            xp INTEGER NOT NULL DEFAULT 0,
            status INTEGER NOT NULL DEFAULT 0,
            weekly INTEGER NOT NULL DEFAULT 0,
            last_week INTEGER NOT NULL DEFAULT 0,
            created TEXT NOT NULL,
            updated TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS guild_members (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            guild_id INTEGER NOT NULL REFERENCES guilds(guild_id) ON DELETE CASCADE,
            role INTEGER NOT NULL,
            score INTEGER NOT NULL DEFAULT 0,
            joined TEXT NOT NULL,
            seen TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS guild_members_by_guild ON guild_members (guild_id, role);
        CREATE TABLE IF NOT EXISTS draw_prices (
            kind TEXT NOT NULL,
            pool INTEGER NOT NULL,
            currency TEXT NOT NULL,
            price INTEGER NOT NULL,
            version INTEGER NOT NULL,
            PRIMARY KEY (kind, pool, currency)
        );
        CREATE TABLE IF NOT EXISTS draw_entries (
            kind TEXT NOT NULL,
            pool INTEGER NOT NULL,
            type TEXT NOT NULL,
            rank INTEGER NOT NULL,
            weight INTEGER NOT NULL,
            PRIMARY KEY (kind, pool, type)
        );
        CREATE TABLE IF NOT EXISTS pets (
            pet_id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            type TEXT NOT NULL,
            rank INTEGER NOT NULL,
            gender INTEGER NOT NULL,
            status INTEGER NOT NULL,
            name TEXT NOT NULL,
            level INTEGER NOT NULL,
            xp INTEGER NOT NULL,
            cooldown1 TEXT NOT NULL,
            cooldown2 TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS pets_by_account ON pets (account_id, pet_id);
        CREATE TABLE IF NOT EXISTS heroes (
            hero_id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            type TEXT NOT NULL,
            rank INTEGER NOT NULL,
            status INTEGER NOT NULL,
            level INTEGER NOT NULL,
            xp INTEGER NOT NULL,
            sta1 INTEGER NOT NULL, sta2 INTEGER NOT NULL, sta3 INTEGER NOT NULL,
            sta4 INTEGER NOT NULL, sta5 INTEGER NOT NULL, sta6 INTEGER NOT NULL,
            sk1 INTEGER NOT NULL, sk2 INTEGER NOT NULL, sk3 INTEGER NOT NULL,
            sk4 INTEGER NOT NULL, sk5 INTEGER NOT NULL, sk6 INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS heroes_by_account ON heroes (account_id, hero_id);
        CREATE TABLE IF NOT EXISTS decks (
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            deck_id INTEGER NOT NULL,
            hero_id INTEGER NOT NULL,
            pet1 INTEGER NOT NULL, pet2 INTEGER NOT NULL, pet3 INTEGER NOT NULL,
            pet4 INTEGER NOT NULL, pet5 INTEGER NOT NULL, pet6 INTEGER NOT NULL,
            PRIMARY KEY (account_id, deck_id)
        );
        CREATE TABLE IF NOT EXISTS build_levels (
            br_id INTEGER PRIMARY KEY,
            type TEXT NOT NULL,
            rank INTEGER NOT NULL,
            build_sec INTEGER NOT NULL,
            cost_currency TEXT NOT NULL,
            cost INTEGER NOT NULL,
            xp INTEGER NOT NULL,
            produce_currency TEXT NOT NULL,
            produce_per_hour INTEGER NOT NULL,
            produce_cap_hours INTEGER NOT NULL,
            UNIQUE (type, rank)
        );
        CREATE TABLE IF NOT EXISTS recipes (
            r_id INTEGER PRIMARY KEY,
            building TEXT NOT NULL,
            sec INTEGER NOT NULL,
            item1 TEXT NOT NULL, itmC1 INTEGER NOT NULL,
            item2 TEXT NOT NULL, itmC2 INTEGER NOT NULL,
            item3 TEXT NOT NULL, itmC3 INTEGER NOT NULL,
            item4 TEXT NOT NULL, itmC4 INTEGER NOT NULL,
            product TEXT NOT NULL,
            product_count INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS buildings (
            b_id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            pos INTEGER NOT NULL,
            type TEXT NOT NULL,
            rank INTEGER NOT NULL,
            status INTEGER NOT NULL,
            task INTEGER NOT NULL DEFAULT 0,
            upgrade INTEGER NOT NULL DEFAULT 0,
            r_id INTEGER NOT NULL DEFAULT 0,
            multiple INTEGER NOT NULL DEFAULT 0,
            task_finish TEXT NOT NULL DEFAULT '',
            br_id INTEGER NOT NULL,
            upgrade_finish TEXT NOT NULL DEFAULT '',
            cooldown TEXT NOT NULL,
            UNIQUE (account_id, pos)
        );
        CREATE TABLE IF NOT EXISTS weekly_bosses (
            week TEXT NOT NULL,
            row INTEGER NOT NULL,
            name TEXT NOT NULL,
            full_hp INTEGER NOT NULL,
            hp INTEGER NOT NULL,
            max_hp INTEGER NOT NULL,
            reward_item TEXT NOT NULL,
            reward_qty INTEGER NOT NULL,
            PRIMARY KEY (week, row)
        );
        CREATE TABLE IF NOT EXISTS challenge_points (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            cp INTEGER NOT NULL,
            since TEXT NOT NULL,
            level INTEGER NOT NULL,
            xp INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS gallery (
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            item TEXT NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (account_id, item)
        );
        """,
        // 5: mail, customer service, chat, friends, start choices, the catalogue (prices, exchange rates,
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
        // 6: the answers kept for resent requests, written with the change each answers; whether a link
        //    key was ever used (keys from before this step were)
        """
        CREATE TABLE IF NOT EXISTS link_answers (
            key_index INTEGER NOT NULL,
            idx INTEGER NOT NULL,
            request BLOB NOT NULL,
            answer TEXT NOT NULL,
            expires INTEGER NOT NULL,
            PRIMARY KEY (key_index, idx)
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS link_answers_by_expiry ON link_answers (expires);
        ALTER TABLE link_keys ADD COLUMN used INTEGER NOT NULL DEFAULT 1;
        """,
        // 7: every account's last login, which the friend rows show
        """
        CREATE TABLE IF NOT EXISTS last_logins (
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            seen TEXT NOT NULL
        );
        """,
        // 8: the simulated store: its signing key (when no setting gives one) and the purchases it sold, credited once each
        """
        CREATE TABLE IF NOT EXISTS store_key (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            secret BLOB NOT NULL
        );
        CREATE TABLE IF NOT EXISTS store_purchases (
            transaction_id TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            product TEXT NOT NULL,
            ordered TEXT NOT NULL,
            credited TEXT,
            gems INTEGER NOT NULL DEFAULT 0,
            vip INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX IF NOT EXISTS store_purchases_by_account ON store_purchases (account_id, ordered);
        """,
        // 9: MyCard trades: each authorisation issued, whether the payment service reported it paid, and its crediting.
        """
        CREATE TABLE IF NOT EXISTS mycard_trades (
            auth_code TEXT PRIMARY KEY,
            fac_trade_seq TEXT NOT NULL,
            account_id INTEGER NOT NULL,
            amount TEXT NOT NULL,
            issued TEXT NOT NULL,
            paid TEXT,
            credited TEXT
        );
        """,
        // 10: the daily equipment shop's purchases: the slot, price and goods of each, its claim and its refund.
        """
        CREATE TABLE IF NOT EXISTS equip_shop_buys (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL,
            day TEXT NOT NULL,
            slot INTEGER NOT NULL,
            pay INTEGER NOT NULL,
            goods TEXT NOT NULL,
            claimed INTEGER NOT NULL DEFAULT 0,
            refunded INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX IF NOT EXISTS equip_shop_buys_day ON equip_shop_buys (account_id, day);
        """,
        // 11: the newest request number run under each link key, and the table hands credited by their id
        """
        ALTER TABLE link_keys ADD COLUMN newest INTEGER;
        CREATE TABLE IF NOT EXISTS credited_hands (
            account_id INTEGER NOT NULL,
            hand TEXT NOT NULL,
            credited TEXT NOT NULL,
            PRIMARY KEY (account_id, hand)
        ) WITHOUT ROWID;
        """,
    ];

    /// <summary>The step a fully migrated database is at.</summary>
    public static int Version => Steps.Length;

    /// <summary>
    /// Brings the database from whatever step it has stored to the last one in Steps, and leaves it
    /// untouched when it is already there. Calling it again is therefore harmless: with 11 steps
    /// and a stored 11, the check passes and the loop body doesn't run. There is no way back down,
    /// since no step has a counterpart that undoes it. An exception from a step leaves this method
    /// at once, so later steps aren't tried on top of a failed one; the steps committed before it
    /// remain, and the next call starts from the number they stored.
    /// </summary>
    public static void Migrate(GameDatabase db)
    {
        // SQLite keeps user_version as an integer in the database file itself and starts it at 0,
        // so a brand-new database needs no special case: 0 means that no step has been taken and
        // the loop begins with the first script. The number is a count of finished steps, not the
        // index of the last one. That is why it can serve directly as the index of the next
        // script: a stored 9 means steps 1 to 9 are done, and Steps[9] is step 10. Nothing else
        // may use user_version in this database, or the wrong scripts would be run or skipped.
        int at = db.Scalar<int>("PRAGMA user_version");
        // A higher number means the file was migrated with a longer list of steps, whose tables
        // and columns this code doesn't know. Without this check the loop would simply not run,
        // and the server would go on working against a layout it wasn't written for. An equal
        // number passes: with 11 steps, a stored 11 is current and 12 throws. The test comes
        // before any write, so a refused database is left as it was. The message gives both
        // numbers, which shows how many steps apart the two are.
        if (at > Steps.Length)
            throw new InvalidDataException($"The server database is at schema step {at}, newer than this server ({Steps.Length}).");
        // Starts at the first missing step and goes up one at a time, because later scripts build
        // on earlier ones: steps 6 and 11 alter link_keys, which step 1 creates, and many tables
        // reference accounts from the same step. For example, a database at 9 runs Steps[9] and
        // stores 10, then runs Steps[10] and stores 11, and the loop ends as step reaches 11. A
        // new database runs all 11 in the same way, so it gets its layout by the same path as an
        // old one, and no separate script of the final layout has to be kept in line.
        for (int step = at; step < Steps.Length; step++)
        {
            db.InTransaction(() =>
            {
                // One entry holds several statements, so Execute has to run the whole string, not
                // just the first. Running a step twice isn't harmless in general: steps 1 and 2
                // use plain CREATE TABLE, and the ALTER TABLE lines in 6 and 11 fail if the column
                // exists. IF NOT EXISTS in the others looks only at the name, so a table that is
                // already there keeps its old columns. A column added as NOT NULL needs a default
                // for the rows present: used gives them 1, which also applies to later inserts
                // that omit it, while newest is nullable and leaves them NULL.
                db.Execute(Steps[step]);
                // PRAGMA takes no parameters; the value is our own step number.
                db.Execute("PRAGMA user_version = " + (step + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            });
        }
    }
}
