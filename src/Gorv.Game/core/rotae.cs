using Gorv.Engine;

namespace Gorv.Game;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name
/// <summary>Turns another object once per second, clockwise about its own z axis.</summary>
public class rotae : Behaviour
#pragma warning restore CS8981
{
    public GameObject? rote;

    protected override void Update()
    {
        if (rote != null)
            rote.transform.Rotate(0f, 0f, -360f * Time.deltaTime);
    }
}
