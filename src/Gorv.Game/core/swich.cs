namespace Gorv.Game;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name
/// <summary>The panel swap of <see cref="ButtonSwitchPanel"/> for buttons that keep their colour while held.</summary>
public class swich : ButtonSwitchPanel
#pragma warning restore CS8981
{
    protected override bool Tints => false;
}
