/*
 * Holds one extra level; both texts are null until assigned.
 */
namespace QuorvelLogin;

/// <summary>An extra level.</summary>
public struct ExtraLevel
{
    public string levelID;
    public string levelData;
    public float remainingSeconds;
    public int taken;
}
