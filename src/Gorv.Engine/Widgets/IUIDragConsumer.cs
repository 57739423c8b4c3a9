namespace Gorv.Engine.Widgets;

/// <summary>
/// Marks a behaviour that handles drags on its object itself (sliders, scroll bars, input
/// fields, draggable items), so a scroll view around it does not scroll along.
/// </summary>
public interface IUIDragConsumer
{
}
