using System.Collections;
using System.Globalization;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The artifacts' views on the running battle: the artifact tab with five owned artifacts, points on
/// two slots and all-artifact points, hero 2's lent levels on one view, and one artifact at its
/// maximum level; the reveal of a drawn artifact at its end and the detail pop-up with its return price.
/// </summary>
public static class ArtifactViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("ArtifactTab", MainScene.Name, () => Run(lent: false), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("ArtifactTabLent", MainScene.Name, () => Run(lent: true), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("ArtifactTabJp", MainScene.Name, () => Run(lent: false, "jp"), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("ArtifactTabTw", MainScene.Name, () => Run(lent: true, "zh-tw"), NeedsLogin: true, SettleFrames: 240));
        // The reveal runs 2 s hidden, seven fixed steps of growth and 1 s on the name: it has ended well within 420 frames.
        views.Add(new GameView("ArtifactShow", MainScene.Name, () => Run(lent: false, then: Reveal), NeedsLogin: true, SettleFrames: 420));
        views.Add(new GameView("ArtifactShowJp", MainScene.Name, () => Run(lent: false, "jp", Reveal), NeedsLogin: true, SettleFrames: 420));
        views.Add(new GameView("ArtifactInfo", MainScene.Name, () => Run(lent: false, then: Detail), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("ArtifactInfoLent", MainScene.Name, () => Run(lent: true, then: ui => ui.m_AFItem[0].OnInfo(null)), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("ArtifactInfoJp", MainScene.Name, () => Run(lent: false, "jp", Detail), NeedsLogin: true, SettleFrames: 240));
        views.Add(new GameView("ArtifactInfoTw", MainScene.Name, () => Run(lent: true, "zh-tw", Detail), NeedsLogin: true, SettleFrames: 240));
    }

    /// <summary>The sample slots: artifact and level; the artifact of the second slot stands at its maximum level.</summary>
    static readonly int[] SampleArtifacts = [14, 3, 27, 0, 22];

    // A sixth artifact comes from the draw and shows in the reveal.
    static void Reveal(UI_Control ui)
    {
        const int drawn = 26;
        ArtifactForm af = ArtifactForm.instance;
        int slot = af.m_AFHaveCount;
        af.m_AFHave[slot] = [af.GetAFData(drawn, 0), af.GetAFData(drawn, 1), af.GetAFData(drawn, 2)];
        af.m_AFHaveCount = slot + 1;
        ui.m_AFItem[slot].SetInfor(drawn);
        ui.m_AFBuyItem?.SetSpendLabel();
        ArtifactScreens.Show()?.Show(drawn);
    }

    // The detail of the third slot, the boss artifact with its points (the lent view shows the first slot's unlimited one).
    static void Detail(UI_Control ui) => ui.m_AFItem[2].OnInfo(null);

    static void Run(bool lent, string? language = null, Action<UI_Control>? then = null)
    {
        if (language is not null && SystemSettings.SettingData.instance.language != language) SystemSettings.SettingData.instance.language = language;
        GorvSave.instance.Heros[1] = true;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        battle?.StartCoroutine(ViewRunner.Tracked(WhenRunning(battle, lent, then)));
    }

    static IEnumerator WhenRunning(GorvTapGameControl battle, bool lent, Action<UI_Control>? then)
    {
        while (!battle.BattleRunning) yield return null;
        battle.showInterstitial = () => { };
        ArtifactForm af = ArtifactForm.instance;
        for (int s = 0; s < SampleArtifacts.Length; s++)
        {
            int n = SampleArtifacts[s];
            int cap = af.MaxLevel(n);
            int level = s == 1 ? cap : 3 + s * 17;
            // The others stay under a capped artifact's maximum, by more than the sample's bonus levels (six at most) add.
            if (s != 1 && cap > 0) level = Math.Clamp(level, 1, Math.Max(1, cap - 7));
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
        if (then != null && battle.m_Clontrol is { } shown) then(shown);
    }
}
