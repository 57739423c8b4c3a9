using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// A looping ice effect: the grow animation runs, the ice fades out, stays hidden, and grows again.
/// The ice is drawn by the sprites of <see cref="m_skeletonAnim"/>; their common alpha is the ice's
/// alpha, which only <see cref="AniStart"/> (an event of the grow animation) brings back to 1.
/// </summary>
public class MagicIce : Behaviour
{
    public enum State
    {
        Growup = 0,
        Fade = 1,
        Hide = 2,
    }

    private const string StartTrigger = "start";

    public IAnimationTrigger? m_stateAnim;
    /// <summary>The ice figure; its sprites, itself included, make up <see cref="m_skeleton"/>.</summary>
    public GameObject? m_skeletonAnim;
    public SpriteRenderer[] m_skeleton = [];
    public float m_nowTime;
    public float m_growupTime;
    public float m_fadeTime;
    public float m_hideTime;
    public State m_State;

    /// <summary>Shows the ice fully again.</summary>
    public void AniStart() => SetAlpha(1f);

    protected override void Start()
    {
        m_skeleton = m_skeletonAnim != null ? m_skeletonAnim.GetComponentsInChildren<SpriteRenderer>(true) : [];
        m_nowTime = 0f;
        m_State = State.Growup;
        m_stateAnim?.SetTrigger(StartTrigger);
    }

    protected override void Update()
    {
        m_nowTime += Time.deltaTime;
        switch (m_State)
        {
            case State.Growup:
                if (m_nowTime > m_growupTime)
                    GoTo(State.Fade);
                break;
            case State.Fade:
                SetAlpha(1f - m_nowTime / m_fadeTime);
                if (m_nowTime > m_fadeTime)
                {
                    SetAlpha(0f);
                    GoTo(State.Hide);
                }
                break;
            case State.Hide:
                if (m_nowTime > m_hideTime)
                {
                    GoTo(State.Growup);
                    m_stateAnim?.SetTrigger(StartTrigger);
                }
                break;
        }
    }

    private void GoTo(State state)
    {
        m_State = state;
        m_nowTime = 0f;
    }

    private void SetAlpha(float alpha)
    {
        alpha = Mathf.Clamp01(alpha);
        foreach (SpriteRenderer part in m_skeleton)
            if (part != null)
                part.color = part.color.WithAlpha(alpha);
    }
}
