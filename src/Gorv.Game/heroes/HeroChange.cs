using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The battle's hero switcher, so far only the unlock of hero 5.</summary>
public sealed class HeroChange : Behaviour
{
    /// <summary>Grants hero number 5.</summary>
    public void UnlockMagicGirl() => Debug.Log("<color=navy>UnlockMagicGirl</color>");
}
