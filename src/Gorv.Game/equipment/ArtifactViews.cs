using System.Collections;
using System.Globalization;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The artifacts' views on the running battle: the artifact tab with five owned artifacts, points on
/// two slots and all-artifact points, hero 2's lent levels on one view, and one artifact at its
/// maximum level.
/// </summary>
public static class ArtifactViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("ArtifactTab", MainScene.Name, () => Run(lent: false), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("ArtifactTabLent", MainScene.Name, () => Run(lent: true), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("ArtifactTabJp", MainScene.Name, () => Run(lent: false, "jp"), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("ArtifactTabTw", MainScene.Name, () => Run(lent: true, "zh-tw"), NeedsLogin: true, SettleFrames: 240));
    }

    /// <summary>The sample slots: artifact and level; the artifact of the second slot stands at its maximum level.</summary>
    static readonly int[] SampleArtifacts = [14, 3, 27, 0, 22];

    static void Run(bool lent, string? language = null)
    {
        if (language is not null && SystemSettings.SettingData.instance.language != language) SystemSettings.SettingData.instance.language = language;
        GorvSave.instance.Heros[1] = true;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        battle?.StartCoroutine(WhenRunning(battle, lent));
    }

    static IEnumerator WhenRunning(GorvTapGameControl battle, bool lent)
    {
        while (!battle.BattleRunning) yield return null;
        battle.showInterstitial = () => { };
        ArtifactForm af = ArtifactForm.instance;
        for (int s = 0; s < SampleArtifacts.Length; s++)
        {
            int n = SampleArtifacts[s];
            int level = s == 1 ? af.MaxLevel(n) : 3 + s * 17;
            af.m_AFHave[s] = [n.ToString(CultureInfo.InvariantCulture), ArtifactForm.Key(n), level.ToString(CultureInfo.InvariantCulture)];
        }
        af.m_AFHaveCount = SampleArtifacts.Length;
        EquipmentForm em = EquipmentForm.instance;
        em.m_AFPoints[0] = 4;
        em.m_AFPoints[2] = 2;
        em.m_AllAFPoints = 1;
        HeroForm.instance.m_ChangeBuffAFLeveUp = lent ? 3 : 0;
        GorvSave.instance.TransCrystal = 5000;
        if (battle.m_NowMenu != 2 || battle.m_Clontrol?.m_FeaturesPanelUI is not { activeSelf: true }) battle.OnAFMenuButClick(null);
        if (battle.m_Clontrol is { } ui)
            for (int s = 0; s < af.m_AFHaveCount && s < ui.m_AFItem.Length; s++) ui.m_AFItem[s].SetInfor(EquipmentForm.Int(af.GetAFHave(s, 0)));
        yield return null;
    }
}
