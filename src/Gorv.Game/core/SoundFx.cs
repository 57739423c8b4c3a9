using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Plays its sound once, at full volume, each time its object is shown: the audio manager's sound of
/// that name, placed at the object's position.
/// </summary>
public class SoundFx : MBehaviour
{
    /// <summary>A sound name of the audio manager ("Click", ...).</summary>
    public string soundClip = "";

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(soundClip))
            return;
        AudioManager.PlayAt(soundClip, transform.position, 1f);
    }
}
