/*
 * Builds the widgets of the artifact tab: the draw row with its price, and a scrolling list with
 * one row per possible slot. BuildRows creates all rows at once, stores each in
 * UI_Control.m_AFItem at its slot's index and leaves it inactive, while BuildBuy returns its
 * component to the caller. ArtifactScreens.Build later links the pop-ups to what UI_Control holds,
 * so both have to be in place by then.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>The artifact tab's contents below the draw row: a scrolled column of the 30 slot rows.</summary>
public static class ArtifactTab
{
    /// <summary>
    /// RowStep is the distance from one row's centre to the next, so 74 leaves a gap of 4 between
    /// rows 70 high.
    /// </summary>
    public const int RowWidth = 640, RowHeight = 70, RowStep = 74;
    /// <summary>
    /// A height of 236 shows about three rows at a step of 74; the rest is reached by scrolling.
    /// </summary>
    const int ViewWidth = 660, ViewHeight = 236;

    /// <summary>The draw row above the list: its caption, and the button-look with the crystal and the price; a click anywhere on it draws.</summary>
    public static AFBuyItem BuildBuy(UISprite row)
    {
        // The collider is on the row that carries AFBuyItem; the price sprite gets none here, so
        // it is only a look.
        row.AddCollider();
        AFBuyItem buy = row.gameObject.AddComponent<AFBuyItem>();
        buy.m_BuyLabel = Left(row.gameObject, 22, new Vector3(-250, 0, 0), ArtPalette.GoldPale, 300, 14);
        UISprite button = UITools.AddSprite(row.gameObject, "BTNSTG01", 150, 52, 14);
        button.gameObject.name = "Price";
        button.transform.localPosition = new Vector3(235, 0, 0);
        UISprite crystal = UITools.AddSprite(button.gameObject, "IconCrystal", 24, 24, 15);
        crystal.transform.localPosition = new Vector3(-50, 0, 0);
        buy.m_SpendLabel = ScreenKit.Text(button.gameObject, "", 20, new Vector3(12, 0, 0), 15, ArtPalette.Cream, 96);
        buy.m_SpendLabel.overflowMethod = UILabel.Overflow.ShrinkContent;
        buy.m_SetColor = [button, crystal];
        buy.Bind();
        return buy;
    }

    public static void BuildRows(GameObject tab, UI_Control ui)
    {
        UIScrollView view = UITools.AddScrollView(tab, "RelicList", 5, ViewWidth, ViewHeight);
        view.transform.localPosition = new Vector3(0, -54, 0);
        GameObject column = UITools.AddChild(view.gameObject, "Grid");
        // Centre of the first row, measured from the view's middle: 118 - 35 - 4 = 79. Its top
        // edge is then at 114, 4 below the view's top.
        column.transform.localPosition = new Vector3(0, ViewHeight / 2 - RowHeight / 2 - 4, 0);
        UIGrid grid = column.AddComponent<UIGrid>();
        grid.arrangement = UIGrid.Arrangement.Vertical;
        grid.cellWidth = RowWidth;
        grid.cellHeight = RowStep;
        // Each row keeps its slot's place: the owned slots are always the first ones, hidden rows follow them.
        grid.hideInactive = false;
        // ArtifactScreens.Build hands this same array to the pop-ups, so replacing it afterwards
        // would leave them with the old rows.
        ui.m_AFItem = new AFItem[ArtifactForm.MaxArtifacts];
        for (int i = 0; i < ui.m_AFItem.Length; i++)
        {
            ui.m_AFItem[i] = Row(column, view, i);
            ui.m_AFItem[i].gameObject.SetActive(false);
        }
    }

    static AFItem Row(GameObject column, UIScrollView view, int slot)
    {
        // Two digits keep the names in slot order when sorted, for example Relic03 before Relic12.
        GameObject r = ScreenKit.ScrollRow(column, view, "Relic" + slot.ToString("00", System.Globalization.CultureInfo.InvariantCulture), RowWidth, RowHeight).gameObject;
        AFItem item = r.AddComponent<AFItem>();
        item.m_ItemNumber = slot;
        UITools.AddSprite(r, "ButtonRound", 60, 60, 2).transform.localPosition = new Vector3(-282, 0, 0);
        GameObject icon = UITools.AddChild(r, "Icon");
        icon.transform.localPosition = new Vector3(-282, 0, 0);
        // Scaling the holder brings the 60 by 82 picture to about 41 by 56, inside the 60 wide
        // round plate.
        icon.transform.localScale = new Vector3(0.68f, 0.68f, 1);
        item.m_AFIcon = UITools.AddSprite(icon, "", 60, 82, 3);
        item.m_AFIcon.atlas = ArtifactLooks.Atlas;
        item.m_InfoBtn = ScreenKit.InfoButton(r, 26, new Vector3(-258, -24, 0), 16);
        item.m_Name = Left(r, 20, new Vector3(-240, 18, 0), ArtPalette.GoldPale, 190);
        item.m_AFLv = Left(r, 18, new Vector3(-40, 18, 0), ArtPalette.Cream, 130);
        // The two results share a line: the first runs from -240 to 10, the second from 20 to 170,
        // and the price button begins at 180.
        item.m_AFResult1 = Left(r, 16, new Vector3(-240, -16, 0), ArtPalette.Cream, 250);
        item.m_AFResult2 = Left(r, 16, new Vector3(20, -16, 0), ArtPalette.CreamDim, 150);
        UISprite button = UITools.AddSprite(r, "BTNSTG01", 130, 58, 3);
        button.gameObject.name = "Btn";
        button.transform.localPosition = new Vector3(245, 0, 0);
        // Unlike in the draw row, the price sprite itself takes the click, apart from the info
        // button.
        button.AddCollider();
        item.m_Btn = button.gameObject;
        UITools.AddSprite(button.gameObject, "IconCrystal", 22, 22, 4).transform.localPosition = new Vector3(-44, 0, 0);
        item.m_SpendLabel = ScreenKit.Text(button.gameObject, "", 18, new Vector3(12, 0, 0), 4, ArtPalette.Cream, 84);
        item.m_SpendLabel.overflowMethod = UILabel.Overflow.ShrinkContent;
        item.Bind();
        return item;
    }

    /// <summary>
    /// The default depth of 4 suits the list rows; the draw row passes 14 to match its own sprites.
    /// </summary>
    static UILabel Left(GameObject parent, int size, Vector3 at, Color colour, int width, int depth = 4)
    {
        UILabel l = ScreenKit.Text(parent, "", size, at, depth, colour, width);
        l.pivot = UIWidget.Pivot.Left;
        l.overflowMethod = UILabel.Overflow.ShrinkContent;
        return l;
    }
}
