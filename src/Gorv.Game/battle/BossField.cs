using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The boss parts of the battle screen: the countdown bar and label, the boss button's caption, the
/// retreat buttons of the special fights, the warning over a struck pet, the magic circle of the
/// daily boss, the revenge multiplier, and the panels the boss fights open (failed boss, pet deaths,
/// weekly and activity bosses, fight results).
/// </summary>
public sealed class BossScreen : Behaviour
{
    public WeekBossPanel? m_WeekBossUI;
    public ActivityBossPanel? m_ActivityBossUI;
    public WeekBossChallengeResults? m_Results;
    public DailyBossTask? m_DailyBossUI;
    public GameObject? m_FailurePanel;
    public UILabel? m_Multiplier;
    public GameObject? m_AdOverlap;
    public GameObject? m_BossExitPos;

    /// <summary>Builds the parts on the battle screen; <paramref name="battle"/> is the screen's "Battle" object.</summary>
    public static void Build(GameObject battle, UI_Control ui)
    {
        BossScreen screen = ui.gameObject.AddComponent<BossScreen>();
        GameObject? field = battle.transform.Find("Field")?.gameObject;
        LevelSceneBG? bg = field != null ? field.GetComponent<LevelSceneBG>() : null;

        // The countdown under the wave label.
        GameObject timer = UITools.AddChild(battle, "BossTime");
        timer.transform.localPosition = new Vector3(0, 388, 0);
        ui.m_BossTimeBar = ScreenKit.Bar(timer, "Bar", 300, 30, Vector3.Zero, 6);
        ui.m_BossTimeBar.color = ArtPalette.RedLight;
        ui.m_BossTimeTxt = ScreenKit.Text(timer, "30.0", 20, new Vector3(0, 1, 0), 8, ArtPalette.Ivory);
        ui.m_BossTimeTxtObj = timer;
        timer.SetActive(false);

        if (ui.m_BossBut != null)
            ui.m_BossButtxt = ScreenKit.Text(ui.m_BossBut, new TextKey("Boss"), 18, new Vector3(0, -50, 0), 11, ArtPalette.GoldPale);

        ui.m_ExitDailyBut = RetreatButton(battle, "ExitDaily");
        ui.m_ExitWeekBut = RetreatButton(battle, "ExitWeek");
        ui.m_ExitActivityBut = RetreatButton(battle, "ExitActivity");

        if (field != null && bg != null)
        {
            UISprite warning = UITools.AddSprite(field, "IconBolt", 64, 64, 7);
            warning.gameObject.name = "Warning";
            warning.color = new Color(1, 1, 1, 0);
            warning.transform.localPosition = new Vector3(0, 40, 0);
            UISprite line = UITools.AddSprite(warning.gameObject, "StrikeBeam", 36, GorvTapGameControl.WarningLineStart, 6);
            line.gameObject.name = "WarningLine";
            line.pivot = UIWidget.Pivot.Bottom;
            // The line's full height reaches from the pets to the top of the field.
            line.transform.localScale = new Vector3(1, 0.3f, 1);
            bg.m_WarningLine = line;
            bg.m_Warning = warning.gameObject;
            warning.gameObject.SetActive(false);

            UISprite magic = UITools.AddSprite(field, "Glow", 360, 360, 4);
            magic.gameObject.name = "MagicArray";
            magic.color = ArtPalette.GoldLight.WithAlpha(0.55f);
            magic.transform.localPosition = MonsterData.RestPoint;
            bg.m_MagicArray = magic.gameObject;
            magic.gameObject.SetActive(false);

            GameObject exit = UITools.AddChild(field, "BossExit");
            exit.transform.localPosition = new Vector3(460, MonsterData.RestPoint.Y, 0);
            screen.m_BossExitPos = exit;
        }

        screen.m_Multiplier = ScreenKit.Text(battle, "X1.1", 26, MultiplierAt, 8, ArtPalette.RedLight);
        screen.m_Multiplier.gameObject.SetActive(false);

        screen.m_FailurePanel = FailurePanel(ui.gameObject, screen);
        screen.m_Results = BossPanelLayout.Results(ui.gameObject);
        screen.m_WeekBossUI = BossPanelLayout.BossPanel<WeekBossPanel>(ui.gameObject, "WeekBossPanel", "weekboss", out ui.m_EnterWeekBut);
        screen.m_ActivityBossUI = BossPanelLayout.BossPanel<ActivityBossPanel>(ui.gameObject, "ActivityBossPanel", "activityboss", out ui.m_EnterActivityBut);
        screen.m_DailyBossUI = BossPanelLayout.DailyPanel(ui.gameObject, ui, screen.m_WeekBossUI.gameObject, screen.m_ActivityBossUI.gameObject);
    }

