namespace Gorv.Engine;

/// <summary>Progress of an asynchronous scene load; activation can be held at 0.9.</summary>
public class AsyncOperation : YieldInstruction
{
    internal float progressValue;
    internal bool done;

    public float progress => done ? 1f : progressValue;
    public bool isDone => done;
    /// <summary>While false the load stops at 0.9 and the scene is not activated.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        done = true;
        progressValue = 1f;
        completed?.Invoke(this);
    }
}
