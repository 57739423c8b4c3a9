using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The scene's notice queue, so far only the queue itself: <see cref="Notice"/> adds white-marked texts in order.</summary>
public sealed class TextEffect : MBehaviour
{
    /// <summary>The live notice queue of the current scene; none between scenes.</summary>
    public static TextEffect? instance;

    /// <summary>Queued notices, already wrapped in colour markup.</summary>
    public readonly List<string> noticeString = new();

    /// <summary>Queues <paramref name="txt"/> (already looked up in the text table) as a white notice.</summary>
    public static void Notice(string txt)
    {
        if (instance == null)
        {
            Debug.LogWarning("Notice without a notice queue: " + txt);
            return;
        }
        instance.noticeString.Add("[ffffff]" + txt + "[-]");
    }

    /// <summary>
    /// Removes the live notice queue before a start scene is loaded again; the next scene's queue takes
    /// its place. The notice queue is never pooled, so the pool's hand-back is not needed on it.
    /// </summary>
    public static new void Release()
    {
        if (instance != null) Destroy(instance.gameObject);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
