namespace Gorv.Engine;

/// <summary>What a curve answers outside the time range of its keys.</summary>
public enum WrapMode { Default = 0, Once = 1, Clamp = 1, Loop = 2, PingPong = 4, ClampForever = 8 }

/// <summary>One key of a curve: a value at a time with the slopes going in and out of it.</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;

    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0f; outTangent = 0f; }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }

    public override readonly string ToString() => FormattableString.Invariant($"({time}, {value}, in {inTangent}, out {outTangent})");
}

/// <summary>
/// A float function of time made of keys joined by cubic Hermite segments. Keys stay sorted by
/// time; an infinite tangent holds the value until the next key. Keys may be added while the
/// game runs (the deceleration and jump curves do).
/// </summary>
public sealed class AnimationCurve
{
    readonly List<Keyframe> keyList = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        keyList.AddRange(keys);
        keyList.Sort(static (a, b) => a.time.CompareTo(b.time));
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    public int length => keyList.Count;

    public Keyframe this[int index] => keyList[index];

    /// <summary>A copy of the keys; setting replaces them all (sorted by time).</summary>
    public Keyframe[] keys
    {
        get => keyList.ToArray();
        set
        {
            keyList.Clear();
            keyList.AddRange(value);
            keyList.Sort(static (a, b) => a.time.CompareTo(b.time));
        }
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));

    /// <summary>Adds a key with smooth tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        if (i < 0) return i;
        SmoothTangents(i, 0f);
        // The neighbours' slopes depend on the new key too.
        if (i > 0) SmoothTangents(i - 1, 0f);
        if (i + 1 < keyList.Count) SmoothTangents(i + 1, 0f);
        return i;
    }

    /// <summary>Adds a key as given; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < keyList.Count && keyList[i].time < key.time) i++;
        if (i < keyList.Count && keyList[i].time == key.time) return -1;
        keyList.Insert(i, key);
        return i;
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns its new index after re-sorting.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)keyList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        keyList.RemoveAt(index);
        int i = AddKey(key);
        return i >= 0 ? i : index;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keyList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        keyList.RemoveAt(index);
    }

    public void ClearKeys() => keyList.Clear();

    /// <summary>
    /// Sets the key's tangents from its neighbours (end keys and local peaks come out flat so
    /// the curve does not overshoot); <paramref name="weight"/> in [-1, 1] bends it further.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        if ((uint)index >= (uint)keyList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        Keyframe k = keyList[index];
        float slope = 0f;
        if (index > 0 && index + 1 < keyList.Count)
        {
            Keyframe p = keyList[index - 1], n = keyList[index + 1];
            bool peak = (k.value - p.value) * (n.value - k.value) <= 0f;
            if (!peak && n.time > p.time) slope = (n.value - p.value) / (n.time - p.time);
        }
        slope *= 1f + Math.Clamp(weight, -1f, 1f);
        k.inTangent = slope;
        k.outTangent = slope;
        keyList[index] = k;
    }

    public float Evaluate(float time)
    {
        int n = keyList.Count;
        if (n == 0) return 0f;
        if (n == 1) return keyList[0].value;
        float t0 = keyList[0].time, t1 = keyList[n - 1].time, span = t1 - t0;
        if (time < t0) time = Wrap(time, t0, span, preWrapMode);
        else if (time > t1) time = Wrap(time, t0, span, postWrapMode);
        if (time <= t0) return keyList[0].value;
        if (time >= t1) return keyList[n - 1].value;
        int hi = FindSegment(time);
        return Hermite(keyList[hi - 1], keyList[hi], time);
    }

    static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f) return start;
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => time,
        };
    }

    // First key with a time above t (binary search; keys are sorted).
    int FindSegment(float t)
    {
        int lo = 1, hi = keyList.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keyList[mid].time < t) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    static float Hermite(Keyframe a, Keyframe b, float t)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (t - a.time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
