using Gorv.Engine;

namespace Gorv.Game;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name
/// <summary>A marker component of the scenes; it does nothing itself.</summary>
public class pscreen : Behaviour
#pragma warning restore CS8981
{
}
