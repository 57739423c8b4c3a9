namespace Gorv;

/// <summary>The in-game currencies; the numbers travel in reward texts and server answers.</summary>
public enum InGameCurrency
{
    coin = 0,
    credit = 1,
    gem = 2,
    tickC = 3,
    tickR = 4,
    tickG = 5,
    TransCrystal = 6,
    Peeling = 7,
    Null = 8,
}
