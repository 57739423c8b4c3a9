using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// One die of the table's first-dealer throw. It tumbles for a moment after <see cref="roll"/> and comes
/// to rest on a face drawn from the table's random source.
/// </summary>
public class DiceRoll : MBehaviour
{
    /// <summary>How long a die tumbles before it rests.</summary>
    public const float RollTime = 1.2f;

    private float restAt;

    /// <summary>The die has come to rest.</summary>
    public bool isDone => sceneObject.activeSelf && Time.time >= restAt;

    /// <summary>The upward face 1 to 6 once at rest; 0 while rolling or resting on an edge.</summary>
    public int face { get; private set; }

    /// <summary>Places the die at <paramref name="position"/>, shows it and throws it.</summary>
    public void roll(Vector3 position)
    {
        transform.position = position;
        SetActive(true);
        restAt = Time.time + RollTime;
        face = MjGameControl.random.Range(1, 6);
    }

    /// <summary>
    /// The first dealer's local seat from three faces, (a + b + c − 1) mod 4; -1 when a die lies on an
    /// edge (face 0), which is no throw and must be thrown again.
    /// </summary>
    public static int FirstDealer(int a, int b, int c) =>
        a is < 1 or > 6 || b is < 1 or > 6 || c is < 1 or > 6 ? -1 : (a + b + c - 1) % MjGameControl.Seats;
}
