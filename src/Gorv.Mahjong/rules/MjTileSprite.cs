namespace Gorv.Game;

/// <summary>The kinds of tile sprite a seat lays out.</summary>
public enum MjTileSprite
{
    /// <summary>A concealed standing tile.</summary>
    Stand,

    /// <summary>A laid-out flower.</summary>
    Flower,

    /// <summary>A tile of a laid meld.</summary>
    Pong,

    /// <summary>The fourth tile of a kong, face up.</summary>
    Kong,

    /// <summary>A face-down tile of a concealed kong.</summary>
    Down,

    /// <summary>The fourth tile of a concealed kong.</summary>
    KongHide,

    /// <summary>A tile of the hand laid open at a win.</summary>
    Win,
}
