using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The dialog box: the speaker flies in, each queued line is typed out (a touch types faster),
/// a mark tells whether more lines follow, a new touch moves on, and after the last line the box
/// fades while the speaker flies back. Listeners hear once the whole queue has been shown.
/// </summary>
public class DialogWindow : Behaviour
{
    /// <summary>Characters per second while typing, normally and after a touch.</summary>
    public const float NormalSpeed = 20f, FastSpeed = 240f;

    /// <summary>How fast the box fades once the last line is done, per second.</summary>
    public const float FadeOutSpeed = 3.3f;

    public GameObject? window;
    public UISprite? windowSprite;
    public UILabel? dialogLabel;
    public GameObject? dialogArrow;
    public GameObject? dialogStop;
    public Transform? speakerSprite;
    public Vector3 speakerStartPos;
    public Vector3 speakerEndPos;
    public float speakerFlyinSpeed = 2.5f;

    /// <summary>The scene's dialog window; the last one made wins.</summary>
    public static DialogWindow? instance;

    public GenericCallback<bool>? cb;
    /// <summary>The queue; the line on screen is first.</summary>
    public readonly List<Dialog> dialogs = new();
    /// <summary>A touch began and has not been used yet.</summary>
    public bool pressed;
    /// <summary>At least one finger is down.</summary>
    public bool touching;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Queues a line; opens the box when it is closed.</summary>
    public static void Add(Dialog dialog)
    {
        DialogWindow? w = instance;
        if (w == null)
        {
            Debug.LogWarning("Dialog line without a dialog window: " + dialog.content);
            return;
        }
        w.dialogs.Add(dialog);
        if (w.window != null && !w.window.activeSelf) w.StartCoroutine(w.Show());
    }

    public static void AddListener(GenericCallback<bool> callback)
    {
        if (instance != null) instance.cb += callback;
    }

    public static void RemoveListener(GenericCallback<bool> callback)
    {
        if (instance != null) instance.cb -= callback;
    }

    // A touch counts once: it must begin after a moment with no finger down.
    protected override void Update()
    {
        int touches = Input.touchCount;
        if (touching)
        {
            if (touches == 0) pressed = touching = false;
        }
        else if (touches >= 1)
        {
            pressed = touching = true;
        }
    }

    IEnumerator Show()
    {
        SetText("");
        SetShown(dialogArrow, false);
        SetShown(dialogStop, false);
        // The last closing faded the box out; a new queue shows it again.
        if (windowSprite != null) windowSprite.alpha = 1f;
        PlaceSpeaker(speakerStartPos);
        window!.SetActive(true);

        float timer = 0f;
        while (timer < 1f)
        {
            timer += Time.deltaTime * speakerFlyinSpeed;
            PlaceSpeaker(Vector3.Lerp(speakerStartPos, speakerEndPos, Mathf.Clamp01(timer)));
            yield return null;
        }

        while (dialogs.Count > 0)
            yield return Type(dialogs[0]);

        StartCoroutine(FadeOut(FadeOutSpeed));
        timer = 0f;
        do
        {
            timer += Time.deltaTime * speakerFlyinSpeed;
            PlaceSpeaker(Vector3.Lerp(speakerEndPos, speakerStartPos, Mathf.Clamp01(timer)));
            yield return null;
        } while (timer < 1f);
        window.SetActive(false);
        cb?.Invoke(true);
    }

    IEnumerator Type(Dialog line)
    {
        SetText("");
        SetShown(dialogArrow, false);
        SetShown(dialogStop, false);
        string content = line.content;
        int pos = 0;
        bool fast = false;
        line.callback?.Invoke(true);
        while (true)
        {
            if (pos >= content.Length)
            {
                bool last = dialogs.Count == 1;
                SetShown(dialogStop, last);
                SetShown(dialogArrow, !last);
                pressed = false;
                while (!pressed) yield return null;
                pressed = false;
                dialogs.RemoveAt(0);
                yield break;
            }
            if (pressed) fast = true;
            // A whole colour tag appears in one step; an unclosed one reveals the rest of the line.
            while (pos < content.Length && content[pos] == '[')
            {
                int close = content.IndexOf(']', pos);
                pos = close < 0 ? content.Length - 1 : close;
                if (close < 0) break;
            }
            if (pos < content.Length) SetText(content.Substring(0, pos + 1));
            pos++;
            float timer = 0f;
            do
            {
                timer += Time.deltaTime * (fast ? FastSpeed : NormalSpeed);
                yield return null;
            } while (timer < 1f);
        }
    }

    IEnumerator FadeOut(float speed)
    {
        float timer = 0f;
        while (timer < 1f)
        {
            timer += Time.deltaTime * speed;
            if (windowSprite != null) windowSprite.alpha = 1f - Mathf.Clamp01(timer);
            yield return null;
        }
    }

    void SetText(string text)
    {
        if (dialogLabel != null) dialogLabel.text = text;
    }

    void PlaceSpeaker(Vector3 localPosition)
    {
        if (speakerSprite != null) speakerSprite.localPosition = localPosition;
    }

    static void SetShown(GameObject? go, bool shown)
    {
        if (go != null) go.SetActive(shown);
    }
}
