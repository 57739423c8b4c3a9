/*
 * Fills the main screen's root with fixed welcome sprites and text in one pass of Build, which
 * keeps no reference to what it adds; positions are offsets from each item's parent, so tiles and
 * texts move with their panel.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The middle of the main screen until the battle stands there: the title ribbon, a hand of tiles, the welcome text and the chest.</summary>
public static class MainWelcome
{
    public static void Build(ScreenLayer screen)
    {
        GameObject r = screen.Root;
        UISprite ribbon = UITools.AddSprite(r, "Ribbon", 460, 70, 4);
        ribbon.transform.localPosition = new Vector3(0, 440, 0);
        ScreenKit.Text(ribbon.gameObject, new TextKey("mainTitle"), 30, new Vector3(0, 3, 0), 5, ArtPalette.GoldPale);
        UISprite hand = ScreenKit.Panel(r, "Hand", 660, 170, new Vector3(0, 250, 0), 4);
        int[] faces = [0, 1, 2, 13, 14, 15, 27, 31, 32, 33];
        for (int i = 0; i < faces.Length; i++)
        {
            // Ten tiles 60 apart starting at -270 end at -270 + 9 * 60 = 270, so the row is
            // centred on the panel; another number of faces needs another start. At 58 wide they
            // leave gaps of 2.
            UISprite t = UITools.AddSprite(hand.gameObject, TileArt.TileName(faces[i]), 58, 78, 6);
            t.transform.localPosition = new Vector3(-270 + i * 60, 4, 0);
        }
        UISprite welcome = ScreenKit.Panel(r, "Welcome", 660, 260, new Vector3(0, -40, 0), 4, "PanelLight");
        UILabel text = ScreenKit.Localize(UITools.AddLabel(welcome.gameObject, Language.text("mainWelcome"), 24, 580, 0, 6, ArtPalette.Ink), new TextKey("mainWelcome"));
        text.transform.localPosition = new Vector3(0, 10, 0);
        // The glow shares the chest's centre and is 400 wide against 180, so it shows all round
        // it; move both together.
        UISprite shadow = UITools.AddSprite(r, "Glow", 400, 400, 3);
        shadow.transform.localPosition = new Vector3(0, -380, 0);
        shadow.color = ArtPalette.GoldLight.WithAlpha(0.25f);
        UISprite chest = UITools.AddSprite(r, "IconChest", 180, 180, 4);
        chest.transform.localPosition = new Vector3(0, -380, 0);
    }
}
