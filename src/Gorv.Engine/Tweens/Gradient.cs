/*
 * Finds a colour by scanning two separate key lists, one for colour and one for alpha, and joining
 * the results. Both lists must stay sorted by time, because Evaluate takes the first key at or
 * after the position as the upper end of its segment. The array setters sort their input; the Add
 * methods insert in place.
 */
namespace Gorv.Engine;

public enum GradientMode { Blend, Fixed }

public struct GradientColorKey
{
    public Color color;
    public float time;
    public GradientColorKey(Color color, float time) { this.color = color; this.time = time; }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;
    public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
}

/// <summary>
/// A colour as a function of a position in [0, 1], from colour keys and alpha keys evaluated
/// separately. With no keys it is opaque white. Keys may be added while the game runs.
/// </summary>
public sealed class Gradient
{
    readonly List<GradientColorKey> colors = new();
    readonly List<GradientAlphaKey> alphas = new();

    public GradientMode mode { get; set; } = GradientMode.Blend;

    public GradientColorKey[] colorKeys
    {
        // Returns a copy, so edits to the array reach the gradient only when it is assigned back.
        get => colors.ToArray();
        set { colors.Clear(); colors.AddRange(value); colors.Sort(static (a, b) => a.time.CompareTo(b.time)); }
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => alphas.ToArray();
        set { alphas.Clear(); alphas.AddRange(value); alphas.Sort(static (a, b) => a.time.CompareTo(b.time)); }
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    /// <summary>Adds a colour key, kept in time order (a key at the same time is replaced).</summary>
    public void AddColorKey(Color color, float time)
    {
        time = Mathf.Clamp01(time);
        // With keys at 0, 0.5 and 1, time 0.3 finds index 1 and is inserted there, which keeps the
        // order.
        int i = colors.FindIndex(k => k.time >= time);
        if (i >= 0 && colors[i].time == time) colors[i] = new GradientColorKey(color, time);
        else colors.Insert(i < 0 ? colors.Count : i, new GradientColorKey(color, time));
    }

    public void AddAlphaKey(float alpha, float time)
    {
        time = Mathf.Clamp01(time);
        int i = alphas.FindIndex(k => k.time >= time);
        if (i >= 0 && alphas[i].time == time) alphas[i] = new GradientAlphaKey(alpha, time);
        else alphas.Insert(i < 0 ? alphas.Count : i, new GradientAlphaKey(alpha, time));
    }

    public Color Evaluate(float time)
    {
        time = Mathf.Clamp01(time);
        Color c = Color.white;
        if (colors.Count > 0)
        {
            int i = 0;
            while (i < colors.Count && colors[i].time < time) i++;
            // Outside the keys the nearest end key holds. Fixed takes the key ahead, not the one
            // behind: between keys at 0.25 and 0.75, position 0.5 shows the 0.75 colour.
            if (i == colors.Count) c = colors[^1].color;
            else if (i == 0 || mode == GradientMode.Fixed) c = colors[i].color;
            else c = Color.Lerp(colors[i - 1].color, colors[i].color, Fraction(colors[i - 1].time, colors[i].time, time));
        }
        float alpha = 1f;
        if (alphas.Count > 0)
        {
            int i = 0;
            while (i < alphas.Count && alphas[i].time < time) i++;
            if (i == alphas.Count) alpha = alphas[^1].alpha;
            else if (i == 0 || mode == GradientMode.Fixed) alpha = alphas[i].alpha;
            else alpha = Mathf.Lerp(alphas[i - 1].alpha, alphas[i].alpha, Fraction(alphas[i - 1].time, alphas[i].time, time));
        }
        // Replaces the alpha of the colour keys, so opacity comes from the alpha keys alone, or is
        // 1 without them.
        c.a = alpha;
        return c;
    }

    /// <summary>
    /// Evaluate passes a &lt; t &lt;= b, so 0.2, 0.6 and 0.3 give 0.25.
    /// </summary>
    static float Fraction(float a, float b, float t) => b > a ? (t - a) / (b - a) : 1f;
}
