using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Loops its object's uniform scale along a curve over [0, 1], times <see cref="baseSize"/>.</summary>
public class TweenSize : MBehaviour
{
    /// <summary>Scale over the loop's progress; the scene sets it.</summary>
    public Func<float, float>? curve;
    /// <summary>Loops per second.</summary>
    public float speed;
    public float baseSize;
    public float timer;

    protected override void OnEnable() => timer = 0f;

    protected override void Update()
    {
        if (curve is not null)
            transform.localScale = new Vector3(curve(timer) * baseSize);
        if (timer >= 1f)
            timer = 0f;
        timer += Time.deltaTime * speed;
    }
}
