using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>The battle buttons' round plates: the daily-boss button by the boss it shows, and the rank button in and out of the contest.</summary>
internal static class BattleArt
{
    public static void Register()
    {
        ArtLibrary.Register("StrikeBeam", StrikeBeam);
        Plate("dayboss90x90", Red);
        Plate("dayboss290x90", Purple);
        Plate("dayboss390x90", Blue);
        Plate("dayboss490x90", Gold);
        Plate("DayBattle", Teal);
        Plate("DayBattle02", Green);
    }

    static void Plate(string name, Color body) => ArtLibrary.Register(name, r =>
    {
        ArtCanvas c = r.Canvas(64, 64);
        ArtDraw.GlossyBox(c, 4, 3, 56, 56, 28, body, 3f);
        return new ArtImage(c);
    });

    /// <summary>
    /// The boss's strike coming down on a pet: a column of red light with a bright core and falling chevrons,
    /// fading out towards the top; it is stretched to the strike's reach.
    /// </summary>
    static ArtImage StrikeBeam(ArtRequest r)
    {
        var c = r.Canvas(36, 128);
        c.Fill(ArtShape.RoundRect(0, 0, 36, 128, 8), ArtPaint.Linear(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(36, 0),
            (0f, ArtPalette.Red.WithAlpha(0f)), (0.3f, ArtPalette.Red.WithAlpha(0.45f)), (0.5f, ArtPalette.RedLight.WithAlpha(0.7f)),
            (0.7f, ArtPalette.Red.WithAlpha(0.45f)), (1f, ArtPalette.Red.WithAlpha(0f))));
        c.Fill(ArtShape.RoundRect(15, 0, 6, 128, 3), ArtPaint.Vertical(0, 128, ArtPalette.GoldPale.WithAlpha(0.1f), ArtPalette.GoldPale.WithAlpha(0.9f)));
        for (int k = 0; k < 4; k++)
        {
            float y = 24 + k * 28;
            c.Stroke(ArtShape.Polygon(new System.Numerics.Vector2(8, y), new System.Numerics.Vector2(18, y + 10), new System.Numerics.Vector2(28, y)), 3f,
                ArtPalette.GoldPale.WithAlpha(0.25f + 0.15f * k));
        }
        return new ArtImage(c);
    }
}
