using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The offline parts of the battle screen: the result panel of the offline battle with its three
/// rows (coins, crystals, levels) and the collect button, the offline-income button's behaviour,
/// and the banner of an enhanced pet weapon.
/// </summary>
public static class OfflineScreens
{
    public const string ResultName = "OfflineResult";

    public static void Build(ScreenLayer screen)
    {
        GameObject r = screen.Root;
        GorvHUD? hud = r.GetComponent<GorvHUD>();
        UI_Control? ui = r.GetComponent<UI_Control>();
        GameObject popup = screen.AddPopup(ResultName, 560, 600, new TextKey("offlineResultTitle"), out UISprite plate);
        popup.SetActive(false);
        // Only collecting closes it (not its corner button, not the back key): the levels are already won and their coins are owed.
        screen.Popups.Remove(popup);
        foreach (UIButton b in plate.GetComponentsInChildren<UIButton>(true)) if (b.gameObject.name == "Close") b.gameObject.SetActive(false);
        OfflineAttack panel = popup.AddComponent<OfflineAttack>();
        GameObject p = plate.gameObject;
        panel.m_LevelUpCount = ScreenKit.Text(p, "", 26, new Vector3(0, 180, 0), 44, ArtPalette.Cream, 480);
        string[] icons = ["IconCoin", "IconCrystal", "IconStar"];
        panel.m_ItemObj = new GameObject[3];
        var labels = new UILabel[3];
        for (int i = 0; i < 3; i++)
        {
            float y = 90 - i * 84;
            UISprite row = UITools.AddSprite(p, "Row", 460, 68, 42);
            row.gameObject.name = "OfflineRow" + i;
            row.transform.localPosition = new Vector3(0, y, 0);
            UISprite icon = UITools.AddSprite(p, icons[i], 48, 48, 44);
            icon.transform.localPosition = new Vector3(-180, y, 0);
            panel.m_ItemObj[i] = icon.gameObject;
            labels[i] = ScreenKit.Text(p, "0", i == 2 ? 22 : 28, new Vector3(30, y, 0), 44, i == 2 ? ArtPalette.Cream : ArtPalette.GoldPale, 330);
        }
        (panel.m_GetCoinTxt, panel.m_GetTransCrystalTxt, panel.m_LevelUpTxt) = (labels[0], labels[1], labels[2]);
        panel.m_ItemTxt = [labels[0].gameObject, labels[1].gameObject];
        panel.m_CoinObj = panel.m_ItemObj[0];
        panel.m_TransCrystalObj = panel.m_ItemObj[1];
        UIButton collect = ScreenKit.Button(p, "ButtonGold", new TextKey("collect"), 220, 72, new Vector3(0, -210, 0), 45, null);
        collect.gameObject.name = "Collect";
        panel.m_CollectBtn = collect.gameObject;
        if (hud != null) hud.OfflineAttackPanel = panel;
        if (ui?.m_OfflineCoinBtn is GameObject income) income.AddComponent<OfflineCoin>();
    }
}
