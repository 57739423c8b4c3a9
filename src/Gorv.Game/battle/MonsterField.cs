using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The monster side of the battle field: where monsters come in and stand, the map message banner,
/// the boss-entrance glow, the floating numbers and the coin tokens that fly to the coin label.
/// </summary>
public static class MonsterField
{
    /// <summary>Where the map message stands on the field.</summary>
    public static readonly Vector3 MapMessageAt = new(0, 178, 0);

    /// <summary>The background's message widgets and the boss-entrance effect.</summary>
    public static void Build(GameObject field, LevelSceneBG bg)
    {
        // Under the monster's hit points and name, clear of the damage-per-second bar and the stat chips.
        UISprite banner = UITools.AddSprite(field, "PanelLight", 420, 56, 12);
        banner.gameObject.name = "MapMessage";
        banner.transform.localPosition = MapMessageAt;
        banner.color = new Color(1, 1, 1, 0);
        bg.m_LevelMassageFrom = banner;
        // White, so the message's own colours (the map name in red) show as they are.
        UILabel text = ScreenKit.Text(banner.gameObject, "", 28, new Vector3(0, 2, 0), 13, Color.white, 420);
        text.supportEncoding = true;
        bg.m_LevelMassageTxt = text;

        UISprite glow = UITools.AddSprite(field, "Glow", 420, 420, 4);
        glow.gameObject.name = "BossShow";
        glow.color = ArtPalette.RedLight.WithAlpha(0.6f);
        glow.transform.localPosition = MonsterData.RestPoint;
        GFX show = glow.gameObject.AddComponent<GFX>();
        show.lifeTime = 1f;
        glow.gameObject.SetActive(false);
        bg.m_BossShow = show;
    }

    /// <summary>The scale of the floating numbers' frame, and where the battle screen's currency tokens, which share that scale, have their origin.</summary>
    public const float NumbersScale = 1.6f;
    public static readonly Vector3 NumbersAt = MonsterData.NumbersEnd - new Vector3(0, 550 * NumbersScale, 0);

    /// <summary>The monsters' holder with the stage pools, the entrance point, the floating numbers and the coin spray, handed to the controller.</summary>
    public static LevelBakemono Bind(GorvTapGameControl control, GameObject field)
    {
        GameObject monsters = UITools.AddChild(field, "Monsters");
        GameObject birth = UITools.AddChild(field, "BossBirth");
        birth.transform.localPosition = MonsterData.BirthPoint;
        control.m_BossBirthPos = birth;
        GameObject numbers = UITools.AddChild(field, "Numbers");
        // Numbers are sized for a smaller field; the panel scales them up and keeps them over the monster.
        numbers.transform.localScale = new Vector3(NumbersScale, NumbersScale, 1);
        numbers.transform.localPosition = NumbersAt;
        // Under the upgrade panel and every pop-up: a number never covers what the player is reading.
        SceneOverlays.AddFloatTextPanel(numbers, new Vector3(0, -70, 0), BattleScreen.NumbersDepth);
        // The coin tokens are the HUD's; a screen built without the HUD gets pools of its own.
        if (control.m_Clontrol is UI_Control ui)
        {
            control.m_Spray = ui.GetComponentInChildren<SprayCGValue>(true) ?? BattleHudScreen.BuildTokens(field.transform.parent?.gameObject ?? field, ui);
            if (ui.m_BakemonoHP == null) HealthBar(field, ui);
        }
        return monsters.AddComponent<LevelBakemono>();
    }

    // The monster's hit-point bar over it, its name under the bar.
    static void HealthBar(GameObject field, UI_Control ui)
    {
        UISprite back = UITools.AddSprite(field, "BarBack", 176, 28, 8);
        back.gameObject.name = "MonsterHP";
        back.transform.localPosition = MonsterData.HealthBarPoint;
        UISprite fill = UITools.AddSprite(back.gameObject, "White", 166, 18, 9);
        fill.type = UIBasicSprite.Type.Filled;
        fill.fillDirection = UIBasicSprite.FillDirection.Horizontal;
        fill.color = ArtPalette.RedLight;
        ui.m_BakemonoHPBar = fill;
        ui.m_BakemonoHP = ScreenKit.Text(back.gameObject, "", 17, Vector3.Zero, 10, ArtPalette.Ivory, 166);
        ui.m_BakemonoName = ScreenKit.Text(back.gameObject, "", 20, new Vector3(0, -26, 0), 10, ArtPalette.GoldPale, 220);
    }
}
