#if DEBUG
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Developer button: unlocks hero number 5 on press. Debug builds only, since it changes the player's state.</summary>
public sealed class Tester : Behaviour
{
    public void OnPress(bool pressed)
    {
        if (!pressed) return;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        HeroChange? heroes = battle != null ? battle.m_HeroChange : null;
        if (heroes == null)
        {
            Debug.LogWarning("Tester: no battle controller with a hero switcher in this scene");
            return;
        }
        heroes.UnlockMagicGirl();
    }
}
#endif
