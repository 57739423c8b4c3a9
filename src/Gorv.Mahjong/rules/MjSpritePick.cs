namespace Gorv.Game;

/// <summary>
/// Which pooled tile sprite a seat takes for one tile and how it is drawn: the pool, the scale (none:
/// as the template has it), the sorting orders of the face and body renderers (none: unchanged),
/// which renderers are hidden, and whether the layout cursor moves on to the next slot.
/// </summary>
public readonly record struct MjSpritePick(
    string pool,
    float? scale = null,
    int? faceOrder = null,
    int? bodyOrder = null,
    bool hideFace = false,
    bool hideThird = false,
    bool advance = false,
    bool keepAsNewTile = true);
