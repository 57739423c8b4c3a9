using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The scene's notice queue and its floating labels. <see cref="Notice"/> shows messages one after
/// another on <see cref="noticeLabel"/>, white, each for at least 0.7 s and longer the longer its text
/// (<see cref="HoldFor"/>), with one fade-in before the
/// first and one fade-out after the last; the floating labels are placed on the screen or over a
/// world object and animated by <see cref="TextEffectPackage"/>s. Everything runs on unscaled time
/// except the waits of the floating labels, so notices also play while the game is paused.
/// </summary>
public sealed class TextEffect : MBehaviour
{
    const float NoticeFadeSpeed = 8f;
    const float NoticeHold = 0.7f;
    /// <summary>Reading time added per character; a wide (Chinese or Japanese) character counts twice.</summary>
    public const float NoticeHoldPerCharacter = 0.05f;

    /// <summary>The interface camera that turns screen positions into label positions (the first root's when empty).</summary>
    public UICamera? Cam;
    /// <summary>The one label that shows notices.</summary>
    public UILabel? noticeLabel;
    /// <summary>Template of the floating labels; its own label is the first floating label.</summary>
    public GameObject? labelTemplate;
    /// <summary>Number of floating labels.</summary>
    public int MaxTextCount = 10;
    /// <summary>The floating labels, made when the object is created (none without a template).</summary>
    public UILabel[] labels = Array.Empty<UILabel>();
    /// <summary>Queued notices, already wrapped in colour markup; emptied when the closing fade starts.</summary>
    public readonly List<string> noticeString = new();

    /// <summary>The live notice queue; kept after <see cref="Release"/> until the next scene makes its own.</summary>
    public static TextEffect? instance;
    /// <summary>Index of the floating label to use next.</summary>
    public static int idx;
    /// <summary>Game time at which the last queued floating label will have finished.</summary>
    public static float queueTime;

    // The label index and the queue's end time carry over between scenes, not between games.
    static GameHost? staticsOwner;

    readonly GameHost? host = HostScope.Current;

    /// <summary>Queues <paramref name="txt"/> (already looked up in the text table) as a white notice.</summary>
    public static void Notice(string txt)
    {
        TextEffect? queue = Live();
        if (queue is null)
        {
            Debug.LogWarning("Notice without a notice queue: " + txt);
            return;
        }
        queue.noticeString.Add("[ffffff]" + txt + "[-]");
        if (queue.noticeString.Count == 1) queue.StartCoroutine(queue.NoticeRun());
    }

    /// <summary>
    /// Removes the live notice queue before a start scene is loaded again; the next scene's queue takes
    /// its place. The notice queue is never pooled, so the pool's hand-back is not needed on it.
    /// </summary>
    public static new void Release()
    {
        if (instance != null && HostScope.IsCurrent(instance.host)) Destroy(instance.gameObject);
    }

    /// <summary>Shows a floating label at a screen position (x, y in pixels, z the distance from <see cref="Cam"/>).</summary>
    public static void PlayAndForget(string txt, int fontSize, Vector3 screenPos, TextEffectPackage inEffect, float stayTime, TextEffectPackage outEffect)
        => Play(txt, fontSize, screenPos, inEffect, stayTime, outEffect);

    /// <summary>As <see cref="PlayAndForget"/>; returns the label used (null without a notice queue or floating labels).</summary>
    public static UILabel? Play(string txt, int fontSize, Vector3 screenPos, TextEffectPackage inEffect, float stayTime, TextEffectPackage outEffect)
        => Live()?.Place(txt, fontSize, screenPos, inEffect, stayTime, outEffect, queued: false);

    /// <summary>As <see cref="PlayAndForget"/>, but after every label queued before it has finished.</summary>
    public static void PlayOnQueueAndForget(string txt, int fontSize, Vector3 screenPos, TextEffectPackage inEffect, float stayTime, TextEffectPackage outEffect)
        => PlayOnQueue(txt, fontSize, screenPos, inEffect, stayTime, outEffect);

    /// <summary>As <see cref="PlayOnQueueAndForget"/>; returns the label used.</summary>
    public static UILabel? PlayOnQueue(string txt, int fontSize, Vector3 screenPos, TextEffectPackage inEffect, float stayTime, TextEffectPackage outEffect)
        => Live()?.Place(txt, fontSize, screenPos, inEffect, stayTime, outEffect, queued: true);

    /// <summary>Shows a floating label over a world object seen by <paramref name="transCam"/>, following it.</summary>
    public static void PlayOnTransformAndForget(Transform _transform, Camera transCam, Vector3 offset, string txt, int fontSize, TextEffectPackage inEffect, float stayTime, TextEffectPackage outEffect)
    {
        TextEffect? fx = Live();
        if (fx is null || _transform == null || transCam == null) return;
        UILabel? label = fx.NextLabel(txt, fontSize);
        if (label is null) return;
        fx.Anchor(label, _transform, transCam, offset);
        fx.StartCoroutine(fx.TrackingRun(label, _transform, transCam, offset, inEffect, stayTime, outEffect));
    }

    static TextEffect? Live()
    {
        if (!ReferenceEquals(staticsOwner, GameHost.Current))
        {
            staticsOwner = GameHost.Current;
            idx = 0;
            queueTime = 0f;
        }
        return instance != null && HostScope.IsCurrent(instance.host) && instance.gameObject.activeInHierarchy ? instance : null;
    }

