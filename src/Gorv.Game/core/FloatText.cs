using System.Collections;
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

    protected override void OnEnable()
    {
        myWidget = GetComponent<UIWidget>();
        origPos = transform.localPosition;
        startPos = origPos + m_ShowPostiton;
        StartCoroutine(Fly());
    }

    IEnumerator Fly()
    {
        fadeInTimer = 0f;
        flyInTimer = 0f;
        while (fadeInTimer <= 1f || flyInTimer <= 1f)
        {
            float d = Time.unscaledDeltaTime;
            fadeInTimer += d * m_AlphaSpeed;
            flyInTimer += d * m_MoveSpeed;
            if (myWidget != null) myWidget.alpha = 1f - Mathf.Clamp01(fadeInTimer);
            transform.localPosition = startPos + (origPos - startPos) * Mathf.Clamp01(flyInTimer);
            yield return null;
        }
        gameObject.SetActive(false);
    }
}
