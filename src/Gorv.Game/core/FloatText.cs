using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// A damage number or gain that flies from <see cref="m_ShowPostiton"/> off its spot to the spot
/// itself while it fades out, on unscaled time; it deactivates itself at the end, which hands it
/// back to the scene pool.
/// </summary>
public class FloatText : Behaviour
{
    /// <summary>Fade progress per second.</summary>
    public float m_AlphaSpeed;
    /// <summary>Flight progress per second.</summary>
    public float m_MoveSpeed;
    /// <summary>Offset, in local coordinates, of the point the text starts from.</summary>
    public Vector3 m_ShowPostiton;
    public UIWidget? myWidget;
    public float fadeInTimer;
    public float flyInTimer;
    /// <summary>Where the flight ends: the local position given by <see cref="Show"/>.</summary>
    public Vector3 origPos;
    /// <summary>Where the flight starts.</summary>
    public Vector3 startPos;

    /// <summary>Fills the text, colours the lower half of its gradient, places it and lets it fly.</summary>
    public void Show(string i_Text, int i_Size, Color i_Color, Vector3 i_Position, float i_AlphaSpeed, float i_MoveSpeed)
    {
        if (GetComponent<UILabel>() is { } label)
        {
            label.text = i_Text;
            label.fontSize = i_Size;
            label.gradientBottom = i_Color;
        }
        transform.localPosition = i_Position;
        m_AlphaSpeed = i_AlphaSpeed;
        m_MoveSpeed = i_MoveSpeed;
        gameObject.SetActive(true);
    }

    // The frame the text was shown in: its first step is taken then, the next ones in later frames.
    long shownFrame = -1;
    bool flying;

    protected override void OnEnable()
    {
        myWidget = GetComponent<UIWidget>();
        origPos = transform.localPosition;
        startPos = origPos + m_ShowPostiton;
        fadeInTimer = 0f;
        flyInTimer = 0f;
        flying = true;
        shownFrame = Time.frameCount;
        Step();
    }

    protected override void OnDisable() => flying = false;

    // Driven by the frame instead of a routine, so a shown number makes nothing new.
    protected override void Update()
    {
        if (!flying || Time.frameCount == shownFrame) return;
        if (fadeInTimer <= 1f || flyInTimer <= 1f) Step();
        else
        {
            flying = false;
            gameObject.SetActive(false);
        }
    }

    void Step()
    {
        float d = Time.unscaledDeltaTime;
        fadeInTimer += d * m_AlphaSpeed;
        flyInTimer += d * m_MoveSpeed;
        if (myWidget != null) myWidget.alpha = 1f - Mathf.Clamp01(fadeInTimer);
        transform.localPosition = startPos + (origPos - startPos) * Mathf.Clamp01(flyInTimer);
    }
}
