/*
 * Draws five short effect animations, one picture per frame, and registers them by name prefix and
 * frame count. GameArt.Register calls Register once under its lock; a drawing method then gets the
 * number of the frame to paint. Sizes and opacities are computed from that number alone, so frames
 * share no state and need no order.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// Frame sequences for effects, named prefix + two-digit frame: "FxBurst" (12, a gold burst),
/// "FxSparkle" (8, a twinkle), "FxCoin" (8, a spinning coin), "FxHit" (6, a strike flash),
/// "FxRing" (10, an expanding ring).
/// </summary>
internal static class EffectArt
{
    public static void Register()
    {
        ArtLibrary.RegisterFrames("FxBurst", 12, Burst);
        ArtLibrary.RegisterFrames("FxSparkle", 8, Sparkle);
        ArtLibrary.RegisterFrames("FxCoin", 8, Coin);
        ArtLibrary.RegisterFrames("FxHit", 6, Hit);
        ArtLibrary.RegisterFrames("FxRing", 10, Ring);
    }

    static ArtImage Burst(ArtRequest r, int frame)
    {
        var c = r.Canvas(96, 96);
        // The divisor is the frame count less one, so t reaches 1 at frame 11, where fade is 0 and
        // the burst has vanished. A new count in Register needs a new divisor here.
        float t = frame / 11f, fade = 1f - t * t;
        c.Fill(ArtShape.Circle(48, 48, 10 + t * 36), ArtPaint.Radial(new Vector2(48, 48), 10 + t * 36,
            (0f, GoldPale.WithAlpha(0.9f * fade)), (0.6f, Gold.WithAlpha(0.45f * fade)), (1f, Gold.WithAlpha(0f))));
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f + 0.3f, d0 = 8 + t * 30, d1 = 14 + t * 42;
            c.Fill(ArtShape.Line(48 + MathF.Cos(a) * d0, 48 + MathF.Sin(a) * d0, 48 + MathF.Cos(a) * d1, 48 + MathF.Sin(a) * d1, 3.5f * fade + 0.5f), GoldLight.WithAlpha(fade));
        }
        return new ArtImage(c);
    }

    static ArtImage Sparkle(ArtRequest r, int frame)
    {
        var c = r.Canvas(48, 48);
        // Half a sine wave: 0 at frames 0 and 7, about 0.97 at frames 3 and 4, so the twinkle
        // swells and shrinks back.
        float s = MathF.Sin(frame / 7f * MathF.PI);
        c.Fill(ArtShape.Circle(24, 24, 6 + 14 * s), ArtPaint.Radial(new Vector2(24, 24), 6 + 14 * s, new Color(1, 1, 1, 0.5f * s), new Color(1, 1, 1, 0f)));
        ArtDraw.Sparkle(c, 24, 24, 4 + 18 * s, GoldPale.WithAlpha(0.3f + 0.7f * s));
        return new ArtImage(c);
    }

    static ArtImage Coin(ArtRequest r, int frame)
    {
        var c = r.Canvas(48, 48);
        // Divided by 8, not 7, because frame 8 would equal frame 0 and the spin can loop without a
        // doubled frame. The half-width falls from 20 at frame 0 to 2 at frame 4.
        float w = MathF.Abs(MathF.Cos(frame / 8f * MathF.PI)) * 18f + 2f;
        c.Fill(ArtShape.Ellipse(24, 24, w, 18), GoldDeep);
        c.Fill(ArtShape.Ellipse(24, 24, MathF.Max(1f, w - 2f), 16), ArtPaint.Linear(new Vector2(24 - w, 0), new Vector2(24 + w, 0), GoldPale, GoldDark));
        // Frame 3 has w of about 8.9 and keeps the mark; only the edge-on frame 4 drops it.
        if (w > 8f) c.Fill(ArtShape.RoundRect(24 - w * 0.25f, 19, w * 0.5f, 10, 1.5f), GoldDeep);
        return new ArtImage(c);
    }

    static ArtImage Hit(ArtRequest r, int frame)
    {
        var c = r.Canvas(96, 96);
        float t = frame / 5f, fade = 1f - t;
        c.Fill(ArtShape.Star(48, 48, 20 + t * 26, 6 + t * 8, 6, frame * 7f), new Color(1, 1, 1, 0.85f * fade));
        c.Fill(ArtShape.Star(48, 48, 12 + t * 16, 4 + t * 6, 6, frame * 7f + 30f), RedLight.WithAlpha(0.8f * fade));
        c.Fill(ArtShape.Line(18 + t * 6, 78 - t * 6, 78 - t * 6, 18 + t * 6, 5 * fade + 1), new Color(1, 1, 1, fade));
        return new ArtImage(c);
    }

    static ArtImage Ring(ArtRequest r, int frame)
    {
        var c = r.Canvas(96, 96);
        // At frame 9 the ring has grown from 8 to 46, thinned from 7 to 1 and turned fully
        // transparent.
        float t = frame / 9f;
        c.Fill(ArtShape.Ring(48, 48, 8 + t * 38, 6 * (1 - t) + 1), TealLight.WithAlpha(1f - t));
        return new ArtImage(c);
    }
}
