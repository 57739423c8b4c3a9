/*
 * Builds the hint, account id row and password row on a plate supplied by the caller, and returns
 * the two value labels with the reveal control. Build calls Row twice; both value labels start
 * empty, and the page that receives them has to fill them.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The account id and password rows the two account pages share, with the hold-to-show control.</summary>
public sealed class AccountFields
{
    public required UILabel id;
    public required UILabel pass;
    public required PasswordReveal reveal;

    public static AccountFields Build(GameObject plate, int depth, float top = 190)
    {
        ScreenKit.Text(plate, new TextKey("accountHint"), 22, new Vector3(0, top, 0), depth, ArtPalette.CreamDim, 520);
        // Rows sit 80 and 170 below top, so a top of 150 puts them at 70 and -20. They are 70
        // high, which leaves 20 between them.
        Row(plate, new TextKey("accountIdLabel"), new Vector3(0, top - 80, 0), depth, out UILabel id);
        id.gameObject.name = "IdValue";
        UISprite passRow = Row(plate, new TextKey("passwordLabel"), new Vector3(0, top - 170, 0), depth, out UILabel pass);
        pass.gameObject.name = "PassValue";
        UIButton show = ScreenKit.Button(passRow.gameObject, ScreenKit.SecondaryButton, new TextKey("holdToShow"), 120, 48, new Vector3(200, 0, 0), depth + 2, null, 18);
        PasswordReveal reveal = show.gameObject.AddComponent<PasswordReveal>();
        // The control gets the same label that is returned as pass, so it acts on the text the
        // page writes there.
        reveal.label = pass;
        return new AccountFields { id = id, pass = pass, reveal = reveal };
    }

    static UISprite Row(GameObject plate, TextKey caption, Vector3 at, int depth, out UILabel value)
    {
        UISprite row = UITools.AddSprite(plate, "Row", 540, 70, depth);
        row.transform.localPosition = at;
        UILabel c = ScreenKit.Text(row.gameObject, caption, 22, new Vector3(-250, 0, 0), depth + 1, ArtPalette.CreamDim);
        c.pivot = UIWidget.Pivot.Left;
        value = ScreenKit.Text(row.gameObject, "", 28, new Vector3(-90, 0, 0), depth + 1, ArtPalette.GoldPale);
        value.pivot = UIWidget.Pivot.Left;
        return row;
    }
}
