using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Scales its object once from <see cref="start"/> to <see cref="end"/> each time it is shown.</summary>
public class ScaleTweener : MBehaviour
{
    public Vector3 start;
    public Vector3 end;
    /// <summary>Tweens per second.</summary>
    public float speed;
    public float timer;

    protected override void OnEnable()
    {
        timer = 0f;
        transform.localScale = start;
    }

    protected override void Update()
    {
        if (timer >= 1f)
            return;
        timer += Time.deltaTime * speed;
        transform.localScale = start + (end - start) * Mathf.Clamp01(timer);
    }
}
