using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// Entrance of a pop-up: each enable fades the widget in while its scale follows
/// <see cref="BounceCurve"/>; a scroll view inside is hidden until both are done. Runs on game
/// time, so it holds while the game is paused.
/// </summary>
public class BounceIn : Behaviour
{
    public UIWidget? myWidget;
    public float fadeInTimer, BounceTimer;
    /// <summary>Progress per second.</summary>
    public float fadeInSpeed, BounceInSpeed;
    /// <summary>Uniform scale over the bounce's progress (read past 1 on the last frame).</summary>
    public AnimationCurve? BounceCurve;
    public GameObject? scrollView;
    public bool init;

    /// <summary>Sets the scale back to one.</summary>
    public void resetPos() => transform.localScale = Vector3.One;

    protected override void OnEnable()
    {
        if (!init)
        {
            init = true;
            myWidget = GetComponent<UIWidget>();
        }
        StartCoroutine(tween());
    }

    IEnumerator tween()
    {
        fadeInTimer = 0f;
        BounceTimer = 0f;
        if (scrollView != null) scrollView.SetActive(false);
        while (fadeInTimer <= 1f || BounceTimer <= 1f)
        {
            float d = Time.deltaTime;
            fadeInTimer += d * fadeInSpeed;
            BounceTimer += d * BounceInSpeed;
            if (myWidget != null) myWidget.alpha = Mathf.Clamp01(fadeInTimer);
            transform.localScale = Vector3.One * (BounceCurve?.Evaluate(BounceTimer) ?? 1f);
            yield return null;
        }
        if (scrollView != null) scrollView.SetActive(true);
    }
}
