/*
 * Turns compact stroke strings into filled shapes on a canvas. Draw walks the text and asks Glyph
 * for a shape per character; Glyph takes the character's polylines from StrokesOf, scales them to
 * the requested size and joins one capsule per segment. StrokesOf runs Parse the first time a
 * character is needed and keeps the result in a shared, locked cache. Measure and Draw both step
 * by Advance, so a change there moves the centring and the pen together, but the narrow-glyph
 * scale in Glyph has to be changed with it.
 */
using System.Globalization;
using System.Numerics;

namespace Gorv.Engine.Art;

/// <summary>
/// A small brush-stroke font for the characters that generated pictures carry (the mahjong tile
/// characters and digits). The engine draws pictures without a window, so it cannot borrow the
/// text font; each glyph is a few strokes on a 100-unit square, drawn as round-capped lines.
/// </summary>
public static class StrokeFont
{
    // Strokes are "M x y" to start, "L x y" for a line, "Q cx cy x y" for a curve; ';' separates strokes.
    static readonly Dictionary<char, string> Source = new()
    {
        ['一'] = "M10 50 L90 50",
        ['二'] = "M24 30 L76 30; M10 72 L90 72",
        ['三'] = "M20 20 L80 20; M26 50 L74 50; M10 82 L90 82",
        ['四'] = "M14 22 L14 86; M14 22 L86 22 L86 86; M14 84 L86 84; M38 24 L38 44 Q37 58 24 66; M60 24 L60 54 Q60 62 68 62 L86 62",
        ['五'] = "M16 16 L84 16; M46 16 L36 82; M24 46 L72 46 L68 84; M8 84 L92 84",
        ['六'] = "M48 8 L56 22; M10 36 L90 36; M36 52 Q30 72 12 86; M62 52 Q74 70 88 84",
        ['七'] = "M10 50 L90 40; M42 12 L42 74 Q42 88 56 88 L84 88 Q90 88 90 78",
        ['八'] = "M38 18 Q36 62 10 86; M60 18 Q66 62 92 84",
        ['九'] = "M44 8 Q44 60 10 90; M12 36 L64 36 Q68 36 66 46 L62 78 Q60 90 72 90 L86 90 Q92 90 92 80",
        ['萬'] = "M10 16 L90 16; M32 4 L32 28; M68 4 L68 28; M24 34 L24 58; M24 34 L76 34 L76 58; M24 46 L76 46; M24 58 L76 58; M50 34 L50 96; M14 96 L14 68 L86 68 L86 90 Q86 97 76 95; M36 90 L56 78; M52 84 L66 90",
        ['東'] = "M12 24 L88 24; M50 6 L50 96; M26 34 L26 64; M26 34 L74 34 L74 64; M26 49 L74 49; M26 64 L74 64; M46 68 Q34 82 10 92; M54 68 Q66 82 90 92",
        ['南'] = "M12 16 L88 16; M50 4 L50 28; M18 96 L18 32 L82 32 L82 88 Q82 96 72 94; M36 40 L42 50; M64 40 L58 50; M30 56 L70 56; M28 72 L72 72; M50 56 L50 96",
        ['西'] = "M10 14 L90 14; M18 34 L18 92; M18 34 L82 34 L82 92; M18 90 L82 90; M40 14 L40 52 Q38 66 26 72; M60 14 L60 64 Q60 72 70 72 L82 72",
        ['北'] = "M38 8 L38 94; M12 38 L38 38; M8 80 L38 68; M62 8 L62 84 Q62 92 72 92 L86 92 Q92 92 92 82; M62 48 L88 34",
        ['中'] = "M16 30 L16 70; M16 30 L84 30 L84 70; M16 70 L84 70; M50 6 L50 96",
        ['發'] = "M10 12 L32 12 L16 32; M24 22 L38 34; M58 10 L64 18; M60 16 L84 16 Q78 28 92 36; M70 24 L80 34; M14 44 L40 44 L38 58 L18 58 L16 72 L42 72 Q44 94 30 92; M58 44 L58 56 Q58 62 52 66; M58 44 L76 44 L76 56 Q76 62 86 62; M54 72 L84 72 Q76 86 56 96; M60 78 Q72 90 92 96",
        ['春'] = "M22 16 L78 16; M18 30 L82 30; M8 44 L92 44; M50 4 Q48 48 10 70; M52 44 Q66 60 90 70; M32 58 L32 94; M32 58 L68 58 L68 94; M32 76 L68 76; M32 93 L68 93",
        ['夏'] = "M10 8 L90 8; M26 18 L26 56; M26 18 L74 18 L74 56; M26 30 L74 30; M26 43 L74 43; M26 56 L74 56; M42 62 Q36 70 20 78; M34 70 L68 70 Q58 86 24 96; M44 78 Q62 90 92 96",
        ['秋'] = "M34 8 L10 16; M6 32 L46 32; M26 12 L26 96; M24 36 Q18 58 6 70; M28 42 L42 54; M58 30 L64 46; M92 30 L84 46; M75 8 L75 50 Q70 78 50 94; M77 54 Q84 78 96 94",
        ['冬'] = "M48 6 Q38 22 14 36; M38 20 L78 20 Q64 42 18 60; M46 32 Q62 50 92 60; M44 70 L58 76; M40 86 L58 94",
        ['梅'] = "M4 32 L40 32; M22 6 L22 96; M22 34 Q16 58 4 72; M24 42 L38 54; M58 4 Q54 14 46 24; M52 14 L94 14; M52 30 L50 86; M52 30 L86 30 L84 88 Q84 96 74 94; M42 58 L96 58; M64 40 L70 48; M62 70 L70 78",
        ['蘭'] = "M8 12 L92 12; M30 2 L30 22; M70 2 L70 22; M14 28 L14 96; M14 28 L40 28 L40 48 L14 48; M14 38 L40 38; M60 28 L86 28 L86 92 Q86 98 78 96; M60 28 L60 48 L86 48; M60 38 L86 38; M30 58 L70 58; M36 64 L64 64 L64 78 L36 78 L36 64; M50 52 L50 96; M46 82 L32 92; M54 82 L68 92",
        ['菊'] = "M8 12 L92 12; M30 2 L30 22; M70 2 L70 22; M40 26 Q34 40 20 50; M36 34 L84 34 L84 86 Q84 94 74 92; M38 56 L74 56; M56 40 L56 92; M44 42 L50 50; M70 42 L62 50; M54 60 Q46 74 32 84; M58 60 Q66 72 76 80",
        ['竹'] = "M30 6 Q24 22 8 36; M22 26 L46 26; M34 26 L34 96; M70 6 Q64 22 50 36; M62 26 L94 26; M78 26 L78 88 Q78 96 66 92",
        ['0'] = "M50 10 Q78 10 78 50 Q78 90 50 90 Q22 90 22 50 Q22 10 50 10",
        ['1'] = "M34 26 L54 10 L54 90; M34 90 L74 90",
        ['2'] = "M24 28 Q28 10 50 10 Q76 10 76 32 Q76 50 24 90 L78 90",
        ['3'] = "M24 20 Q34 10 50 10 Q74 10 74 30 Q74 48 48 50 Q78 52 78 72 Q78 90 50 90 Q30 90 22 78",
        ['4'] = "M62 90 L62 10 L18 68 L84 68",
        ['5'] = "M72 10 L30 10 L26 46 Q36 40 50 40 Q78 40 78 66 Q78 90 50 90 Q32 90 22 80",
        ['6'] = "M70 16 Q60 10 50 10 Q22 10 22 56 Q22 90 50 90 Q78 90 78 64 Q78 42 50 42 Q30 42 22 58",
        ['7'] = "M22 10 L78 10 L44 90",
        ['8'] = "M50 50 Q24 46 24 30 Q24 10 50 10 Q76 10 76 30 Q76 46 50 50 Q22 54 22 72 Q22 90 50 90 Q78 90 78 72 Q78 54 50 50",
        ['9'] = "M78 44 Q70 58 50 58 Q22 58 22 34 Q22 10 50 10 Q78 10 78 44 Q78 90 46 90 Q34 90 28 84",
        ['+'] = "M50 22 L50 78; M22 50 L78 50",
        ['-'] = "M24 50 L76 50",
        ['x'] = "M28 30 L72 74; M72 30 L28 74",
        ['.'] = "M49 86 L51 86",
        [':'] = "M50 34 L50 35; M50 72 L50 73",
        ['!'] = "M50 10 L50 64; M50 86 L50 87",
        ['?'] = "M24 28 Q26 10 50 10 Q76 10 76 30 Q76 44 50 52 L50 64; M50 86 L50 87",
    };

