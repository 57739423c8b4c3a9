using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Turns its object about its own axes at a fixed rate.</summary>
public class RotateSelf : MBehaviour
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 rotateSpeed;

    protected override void Update() => transform.Rotate(rotateSpeed * Time.deltaTime);
}
