using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

// The battle screens' parts that the battle controller calls. Each does what the controller relies
// on; the screens that own them fill in the rest.

/// <summary>One upgrade tab of the battle screen: shown or hidden as a whole.</summary>
public class TabField : Behaviour
{
    public virtual void OpenUI() => gameObject.SetActive(true);

    public virtual void CloseUI() => gameObject.SetActive(false);
}

/// <summary>The hero and active-skill tab.</summary>
public sealed class CharacterSkillField : TabField { }

/// <summary>The pet tab.</summary>
public sealed class SummonPetField : TabField { }

/// <summary>A hero figure on the battlefield.</summary>
public sealed class Character : Behaviour
{
    private Vector3 home;

    /// <summary>Keeps where the figure stands.</summary>
    public void Init() => home = transform.localPosition;

    public void OpenCharacter()
    {
        transform.localPosition = home;
        gameObject.SetActive(true);
    }

    public void CloseCharacter() => gameObject.SetActive(false);

    /// <summary>The figure's attack sound and effects; they come with the attacks.</summary>
    public void Attack() { }
}

/// <summary>A flying reward creature; its flights come with the rewards.</summary>
public sealed class FlyReward : Behaviour
{
    public void Init() => gameObject.SetActive(false);

    /// <summary>Kind of the last flight started: 1 normal, 2 doubled; the flight comes with the rewards.</summary>
    public int Shown;

    public void Show(int i_a) => Shown = i_a;
}

/// <summary>The daily-boss task panel and its static mission and trophy lists.</summary>
public sealed class DailyBossTask : Behaviour
{
    /// <summary>Today's daily-boss missions, first the one the battle looks at.</summary>
    public static List<QuorvelLogin.DailyMission> Daily { get; } = new();

    /// <summary>The daily-boss trophies, in order of bosses beaten.</summary>
    public static List<QuorvelLogin.Trophy> Trophy { get; } = new();

    public int Collected { get; private set; }

    /// <summary>Fills the lists from the server's cached missions and trophies of the daily boss.</summary>
    public void Init()
    {
        Daily.Clear();
        Daily.AddRange(QuorvelLogin.GameServer.Daily.Where(d => d.field == "KillDayBoss"));
        Trophy.Clear();
        Trophy.AddRange(QuorvelLogin.GameServer.Trophy.Where(t => t.field == "KillDayBoss"));
    }

    /// <summary>Claims today's daily-boss mission; the claim comes with the daily boss.</summary>
    public void Collect() => Collected++;
}

/// <summary>The failed-boss panel; so far only the revenge bonus it grants for one wave.</summary>
public static partial class FailureToDefeatBossPanel
{
    /// <summary>Percent of tap damage for the current wave: 100, or 110 after the panel's advert.</summary>
    public static float revengeAtkPercent = 100;
}

/// <summary>A charge of the special touch attack.</summary>
public sealed class NewAttackTouchEffect : Behaviour
{
    public void Setup(Vector3 position)
    {
        transform.position = position;
        gameObject.SetActive(true);
    }

    public void Close() => gameObject.SetActive(false);
}

/// <summary>A target of the special slide attack.</summary>
public sealed class NewAttackSlideEffect : Behaviour
{
    public void Setup(float x, float y, float z)
    {
        transform.position = new Vector3(x, y, z);
        gameObject.SetActive(true);
    }
}
