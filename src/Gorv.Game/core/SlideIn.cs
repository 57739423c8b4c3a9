using System.Collections;
using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// As <see cref="FadeIn"/> without the fade: each enable slides the object in from
/// <see cref="flyInOrigin"/> off its resting place, and <see cref="Dismiss"/> slides every enabled
/// one back out and deactivates it. Runs on unscaled time.
/// </summary>
public class SlideIn : MBehaviour
{
    /// <summary>The slide-out of every enabled instance, in the order they were enabled.</summary>
    public static GenericTrigger? trigger;
    static GameHost? triggerOwner;

    public float flyInTimer;
    /// <summary>Progress per second.</summary>
    public float flyInSpeed;
    public Vector3 flyInOrigin;
    public bool init;
    public Vector3 origPos;
    public Vector3 startPos;
    public GameObject? scrollView;
    public bool scrollViewed;

    public static void Dismiss()
    {
        HostScope.Claim(ref trigger, ref triggerOwner);
        trigger?.Invoke();
    }

    public void slideOut()
    {
        if (this) StartCoroutine(tween(false));
    }

    void Init()
    {
        if (init) return;
        init = true;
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
        flyInTimer = 0f;
        if (flyIn && scrollViewed) scrollView!.SetActive(false);
        while (flyInTimer <= 1f)
        {
            flyInTimer += Time.unscaledDeltaTime * flyInSpeed;
            float fly = Mathf.Clamp01(flyInTimer);
            transform.localPosition = flyIn ? Vector3.Lerp(startPos, origPos, fly) : Vector3.Lerp(origPos, startPos, fly);
            yield return null;
        }
        if (scrollViewed && scrollView != null) scrollView.SetActive(flyIn);
        if (!flyIn) SetActive(false);
    }
}