    protected override void Awake()
    {
        instance = this;
        Live();
        UILabel? first = labelTemplate != null ? labelTemplate.GetComponent<UILabel>() : null;
        if (first is null || MaxTextCount < 1) return;
        labels = new UILabel[MaxTextCount];
        labels[0] = first;
        for (int i = 1; i < MaxTextCount; i++)
        {
            GameObject copy = Instantiate(labelTemplate!);
            copy.transform.SetParent(transform, false);
            labels[i] = copy.GetComponent<UILabel>()!;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    IEnumerator NoticeRun()
    {
        int p = 0;
        SetNotice(noticeString[0]);
        float t = 0f;
        while (t < 1f)
        {
            t += NoticeFadeSpeed * Time.unscaledDeltaTime;
            SetNoticeAlpha(Mathf.Clamp01(t));
            yield return null;
        }
        // Entries queued meanwhile follow one another with no fade between them.
        while (p < noticeString.Count)
        {
            SetNotice(noticeString[p]);
            float hold = HoldFor(noticeString[p]);
            t = 0f;
            while (t < hold)
            {
                t += Time.unscaledDeltaTime;
                yield return null;
            }
            p++;
        }
        noticeString.Clear();
        t = 0f;
        while (t < 1f)
        {
            t += NoticeFadeSpeed * Time.unscaledDeltaTime;
            SetNoticeAlpha(1f - Mathf.Clamp01(t));
            yield return null;
        }
    }

    /// <summary>
    /// How long a queued notice stays up: 0.7 s, plus reading time for each character the player
    /// sees (markup left out), so a sentence stays long enough to be read.
    /// </summary>
    public static float HoldFor(string notice)
    {
        int weight = 0;
        foreach (char ch in TextMarkup.Strip(notice))
        {
            if (char.IsWhiteSpace(ch) || char.IsLowSurrogate(ch)) continue;
            weight += ch >= 0x2E80 ? 2 : 1;
        }
        return NoticeHold + NoticeHoldPerCharacter * weight;
    }

    void SetNotice(string text)
    {
        if (noticeLabel != null) noticeLabel.text = text;
    }

    void SetNoticeAlpha(float alpha)
    {
        if (noticeLabel != null) noticeLabel.alpha = alpha;
    }

    UILabel? Place(string txt, int fontSize, Vector3 screenPos, TextEffectPackage inEffect, float stayTime, TextEffectPackage outEffect, bool queued)
    {
        UILabel? label = NextLabel(txt, fontSize);
        if (label is null) return null;
        label.transform.position = ScreenToWorld(screenPos);
        float delay = 0f;
        if (queued)
        {
            float total = inEffect.duration + stayTime + outEffect.duration;
            float remaining = queueTime - Time.time;
            if (remaining <= 0f) queueTime = Time.time + total;
            else
            {
                queueTime += total;
                delay = remaining;
            }
        }
        StartCoroutine(LabelRun(label, inEffect, stayTime, outEffect, delay));
        return label;
    }

    /// <summary>Fills the next floating label in turn; a label still running is taken over.</summary>
    UILabel? NextLabel(string txt, int fontSize)
    {
        if (labels.Length == 0) return null;
        if (idx < 0 || idx >= labels.Length) idx = 0;
        UILabel label = labels[idx];
        idx = (idx + 1) % labels.Length;
        if (label == null) return null;
        label.fontSize = fontSize;
        label.text = txt;
        return label;
    }

    Vector3 ScreenToWorld(Vector3 screen)
    {
        UICamera? cam = Cam != null ? Cam : UICamera.main;
        if (cam != null) return cam.ScreenToWorldPoint(screen);
        Vector2 r = UIGeometry.ScreenToRoot(new Vector2(screen.X, screen.Y));
        return new Vector3(r.X * UIRoot.PixelToWorld, r.Y * UIRoot.PixelToWorld, screen.Z);
    }

    void Anchor(UILabel label, Transform target, Camera transCam, Vector3 offset)
        => label.transform.position = ScreenToWorld(transCam.WorldToScreenPoint(target.position + offset));

    IEnumerator LabelRun(UILabel label, TextEffectPackage inEffect, float stayTime, TextEffectPackage outEffect, float delay)
    {
        if (delay > 0f)
        {
            label.enabled = false;
            yield return new WaitForSeconds(delay);
        }
        label.enabled = true;
        label.transform.localScale = Vector3.One;
        Vector3 basePos = label.transform.localPosition;
        yield return Phase(new TextEffectPhase(label, inEffect, basePos, null));
        yield return new WaitForSeconds(stayTime);
        yield return Phase(new TextEffectPhase(label, outEffect, basePos, null));
        label.enabled = false;
    }

    /// <summary>As <see cref="LabelRun"/>, but the label is placed over the object again while it moves and while it is held.</summary>
    IEnumerator TrackingRun(UILabel label, Transform target, Camera transCam, Vector3 offset, TextEffectPackage inEffect, float stayTime, TextEffectPackage outEffect)
    {
        label.enabled = true;
        label.transform.localScale = Vector3.One;
        Func<Vector3> anchor = () =>
        {
            if (target != null) Anchor(label, target, transCam, offset);
            return label.transform.localPosition;
        };
        yield return Phase(new TextEffectPhase(label, inEffect, Vector3.Zero, anchor));
        for (float t = 0f; t < stayTime; t += Time.unscaledDeltaTime)
        {
            anchor();
            yield return null;
        }
        yield return Phase(new TextEffectPhase(label, outEffect, Vector3.Zero, anchor));
        label.enabled = false;
    }

    static IEnumerator Phase(TextEffectPhase phase)
    {
        while (phase.Step(Time.unscaledDeltaTime)) yield return null;
    }
}
