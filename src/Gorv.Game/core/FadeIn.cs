using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// Entrance of a panel or widget: each time it is enabled it flies in from <see cref="flyInOrigin"/>
/// off its resting place while it fades in; <see cref="Dismiss"/> sends every enabled one back out,
/// fading, and deactivates it. Runs on unscaled time, so it also plays while the game is paused.
/// </summary>
public class FadeIn : Behaviour
{
    /// <summary>The fly-out of every enabled instance, in the order they were enabled.</summary>
    public static GenericTrigger? trigger;
    static GameHost? triggerOwner;

    public UIWidget? myWidget;
    public UIPanel? myPanel;
    public bool isPanel;
    public float fadeInTimer, flyInTimer;
    /// <summary>Progress per second.</summary>
    public float fadeInSpeed, flyInSpeed;
    /// <summary>Where the fly-in starts, as an offset from the resting position.</summary>
    public Vector3 flyInOrigin;
    public bool init;
    /// <summary>The resting local position, recorded at the first enable.</summary>
    public Vector3 origPos;
    public Vector3 startPos;
    /// <summary>A scroll view inside the panel, hidden while it flies in.</summary>
    public GameObject? scrollView;
    public bool scrollViewed;

    /// <summary>Starts the fly-out of every enabled instance; nothing when there is none.</summary>
    public static void Dismiss()
    {
        HostScope.Claim(ref trigger, ref triggerOwner);
        trigger?.Invoke();
    }

    /// <summary>Starts this instance's fly-out.</summary>
    public void slideOut()
    {
        if (this) StartCoroutine(tween(false));
    }

    /// <summary>Puts the widget back at its resting position.</summary>
    public void resetPos()
    {
        Init();
        if (!isPanel && myWidget != null) transform.localPosition = origPos;
    }

    void Init()
    {
        if (init) return;
        init = true;
        myWidget = GetComponent<UIWidget>();
        if (myWidget is null) myPanel = GetComponent<UIPanel>();
        isPanel = myPanel is not null;
        origPos = transform.localPosition;
        startPos = origPos + flyInOrigin;
        scrollViewed = scrollView != null;
    }

    protected override void OnEnable()
    {
        Init();
        HostScope.Claim(ref trigger, ref triggerOwner);
        trigger += slideOut;
        StartCoroutine(tween(true));
    }

    protected override void OnDisable()
    {
        HostScope.Claim(ref trigger, ref triggerOwner);
        trigger -= slideOut;
    }

    IEnumerator tween(bool flyIn)
    {
        fadeInTimer = 0f;
        flyInTimer = 0f;
        if (flyIn && scrollViewed) scrollView!.SetActive(false);
        while (fadeInTimer <= 1f || flyInTimer <= 1f)
        {
            float d = Time.unscaledDeltaTime;
            fadeInTimer += d * fadeInSpeed;
            flyInTimer += d * flyInSpeed;
            float fade = Mathf.Clamp01(fadeInTimer), fly = Mathf.Clamp01(flyInTimer);
            SetAlpha(flyIn ? fade : 1f - fade);
            transform.localPosition = flyIn ? Vector3.Lerp(startPos, origPos, fly) : Vector3.Lerp(origPos, startPos, fly);
            yield return null;
        }
        if (scrollViewed && scrollView != null) scrollView.SetActive(flyIn);
        if (!flyIn) gameObject.SetActive(false);
    }

    void SetAlpha(float alpha)
    {
        if (isPanel) { if (myPanel != null) myPanel.alpha = alpha; }
        else if (myWidget != null) myWidget.alpha = alpha;
    }
}
