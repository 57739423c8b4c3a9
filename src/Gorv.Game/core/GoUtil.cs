using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Small services used across the game: delayed calls and activations on game or unscaled time,
/// switching groups of objects, the bit-set operations on claim and pattern masks, enumeration
/// parsing and array filling.
/// </summary>
public static class GoUtil
{
    /// <summary>Calls <paramref name="callback"/> once, <paramref name="second"/> seconds from now on the chosen clock.</summary>
    public static void Delay(GenericTrigger? callback, float second, bool ignoreTimeScale)
        => GoUtilLoop.instance.AddDelegateDelay(second, ignoreTimeScale, callback);

    /// <summary>Sets the object's active flag after <paramref name="delay"/> seconds, then calls <paramref name="callback"/> if given.</summary>
    public static void SetActiveDelayed(GameObject obj, bool active, float delay, bool ignoreTimeScale, GenericTrigger? callback = null)
        => GoUtilLoop.instance.AddSetActive(obj, active, delay, ignoreTimeScale, callback);

    public static void SetActive(GameObject?[] objs, bool active)
    {
        foreach (GameObject? go in objs)
            if (go != null)
                go.SetActive(active);
    }

    public static void SetActive(MBehaviour?[] objs, bool active)
    {
        foreach (MBehaviour? b in objs)
            if (b != null)
                b.SetActive(active);
    }

    /// <summary>Places each object between its start and end point; <paramref name="timer"/> is clamped to [0, 1]. Arrays of different lengths move nothing.</summary>
    public static void LerpPosition(MBehaviour?[] objs, Vector3[] start, Vector3[] end, float timer)
    {
        if (objs.Length != start.Length || objs.Length != end.Length)
            return;
        float t = Mathf.Clamp01(timer);
        for (int i = 0; i < objs.Length; i++)
            if (objs[i] != null)
                objs[i]!.transform.position = start[i] + (end[i] - start[i]) * t;
    }

    /// <summary>Sets the world rotation of each object to the Euler angles <paramref name="angle"/>.</summary>
    public static void SetEulerAngle(MBehaviour?[] objs, Vector3 angle)
    {
        Quaternion rotation = Rotation.Euler(angle);
        foreach (MBehaviour? b in objs)
            if (b != null)
                b.transform.rotation = rotation;
    }

    /// <summary>Number of set bits.</summary>
    public static int BitCount(int number) => BitOperations.PopCount((uint)number);

    // Bit numbers are taken modulo 32, as the shift operator does for int.
    public static bool HasBit(int number, int bit) => (number & (1 << bit)) != 0;

    public static int AddBit(int number, int bit) => number | (1 << bit);

    public static int DeleteBit(int number, int bit) => number & ~(1 << bit);

    /// <summary>The member of <typeparamref name="T"/> named <paramref name="item"/> (case-sensitive); throws for a name that is no member.</summary>
    public static T ParseEnum<T>(string item) where T : struct, Enum => Enum.Parse<T>(item, ignoreCase: false);

    /// <summary>Stores <paramref name="value"/> in every element and returns the same array.</summary>
    public static T[] Populate<T>(T[] arr, T value)
    {
        Array.Fill(arr, value);
        return arr;
    }
}
