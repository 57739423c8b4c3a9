namespace QuorvelConnection;

/// <summary>
/// Limits the HTTP form posts that run at the same time to ten. A caller takes a slot with a started
/// request (or nothing when all are taken), polls the request until it is done and hands it back with
/// <see cref="Release"/>. Main thread only.
/// </summary>
public sealed class WWWPool
{
    public const int Size = 10;

    static WWWPool? _instance;

    readonly WWWItem[] pool = new WWWItem[Size];
    int available = Size;

    /// <summary>The form of <see cref="GetWWW(string)"/>: the single field "d" = 0.</summary>
    readonly WWWForm mform = new WWWForm().AddField("d", 0);

    internal WWWPool()
    {
        for (int i = 0; i < Size; i++) pool[i] = new WWWItem();
    }

    /// <summary>The pool, made on first use.</summary>
    public static WWWPool instance => _instance ??= new WWWPool();

    /// <summary>At least one slot is free.</summary>
    public bool Available => available > 0;

    /// <summary>Takes the first free slot and starts a POST of <paramref name="form"/> to <paramref name="url"/>; null when every slot is taken.</summary>
    public WWW? GetWWW(string url, WWWForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        foreach (WWWItem item in pool)
        {
            if (item.taken) continue;
            item.taken = true;
            available--;
            item.www = new WWW(url, form);
            return item.www;
        }
        return null;
    }

    /// <summary>The same with the default form, the single field "d" = 0.</summary>
    public WWW? GetWWW(string url) => GetWWW(url, mform);

    /// <summary>Frees the taken slot that holds exactly this request; anything else is ignored.</summary>
    public void Release(WWW? www)
    {
        if (www is null) return;
        foreach (WWWItem item in pool)
        {
            if (!item.taken || !ReferenceEquals(item.www, www)) continue;
            item.taken = false;
            available++;
            return;
        }
    }
}