    /// <summary>
    /// Points are kept in 100-unit coordinates, before size and position are applied, so one entry
    /// serves every size. The arrays are handed out without copying and must not be written to.
    /// </summary>
    static readonly Dictionary<char, Vector2[][]> Parsed = new();
    /// <summary>
    /// Guards Parsed, since a Dictionary cannot be read while another thread adds to it. Source is
    /// not changed after it is built, so Has reads it without the lock.
    /// </summary>
    static readonly object gate = new();

    /// <summary>True when the font has a glyph for the character.</summary>
    public static bool Has(char c) => Source.ContainsKey(c);

    /// <summary>Wide characters take a full square, digits and signs about two thirds of one.</summary>
    public static float Advance(char c) => c < 0x2E80 ? 0.64f : 1f;

    /// <summary>Width of a text at a size, in the same units as the size.</summary>
    public static float Measure(string text, float size)
    {
        // Sums char by char, known or not: "1萬" at size 50 gives 32 + 50 = 82, and an empty text
        // gives 0.
        float w = 0f;
        foreach (char c in text) w += Advance(c) * size;
        return w;
    }

    /// <summary>
    /// Draws text with its top-left at (x, y); <paramref name="size"/> is the height of a glyph
    /// square and <paramref name="weight"/> the stroke width in hundredths of it.
    /// </summary>
    public static void Draw(ArtCanvas canvas, string text, float x, float y, float size, ArtPaint paint, float weight = 9f)
    {
        foreach (char c in text)
        {
            float adv = Advance(c) * size;
            ArtShape? glyph = Glyph(c, x, y, size, weight);
            // A character without a glyph draws nothing, yet the pen still moves on by its
            // advance. A space therefore leaves a gap of 0.64 of the size, as Measure counts it.
            if (glyph is not null) canvas.Fill(glyph, paint);
            x += adv;
        }
    }

