/*
 * Puts the profile pictures into ArtLibrary by name: some as aliases of pictures that exist
 * already, some as callbacks that draw on a canvas, and the titles as name patterns. Register does
 * all of it and has effect only on its first call. Swatch is shared by the PICITD and PICITP
 * pictures, and Word makes a title's picture from its text.
 */
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Art;
using TextLocalization;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The profile screens' pictures: the bank's coin marks, the wallpaper and tile-back swatches, the
/// avatar frame and faces, the title frames and every title's word in the loaded language.
/// </summary>
public static class ProfileArt
{
    static bool registered;

    /// <summary>
    /// The PICITD loop reads entries 0 to 9 without wrapping, so fewer than ten hues would throw
    /// there; the PICITP loop wraps with the remainder.
    /// </summary>
    static readonly Color[] Hues = [Felt, Blue, RedDark, Purple, GoldDark, Teal, BlueDark, GreenDark, Pink, InkSoft];

    public static void Register()
    {
        if (registered) return;
        registered = true;
        ArtLibrary.Alias(MjBank.FullCoin, "IconCoin");
        ArtLibrary.Register(MjBank.EmptyCoin, r =>
        {
            var c = r.Canvas(64, 64);
            c.Fill(ArtShape.Circle(32, 32, 26), FeltDeep.WithAlpha(0.7f));
            c.Fill(ArtShape.Ring(32, 32, 26, 3), GoldDeep);
            return new ArtImage(c);
        });
        for (int n = 1; n <= 10; n++)
        {
            // A fresh local for each pass: a callback that read n itself would see the loop's
            // final 11.
            Color hue = Hues[n - 1];
            ArtLibrary.Register("PICITD" + Two(n), r => Swatch(r, hue, Gold));
        }
        ArtLibrary.Register("PICITP00", r =>
        {
            var c = r.Canvas(180, 220);
            c.Fill(ArtShape.RoundRect(4, 4, 172, 212, 18), IvoryShade);
            return new ArtImage(c);
        });
        for (int n = 1; n <= 20; n++)
        {
            // The hues repeat after ten and the rim tells the halves apart: 1 and 11 are both
            // Felt, with a GoldLight and a Cream rim.
            Color hue = Hues[(n - 1) % Hues.Length], rim = n > 10 ? Cream : GoldLight;
            ArtLibrary.Register("PICITP" + Two(n), r => Swatch(r, hue, rim, 150, 190));
        }
        ArtLibrary.Register("PICITC00", r =>
        {
            var c = r.Canvas(200, 200);
            c.Fill(ArtShape.Circle(100, 100, 96), FeltDark);
            c.Fill(ArtShape.Ring(100, 100, 96, 8), Gold);
            return new ArtImage(c);
        });
        // Six faces share five avatars, so FaceImage06 wraps round to Avatar1.
        for (int n = 1; n <= 6; n++) ArtLibrary.Alias("FaceImage" + Two(n), "Avatar" + ((n - 1) % 5 + 1).ToString(CultureInfo.InvariantCulture));
        Color[] frames = [CreamDim, TealLight, Gold];
        for (int f = 0; f < frames.Length; f++)
        {
            Color rim = frames[f];
            ArtLibrary.Register("TLECMN0" + f.ToString(CultureInfo.InvariantCulture), r =>
            {
                var c = r.Canvas(180, 56);
                c.Fill(ArtShape.RoundRect(2, 2, 176, 52, 26), FeltDeep);
                c.Fill(ArtShape.Outline(ArtShape.RoundRect(2, 2, 176, 52, 26), 4), rim);
                return new ArtImage(c);
            });
        }
        foreach (string prefix in new[] { "TLE", "TLC", "TLG", "TLJ" })
            ArtLibrary.RegisterPattern(prefix, r => r.Name.Length == 8 ? Word(r) : null, perLanguage: true);
    }

    static string Two(int n) => n.ToString("00", CultureInfo.InvariantCulture);

    static ArtImage Swatch(ArtRequest r, Color hue, Color rim, float w = 200, float h = 200)
    {
        var c = r.Canvas(w, h);
        ArtShape plate = ArtShape.RoundRect(4, 4, w - 8, h - 8, 18);
        c.Fill(plate, ArtPaint.Vertical(4, h - 4, hue, FeltDeep));
        c.Fill(ArtShape.Outline(plate, 6), rim);
        c.Fill(ArtShape.Star(w / 2, h / 2, w / 5, w / 11, 8), rim.WithAlpha(0.45f));
        return new ArtImage(c);
    }

    // A title's word: its name from the text table in the game font, sized to the frame.
    static ArtImage Word(ArtRequest r)
    {
        // A language named in the request wins; without one the word comes from Language.text.
        string text = r.Language is { Length: > 0 } language ? Language.BuiltInText(language, r.Name) : Language.text(r.Name);
        var c = r.Canvas(170, 48);
        // Text wholly below U+2E80 gets 1.7 times the size, as its letters are narrower than
        // ideographs. Twelve Latin letters give 150 / 12 * 1.7 = 21.25, four are capped at 26 and
        // twenty are raised to 16.
        float size = Math.Clamp(150f / Math.Max(1, text.Length) * (text.All(ch => ch < 0x2E80) ? 1.7f : 1f), 16, 26);
        return new ArtImage(c, default, new ArtOverlay(text, GoldPale, size));
    }
}
