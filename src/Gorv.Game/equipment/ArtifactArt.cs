/*
 * Paints thirty artifact pictures and synthesises two reveal sounds in code, so none of them needs
 * an asset file. Register hands the art library one recipe per artifact number and the sound bank
 * two clip builders. A recipe calls Picture, which makes a canvas of the icon's reveal size, lays
 * a soft glow in the artifact's tone, and picks one drawing method by number. The drawing methods
 * share no state: each gets a Box, which turns fractions of the canvas into pixels. Paint order
 * matters throughout, because later shapes cover earlier ones.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;
using static Gorv.Engine.Synth;

namespace Gorv.Game;

/// <summary>
/// The artifacts' pictures, one per artifact after its name (the hourglass, the quill, the scroll ...),
/// drawn at the reveal's size under "Artifact/" + the icon table's sprite name, and the reveal's two
/// sounds: "NShowAF" while the artifact is still hidden and "ShowAF" when it appears.
/// </summary>
internal static class ArtifactArt
{
    /// <summary>
    /// Synthesis and the finished AudioClip must use this same rate; a mismatch would change both
    /// the pitch and the length of the sound.
    /// </summary>
    const int R = SoundBank.SampleRate;

    /// <summary>
    /// Must run before a picture or sound is looked up by these names. The two sound names have to
    /// match the strings ArtifactShow passes to AudioManager.Play.
    /// </summary>
    public static void Register()
    {
        // Covers each number below MaxArtifacts, so raising that constant also calls for a new
        // icon, a new entry in Tones and a case in Picture.
        for (int n = 0; n < ArtifactForm.MaxArtifacts; n++)
        {
            // A for loop has one variable shared by all its passes. Without this copy, a recipe
            // run after the loop would see n at MaxArtifacts, one past the last artifact.
            int number = n;
            // Throws here, at registration, if a number in range has no icon, rather than later
            // when the picture is wanted.
            ArtifactLooks.ArtifactIcon icon = ArtifactLooks.Icon(n)!.Value;
            ArtLibrary.Register(ArtifactLooks.RecipePrefix + icon.Sprite, r => Picture(r, number, icon));
        }
        // The lambda's n is the clip's name, not an artifact number. The two seconds match
        // ArtifactShow.Hidden, the wait before the icon appears.
        SoundBank.Register("NShowAF", n =>
        {
            float[] b = Buffer(2f, R);
            Noise(b, R, 0f, 1.9f, 0.35f, 300f, 4200f, 21, 1.2f);
            // Twelve semitone steps climb from MIDI note 60 to 71 while the level grows from 0.12
            // to about 0.25. The last one starts at 1.65 s and lasts 0.12 s, so it ends inside the
            // two-second buffer.
            for (int i = 0; i < 12; i++) Note(b, R, i * 0.15f, 0.12f, Midi(60 + i), Soft, 0.12f + i * 0.012f);
            return new AudioClip(n, Finish(b, 0.8f, R), R);
        });
        SoundBank.Register("ShowAF", n =>
        {
            float[] b = Buffer(1.2f, R);
            // MIDI notes of a C major chord spread over more than an octave: C, E, G, C, E.
            int[] chord = [72, 76, 79, 84, 88];
            // Each note enters 0.05 s after the one before, which makes a quick strum. The fifth
            // starts at 0.2 s and lasts 0.7 s, ending at 0.9 s of the 1.2 s buffer.
            for (int i = 0; i < chord.Length; i++) Note(b, R, i * 0.05f, 0.7f, Midi(chord[i]), Synth.Bell with { Vibrato = 0.004f }, 0.3f);
            Noise(b, R, 0f, 0.25f, 0.25f, 6000f, 2000f, 7);
            return new AudioClip(n, Finish(b, 0.8f, R), R);
        });
    }

    /// <summary>Each artifact's metal or glow colour.</summary>
    static readonly Color[] Tones =
    [
        GoldLight, Ivory, IvoryShade, Cyan, Red, Hex("ffb0d0"), Gold, Gold, Ivory, RedLight,
        GoldLight, BlueLight, Silver, Ivory, Gold, GreenLight, Gold, Hex("c07a3a"), IvoryShade, IvoryShade,
        GoldLight, Silver, Ivory, Pink, Gold, Silver, Hex("ff8a3c"), Silver, PurpleLight, BlueLight,
    ];

    /// <summary>
    /// Builds one picture from back to front. The number n selects both the tone and the motif,
    /// while the icon supplies only the canvas size.
    /// </summary>
    static ArtImage Picture(ArtRequest r, int n, ArtifactLooks.ArtifactIcon icon)
    {
        ArtCanvas c = r.Canvas(icon.RevealWidth, icon.RevealHeight);
        float w = c.Width, h = c.Height;
        // Tones is indexed by artifact number and holds thirty entries, 0 to 29; a number outside
        // that range throws here, before the switch is reached.
        Color tone = Tones[n];
        // The glow goes down first so that the motif covers it. It fades from 40% opacity at the
        // centre to nothing at 48% of the longer side.
        c.Fill(ArtShape.Ellipse(w / 2, h / 2, w * 0.48f, h * 0.48f), ArtPaint.Radial(new Vector2(w / 2, h / 2), MathF.Max(w, h) * 0.48f, (0f, tone.WithAlpha(0.4f)), (1f, tone.WithAlpha(0f))));
        var d = new Box(c, tone);
        // Several numbers share a motif and differ by tone: 1 and 5 are both feathers, 14 and 28
        // both crystals. A flag adds the variant details for 26 and 29.
        switch (n)
        {
            case 0: Hourglass(d); break;
            case 1 or 5 or 26: Feather(d, n == 26); break;
            case 2: Scroll(d); break;
            case 3: Rune(d); break;
            case 4: Banner(d); break;
            case 6: Lamp(d); break;
            case 7: Bell(d); break;
            case 8: Candle(d); break;
            case 9: Drum(d); break;
            case 10: Clock(d); break;
            case 11: EyeCharm(d); break;
            case 12: Fist(d); break;
            case 13: Tooth(d); break;
            case 14 or 28 or 29: Crystal(d, n == 29); break;
            case 15: Ledger(d); break;
            case 16: Coin(d); break;
            case 17: Pouch(d); break;
            case 18: Map(d); break;
            case 19: Skull(d); break;
            case 20: Cage(d); break;
            case 21: Whistle(d); break;
            case 22: Dice(d); break;
            case 23: Shell(d); break;
            case 24: Chalice(d); break;
            case 25: Needle(d); break;
            // Of the numbers 0 to 29 only 27 has no case of its own, so the sword is its picture.
            default: Sword(d); break;
        }
        return new ArtImage(c);
    }

    /// <summary>A canvas seen in fractions of its width and height, with the artifact's colour.</summary>
    readonly record struct Box(ArtCanvas C, Color Tone)
    {
        public float W => C.Width;
        public float H => C.Height;
        public Vector2 P(float x, float y) => new(x * W, y * H);
        /// <summary>
        /// Radii, stroke widths and corner rounding scale by the shorter side, so circles stay
        /// round and lines keep an even weight on a canvas that is not square.
        /// </summary>
        public float S => MathF.Min(W, H);

        /// <summary>
        /// Shadow, fill and edge must come in this order: the fill hides the shadow except where it
        /// spills out, and the edge stays visible on top. Without an edge colour no outline is
        /// drawn.
        /// </summary>
        public void Solid(ArtShape s, ArtPaint paint, Color? edge = null)
        {
            C.Shadow(s, Shadow, S * 0.05f, new Vector2(0, S * 0.03f));
            C.Fill(s, paint);
            if (edge is { } e) C.Stroke(s, S * 0.025f, e);
        }

        /// <summary>
        /// Takes x and y alternately, so six numbers make a triangle. Integer division ignores a
        /// leftover last value when the count is odd.
        /// </summary>
        public ArtShape Poly(params float[] xy)
        {
            var points = new Vector2[xy.Length / 2];
            for (int i = 0; i < points.Length; i++) points[i] = P(xy[2 * i], xy[2 * i + 1]);
            return ArtShape.Polygon(points);
        }

        /// <summary>
        /// The first two values are the top left corner and the next two a size, not the opposite
        /// corner. Since y grows downward, y 0.84 with height 0.08 ends at 0.92.
        /// </summary>
        public ArtShape Rect(float x, float y, float w, float h, float r) => ArtShape.RoundRect(x * W, y * H, w * W, h * H, r * S);

        /// <summary>
        /// The two radii scale by width and height separately, so equal values give a circle only
        /// on a square canvas; use Round where the shape must stay circular.
        /// </summary>
        public ArtShape Oval(float x, float y, float rx, float ry) => ArtShape.Ellipse(x * W, y * H, rx * W, ry * H);

        public ArtShape Round(float x, float y, float r) => ArtShape.Circle(x * W, y * H, r * S);

        public ArtShape Line(float x0, float y0, float x1, float y1, float width) => ArtShape.Line(x0 * W, y0 * H, x1 * W, y1 * H, width * S);

        /// <summary>
        /// The range is measured on the whole canvas, not on the shape being filled. Moving a shape
        /// therefore means moving its gradient range with it.
        /// </summary>
        public ArtPaint Down(float y0, float y1, Color top, Color bottom) => ArtPaint.Vertical(y0 * H, y1 * H, top, bottom);

        /// <summary>
        /// Derives both ends of the gradient from the artifact's tone, so one motif serves several
        /// artifacts in different colours.
        /// </summary>
        public ArtPaint Metal(float y0, float y1) => Down(y0, y1, Lighten(Tone, 0.35f), Darken(Tone, 0.35f));

        public void Spark(float x, float y, float r) => ArtDraw.Sparkle(C, x * W, y * H, r * S, GoldPale);
    }

    static void Hourglass(Box d)
    {
        d.Solid(d.Rect(0.2f, 0.08f, 0.6f, 0.08f, 0.03f), d.Metal(0.08f, 0.16f));
        d.Solid(d.Rect(0.2f, 0.84f, 0.6f, 0.08f, 0.03f), d.Metal(0.84f, 0.92f));
        d.Solid(d.Poly(0.28f, 0.16f, 0.72f, 0.16f, 0.54f, 0.5f, 0.72f, 0.84f, 0.28f, 0.84f, 0.46f, 0.5f), d.Down(0.16f, 0.84f, Highlight, BlueLight.WithAlpha(0.5f)), Silver);
        // The sand lies only in the lower bulb and is filled after the glass, which would
        // otherwise cover it.
        d.C.Fill(d.Poly(0.34f, 0.62f, 0.5f, 0.52f, 0.66f, 0.62f, 0.7f, 0.82f, 0.3f, 0.82f), Gold);
        d.C.Fill(d.Line(0.23f, 0.16f, 0.23f, 0.84f, 0.04f), GoldDark);
        d.C.Fill(d.Line(0.77f, 0.16f, 0.77f, 0.84f, 0.04f), GoldDark);
    }

    static void Feather(Box d, bool fire)
    {
        // The burning feather uses fixed gold and red here, so its entry in Tones affects only the
        // glow behind it.
        Color top = fire ? GoldPale : Lighten(d.Tone, 0.4f), bottom = fire ? Red : Darken(d.Tone, 0.3f);
        d.Solid(d.Poly(0.62f, 0.06f, 0.82f, 0.2f, 0.78f, 0.5f, 0.46f, 0.8f, 0.32f, 0.78f, 0.34f, 0.46f), d.Down(0.06f, 0.8f, top, bottom));
        d.C.Fill(d.Line(0.66f, 0.14f, 0.2f, 0.94f, 0.035f), fire ? GoldDark : GoldDeep);
        // Four barbs step down and to the left along the shaft: the first starts at (0.56, 0.32),
        // the last at (0.38, 0.68).
        for (int i = 1; i < 5; i++) d.C.Fill(d.Line(0.62f - i * 0.06f, 0.2f + i * 0.12f, 0.74f - i * 0.04f, 0.16f + i * 0.1f, 0.015f), Darken(bottom, 0.2f).WithAlpha(0.6f));
        if (fire) d.Spark(0.8f, 0.12f, 0.1f);
    }

    static void Scroll(Box d)
    {
        d.Solid(d.Rect(0.22f, 0.12f, 0.56f, 0.76f, 0.04f), d.Down(0.12f, 0.88f, Ivory, IvoryShade));
        // The rods come after the paper so that they cover its ends: the paper starts at 0.12,
        // while the upper rod spans 0.06 to 0.16.
        d.Solid(d.Rect(0.14f, 0.06f, 0.72f, 0.1f, 0.05f), d.Down(0.06f, 0.16f, Hex("c07a3a"), Hex("5a3318")));
        d.Solid(d.Rect(0.14f, 0.84f, 0.72f, 0.1f, 0.05f), d.Down(0.84f, 0.94f, Hex("c07a3a"), Hex("5a3318")));
        // Odd lines stop at 0.6 instead of 0.7, giving the ragged right edge of written text.
        for (int i = 0; i < 5; i++) d.C.Fill(d.Line(0.3f, 0.26f + i * 0.12f, i % 2 == 0 ? 0.7f : 0.6f, 0.26f + i * 0.12f, 0.03f), InkSoft.WithAlpha(0.55f));
    }

    static void Rune(Box d)
    {
        d.Solid(d.Poly(0.3f, 0.1f, 0.72f, 0.14f, 0.86f, 0.5f, 0.7f, 0.88f, 0.28f, 0.9f, 0.14f, 0.5f), d.Down(0.1f, 0.9f, Grey, GreyDark), Darken(Grey, 0.4f));
        // Joining the strokes makes the glow and the fill treat the mark as one shape, with no
        // darker patches where strokes cross.
        ArtShape mark = ArtShape.Union(d.Line(0.5f, 0.26f, 0.5f, 0.74f, 0.06f), d.Line(0.5f, 0.4f, 0.66f, 0.28f, 0.06f), d.Line(0.5f, 0.56f, 0.34f, 0.44f, 0.06f));
        // A shadow in the artifact's tone with no offset acts as a halo; it must precede the fill
        // so that the mark stays crisp.
        d.C.Shadow(mark, d.Tone, d.S * 0.08f, Vector2.Zero);
        d.C.Fill(mark, Lighten(d.Tone, 0.5f));
    }

    static void Banner(Box d)
    {
        d.C.Fill(d.Line(0.26f, 0.06f, 0.26f, 0.96f, 0.06f), Hex("7a4a22"));
        d.Solid(d.Poly(0.3f, 0.1f, 0.84f, 0.1f, 0.84f, 0.74f, 0.57f, 0.62f, 0.3f, 0.74f), d.Metal(0.1f, 0.74f), GoldDark);
        d.C.Fill(ArtShape.Star(0.57f * d.W, 0.34f * d.H, d.S * 0.14f, d.S * 0.06f, 5), GoldPale);
        d.C.Fill(d.Round(0.26f, 0.05f, 0.05f), Gold);
    }

    static void Lamp(Box d)
    {
        d.Solid(d.Oval(0.46f, 0.62f, 0.32f, 0.16f), d.Metal(0.46f, 0.78f), GoldDark);
        d.Solid(d.Poly(0.74f, 0.56f, 0.94f, 0.42f, 0.9f, 0.5f, 0.78f, 0.66f), d.Metal(0.42f, 0.66f));
        d.C.Stroke(d.Oval(0.16f, 0.6f, 0.08f, 0.1f), d.S * 0.04f, GoldDark);
        d.Solid(d.Rect(0.3f, 0.76f, 0.32f, 0.08f, 0.03f), d.Metal(0.76f, 0.84f));
        d.C.Fill(d.Oval(0.92f, 0.3f, 0.05f, 0.12f), ArtPaint.Radial(d.P(0.92f, 0.32f), d.S * 0.14f, GoldPale, Red.WithAlpha(0.2f)));
    }

    static void Bell(Box d)
    {
        // Body and dome are joined so that shadow and outline follow the outer contour without a
        // seam. The gradient starts at 0.16, the dome's top (0.3 minus 0.14).
        d.Solid(ArtShape.Union(d.Poly(0.3f, 0.3f, 0.7f, 0.3f, 0.78f, 0.72f, 0.88f, 0.8f, 0.12f, 0.8f, 0.22f, 0.72f), d.Oval(0.5f, 0.3f, 0.2f, 0.14f)), d.Metal(0.16f, 0.8f), GoldDark);
        d.C.Fill(d.Round(0.5f, 0.84f, 0.07f), GoldDark);
        d.C.Stroke(d.Oval(0.5f, 0.12f, 0.07f, 0.06f), d.S * 0.035f, GoldDark);
        d.C.Fill(d.Line(0.34f, 0.36f, 0.3f, 0.68f, 0.04f), Highlight);
    }

    static void Candle(Box d)
    {
        d.Solid(d.Oval(0.5f, 0.86f, 0.36f, 0.07f), d.Metal(0.8f, 0.92f));
        d.Solid(d.Rect(0.32f, 0.34f, 0.36f, 0.52f, 0.04f), d.Down(0.34f, 0.86f, Ivory, IvoryShade));
        d.C.Fill(d.Line(0.5f, 0.34f, 0.5f, 0.26f, 0.02f), Ink);
        d.C.Fill(d.Oval(0.5f, 0.18f, 0.09f, 0.1f), ArtPaint.Radial(d.P(0.5f, 0.2f), d.S * 0.2f, GoldPale, Red.WithAlpha(0.3f)));
        d.C.Fill(d.Oval(0.36f, 0.4f, 0.04f, 0.08f), Ivory);
    }

    static void Drum(Box d)
    {
        d.Solid(d.Rect(0.16f, 0.34f, 0.68f, 0.44f, 0.08f), d.Metal(0.34f, 0.78f), RedDark);
        d.C.Fill(d.Oval(0.5f, 0.34f, 0.34f, 0.1f), d.Down(0.24f, 0.44f, Ivory, IvoryShade));
        for (int i = 0; i < 4; i++) d.C.Fill(d.Line(0.2f + i * 0.2f, 0.42f, 0.3f + i * 0.2f, 0.74f, 0.025f), Gold);
        d.C.Fill(d.Line(0.62f, 0.08f, 0.82f, 0.3f, 0.05f), Hex("7a4a22"));
        d.C.Fill(d.Line(0.8f, 0.12f, 0.6f, 0.3f, 0.05f), Hex("7a4a22"));
        d.Spark(0.24f, 0.16f, 0.08f);
    }

    static void Clock(Box d)
    {
        d.Solid(d.Round(0.5f, 0.52f, 0.4f), d.Metal(0.12f, 0.92f), GoldDark);
        d.C.Fill(d.Round(0.5f, 0.52f, 0.32f), d.Down(0.2f, 0.84f, Ivory, IvoryShade));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // Both axes use S, which keeps the ring of hour marks circular inside the dial of
            // radius 0.32. Mark 0 lies to the right, and mark 3, a quarter turn on, lies at the
            // bottom because y grows downward.
            d.C.Fill(ArtShape.Circle(d.W * 0.5f + MathF.Cos(a) * d.S * 0.26f, d.H * 0.52f + MathF.Sin(a) * d.S * 0.26f, d.S * 0.02f), Ink);
        }
        d.C.Fill(d.Line(0.5f, 0.52f, 0.5f, 0.3f, 0.04f), Ink);
        d.C.Fill(d.Line(0.5f, 0.52f, 0.66f, 0.6f, 0.035f), Ink);
        d.C.Fill(d.Round(0.5f, 0.08f, 0.07f), Gold);
    }

    static void EyeCharm(Box d)
    {
        d.C.Stroke(d.Oval(0.5f, 0.2f, 0.16f, 0.12f), d.S * 0.04f, GoldDark);
        d.Solid(d.Oval(0.5f, 0.58f, 0.38f, 0.3f), d.Down(0.28f, 0.88f, Gold, GoldDark), GoldDeep);
        d.C.Fill(d.Oval(0.5f, 0.58f, 0.28f, 0.12f), Ivory);
        // Only the iris takes the artifact's tone. Its gradient centre sits slightly up and left
        // of the eye's, so the light seems to fall from there.
        d.C.Fill(d.Round(0.5f, 0.58f, 0.11f), ArtPaint.Radial(d.P(0.48f, 0.56f), d.S * 0.11f, d.Tone, Darken(d.Tone, 0.5f)));
        d.C.Fill(d.Round(0.5f, 0.58f, 0.05f), Ink);
    }

    static void Fist(Box d)
    {
        d.Solid(d.Rect(0.22f, 0.34f, 0.56f, 0.46f, 0.12f), d.Metal(0.34f, 0.8f), SilverDark);
        // Fingers are 0.12 wide at steps of 0.13, leaving thin gaps, and they overlap the top of
        // the hand, so they are drawn after it.
        for (int i = 0; i < 4; i++) d.Solid(d.Rect(0.24f + i * 0.13f, 0.22f, 0.12f, 0.2f, 0.05f), d.Metal(0.22f, 0.42f));
        d.Solid(d.Rect(0.26f, 0.76f, 0.48f, 0.14f, 0.04f), d.Down(0.76f, 0.9f, Gold, GoldDark));
    }

    static void Tooth(Box d)
    {
        d.Solid(d.Poly(0.28f, 0.12f, 0.72f, 0.12f, 0.66f, 0.46f, 0.52f, 0.92f, 0.4f, 0.46f), d.Down(0.12f, 0.92f, Ivory, IvoryShade), Darken(IvoryShade, 0.3f));
        d.C.Fill(d.Line(0.22f, 0.16f, 0.78f, 0.16f, 0.08f), RedDark);
        d.C.Fill(d.Line(0.5f, 0.22f, 0.5f, 0.62f, 0.025f), RedLight.WithAlpha(0.7f));
    }

    static void Crystal(Box d, bool moon)
    {
        d.Solid(d.Poly(0.5f, 0.04f, 0.82f, 0.34f, 0.66f, 0.92f, 0.34f, 0.92f, 0.18f, 0.34f), d.Down(0.04f, 0.92f, Lighten(d.Tone, 0.5f), Darken(d.Tone, 0.3f)), Darken(d.Tone, 0.45f));
        d.C.Fill(d.Poly(0.5f, 0.04f, 0.58f, 0.36f, 0.5f, 0.92f, 0.42f, 0.36f), Highlight);
        // Cutting a smaller disc, shifted right and up, out of a larger one leaves a crescent. It
        // marks artifact 29 apart from the plain crystals.
        if (moon) d.C.Fill(ArtShape.Subtract(d.Round(0.5f, 0.5f, 0.16f), d.Round(0.57f, 0.46f, 0.14f)), GoldPale);
        d.Spark(0.76f, 0.16f, 0.08f);
    }

    static void Ledger(Box d)
    {
        d.Solid(d.Rect(0.16f, 0.16f, 0.7f, 0.7f, 0.05f), d.Metal(0.16f, 0.86f), Darken(d.Tone, 0.5f));
        d.C.Fill(d.Rect(0.78f, 0.2f, 0.06f, 0.62f, 0.02f), Ivory);
        d.C.Fill(d.Rect(0.16f, 0.16f, 0.1f, 0.7f, 0.03f), Darken(d.Tone, 0.35f));
        ArtDraw.Medallion(d.C, d.W * 0.52f, d.H * 0.5f, d.S * 0.16f, Gold);
    }

    static void Coin(Box d)
    {
        d.Solid(d.Oval(0.42f, 0.56f, 0.3f, 0.34f), d.Metal(0.2f, 0.9f), GoldDark);
        ArtDraw.Medallion(d.C, d.W * 0.6f, d.H * 0.46f, d.S * 0.32f, Gold);
        d.C.Fill(ArtShape.Star(d.W * 0.6f, d.H * 0.46f, d.S * 0.14f, d.S * 0.06f, 4), GoldPale);
        d.Spark(0.84f, 0.16f, 0.08f);
    }

    static void Pouch(Box d)
    {
        ArtShape bag = ArtShape.Union(d.Oval(0.5f, 0.62f, 0.32f, 0.28f), d.Poly(0.38f, 0.3f, 0.62f, 0.3f, 0.7f, 0.42f, 0.3f, 0.42f));
        d.Solid(bag, d.Metal(0.3f, 0.9f), Darken(d.Tone, 0.5f));
        d.C.Fill(d.Line(0.3f, 0.34f, 0.7f, 0.34f, 0.06f), GoldDark);
        d.C.Fill(d.Poly(0.36f, 0.3f, 0.42f, 0.12f, 0.5f, 0.24f, 0.58f, 0.12f, 0.64f, 0.3f), Darken(d.Tone, 0.2f));
        ArtDraw.Medallion(d.C, d.W * 0.5f, d.H * 0.64f, d.S * 0.12f, Gold);
    }

    static void Map(Box d)
    {
        d.Solid(d.Poly(0.14f, 0.14f, 0.4f, 0.2f, 0.62f, 0.12f, 0.86f, 0.18f, 0.86f, 0.88f, 0.62f, 0.82f, 0.4f, 0.9f, 0.14f, 0.84f), d.Down(0.12f, 0.9f, Ivory, Hex("d8b07a")), Hex("a0622d"));
        d.C.Fill(d.Line(0.28f, 0.7f, 0.42f, 0.5f, 0.025f), RedDark.WithAlpha(0.7f));
        d.C.Fill(d.Line(0.42f, 0.5f, 0.6f, 0.44f, 0.025f), RedDark.WithAlpha(0.7f));
        d.C.Fill(d.Line(0.62f, 0.28f, 0.74f, 0.4f, 0.04f), Red);
        d.C.Fill(d.Line(0.74f, 0.28f, 0.62f, 0.4f, 0.04f), Red);
    }

    static void Skull(Box d)
    {
        d.Solid(ArtShape.Union(d.Oval(0.5f, 0.42f, 0.32f, 0.3f), d.Rect(0.32f, 0.56f, 0.36f, 0.26f, 0.06f)), d.Down(0.12f, 0.82f, Ivory, IvoryShade), Darken(IvoryShade, 0.4f));
        d.C.Fill(d.Oval(0.38f, 0.46f, 0.08f, 0.09f), Ink);
        d.C.Fill(d.Oval(0.62f, 0.46f, 0.08f, 0.09f), Ink);
        for (int i = 0; i < 3; i++) d.C.Fill(d.Line(0.41f + i * 0.09f, 0.68f, 0.41f + i * 0.09f, 0.8f, 0.025f), InkSoft);
        ArtDraw.Medallion(d.C, d.W * 0.82f, d.H * 0.78f, d.S * 0.13f, Gold);
    }

    static void Cage(Box d)
    {
        d.C.Fill(d.Oval(0.5f, 0.84f, 0.34f, 0.07f), Darken(d.Tone, 0.3f));
        // The bars' tops follow the dome: the outermost start at 0.375, the middle two at 0.315.
        for (int i = 0; i < 6; i++) d.C.Fill(d.Line(0.2f + i * 0.12f, 0.3f + MathF.Abs(i - 2.5f) * 0.03f, 0.2f + i * 0.12f, 0.84f, 0.03f), d.Metal(0.2f, 0.84f));
        // The rectangle removes the oval's lower half from 0.34 down, leaving a dome that would
        // otherwise cover the bars.
        d.Solid(ArtShape.Subtract(d.Oval(0.5f, 0.34f, 0.34f, 0.22f), d.Rect(0.1f, 0.34f, 0.8f, 0.3f, 0f)), d.Metal(0.12f, 0.34f), GoldDark);
        d.C.Stroke(d.Oval(0.5f, 0.08f, 0.06f, 0.05f), d.S * 0.03f, GoldDark);
        d.C.Fill(d.Oval(0.5f, 0.62f, 0.1f, 0.09f), ArtPaint.Radial(d.P(0.5f, 0.62f), d.S * 0.1f, GreenLight, Green));
    }

    static void Whistle(Box d)
    {
        d.Solid(ArtShape.Union(d.Round(0.44f, 0.6f, 0.3f), d.Rect(0.4f, 0.3f, 0.5f, 0.2f, 0.06f)), d.Metal(0.3f, 0.9f), SilverDark);
        d.C.Fill(d.Round(0.44f, 0.6f, 0.12f), Darken(d.Tone, 0.55f));
        d.C.Stroke(d.Oval(0.2f, 0.22f, 0.12f, 0.08f), d.S * 0.035f, GoldDark);
        d.C.Fill(d.Line(0.86f, 0.22f, 0.96f, 0.12f, 0.03f), GoldPale);
    }

    static void Dice(Box d)
    {
        d.Solid(d.Rect(0.2f, 0.18f, 0.6f, 0.66f, 0.1f), d.Down(0.18f, 0.84f, Ivory, IvoryShade), Darken(IvoryShade, 0.4f));
        float[] pips = [0.34f, 0.34f, 0.66f, 0.34f, 0.34f, 0.51f, 0.66f, 0.51f, 0.34f, 0.68f, 0.66f, 0.68f];
        // Reads the list as x, y pairs, so it must keep an even length; twelve values give two
        // columns of three pips.
        for (int i = 0; i < pips.Length; i += 2) d.C.Fill(d.Round(pips[i], pips[i + 1], 0.06f), Red);
        d.Spark(0.82f, 0.16f, 0.09f);
    }

    static void Shell(Box d)
    {
        d.Solid(d.Poly(0.5f, 0.88f, 0.1f, 0.46f, 0.2f, 0.2f, 0.5f, 0.1f, 0.8f, 0.2f, 0.9f, 0.46f), d.Metal(0.1f, 0.88f), Darken(d.Tone, 0.4f));
        // Five ribs fan out from one point near the base. The middle one reaches up to 0.24 and
        // the outer two to 0.4, echoing the rounded rim.
        for (int i = 0; i < 5; i++) d.C.Fill(d.Line(0.5f, 0.84f, 0.18f + i * 0.16f, 0.24f + MathF.Abs(i - 2) * 0.08f, 0.025f), Darken(d.Tone, 0.3f));
        d.C.Fill(d.Rect(0.4f, 0.82f, 0.2f, 0.08f, 0.03f), Darken(d.Tone, 0.2f));
    }

    static void Chalice(Box d)
    {
        d.Solid(d.Poly(0.2f, 0.12f, 0.8f, 0.12f, 0.7f, 0.42f, 0.56f, 0.52f, 0.44f, 0.52f, 0.3f, 0.42f), d.Metal(0.12f, 0.52f), GoldDark);
        d.Solid(d.Rect(0.45f, 0.5f, 0.1f, 0.28f, 0.02f), d.Metal(0.5f, 0.78f));
        d.Solid(d.Oval(0.5f, 0.82f, 0.24f, 0.07f), d.Metal(0.76f, 0.9f));
        d.C.Fill(d.Oval(0.5f, 0.14f, 0.28f, 0.04f), RedDark);
        ArtDraw.Gem(d.C, d.W * 0.5f, d.H * 0.3f, d.S * 0.14f, d.S * 0.14f, Red);
    }

    static void Needle(Box d)
    {
        d.Solid(d.Round(0.5f, 0.5f, 0.46f), d.Metal(0.28f, 0.72f), GoldDark);
        d.Solid(d.Poly(0.5f, 0.06f, 0.64f, 0.5f, 0.5f, 0.94f, 0.36f, 0.5f), d.Down(0.06f, 0.94f, Ivory, IvoryShade));
        // Repaints the upper half of the diamond using its own corner points, so the lower half
        // stays ivory and the two meet exactly at the middle.
        d.C.Fill(d.Poly(0.5f, 0.06f, 0.64f, 0.5f, 0.36f, 0.5f), Red);
        d.C.Fill(d.Round(0.5f, 0.5f, 0.08f), Gold);
    }

    static void Sword(Box d)
    {
        // Drawn corner to corner it poked out of the round icon: pulled in towards the middle, tip and pommel inside the circle.
        const float k = 0.74f;
        // Scales a coordinate about the centre: 0.94 becomes about 0.826 and 0.1 becomes 0.204,
        // while 0.5 stays put. Each position in this method must pass through it, or the parts
        // drift apart.
        static float P(float v) => 0.5f + (v - 0.5f) * k;
        d.Solid(d.Poly(P(0.86f), P(0.06f), P(0.92f), P(0.14f), P(0.36f), P(0.7f), P(0.3f), P(0.62f)), d.Down(P(0.06f), P(0.7f), Ivory, d.Tone), SilverDark);
        // Widths and radii are lengths, not positions, so they are multiplied by k directly;
        // passing them through P would add an offset.
        d.C.Fill(d.Line(P(0.2f), P(0.54f), P(0.44f), P(0.84f), 0.09f * k), GoldDark);
        d.C.Fill(d.Line(P(0.3f), P(0.72f), P(0.12f), P(0.92f), 0.07f * k), Hex("5a3318"));
        d.C.Fill(d.Round(P(0.1f), P(0.94f), 0.06f * k), Gold);
        d.Spark(P(0.8f), P(0.26f), 0.1f * k);
    }

    static Color Hex(string h) => Color.FromHex(h);
}
