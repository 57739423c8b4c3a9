using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Turns its object about the world vertical at 100 degrees per second.</summary>
public class Rotate : Behaviour
{
    private const float DegreesPerSecond = 100f;

    public Vector3 angle;

    protected override void Start() => angle = transform.eulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.deltaTime;
        transform.eulerAngles = angle;
    }
}
