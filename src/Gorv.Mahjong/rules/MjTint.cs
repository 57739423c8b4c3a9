namespace Gorv.Game;

/// <summary>How a tile of a seat is tinted.</summary>
public enum MjTint
{
    /// <summary>Face and body as drawn.</summary>
    White,

    /// <summary>Face and body at half brightness: a tile that may not be discarded now.</summary>
    Grey,

    /// <summary>The body in the highlight colour and the face as drawn: a picked tile, or one another seat waits on.</summary>
    Highlight,
}
