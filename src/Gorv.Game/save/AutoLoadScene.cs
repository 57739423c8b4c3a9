using System.Collections;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Adds one scene to the open ones after a pause: waits <see cref="delay"/> seconds, loads the scene of
/// build index <see cref="scene"/> additively, holds until <see cref="delay2"/> seconds after the load
/// began, then takes its own object away.
/// </summary>
public sealed class AutoLoadScene : Behaviour
{
    public float delay = 1.5f;
    public float delay2 = 1.5f;
    public int scene;
    public float startTime;

    protected override void Start() => StartCoroutine(LoadAfterDelay());

    IEnumerator LoadAfterDelay()
    {
        yield return new WaitForSeconds(delay);
        startTime = Time.time + delay2;
        AsyncOperation op = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Additive);
        while (!op.isDone) yield return null;
        while (Time.time < startTime) yield return null;
        Destroy(gameObject);
    }
}
