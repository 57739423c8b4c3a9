/*
 * Maps the picture names used by reward data and trophy rows to the game's icon names, so a sprite
 * given such a name is drawn with an icon the library has. Register passes the pairs to ArtLibrary
 * one by one.
 */
using Gorv.Engine;
using Gorv.Engine.Art;

namespace Gorv.Game;

/// <summary>
/// The pictures the reward tables, the mail attachments and the trophy rows name, drawn with the
/// game's own icons.
/// </summary>
public static class RewardArt
{
    /// <summary>
    /// Several names may share one icon: H010, CHS045 and ICNACH015 all become IconStar. TrophyButt
    /// sets the H, BTNCmn and ICNACH names as sprite names, so renaming one here means renaming it
    /// there too.
    /// </summary>
    static readonly (string name, string icon)[] Aliases =
    [
        ("IT0001", "IconCoin"), ("IT0003", "IconCredit"), ("IT0004", "IconGem"), ("IT3068", "IconCrystal"), ("IT3002", "IconLeaf"),
        ("IT4007", "IconGift"), ("IT5001", "IconClock"), ("IT5002", "IconPotion"), ("IT5003", "IconSword"),
        ("Comm1", "IconBolt"), ("CHS035", "IconShield"), ("CHS032", "IconHeart"), ("CHS045", "IconStar"),
        ("CHS041", "IconKey"), ("CHS051", "IconScroll"), ("CHS061", "IconCrown"),
        ("ICNACH001", "IconCrown"), ("ICNACH002", "IconSword"), ("ICNACH003", "IconHeart"), ("ICNACH007", "IconTrophy"),
        ("ICNACH008", "IconCoin"), ("ICNACH009", "IconShield"), ("ICNACH010", "IconGem"), ("ICNACH013", "IconPotion"),
        ("ICNACH015", "IconStar"), ("ICNACH017", "IconBolt"), ("ICNACH018", "IconKey"),
        ("H010", "IconStar"), ("H011", "IconStarEmpty"), ("BTNCmn02B", "ButtonGold"), ("BTNCmn12A", "ButtonGrey"),
    ];

    public static void Register()
    {
        foreach ((string name, string icon) in Aliases) ArtLibrary.Alias(name, icon);
    }
}
