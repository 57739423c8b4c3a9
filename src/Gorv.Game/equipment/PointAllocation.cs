using GameSecurity;

namespace Gorv.Game;

/// <summary>
/// The rules of the point allocation screen: which rows a pool lists, one point more or less
/// against the free and pending points, confirming into the allotted points with its 12-hour
/// period, and the free or paid reset. Holds no drawing; the screen reads and drives it.
/// </summary>
public sealed class PointAllocation
{
    public const int ArtifactType = 0, SkillType = 1, EquipmentType = 2;
    public const int ArtifactResetGem = 50, OtherResetGem = 10;
    public static readonly TimeSpan Period = TimeSpan.FromHours(12);
    static readonly string[] TitleKeys = ["EMtxt020", "EMtxt022", "EMtxt024"];

    public int Type { get; }
    /// <summary>Row indexes listed, in screen order (a -1 is a position left empty).</summary>
    public IReadOnlyList<int> Rows { get; }
    public string TitleKey => TitleKeys[Type];
    public int ResetGem => Type == ArtifactType ? ArtifactResetGem : OtherResetGem;

    readonly EquipmentForm form;

    PointAllocation(int type, IReadOnlyList<int> rows, int pendingLength, EquipmentForm form)
    {
        Type = type;
        Rows = rows;
        this.form = form;
        form.m_NewValue = new safeInt[pendingLength];
    }

    /// <summary>Opens a pool: lists its rows and zeroes the pending points.</summary>
    /// <param name="skillLevels">the current hero's skill levels by slot (type 1 only)</param>
    public static PointAllocation Open(int type, IReadOnlyList<int>? skillLevels = null)
    {
        EquipmentForm form = EquipmentForm.instance;
        type = Math.Clamp(type, ArtifactType, EquipmentType);
        var rows = new List<int>();
        int length;
        switch (type)
        {
            case ArtifactType:
            {
                ArtifactForm af = ArtifactForm.instance;
                int owned = Math.Min(af.GetAFHaveCount(), ArtifactForm.MaxArtifacts);
                if (owned < 2) { length = 1; break; }
                for (int i = 0; i < owned; i++)
                {
                    int n = EquipmentForm.Int(af.GetAFHave(i, 0));
                    rows.Add(af.MaxLevel(n) > ArtifactForm.Unlimited ? i : -1);
                }
                length = owned;
                break;
            }
            case SkillType:
            {
                int count = skillLevels?.Count ?? 0;
                for (int i = 0; i < Math.Min(count, EquipmentForm.SkillPointCount); i++)
                    if (skillLevels![i] > 0) rows.Add(i);
                length = rows.Count;
                break;
            }
            default:
                for (int f = 0; f < EquipmentForm.Families; f++)
                {
                    int count = EquipmentForm.GetEMQuantity(f);
                    for (int r = 1; r < count; r++) rows.Add(EquipmentForm.Slot(f, r));
                }
                length = EquipmentForm.EquipmentPointCount;
                break;
        }
        return new PointAllocation(type, rows, length, form);
    }

    /// <summary>The family index and row of equipment point slot <paramref name="slot"/> (the rows listed start at row 1).</summary>
    public static (int family, int row) PieceOf(int slot) => slot switch
    {
        <= 30 => (0, slot),
        < 43 => (1, slot - 30),
        < 57 => (2, slot - 42),
        < 68 => (3, slot - 56),
        < 85 => (4, slot - 67),
        _ => (5, slot - 84),
    };

    public safeInt[] Allotted => Type switch
    {
        ArtifactType => form.m_AFPoints,
        SkillType => form.m_SkillPoints,
        _ => form.m_EMPoints,
    };

    /// <summary>Points every target of the pool receives at once (none for equipment).</summary>
    public int ForAll => Type switch
    {
        ArtifactType => form.m_AllAFPoints,
        SkillType => form.m_AllSkillPoints,
        _ => 0,
    };

    public int Remaining => Type switch
    {
        ArtifactType => EquipmentForm.GetRemainAFPoints(),
        SkillType => EquipmentForm.GetRemainSkillPoints(),
        _ => EquipmentForm.GetRemainEMPoints(),
    };

    public int PendingSum
    {
        get
        {
            long sum = 0;
            foreach (safeInt p in form.m_NewValue) sum += p;
            return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        }
    }

    public int Pending(int index) => index >= 0 && index < form.m_NewValue.Length ? form.m_NewValue[index] : 0;

    /// <summary>The "(+n)" part of a row's level label: allotted, for-all and pending points.</summary>
    public int Extra(int index)
    {
        safeInt[] a = Allotted;
        int allotted = index >= 0 && index < a.Length ? a[index] : 0;
        return allotted + ForAll + Pending(index);
    }

    /// <summary>One point more; false when no free point is left (the screen shows "EMtxt030").</summary>
    public bool Add(int index)
    {
        if (index < 0 || index >= form.m_NewValue.Length) return false;
        int remaining = Remaining;
        if (remaining <= 0 || remaining - PendingSum <= 0) return false;
        form.m_NewValue[index] = form.m_NewValue[index] + 1;
        return true;
    }

    /// <summary>One point less. False (notice "EMtxt030") when the pool has no free point left; a row without pending points is left alone.</summary>
    public bool Sub(int index)
    {
        if (Remaining <= 0) return false;
        if (Pending(index) > 0) form.m_NewValue[index] = form.m_NewValue[index] - 1;
        return true;
    }

    public DateTime PeriodEnd => SaveDates.Parse(form.m_ResetTime[Type], DateTime.MinValue);

    public bool InPeriod(DateTime now) => now < PeriodEnd;

    /// <summary>Stores the pending points (which go back to 0); with any pending, starts the pool's period. Recomputes the sums either way.</summary>
    public void Confirm(DateTime now)
    {
        if (PendingSum > 0)
        {
            form.m_ResetTime[Type] = SaveDates.ToDefault(now + Period);
            safeInt[] a = Allotted;
            for (int i = 0; i < form.m_NewValue.Length && i < a.Length; i++) a[i] = a[i] + form.m_NewValue[i];
        }
        form.m_NewValue = new safeInt[form.m_NewValue.Length];
        Recompute();
    }

    /// <summary>Clears all the pool's points and ends its period.</summary>
    public void Clear(DateTime now)
    {
        safeInt[] a = Allotted;
        for (int i = 0; i < a.Length; i++) a[i] = 0;
        form.m_ResetTime[Type] = SaveDates.ToDefault(now);
        Recompute();
    }

    static void Recompute()
    {
        ArtifactForm.instance.SetAllAbility();
        EquipmentForm.SetEMAby();
    }

    /// <summary>The time part of the period text: the span left, or " --:--:--" outside the period.</summary>
    public string PeriodText(DateTime now) => InPeriod(now) ? DurationText.Standard(PeriodEnd - now) : " --:--:--";
}
