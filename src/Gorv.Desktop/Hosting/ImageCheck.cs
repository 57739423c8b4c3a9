/*
 * Judges a PNG by decoding it and counting its distinct colours up to a cap: Check turns a failed
 * read or decode into a failed Result, and hands decoded pixels to CheckPixels, which gives the
 * verdict.
 */
using Gorv.Engine;

namespace Gorv.Desktop;

/// <summary>Tells a real rendered frame from a failed one: the PNG must exist, decode and hold more than one colour.</summary>
internal static class ImageCheck
{
    public readonly record struct Result(bool Ok, string Message);

    public static Result Check(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Result(false, $"{path}: cannot be read ({e.Message})");
        }
        if (!PngCodec.TryDecode(bytes, out int width, out int height, out Color32[] pixels))
            return new Result(false, $"{path}: not a PNG this game can read ({bytes.Length} bytes)");
        return CheckPixels(path, width, height, pixels);
    }

    public static Result CheckPixels(string name, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        // An empty span has to end here, since reading pixels[0] would throw.
        if (pixels.Length == 0) return new Result(false, $"{name}: holds no pixels");
        Color32 first = pixels[0];
        int distinct = CountColours(pixels, 4096);
        if (distinct == 1) return new Result(false, $"{name}: {width}x{height} of one flat colour {first}");
        // Counting stops at the cap, so 4096 may stand for more, while 4095 is exact.
        string count = distinct >= 4096 ? "4096 or more" : distinct.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new Result(true, $"{name}: {width}x{height}, {count} colours");
    }

    static int CountColours(ReadOnlySpan<Color32> pixels, int cap)
    {
        var seen = new HashSet<uint>();
        foreach (Color32 p in pixels)
        {
            // Alpha is part of the key, so two pixels that differ only in alpha count as two
            // colours and the picture passes as not flat.
            seen.Add((uint)(p.r << 24 | p.g << 16 | p.b << 8 | p.a));
            if (seen.Count >= cap) break;
        }
        return seen.Count;
    }
}
