using System.Collections;
using System.Text.Json.Nodes;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The daily equipment shop's views on the running battle with the sample wardrobe: the shop with a
/// slot selected and the countdown running, and a box of ten pieces revealed to its end.
/// </summary>
public static class EquipmentShopViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView("EquipmentShop", MainScene.Name, () => EquipmentViews.Run(Shop), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentShopTw", MainScene.Name, () => EquipmentViews.Run(Shop, "zh-tw"), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentShopJp", MainScene.Name, () => EquipmentViews.Run(Shop, "jp"), NeedsLogin: true, SettleFrames: 300));
        views.Add(new GameView("EquipmentBoxReveal", MainScene.Name, () => EquipmentViews.Run(Reveal), NeedsLogin: true, SettleFrames: 600));
        views.Add(new GameView("EquipmentBoxRevealTw", MainScene.Name, () => EquipmentViews.Run(Reveal, "zh-tw"), NeedsLogin: true, SettleFrames: 600));
    }

    /// <summary>The sample box: ten pieces, some owned before (they show the level-up mark), one twice, rare and top grades among them.</summary>
    public static readonly (string key, string readme)[] SampleBox =
    [
        ("WP105", "NormalWP"), ("WP201", "NormalWP"), ("WP113", "RareWP"), ("WP402", "NormalWP"), ("WP119", "LegendWP"),
        ("WP301", "NormalWP"), ("WP206", "RareWP"), ("WP601", "NormalWP"), ("WP201", "NormalWP"), ("WP508", "RareWP"),
    ];

    public static JsonObject BoxAnswer((string key, string readme)[] pieces)
        => new() { ["wpInfo"] = new JsonArray(pieces.Select(p => (JsonNode)new JsonObject { ["toCur"] = p.key, ["readme"] = p.readme }).ToArray()) };

    static IEnumerator Shop(GorvTapGameControl battle)
    {
        EquipmentShop? shop = EquipmentShopScreens.Open();
        for (int f = 0; f < 10 && shop is { Ebe: false }; f++) yield return null;
        yield return null;
        if (shop != null && shop.m_Item.Length > 1) GameViews.TapAt(shop.m_Item[1].gameObject);
    }

    static IEnumerator Reveal(GorvTapGameControl battle)
    {
        EquipmentShop? shop = EquipmentShopScreens.Open();
        for (int f = 0; f < 10 && shop is { Ebe: false }; f++) yield return null;
        if (shop?.m_BoxEM is not { } reveal) yield break;
        shop.OpenBox(BoxAnswer(SampleBox));
        // The skip area is tapped through the reveal so the picture catches its end.
        while (reveal.m_PlayState == EarnEquipment.AnimationState.isPlay)
        {
            reveal.m_isStop = true;
            yield return null;
        }
    }
}
