namespace Gorv.Game;

/// <summary>A text on the table's screen, such as the count of tiles left or a dealer streak.</summary>
public interface IMjLabel
{
    string text { get; set; }
}