    /// <summary>Draws text centred on a point.</summary>
    public static void DrawCentered(ArtCanvas canvas, string text, float cx, float cy, float size, ArtPaint paint, float weight = 9f)
        => Draw(canvas, text, cx - Measure(text, size) / 2f, cy - size / 2f, size, paint, weight);

    /// <summary>The glyph as one shape placed in a square of <paramref name="size"/> at (x, y); null for unknown characters.</summary>
    public static ArtShape? Glyph(char c, float x, float y, float size, float weight = 9f)
    {
        Vector2[][]? strokes = StrokesOf(c);
        if (strokes is null) return null;
        bool narrow = Advance(c) < 1f;
        // One font unit is k canvas units. Size 50 with weight 9 gives k = 0.5 and a radius of
        // 2.25, half the stroke width.
        float k = size / 100f, radius = weight * k / 2f;
        var parts = new List<ArtShape>();
        foreach (Vector2[] line in strokes)
            for (int i = 0; i < line.Length; i++)
            {
                Vector2 a = Map(line[i]), b = Map(line[Math.Min(i + 1, line.Length - 1)]);
                // Joins each point to the next, so n points give n - 1 capsules. The last point
                // has no successor and is skipped, unless it is the stroke's sole point, which
                // becomes a round dot.
                if (i + 1 < line.Length || line.Length == 1) parts.Add(new CapsuleShape(a, b, radius));
            }
        // Joining the capsules lets Draw paint the glyph with one Fill instead of one for each
        // overlapping segment.
        return ArtShape.Union(parts.ToArray());

        Vector2 Map(Vector2 p)
        {
            // Narrow glyphs are also drawn on the 100-unit square, then squeezed about x = 50 to
            // fit their advance: 0 becomes 0, 50 becomes 32 and 100 becomes 64. Height and stroke
            // width are not squeezed. The 0.64 must match Advance.
            float gx = narrow ? (p.X - 50f) * 0.64f + 32f : p.X;
            return new Vector2(x + gx * k, y + p.Y * k);
        }
    }

    static Vector2[][]? StrokesOf(char c)
    {
        // Lookup, parsing and storing share one lock, so two threads asking for the same new
        // character do not both parse it.
        lock (gate)
        {
            if (Parsed.TryGetValue(c, out Vector2[][]? s)) return s;
            // Unknown characters are not cached, so Parsed cannot outgrow Source.
            if (!Source.TryGetValue(c, out string? src)) return null;
            s = Parse(src);
            Parsed[c] = s;
            return s;
        }
    }

    static Vector2[][] Parse(string src)
    {
        var strokes = new List<Vector2[]>();
        foreach (string part in src.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pts = new List<Vector2>();
            string[] tok = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int i = 0;
            while (i < tok.Length)
            {
                char cmd = tok[i][0];
                // Reads the k-th number of the command at token i. The first is glued to its
                // letter: "M10 50" splits into "M10" and "50", so N(0) is 10 and N(1) is 50. It
                // sees the current i, so call it before i is advanced.
                float N(int k) => float.Parse(k == 0 ? tok[i][1..] : tok[i + k], CultureInfo.InvariantCulture);
                switch (cmd)
                {
                    // Both just append a point. A new stroke starts at ';', so an M in mid-stroke
                    // would be joined to the point before it.
                    case 'M':
                    case 'L':
                        pts.Add(new Vector2(N(0), N(1)));
                        i += 2;
                        break;
                    case 'Q':
                    {
                        var ctrl = new Vector2(N(0), N(1));
                        var end = new Vector2(N(2), N(3));
                        // A curve starts where the stroke has got to, so Q needs a point before
                        // it; as a stroke's first command it would throw.
                        Vector2 start = pts[^1];
                        // Flattens the quadratic curve into eight segments. It starts at 1 because
                        // the start point is already in the list, and s = 8 lands exactly on the
                        // end. For "M38 18 Q36 62 10 86", s = 4 gives (30, 57).
                        for (int s = 1; s <= 8; s++)
                        {
                            float t = s / 8f, u = 1f - t;
                            pts.Add(u * u * start + 2f * u * t * ctrl + t * t * end);
                        }
                        i += 4;
                        break;
                    }
                    // A surplus number ends up here too, because its first digit is read as a
                    // command.
                    default:
                        throw new FormatException($"bad stroke command '{tok[i]}'");
                }
            }
            strokes.Add(pts.ToArray());
        }
        return strokes.ToArray();
    }
}
