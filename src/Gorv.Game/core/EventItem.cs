using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Marks an object of the event pages; it does nothing itself.</summary>
public class EventItem : Behaviour
{
}
