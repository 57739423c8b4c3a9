/*
 * Keeps one row per account and deck number, spreading the pet array over six columns on write and
 * gathering it again on read.
 */
namespace Gorv.Server.Data;

/// <summary>A battle deck: a hero and six pet places (0 for an empty one).</summary>
public sealed record DeckRow(int Id, long Hero, long[] Pets);

/// <summary>The battle decks of each account, numbered 1 to <see cref="MaxDecks"/>.</summary>
public sealed class DeckStore(GameDatabase db)
{
    public const int MaxDecks = 5;
    /// <summary>
    /// Tied to the columns pet1 to pet6 in both SQL statements, so it can't change alone.
    /// </summary>
    public const int Pets = 6;

    public void Set(long account, DeckRow deck)
    {
        // Without this check a longer array would silently lose its extra pets.
        if (deck.Pets.Length != Pets) throw new ArgumentException("A deck has six pet places.", nameof(deck));
        // Saving an existing deck number overwrites its hero and all six places.
        db.Execute("""
            INSERT INTO decks (account_id, deck_id, hero_id, pet1, pet2, pet3, pet4, pet5, pet6) VALUES ($a, $d, $h, $p1, $p2, $p3, $p4, $p5, $p6)
            ON CONFLICT (account_id, deck_id) DO UPDATE SET hero_id = excluded.hero_id, pet1 = excluded.pet1, pet2 = excluded.pet2,
                pet3 = excluded.pet3, pet4 = excluded.pet4, pet5 = excluded.pet5, pet6 = excluded.pet6
            """, ("$a", account), ("$d", deck.Id), ("$h", deck.Hero), ("$p1", deck.Pets[0]), ("$p2", deck.Pets[1]), ("$p3", deck.Pets[2]),
            ("$p4", deck.Pets[3]), ("$p5", deck.Pets[4]), ("$p6", deck.Pets[5]));
    }

    /// <summary>
    /// Range(2, Pets) gives column indexes 2 to 7, so the SELECT order matters; unsaved deck
    /// numbers are simply absent.
    /// </summary>
    public List<DeckRow> All(long account)
        => db.Query("SELECT deck_id, hero_id, pet1, pet2, pet3, pet4, pet5, pet6 FROM decks WHERE account_id = $a ORDER BY deck_id",
            r => new DeckRow(r.GetInt32(0), r.GetInt64(1), Enumerable.Range(2, Pets).Select(r.GetInt64).ToArray()), ("$a", account));
}
