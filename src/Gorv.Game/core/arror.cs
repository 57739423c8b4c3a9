using System.Collections;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

#pragma warning disable CS8981 // the scenes know this component by its lower-case name
/// <summary>A blinking arrow telling that a scrolled panel has more below; it hides once the content is scrolled far down.</summary>
public class arror : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Clip offset y below which the panel's end is in view.</summary>
    public const float EndOffset = -2055f;

    public UISprite? m_arror;
    public UIPanel? m_ars;
    public bool showArrow = true;

    Coroutine? blink;

    protected override void OnEnable()
    {
        showArrow = true;
        blink = StartCoroutine(Blink());
    }

    protected override void OnDisable()
    {
        StopCoroutine(blink);
        blink = null;
    }

    protected override void Update()
    {
        if (m_ars != null) showArrow = m_ars.clipOffset.Y >= EndOffset;
    }

    // Shown for 1 s and hidden for 0.5 s in turn, on game time.
    IEnumerator Blink()
    {
        while (true)
        {
            if (showArrow)
            {
                SetAlpha(1f);
                yield return new WaitForSeconds(0.5f);
                SetAlpha(0f);
                yield return new WaitForSeconds(0.5f);
                SetAlpha(1f);
                yield return new WaitForSeconds(0.5f);
            }
            else
            {
                SetAlpha(0f);
                yield return new WaitForSeconds(1f);
            }
        }
    }

    void SetAlpha(float a)
    {
        if (m_arror != null) m_arror.alpha = a;
    }
}
