using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>One mission of the chain: its objective is an achievement counter to raise by <see cref="Count"/>.</summary>
public sealed record MissionDef(int Id, string Name, string Objective, long Count, long Xp, long Coin);

/// <summary>
/// The mission chain: every account works on one mission at a time, in id order. Progress is how far
/// the objective's achievement counter has risen since the mission began; collecting it starts the
/// next one. A fresh database gets a small built-in chain.
/// </summary>
public sealed class MissionStore
{
    readonly GameDatabase db;
    readonly AchievementStore achievements;

    public MissionStore(GameDatabase db, TimeProvider time)
    {
        this.db = db;
        achievements = new AchievementStore(db, time);
        db.InTransaction(() =>
        {
            if (db.Scalar<long>("SELECT COUNT(*) FROM mission_defs") > 0) return;
            foreach (MissionDef m in DefaultChain) Define(m);
        });
    }

    public static readonly MissionDef[] DefaultChain =
    [
        new(1, "mission1", "pet", 1, 100, 1000),
        new(2, "mission2", "weekBoss", 3, 300, 3000),
        new(3, "mission3", "breed", 1, 500, 5000),
        new(4, "mission4", "pet", 10, 1000, 10000),
    ];

    public void Define(MissionDef m)
        => db.Execute("""
            INSERT INTO mission_defs (mission_id, name, objective, count, xp, coin) VALUES ($id, $n, $o, $c, $xp, $coin)
            ON CONFLICT (mission_id) DO UPDATE SET name = excluded.name, objective = excluded.objective, count = excluded.count,
                xp = excluded.xp, coin = excluded.coin
            """, ("$id", m.Id), ("$n", m.Name), ("$o", m.Objective), ("$c", m.Count), ("$xp", m.Xp), ("$coin", m.Coin));

    /// <summary>The account's current mission and its progress; none when the chain is done. A first look starts the first mission.</summary>
    public (MissionDef Mission, long Complete)? Current(long account)
        => db.InTransaction<(MissionDef, long)?>(() =>
        {
            var rows = db.Query("SELECT mission_id, baseline FROM missions WHERE account_id = $a",
                r => (Id: r.GetInt32(0), Baseline: r.GetInt64(1)), ("$a", account));
            MissionDef? mission;
            long baseline;
            if (rows.Count == 0)
            {
                mission = After(0);
                if (mission is null) return null;
                baseline = Start(account, mission);
            }
            else
            {
                mission = Find(rows[0].Id);
                baseline = rows[0].Baseline;
                if (mission is null) return null;
            }
            return (mission, achievements.Get(account, mission.Objective) - baseline);
        });

    /// <summary>Moves the account past its current mission to the next one of the chain (or to the chain's end).</summary>
    public void Advance(long account, MissionDef done)
        => db.InTransaction(() =>
        {
            MissionDef? next = After(done.Id);
            if (next is not null) Start(account, next);
            else db.Execute("""
                INSERT INTO missions (account_id, mission_id, baseline) VALUES ($a, 0, 0)
                ON CONFLICT (account_id) DO UPDATE SET mission_id = 0, baseline = 0
                """, ("$a", account));
        });

    long Start(long account, MissionDef mission)
    {
        long baseline = achievements.Get(account, mission.Objective);
        db.Execute("""
            INSERT INTO missions (account_id, mission_id, baseline) VALUES ($a, $m, $b)
            ON CONFLICT (account_id) DO UPDATE SET mission_id = excluded.mission_id, baseline = excluded.baseline
            """, ("$a", account), ("$m", mission.Id), ("$b", baseline));
        return baseline;
    }

    MissionDef? Find(int id) => db.Query(Select + " WHERE mission_id = $id", Read, ("$id", id)).FirstOrDefault();

    MissionDef? After(int id) => db.Query(Select + " WHERE mission_id > $id ORDER BY mission_id LIMIT 1", Read, ("$id", id)).FirstOrDefault();

    const string Select = "SELECT mission_id, name, objective, count, xp, coin FROM mission_defs";

    static MissionDef Read(SqliteDataReader r) => new(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4), r.GetInt64(5));
}
