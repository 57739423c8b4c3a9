using Gorv.Engine;

namespace Gorv.Game;

// Leaving the game: closing the window, Ctrl+C or a stop signal.
public sealed partial class GorvTapGameControl
{
    /// <summary>The run ends here: the save is written once more, forced, so nothing since the last save is lost.</summary>
    protected override void OnApplicationQuit()
    {
        Debug.Log("Leaving the game: saving");
        GorvSave.save(true);
    }
}