    /// <summary>Hands the parts to the controller and to the failed-boss panel.</summary>
    public static void Bind(GorvTapGameControl control)
    {
        BossScreen? screen = control.m_Clontrol != null ? control.m_Clontrol.GetComponent<BossScreen>() : null;
        if (screen == null) return;
        control.m_WeekBossUI = screen.m_WeekBossUI;
        control.m_ActivityBossUI = screen.m_ActivityBossUI;
        control.m_WBChallengeResults = screen.m_Results;
        control.m_DailyBossUI ??= screen.m_DailyBossUI;
        control.m_BossExitPos ??= screen.m_BossExitPos;
        FailureToDefeatBossPanel.Panel = screen.m_FailurePanel;
        FailureToDefeatBossPanel.MultiplierLabel = screen.m_Multiplier;
        FailureToDefeatBossPanel.AdOverlap = screen.m_AdOverlap;
    }

    /// <summary>The revenge wave's multiplier: left of the wave label, between the boss countdown and the level ribbon.</summary>
    public static readonly Vector3 MultiplierAt = new(-120, 420, 0);

    /// <summary>
    /// The retreat from a daily, weekly or activity fight stands where the level boss button does (which
    /// such a fight hides), clear of the guild skill beside it.
    /// </summary>
    public static readonly Vector3 RetreatAt = new(296, 390, 0);

    static GameObject RetreatButton(GameObject battle, string name)
    {
        UIButton b = ScreenKit.Button(battle, ScreenKit.CloseButton, new TextKey("bossLeave"), 96, 46, RetreatAt, 9, null, 22);
        b.gameObject.name = name;
        b.gameObject.SetActive(false);
        return b.gameObject;
    }

    // A centred pop-up: the dimmer, the plate and its title; hidden until opened.
    static (GameObject root, GameObject plate) PopUp(GameObject parent, string name, string title, int height)
    {
        GameObject root = UITools.AddChild(parent, name);
        ScreenKit.Dimmer(root, 40);
        UISprite plate = ScreenKit.Panel(root, "Plate", 560, height, Vector3.Zero, 41);
        ScreenKit.Title(plate.gameObject, new TextKey(title), new Vector3(0, height / 2 - 10, 0), 43);
        root.SetActive(false);
        return (root, plate.gameObject);
    }

    static GameObject FailurePanel(GameObject parent, BossScreen screen)
    {
        (GameObject root, GameObject plate) = PopUp(parent, "FailureToDefeatBoss", "bossFailTitle", 420);
        ScreenKit.Text(plate, new TextKey("bossFailText"), 24, new Vector3(0, 40, 0), 43, ArtPalette.Cream, 480);
        ScreenKit.Button(plate, ScreenKit.SecondaryButton, new TextKey("bossFailWatch"), 220, 70, new Vector3(-125, -120, 0), 43, FailureToDefeatBossPanel.WatchAd);
        ScreenKit.Button(plate, ScreenKit.CloseButton, new TextKey("bossClose"), 220, 70, new Vector3(125, -120, 0), 43, FailureToDefeatBossPanel.Close);
        UILabel done = ScreenKit.Text(plate, new TextKey("bossFailBuff"), 22, new Vector3(0, -50, 0), 44, ArtPalette.RedLight, 480);
        screen.m_AdOverlap = done.gameObject;
        done.gameObject.SetActive(false);
        return root;
    }
}
