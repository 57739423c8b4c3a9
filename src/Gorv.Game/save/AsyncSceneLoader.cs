/*
 * Runs one coroutine from Start that loads the listed scenes one after another and draws their
 * progress. Each load is kept from activating until it reaches Loading.HeldProgress; the label and
 * the bar sprite are both optional.
 */
using System.Collections;
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Loads a list of scenes in order behind a bar: additive ones join as soon as they are ready, the
/// single-mode one is held at 90 % and switched to after the whole list.
/// </summary>
public sealed class AsyncSceneLoader : Behaviour
{
    public sealed class SceneData
    {
        public string name = "";
        public bool additive;
    }

    public const string AudioKey = "AudioLoading";
    public const string DataKey = "DataLoading";

    public SceneData[] scenes = [];
    public UILabel? loadingProgress;
    public UISprite? loadingSp;

    protected override void Start() => StartCoroutine(LoadAll());

    IEnumerator LoadAll()
    {
        float last = 0f;
        int w = 0;
        AsyncOperation? single = null;
        foreach (SceneData entry in scenes)
        {
            if (!entry.additive)
            {
                // Only a single-mode entry restarts the count; additive ones carry on from the
                // last progress drawn and the frames waited.
                last = 0f;
                w = 0;
            }
            AsyncOperation op = SceneManager.LoadSceneAsync(entry.name, entry.additive ? LoadSceneMode.Additive : LoadSceneMode.Single);
            op.allowSceneActivation = false;
            string text = Language.text(entry.additive ? AudioKey : DataKey);
            while (op.progress < Loading.HeldProgress)
            {
                if (op.progress > last)
                {
                    // Waited frames are added to the real progress: 0.5 after 12 frames shows 62.
                    // The cap keeps long waits at 100.
                    int v = Math.Min(Mathf.FloorToInt(op.progress * 100f) + w, 100);
                    if (loadingProgress != null) loadingProgress.text = text + " " + v.ToString(CultureInfo.InvariantCulture) + "%...";
                    if (loadingSp != null) loadingSp.fillAmount = v / 100f;
                    last = op.progress;
                }
                yield return new WaitForEndOfFrame();
                w++;
            }
            if (entry.additive) op.allowSceneActivation = true;
            else single = op;
            yield return new WaitForEndOfFrame();
        }
        // Left to the end because a single-mode switch unloads the open scenes, which could end
        // this coroutine before the list is done.
        if (single is not null) single.allowSceneActivation = true;
    }
}
