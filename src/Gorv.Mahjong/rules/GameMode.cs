namespace Gorv.Game;

/// <summary>Which table is played: 0 against three computer players, any other value online.</summary>
public enum GameMode
{
    SinglePlayer = 0,
    SingleMatch = 1,
    FourMatch = 2,
    CustomMatch = 3,
    FourMatch_20_50 = 4,
    FourMatch_50_150 = 5,
    FourMatch_100_300 = 6,
    FourMatch_500_1500 = 7,
    FourMatch_1000_3000 = 8,
}
