using System.Globalization;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// What an item reward does once the server has granted it, for mail attachments and check-ins
/// alike: item "8" is used up for a random free cash-skill item, "9" for a day of double rewards,
/// "10" draws pet upgrades, "11" adds pet weapon upgrades and "101" to "161" add free uses of the
/// cash skills. Every item reward ends with the notice "earn" and the item's name.
/// </summary>
public static class ItemRewards
{
    /// <summary>The draw of item "8": an index 0 to 6 of the cash skill; tests put a fixed one here.</summary>
    public static Func<int> DrawCashSkill = () => GameSecurity.Rand.Range(0, 7);

    /// <summary>The free cash item a draw of <paramref name="k"/> buys ("101s" to "161s").</summary>
    public static string DrawnItem(int k) => "1" + k.ToString(CultureInfo.InvariantCulture) + "1s";

    /// <summary>The item's id as a number; -1 when it is none.</summary>
    public static int Number(string? item)
        => int.TryParse(item, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;

    /// <summary>
    /// Applies the reward of <paramref name="amount"/> × <paramref name="item"/>. <paramref name="settled"/>
    /// runs once when nothing more is waited for: at once, or for items 8 and 9 when their requests answer.
    /// </summary>
    public static void Apply(string item, int amount, Action settled)
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        int n = Number(item);
        switch (n)
        {
            case 8:
                GameServer.itemQuery(new ItemQuery(ItemAction.use, item, amount), (error, _) =>
                {
                    if (error != null) Fail(settled);
                    else BuyDrawnItem(settled);
                });
                break;
            case 9:
                GameServer.itemQuery(new ItemQuery(ItemAction.use, item, amount), (error, _) =>
                {
                    if (error != null)
                    {
                        Fail(settled);
                        return;
                    }
                    GorvTapGameControl.instance?.StartDoubleRewards();
                    settled();
                });
                break;
            case 10:
                settled();
                battle?.ShowPetUP(amount);
                break;
            case 11:
                settled();
                battle?.RaisePetWeapon(amount);
                break;
            default:
                settled();
                battle?.RaiseCashItem(n.ToString(CultureInfo.InvariantCulture), amount);
                break;
        }
        TextEffect.Notice(EarnedText(item));
    }

    /// <summary>The notice of an item reward: "earn" and the item's name in blue.</summary>
    public static string EarnedText(string item) => Language.text("earn") + " [0080DD]" + Language.text(item) + "[-]";

    static void BuyDrawnItem(Action settled)
    {
        string drawn = DrawnItem(DrawCashSkill());
        GameServer.itemQuery(new ItemQuery(ItemAction.buy, drawn, 1), (error, _) =>
        {
            if (error != null)
            {
                Fail(settled);
                return;
            }
            GorvTapGameControl.instance?.RaiseCashItem(drawn, 1);
            GorvSave.save(true);
            settled();
        });
        GorvSave.save(true);
    }

    static void Fail(Action settled)
    {
        TextEffect.Notice(Language.text("confirmResumeGame"));
        settled();
    }
}
