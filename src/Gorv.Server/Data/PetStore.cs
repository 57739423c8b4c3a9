using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>A pet of an account; the cool-downs are stamps of the server's local time ("" when never used).</summary>
public sealed record PetRow(long Id, string Type, int Rank, int Gender, int Status, string Name, int Level, int Xp,
    string Cooldown1, string Cooldown2);

/// <summary>
/// The server-side pets. Statuses: <see cref="Resting"/>, <see cref="Active"/>, 4 given up in a
/// breeding building, 100 plus a building's id while breeding there; a released pet is deleted.
/// </summary>
public sealed class PetStore(GameDatabase db)
{
    public const int Resting = 0;
    public const int Active = 1;

    public const int Male = 0;
    public const int Female = 1;

    public PetRow Add(long account, string type, int rank, int gender)
        => db.Query("""
            INSERT INTO pets (account_id, type, rank, gender, status, name, level, xp, cooldown1, cooldown2)
            VALUES ($a, $t, $r, $g, $s, $t, 1, 0, '', '')
            RETURNING pet_id, type, rank, gender, status, name, level, xp, cooldown1, cooldown2
            """, Read, ("$a", account), ("$t", type), ("$r", rank), ("$g", gender), ("$s", Active))[0];

    /// <summary>The account's pet with this id; null when it has none such (also another account's pet).</summary>
    public PetRow? Find(long account, long petId)
        => db.Query(Select + " WHERE account_id = $a AND pet_id = $p", Read, ("$a", account), ("$p", petId)).FirstOrDefault();

    public List<PetRow> All(long account) => db.Query(Select + " WHERE account_id = $a ORDER BY pet_id", Read, ("$a", account));

    public void SetType(long petId, string type) => db.Execute("UPDATE pets SET type = $t WHERE pet_id = $p", ("$t", type), ("$p", petId));

    public void SetStatus(long petId, int status) => db.Execute("UPDATE pets SET status = $s WHERE pet_id = $p", ("$s", status), ("$p", petId));

    /// <summary>Sets when the pet's harvest of <paramref name="slot"/> (1 or 2) is ready again.</summary>
    public void SetCooldown(long petId, int slot, string stamp)
        => db.Execute(slot == 2 ? "UPDATE pets SET cooldown2 = $c WHERE pet_id = $p" : "UPDATE pets SET cooldown1 = $c WHERE pet_id = $p",
            ("$c", stamp), ("$p", petId));

    /// <summary>Every pet of the account with this status.</summary>
    public List<PetRow> WithStatus(long account, int status)
        => db.Query(Select + " WHERE account_id = $a AND status = $s ORDER BY pet_id", Read, ("$a", account), ("$s", status));

    /// <summary>Releases a pet for good; it also leaves every deck it was in.</summary>
    public void Release(long account, long petId)
        => db.InTransaction(() =>
        {
            for (int n = 1; n <= DeckStore.Pets; n++)
                db.Execute($"UPDATE decks SET pet{n} = 0 WHERE account_id = $a AND pet{n} = $p", ("$a", account), ("$p", petId));
            db.Execute("DELETE FROM pets WHERE account_id = $a AND pet_id = $p", ("$a", account), ("$p", petId));
        });

    const string Select = "SELECT pet_id, type, rank, gender, status, name, level, xp, cooldown1, cooldown2 FROM pets";

    static PetRow Read(SqliteDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4),
        r.GetString(5), r.GetInt32(6), r.GetInt32(7), r.GetString(8), r.GetString(9));
}
