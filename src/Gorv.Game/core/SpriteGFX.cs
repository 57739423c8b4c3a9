using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Fades and scales its sprite along two curves over [0, 1] for <see cref="duration"/> seconds each time it is shown.</summary>
public class SpriteGFX : MBehaviour
{
    public float duration = 1f;
    /// <summary>Alpha over the effect's progress; the scene sets it.</summary>
    public Func<float, float>? alphaCurve;
    /// <summary>Scale factor over the effect's progress; the scene sets it.</summary>
    public Func<float, float>? scaleCurve;
    public bool ignoreTimeScale;
    public SpriteRenderer? sprite;
    public Vector3 startSize;
    public float inverse;
    public float timer;

    protected override void Awake()
    {
        sprite = GetComponent<SpriteRenderer>();
        startSize = transform.localScale;
        inverse = 1f / duration;
    }

    protected override void OnEnable() => timer = 0f;

    protected override void Update()
    {
        if (timer >= duration)
            return;
        timer += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        float progress = Mathf.Clamp01(timer * inverse);
        if (alphaCurve is not null && sprite != null)
            sprite.color = Color.white.WithAlpha(alphaCurve(progress));
        if (scaleCurve is not null)
            transform.localScale = startSize * scaleCurve(progress);
    }
}
