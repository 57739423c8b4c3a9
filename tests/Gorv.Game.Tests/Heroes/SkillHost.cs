using Gorv.Game.Tests.Battle;
using QuorvelLogin;

namespace Gorv.Game.Tests.Heroes;

/// <summary>A logged-in battle screen on the fake clock with hero 0, for the active-skill tests; the skill inputs go back to neutral after.</summary>
public abstract class SkillHost : IDisposable
{
    private protected readonly BattleHost b = new();

    protected SkillHost()
    {
        BattleHost.LoggedIn(new PlayerInfo { pid = "1" });
        GameServer.RestartClock("03-04-2026 12:00:00");
        b.Control.m_Character = 0;
    }

    public void Dispose()
    {
        SkillInputs.Neutral();
        HeroSkill.Range = (min, max) => Random.Shared.Next(min, max);
        b.Dispose();
    }

    protected static HeroSkillForm Form => HeroSkillForm.instance;

    protected HeroSkill Button(int slot) => b.Ui.m_HeroSkill[slot];
}
