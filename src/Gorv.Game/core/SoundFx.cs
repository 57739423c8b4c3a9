using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Plays its sound once, at full volume, each time its object is shown. The clip is the resource of
/// that name; the object's place on the main camera's screen sets the stereo pan.
/// </summary>
public class SoundFx : MBehaviour
{
    public string soundClip = "";

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(soundClip))
            return;
        AudioClip? clip = Resources.Load<AudioClip>(soundClip);
        if (clip is null)
            return;
        GameHost.Require().Audio.Play(clip, 1f, 1f, PanAt(transform.position));
    }

    private static float PanAt(Vector3 position)
    {
        Camera? cam = Camera.main;
        if (cam == null)
            return 0f;
        return Mathf.Clamp(cam.WorldToViewportPoint(position).X * 2f - 1f, -1f, 1f);
    }
}
