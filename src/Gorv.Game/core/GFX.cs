using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>A pooled one-shot effect: shown at a position for its lifetime, then it hides itself.</summary>
public class GFX : MBehaviour
{
    public float lifeTime;
    public float life;

    /// <summary>Shows the effect at <paramref name="position"/>, restarting it when it is still showing.</summary>
    public void Setup(Vector3 position)
    {
        if (sceneObject.activeSelf)
            SetActive(false);
        life = lifeTime;
        transform.position = position;
        SetActive(true);
    }

    protected override void OnEnable() => life = lifeTime;

    protected override void Update()
    {
        life -= Time.deltaTime;
        if (life <= 0f)
            SetActive(false);
    }
}
