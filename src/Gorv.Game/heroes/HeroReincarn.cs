using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The reincarnation panel of the battle layer; so far it opens and remembers whether the competition opened it.</summary>
public class HeroReincarn : Behaviour
{
    /// <summary>1 when the ranking competition opened the panel.</summary>
    public int competitionMode;

    /// <summary>Opens <paramref name="panel"/>; with <paramref name="competition"/> 1 in the competition's form.</summary>
    public static void OpenUI(GameObject? panel, int competition)
    {
        if (panel == null) return;
        if (panel.GetComponent<HeroReincarn>() is { } r) r.competitionMode = competition;
        panel.SetActive(true);
    }
}
