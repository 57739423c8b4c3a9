namespace Gorv.Engine.Widgets;

/// <summary>
/// One entry of a widget's callback list (a button's clicks, a toggle's changes, a tween's
/// end). Lists run in order; a one-shot entry removes itself after it ran.
/// </summary>
public sealed class EventDelegate
{
    public EventDelegate(Action callback, bool oneShot = false)
    {
        this.callback = callback;
        this.oneShot = oneShot;
    }

    public Action? callback;
    public bool oneShot;

    public bool isValid => callback is not null;

    public void Execute() => callback?.Invoke();

    public static implicit operator EventDelegate(Action callback) => new(callback);

    /// <summary>Runs every entry in order; entries added or removed while running take effect next time.</summary>
    public static void Execute(List<EventDelegate>? list)
    {
        if (list is null || list.Count == 0) return;
        EventDelegate[] copy = list.ToArray();
        foreach (EventDelegate d in copy)
        {
            d.Execute();
            if (d.oneShot) list.Remove(d);
        }
    }

    public static EventDelegate Add(List<EventDelegate> list, Action callback, bool oneShot = false)
    {
        foreach (EventDelegate d in list)
            if (d.callback == callback) { d.oneShot &= oneShot; return d; }
        var e = new EventDelegate(callback, oneShot);
        list.Add(e);
        return e;
    }

    /// <summary>Replaces the whole list with one callback.</summary>
    public static void Set(List<EventDelegate> list, Action callback)
    {
        list.Clear();
        list.Add(new EventDelegate(callback));
    }

    public static bool Remove(List<EventDelegate> list, Action callback) => list.RemoveAll(d => d.callback == callback) > 0;

    public static bool IsValid(List<EventDelegate>? list) => list is not null && list.Exists(d => d.isValid);
}
