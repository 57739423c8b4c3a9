using System.Collections;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The terms page that Japanese systems show before the game goes on, then a slider that follows the
/// load of the next scene (build index <see cref="scene"/>) and lets it in once full. Other systems go
/// straight to the slider.
/// </summary>
public sealed class SkipTerms : Behaviour
{
    /// <summary>How far the slider moves each frame while it catches up with the load.</summary>
    public const float SliderStep = 0.05f;

    public TweenAlpha? BlackBoard;
    public GameObject? Trems;
    public GameObject? Logo;
    public UISlider? Slider;
    public int scene;

    /// <summary>The system language the page is decided by; the device's when the scene leaves it unset.</summary>
    public SystemLanguage? systemLanguage;

    protected override void Start()
    {
        bool japanese = (systemLanguage ?? Application.systemLanguage) == SystemLanguage.Japanese;
        if (Trems != null) Trems.SetActive(japanese);
        if (BlackBoard != null) BlackBoard.enabled = japanese;
        // The terms page's agree button calls OnTermFinish.
        if (!japanese) OnTermFinish();
    }

    public void OnTermFinish()
    {
        if (Logo != null)
        {
            Logo.SetActive(true);
            if (Slider != null)
            {
                Slider.gameObject.SetActive(true);
                Slider.value = 0f;
            }
        }
        StartCoroutine(LoadNext());
    }

    IEnumerator LoadNext()
    {
        float displayed = 0f, real = 0f;
        AsyncOperation op = SceneManager.LoadSceneAsync(scene);
        if (Slider == null) yield break;
        op.allowSceneActivation = false;
        while (op.progress < Loading.HeldProgress)
        {
            real = op.progress;
            while (displayed < real)
            {
                displayed += SliderStep;
                Slider.value = displayed;
                yield return new WaitForEndOfFrame();
            }
            yield return null;
        }
        real = 1f;
        while (displayed < real)
        {
            displayed += SliderStep;
            Slider.value = displayed;
            yield return new WaitForEndOfFrame();
        }
        op.allowSceneActivation = true;
    }
}
