using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// One screen or panel that can be opened on its own with sample state: the scene it lives in,
/// whether it needs a logged-in player, and what opens it once that scene is up.
/// </summary>
/// <param name="Name">The name given to --view and written as NAME.png.</param>
/// <param name="Scene">The scene the view lives in.</param>
/// <param name="Open">Opens panels and fills sample state once <paramref name="Scene"/> is the active scene; null shows the scene as it comes.</param>
/// <param name="NeedsLogin">The view is reached through the login screen, logging in by itself, before <paramref name="Scene"/> opens.</param>
/// <param name="SettleFrames">Frames to run after opening before the view counts as shown (tweens, fades, answers).</param>
/// <param name="Crop">The part of the screen a screenshot of the view keeps, in pixels from the top left; null keeps the whole screen.</param>
/// <param name="Ready">True once what the view is for is on the screen (a scene that shows its content after an answer); null: ready once settled.</param>
public sealed record GameView(string Name, string Scene, Action? Open = null, bool NeedsLogin = false, int SettleFrames = 45, Rect? Crop = null, Func<bool>? Ready = null);

/// <summary>
/// Every view of the game, by name. Each subsystem lists its own views in a class of its own
/// folder; <see cref="Sources"/> is the one ordered list of those, so a new screen adds its file
/// and one line here.
/// </summary>
public static class GameViews
{
    static readonly Action<ICollection<GameView>>[] Sources =
    [
        BootViews.Add,
        SampleViews.Add,
        LobbyViews.Add,
        TableViews.Add,
        BattleViews.Add,
        BattleHudViews.Add,
        FlyRewardViews.Add,
        MonsterViews.Add,
        BossViews.Add,
        BossPanelViews.Add,
        SocialViews.Add,
        LobbyRewardViews.Add,
        ProfileViews.Add,
        StoreViews.Add,
        HeroViews.Add,
        PrestigeViews.Add,
        SkillViews.Add,
        PetViews.Add,
        PetAttackViews.Add,
        NewAttackViews.Add,
        ArtifactViews.Add,
        EquipmentViews.Add,
        EquipmentTabViews.Add,
        EquipmentShopViews.Add,
        PrototypeScreens.Add,
        EventBannerScreen.Add,
    ];

    static List<GameView>? all;

    /// <summary>Every view, in the order the screenshot run renders them.</summary>
    public static IReadOnlyList<GameView> All => all ??= Collect();

    public static GameView? Find(string name) => All.FirstOrDefault(v => v.Name == name);

    static List<GameView> Collect()
    {
        var list = new List<GameView>();
        foreach (Action<ICollection<GameView>> add in Sources) add(list);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (GameView view in list)
            if (!seen.Add(view.Name)) throw new InvalidOperationException($"Two views are named '{view.Name}'");
        return list;
    }

    /// <summary>
    /// Opens the screen part named <paramref name="name"/> (a pop-up or panel hung straight under a
    /// screen's root) wherever it sits in the open scenes, inactive ones too; only when no screen has
    /// a part of that name, the first object of that name. A list deep inside another pop-up that
    /// happens to share the name is never the one opened.
    /// </summary>
    public static GameObject? Show(string name)
    {
        GameObject? found = FindScreenPart(name) ?? FindAnywhere(name);
        found?.SetActive(true);
        return found;
    }

    /// <summary>The object named <paramref name="name"/> that hangs straight under a screen's root, or null.</summary>
    public static GameObject? FindScreenPart(string name)
    {
        foreach (GameObject go in GameHost.Require().World.AllObjects())
            if (go.name == name && !go.IsDestroyed && go.transform.parent?.gameObject.GetComponent<UIRoot>() != null) return go;
        return null;
    }

    /// <summary>
    /// A tap where <paramref name="target"/> is drawn, for a view's set-up: the object a player's
    /// press at its middle would hit gets the press, the release and the click, delivered the way the
    /// pointer's are (to the nearest listener above the part hit). A view also runs in the window,
    /// whose input is the player's own, so the tap does not go through the input. False when nothing
    /// is there to hit.
    /// </summary>
    public static bool TapAt(GameObject target)
    {
        Vector2 at = UIGeometry.LocalToScreen(target.transform, Vector2.Zero);
        if (UICamera.Raycast(at) is not { } hit) return false;
        UICamera.Notify(hit, "OnPress", true);
        UICamera.Notify(hit, "OnPress", false);
        UICamera.Notify(hit, "OnClick");
        return true;
    }

    /// <summary>The object named <paramref name="name"/> among everything loaded, active or not.</summary>
    public static GameObject? FindAnywhere(string name)
    {
        foreach (GameObject go in GameHost.Require().World.AllObjects())
            if (go.name == name && !go.IsDestroyed) return go;
        return null;
    }
}
