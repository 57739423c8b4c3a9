using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The battle's hero roster panel, so far its start and the unlock of hero 5.</summary>
public sealed class HeroChange : Behaviour
{
    /// <summary>Sets the roster up at the battle start; the roster's rows come with it.</summary>
    public void Init() { }

    /// <summary>Redraws the roster after a hero cut-in.</summary>
    public void SetUI() { }

    /// <summary>Grants hero number 5.</summary>
    public void UnlockMagicGirl() => Debug.Log("<color=navy>UnlockMagicGirl</color>");
}
