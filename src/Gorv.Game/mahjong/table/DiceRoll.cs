using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;

namespace Gorv.Game;

/// <summary>
/// One die of the table's first-dealer throw. It tumbles across the cloth for a moment after
/// <see cref="roll"/>, showing random faces as it turns, and comes to rest on a face drawn from the
/// table's random source.
/// </summary>
public class DiceRoll : MBehaviour
{
    /// <summary>How long a die tumbles before it rests.</summary>
    public const float RollTime = 1.2f;

    /// <summary>How often a tumbling die shows another face.</summary>
    public const float TurnTime = 0.08f;

    /// <summary>Sorting order of the dice, over the tiles and under the effects.</summary>
    public const int DiceOrder = 35;

    private float restAt, turnAt;
    private int restingFace;
    private Vector3 from, to;
    private SpriteRenderer? picture;
    private static readonly Sprite?[] faces = new Sprite?[7];

    /// <summary>The die has come to rest.</summary>
    public bool isDone => sceneObject.activeSelf && Time.time >= restAt;

    /// <summary>The upward face 1 to 6 once at rest; 0 while rolling or resting on an edge.</summary>
    public int face => isDone ? restingFace : 0;

    /// <summary>Places the die at <paramref name="position"/>, shows it and throws it onto the middle of the table.</summary>
    public void roll(Vector3 position)
    {
        transform.position = position;
        from = position;
        // Thrown from above the table, it lands spread across the cloth's middle.
        to = new Vector3(position.X * 1.8f, 0.6f + position.Z * 1.1f, 0f);
        SetActive(true);
        restAt = Time.time + RollTime;
        turnAt = 0f;
        restingFace = MjGameControl.random.Range(1, 6);
        MjGameControl.PlayClip("Dice");
        Show(restingFace);
    }

    protected override void Update()
    {
        float left = restAt - Time.time;
        if (left <= 0f)
        {
            transform.position = to;
            transform.localRotation = Quaternion.Identity;
            Show(restingFace);
            return;
        }
        float t = 1f - left / RollTime;
        float eased = 1f - (1f - t) * (1f - t);
        transform.position = Vector3.Lerp(from, to, eased);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (1f - eased) * 9f);
        if (Time.time >= turnAt)
        {
            turnAt = Time.time + TurnTime;
            Show(1 + (int)(Time.time / TurnTime * 5f) % 6);
        }
    }

    private void Show(int pips)
    {
        if (picture is null)
        {
            var child = new GameObject("picture");
            child.transform.SetParent(transform, false);
            picture = child.AddComponent<SpriteRenderer>();
            picture.sortingOrder = DiceOrder;
        }
        picture.sprite = faces[pips] ??= ArtLibrary.GetSprite("Dice" + pips, 48f / 1.3f);
    }

    /// <summary>
    /// The first dealer's local seat from three faces, (a + b + c − 1) mod 4; -1 when a die lies on an
    /// edge (face 0), which is no throw and must be thrown again.
    /// </summary>
    public static int FirstDealer(int a, int b, int c) =>
        a is < 1 or > 6 || b is < 1 or > 6 || c is < 1 or > 6 ? -1 : (a + b + c - 1) % MjGameControl.Seats;
}
