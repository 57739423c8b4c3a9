/*
 * Named colours are parsed once from hex strings, when the type is initialised, and then shared as
 * read-only fields. Lighten and Darken derive further shades by blending towards white or black.
 * They give the blend target the source's own alpha, so a translucent colour keeps its
 * transparency while its tone shifts.
 */
namespace Gorv.Engine.Art;

/// <summary>
/// The one palette of the generated pictures: deep felt-table greens and teals, warm gold
/// accents, cream text and ivory tiles.
/// </summary>
public static class ArtPalette
{
    /// <summary>
    /// Within a hue family the names run from darker to lighter, here from 0b2a27 up to 237a69 for
    /// the felts, so shading can step to a neighbouring entry. Keep that order when changing a
    /// value.
    /// </summary>
    public static readonly Color FeltDeep = Hex("0b2a27");
    public static readonly Color FeltDark = Hex("103b36");
    public static readonly Color Felt = Hex("17574d");
    public static readonly Color FeltLight = Hex("237a69");
    public static readonly Color Teal = Hex("2fa38b");
    public static readonly Color TealLight = Hex("6fd0b8");

    public static readonly Color GoldDeep = Hex("7a5314");
    public static readonly Color GoldDark = Hex("a9781f");
    public static readonly Color Gold = Hex("dcab45");
    public static readonly Color GoldLight = Hex("f5d88e");
    public static readonly Color GoldPale = Hex("fff0c4");

    public static readonly Color Cream = Hex("f6eedc");
    public static readonly Color CreamDim = Hex("cfc4ab");
    public static readonly Color Ivory = Hex("fbf6ea");
    public static readonly Color IvoryShade = Hex("e6dcc5");
    public static readonly Color Ink = Hex("26201c");
    public static readonly Color InkSoft = Hex("4a3f37");

    public static readonly Color Red = Hex("c8372d");
    public static readonly Color RedDark = Hex("8c1f1a");
    public static readonly Color RedLight = Hex("ee6a57");
    public static readonly Color Green = Hex("1f8a45");
    public static readonly Color GreenDark = Hex("135c2e");
    public static readonly Color GreenLight = Hex("4cc277");
    public static readonly Color Blue = Hex("2c62b0");
    public static readonly Color BlueDark = Hex("1b3f78");
    public static readonly Color BlueLight = Hex("62a0e8");
    public static readonly Color Purple = Hex("7b4bc4");
    public static readonly Color PurpleLight = Hex("b48cf0");
    public static readonly Color Cyan = Hex("3cc8e0");
    public static readonly Color Pink = Hex("e8609c");
    public static readonly Color Silver = Hex("c9d1d6");
    public static readonly Color SilverDark = Hex("7d8a92");
    public static readonly Color Grey = Hex("6d706f");
    public static readonly Color GreyDark = Hex("3e4241");

    /// <summary>
    /// Black and white with partial alpha, meant to be blended over what is already drawn. Being
    /// translucent, they darken or brighten any base colour without needing a shade of their own
    /// for each.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.42f);
    public static readonly Color Highlight = new(1f, 1f, 1f, 0.35f);

    /// <summary>
    /// Runs inside the static field initialisers, so an exception thrown for a malformed string
    /// would surface as a TypeInitializationException on first use of the palette, not at the
    /// faulty entry.
    /// </summary>
    static Color Hex(string h) => Color.FromHex(h);

    /// <summary>The colour moved towards white by <paramref name="t"/>.</summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, new Color(1, 1, 1, c.a), t);

    /// <summary>The colour moved towards black by <paramref name="t"/>.</summary>
    public static Color Darken(Color c, float t) => Color.Lerp(c, new Color(0, 0, 0, c.a), t);
}
