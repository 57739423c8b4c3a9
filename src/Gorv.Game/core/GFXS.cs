using System.Numerics;

namespace Gorv.Game;

/// <summary>A pooled lasting effect, shown until it is closed.</summary>
public class GFXS : MBehaviour
{
    /// <summary>Moves the effect to <paramref name="position"/> and shows it (a showing one simply moves).</summary>
    public void SetOpen(Vector3 position)
    {
        transform.position = position;
        SetActive(true);
    }

    public void SetClose() => SetActive(false);
}
