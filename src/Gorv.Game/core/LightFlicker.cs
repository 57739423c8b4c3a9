using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Flickers a glow: its sprite's alpha is the light's intensity, driven by one of several curves
/// over [0, 1], with a new curve picked at random after each pass.
/// </summary>
public class LightFlicker : Behaviour
{
    /// <summary>Intensity factors over one pass; the scene sets them.</summary>
    public Func<float, float>[] curve = [];
    /// <summary>Passes per second.</summary>
    public float speed;
    /// <summary>The glow on the same object.</summary>
    public SpriteRenderer? myLight;
    public float oriIntensity;
    public float timer;
    public int curveIndex;

    protected override void Start()
    {
        myLight = GetComponent<SpriteRenderer>();
        oriIntensity = myLight?.color.a ?? 0f;
    }

    protected override void Update()
    {
        if (myLight == null || curve.Length == 0)
            return;
        myLight.color = myLight.color.WithAlpha(Mathf.Clamp01(curve[curveIndex](timer) * oriIntensity));
        timer += Time.deltaTime * speed;
        if (timer > 1f)
        {
            timer = 0f;
            curveIndex = GameSecurity.Rand.Range(0, curve.Length);
        }
    }
}
