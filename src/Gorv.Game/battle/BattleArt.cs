using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>The battle buttons' round plates: the daily-boss button by the boss it shows, and the rank button in and out of the contest.</summary>
internal static class BattleArt
{
    public static void Register()
    {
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
}
