namespace Gorv.Game;

/// <summary>The suit the player's next draw must have after a paid draw item; sureWin for the sure-win draw.</summary>
public enum CheatDraw
{
    none = 0,
    character = 1,
    circle = 2,
    bamboo = 3,
    wind = 4,
    flower = 5,
    sureWin = 6,
}
