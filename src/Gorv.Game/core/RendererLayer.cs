using Gorv.Engine;

namespace Gorv.Game;

/// <summary>A marker component of the scenes; it does nothing itself.</summary>
public class RendererLayer : Behaviour
{
}
