using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

// The server-side heroes: a drawn hero becomes LastHero and the last of HeroList.
public sealed partial class GameServer
{
    public const string DrawHeroAction = GameProtocol.DrawHeroAction;

    /// <summary>Stats and skills a server-side hero carries.</summary>
    public const int HeroStatCount = 6;

    /// <summary>Draws a hero from <paramref name="pool"/>, paying <paramref name="amount"/> of <paramref name="currency"/> (see <see cref="drawPet"/>).</summary>
    public static void drawHero(int version, string currency, int amount, int pool, QuorvelProfileCallback callback)
        => Request(nameof(drawHero), DrawHeroAction, callback, form => DrawFields(form, version, currency, amount, pool), answer =>
        {
            GameServer gs = instance;
            gs._lastHero = ReadHero(answer);
            gs._heroList = [.. gs._heroList ?? [], gs._lastHero];
            return null;
        });

    static Hero ReadHero(JsonObject answer) => new()
    {
        id = answer.ReadInt("hid"),
        type = answer.ReadString("type")!,
        rank = answer.ReadInt("rank"),
        status = answer.ReadInt("status"),
        level = answer.ReadInt("level"),
        xp = answer.ReadInt("xp"),
        stats = Enumerable.Range(1, HeroStatCount).Select(n => answer.ReadInt("sta" + n)).ToArray(),
        skill = Enumerable.Range(1, HeroStatCount).Select(n => answer.ReadInt("sk" + n)).ToArray(),
    };
}
