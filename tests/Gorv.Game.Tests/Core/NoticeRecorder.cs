using Gorv.Engine;

namespace Gorv.Game.Tests.Core;

/// <summary>
/// Sits beside a notice queue and keeps every notice it was given, since the queue itself empties
/// its list when it fades out. Reading <see cref="Shown"/> catches up first.
/// </summary>
public sealed class NoticeRecorder : Behaviour
{
    readonly List<string> seen = new();
    int taken;

    public List<string> Shown
    {
        get
        {
            Sync();
            return seen;
        }
    }

    protected override void Update() => Sync();

    void Sync()
    {
        if (GetComponent<TextEffect>() is not { } queue) return;
        List<string> list = queue.noticeString;
        // A run ends by emptying the list; the next run starts counting again.
        if (list.Count < taken) taken = 0;
        for (; taken < list.Count; taken++) seen.Add(list[taken]);
    }
}
