using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Leaving the game (closing the window, Ctrl+C or a stop signal) from whichever scene is showing: the
/// battle's last progress report goes out and the save is written once more, forced, so nothing since
/// the last save is lost. It lives for the whole run.
/// </summary>
public sealed class QuitSave : Behaviour
{
    /// <summary>Makes the run's one quit save; a second call keeps the first.</summary>
    public static void Create()
    {
        if (EngineObject.FindObjectsOfType<QuitSave>(includeInactive: true).Any())
            return;
        var go = new GameObject("QuitSave");
        DontDestroyOnLoad(go);
        go.AddComponent<QuitSave>();
    }

    protected override void OnApplicationQuit()
    {
        // The registered steps first (the battle's last report: its answer is what the save notes as the server's figures).
        QuitSteps.RunAll();
        Debug.Log("Leaving the game: saving");
        GorvSave.save(true);
    }
}
