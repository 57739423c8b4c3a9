using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The persistent holder of the back-key flag, made by the first <see cref="SetActive"/>.</summary>
public sealed class AndroidQuitDialog : Behaviour
{
    public static AndroidQuitDialog? _instance;

    public bool activated;
    public bool showing;

    public static void SetActive(bool on)
    {
        if (_instance == null)
        {
            var go = new GameObject("Android ESC");
            DontDestroyOnLoad(go);
            _instance = go.AddComponent<AndroidQuitDialog>();
        }
        _instance.activated = on;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
