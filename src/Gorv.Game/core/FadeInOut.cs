using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// A widget that eases between shown (alpha 1 at its resting place) and hidden (alpha 0 at
/// <see cref="flyInOrigin"/> off it) on request; a request while moving turns back from where it
/// is. The component disables itself once the state is reached. Runs on game time.
/// </summary>
public class FadeInOut : Behaviour
{
    public UIWidget? myWidget;
    public float fadeInTimer, flyInTimer;
    /// <summary>Progress per second.</summary>
    public float fadeInSpeed, flyInSpeed;
    public Vector3 flyInOrigin;
    public Vector3 origPos;
    public Vector3 startPos;
    /// <summary>The state being approached: true for shown.</summary>
    public bool toShow;

    public void Show() => Request(true);

    public void Hide() => Request(false);

    public void Toggle() => Request(!toShow);

    void Request(bool show)
    {
        enabled = true;
        toShow = show;
    }

    protected override void Start()
    {
        myWidget = GetComponent<UIWidget>();
        origPos = transform.localPosition;
        startPos = origPos + flyInOrigin;
    }

    protected override void Update()
    {
        float d = toShow ? Time.deltaTime : -Time.deltaTime;
        fadeInTimer = Mathf.Clamp01(fadeInTimer + d * fadeInSpeed);
        flyInTimer = Mathf.Clamp01(flyInTimer + d * flyInSpeed);
        Apply(fadeInTimer, flyInTimer);
        float goal = toShow ? 1f : 0f;
        if (fadeInTimer == goal && flyInTimer == goal) enabled = false;
    }

    /// <summary>Plays the show animation once from the hidden state.</summary>
    public IEnumerator tween()
    {
        fadeInTimer = 0f;
        flyInTimer = 0f;
        while (fadeInTimer <= 1f || flyInTimer <= 1f)
        {
            fadeInTimer += Time.deltaTime * fadeInSpeed;
            flyInTimer += Time.deltaTime * flyInSpeed;
            Apply(Mathf.Clamp01(fadeInTimer), Mathf.Clamp01(flyInTimer));
            yield return null;
        }
    }

    void Apply(float fade, float fly)
    {
        if (myWidget != null) myWidget.alpha = fade;
        transform.localPosition = Vector3.Lerp(startPos, origPos, fly);
    }
}
