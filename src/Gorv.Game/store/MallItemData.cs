using QuorvelLogin;

namespace Gorv.Game;

/// <summary>A tab of the mall and the kind of a row. Stone is a gem pack, Desk a table wallpaper, Flower a tile back; Title has no tab and no rows.</summary>
public enum MallItemType
{
    ALL = 0,
    Coin = 1,
    Stone = 2,
    Desk = 3,
    Flower = 4,
    Title = 5,
    ExpUP = 6,
    GoldUp = 7,
    CheatItem = 8,
    Credit = 9,
    FaceImage = 10,
}

/// <summary>One row of the mall's strip: its kind and the exchange row it offers.</summary>
public readonly record struct MallItemData(MallItemType m_ItemType, ExchangeRate exchange);
