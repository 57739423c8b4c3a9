using Gorv.Engine;

namespace Gorv.Game;

/// <summary>A scene switcher: hides the loading overlay and opens a scene by build index at once.</summary>
public sealed class SceneController : Behaviour
{
    public static SceneController? instance;

    /// <summary>The switcher's four entries and the mark over each; the scene sets them.</summary>
    public GameObject?[] buttons = new GameObject?[4];
    public GameObject?[] marks = new GameObject?[4];
    public int selected = 1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the scene of build index <paramref name="idx"/>; the current one always goes, whatever <paramref name="destroyCurrent"/> says.</summary>
    public static void ChangeScene(int idx, bool destroyCurrent)
    {
        Loading.Hide();
        SceneManager.LoadScene(idx);
    }

    /// <summary>Takes the switcher's object away.</summary>
    public static void Release()
    {
        if (instance == null) return;
        Destroy(instance.gameObject);
        instance = null;
    }
}
