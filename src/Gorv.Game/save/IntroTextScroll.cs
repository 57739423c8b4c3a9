using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// An intro text that rolls from where it stands to <see cref="targetPos"/>, waits, fades out and then
/// opens the scene of build index <see cref="nextScene"/>. Holding a press rolls it at
/// <see cref="pressedSpeed"/>; any press ends the final wait.
/// </summary>
public class IntroTextScroll : MBehaviour
{
    public Vector3 targetPos;
    public Vector3 startPos;
    public float speed = 1f;
    public float pressedSpeed = 1f;
    public float currentSpeed;
    public float finishWaitTime;
    public float fadeSpeed = 1f;
    public float waiting;
    public int nextScene;

    protected override void Start()
    {
        startPos = transform.localPosition;
        currentSpeed = speed;
        StartCoroutine(RollOut());
    }

    public void OnPress(bool pressed)
    {
        currentSpeed = pressed ? pressedSpeed : speed;
        waiting = 0f;
    }

    IEnumerator RollOut()
    {
        float t = 0f;
        while (t <= 1f)
        {
            t += currentSpeed * Time.deltaTime;
            transform.localPosition = startPos + (targetPos - startPos) * Mathf.Clamp01(t);
            yield return null;
        }
        waiting = finishWaitTime;
        while (waiting > 0f)
        {
            waiting -= Time.deltaTime;
            yield return null;
        }
        UIWidget? widget = GetComponent<UIWidget>();
        if (widget != null)
        {
            Color start = widget.color, end = start.WithAlpha(0f);
            t = 0f;
            while (t <= 1f)
            {
                t += fadeSpeed * Time.deltaTime;
                widget.color = Color.Lerp(start, end, Mathf.Clamp01(t));
                yield return null;
            }
        }
        SceneManager.LoadScene(nextScene);
    }
}
