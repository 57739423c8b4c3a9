using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>
/// A building on one of an account's plots. <see cref="Status"/> is 1 when idle, 2 while an upgrade
/// to level <see cref="BrId"/> runs, 3 while a demolition runs; a running production or breeding task
/// has a non-zero <see cref="Task"/>. Times are stamps of the server's local time ("" when unset).
/// </summary>
public sealed record BuildingRow(long Id, int Pos, string Type, int Rank, int Status, int Task, int Upgrade, int RId, int Multiple,
    string TaskFinish, int BrId, string UpgradeFinish, string Cooldown);

/// <summary>The buildings of each account. A new account starts with a bank and three empty plots.</summary>
public sealed class BuildingStore(GameDatabase db, TimeProvider time)
{
    public const int Idle = 1;
    public const int Upgrading = 2;
    public const int Demolishing = 3;

    /// <summary>The plots every account starts with, by position.</summary>
    static readonly (string Type, int BrId)[] Starter = [(BuildCatalogue.Bank, BuildCatalogue.BankFirstLevel), (BuildCatalogue.EmptyLand, 1), (BuildCatalogue.EmptyLand, 1), (BuildCatalogue.EmptyLand, 1)];

    /// <summary>The account's buildings by position, made on first use.</summary>
    public List<BuildingRow> All(long account)
        => db.InTransaction(() =>
        {
            if (db.Scalar<long>("SELECT COUNT(*) FROM buildings WHERE account_id = $a", ("$a", account)) == 0)
            {
                string now = ServerClock.Stamp(ServerClock.Now(time));
                for (int pos = 0; pos < Starter.Length; pos++)
                    db.Execute("""
                        INSERT INTO buildings (account_id, pos, type, rank, status, br_id, cooldown) VALUES ($a, $p, $t, 1, $s, $b, $c)
                        """, ("$a", account), ("$p", pos), ("$t", Starter[pos].Type), ("$s", Idle), ("$b", Starter[pos].BrId), ("$c", now));
            }
            return db.Query(Select + " WHERE account_id = $a ORDER BY pos", Read, ("$a", account));
        });

    /// <summary>The account's building with this id; null when it has none such (also another account's building).</summary>
    public BuildingRow? Find(long account, long buildingId)
        => All(account).FirstOrDefault(b => b.Id == buildingId);

    /// <summary>Writes every changeable member of the building back.</summary>
    public void Save(BuildingRow b)
        => db.Execute("""
            UPDATE buildings SET type = $t, rank = $r, status = $s, task = $task, upgrade = $u, r_id = $rid, multiple = $m,
                task_finish = $tf, br_id = $b, upgrade_finish = $uf, cooldown = $c
            WHERE b_id = $id
            """, ("$t", b.Type), ("$r", b.Rank), ("$s", b.Status), ("$task", b.Task), ("$u", b.Upgrade), ("$rid", b.RId), ("$m", b.Multiple),
            ("$tf", b.TaskFinish), ("$b", b.BrId), ("$uf", b.UpgradeFinish), ("$c", b.Cooldown), ("$id", b.Id));

    const string Select = "SELECT b_id, pos, type, rank, status, task, upgrade, r_id, multiple, task_finish, br_id, upgrade_finish, cooldown FROM buildings";

    static BuildingRow Read(SqliteDataReader r) => new(r.GetInt64(0), r.GetInt32(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4),
        r.GetInt32(5), r.GetInt32(6), r.GetInt32(7), r.GetInt32(8), r.GetString(9), r.GetInt32(10), r.GetString(11), r.GetString(12));
}
