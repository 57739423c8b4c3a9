/*
 * Runs one coroutine from Start that loads the next scene in the background, polls its progress
 * once per frame and lets the scene activate when progress reaches Loading.HeldProgress.
 */
using System.Collections;
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The launch scene's loader: loads "loading" behind a bar and switches to it once the load reaches 90 %.</summary>
public sealed class ObbFirstLoadScene : Behaviour
{
    public const string NextScene = "loading";

    public UILabel? loadingProgress;
    public UISprite? loadingSp;

    protected override void Start() => StartCoroutine(LoadRoutine());

    IEnumerator LoadRoutine()
    {
        if (loadingProgress != null) loadingProgress.text = "";
        AsyncOperation op = SceneManager.LoadSceneAsync(NextScene);
        // Set before the polling starts; otherwise the scene could switch as soon as it is loaded,
        // not at the check below.
        op.allowSceneActivation = false;
        float last = 0f;
        while (true)
        {
            float progress = op.progress;
            if (progress >= Loading.HeldProgress)
            {
                op.allowSceneActivation = true;
                yield break;
            }
            // Label, bar and log change only when progress grows; 0.456 shows as 45% because the
            // percentage is floored, while the bar gets 0.456 itself.
            if (progress > last)
            {
                if (loadingProgress != null)
                    loadingProgress.text = Language.text(Loading.LoadingKey) + " " + Mathf.FloorToInt(progress * 100f).ToString(CultureInfo.InvariantCulture) + "%...";
                if (loadingSp != null) loadingSp.fillAmount = progress;
                Debug.Log("Loading... " + progress.ToString(CultureInfo.InvariantCulture));
                last = progress;
            }
            yield return new WaitForEndOfFrame();
        }
    }
}
