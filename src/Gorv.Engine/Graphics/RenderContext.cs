namespace Gorv.Engine;

/// <summary>What a render pass draws with: the backend and the current clip stack.</summary>
public sealed class RenderContext
{
    readonly Stack<Rect> clips = new();

    internal RenderContext(IGraphicsBackend backend) => Backend = backend;

    public IGraphicsBackend Backend { get; }
    public Rect? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    /// <summary>Clips to a rectangle intersected with the current clip.</summary>
    public void PushClip(Rect r)
    {
        Rect eff = clips.Count > 0 ? clips.Peek().Intersect(r) : r;
        clips.Push(eff);
        Backend.PushClip(eff);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        Backend.PopClip();
    }

    internal void Reset()
    {
        while (clips.Count > 0) PopClip();
    }
}
