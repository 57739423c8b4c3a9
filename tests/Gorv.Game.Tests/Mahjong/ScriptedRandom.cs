namespace Gorv.Game.Tests.Mahjong;

/// <summary>A random source that answers from scripts and counts what it was asked; past a script's end it answers its low end and 0.</summary>
internal sealed class ScriptedRandom(IEnumerable<float>? values = null, IEnumerable<int>? ranges = null) : IMjRandom
{
    private readonly Queue<float> values = new(values ?? []);
    private readonly Queue<int> ranges = new(ranges ?? []);

    public int rangeCalls { get; private set; }

    public int Range(int a, int b)
    {
        rangeCalls++;
        int low = Math.Min(a, b), high = Math.Max(a, b);
        return ranges.Count > 0 ? Math.Clamp(ranges.Dequeue(), low, high) : low;
    }

    public float Value() => values.Count > 0 ? values.Dequeue() : 0f;
}
