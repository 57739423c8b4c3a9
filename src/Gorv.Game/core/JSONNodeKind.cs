namespace Gorv.Game;

/// <summary>What a <see cref="JSONNode"/> holds.</summary>
public enum JSONNodeKind
{
    /// <summary>A member or element that is not there; reads as 0, false or an absent text.</summary>
    Absent,
    Null,
    Object,
    Array,
    Text,
    Number,
    Bool,
}
