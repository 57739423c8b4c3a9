/*
 * Checks the layout of the battle HUD and the balances that flying tokens pay into. The
 * constructor puts a GorvHUD on the host's screen root, and each test then calls
 * BattleHudScreen.Build, after which the widgets can be read from b.Ui and hud. Rect reduces a
 * widget to its world-space edges for Overlap and Covers to compare. The two token tests start a
 * flight through SprayCGValue.instance and then step the host's time, since nothing has landed
 * when the Set call returns.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Battle;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

/// <summary>What the battle screen shows: balances that stay readable and parts that keep clear of each other.</summary>
public sealed class BattleLookTests : IDisposable
{
    readonly BattleHost b = new();
    readonly GorvHUD hud;

    public BattleLookTests()
    {
        // xUnit constructs this class anew for each test case, theory rows included, so a host and
        // its HUD serve one case and end with Dispose.
        hud = b.Screen.Root.AddComponent<GorvHUD>();
    }

    public void Dispose() => b.Dispose();

    static (float x0, float y0, float x1, float y1) Rect(UIWidget w)
    {
        // Corners 0 and 2 are read as the lower-left and upper-right ones. The comparisons below
        // rely on x0 <= x1 and y0 <= y1, which holds for widgets that are neither rotated nor
        // flipped.
        Vector3[] c = w.worldCorners;
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// Strict comparisons: boxes that only share an edge do not overlap, as with x from 0 to 10
    /// against x from 10 to 20.
    /// </summary>
    static bool Overlap((float x0, float y0, float x1, float y1) a, (float x0, float y0, float x1, float y1) b)
        => a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1;

    /// <summary>
    /// Inclusive comparisons, so a surface of exactly the area's size covers it and drops out of
    /// the checked parts.
    /// </summary>
    static bool Covers((float x0, float y0, float x1, float y1) a, (float x0, float y0, float x1, float y1) b)
        => a.x0 <= b.x0 && a.y0 <= b.y0 && a.x1 >= b.x1 && a.y1 >= b.y1;

    [Fact]
    public void Special_attack_targets_come_up_on_the_monster_clear_of_every_button_and_chip()
    {
        BattleHudScreen.Build(b.Screen);
        UIWidget area = Assert.Single(b.Ui.m_BakemonoNewAttackUI);
        var box = Rect(area);
        Vector3 rest = area.transform.parent!.TransformPoint(MonsterData.RestPoint);
        Assert.True(box.x0 < rest.X && rest.X < box.x1 && box.y0 < rest.Y && rest.Y < box.y1, "the monster stands in the area");
        // Whatever takes taps or shows a figure, except the surfaces under the whole area (the field, the tap panel).
        UIWidget[] parts = b.Screen.Root.GetComponentsInChildren<UIWidget>(true)
            .Where(w => w != area && (w.GetComponent<BoxCollider>() != null || w.gameObject.name.EndsWith("Chip", StringComparison.Ordinal) || w.gameObject.name == "MonsterHP"))
            .Where(w => !Covers(Rect(w), box))
            .ToArray();
        // These two checks keep the last one honest: if the filter found nothing, an empty hit
        // list would prove nothing.
        Assert.Contains(parts, w => w.gameObject.name == "PetChip");
        Assert.Contains(parts, w => w.gameObject.name == "OfflineCoin" || w.transform.parent?.gameObject.name == "OfflineCoin");
        // Hidden parts are skipped except chips, so a chip that is inactive after the build must
        // still keep clear.
        string[] hit = parts.Where(w => w.gameObject.activeInHierarchy || w.gameObject.name.EndsWith("Chip", StringComparison.Ordinal))
            .Where(w => Overlap(Rect(w), box)).Select(w => w.gameObject.name).ToArray();
        Assert.Empty(hit);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tokens_amount_floats_up_into_the_wallet_label_it_reached(int category)
    {
        // The coin label stands where the player bar puts it; the gem and crystal ones are the HUD's own.
        UILabel coins = UITools.AddWidget<UILabel>(b.Screen.Root, "Coins", 10, 100, 30);
        coins.transform.localPosition = new Vector3(130, 572, 0);
        hud.m_CoinValue.Add(coins);
        BattleHudScreen.Build(b.Screen);
        SprayCGValue spray = SprayCGValue.instance!;
        var from = new GameObject("From");
        from.transform.SetParent(b.Screen.Root.transform, false);
        if (category == 0) spray.SetCoin(1, 1000, from);
        else if (category == 1) spray.SetGem(1, 1000, from);
        else spray.SetTC(1, 1000, from);
        UILabel wallet = category switch { 0 => b.Ui.m_MoneyLabel!, 1 => b.Ui.m_GemLabel!, _ => b.Ui.m_AFLabel! };
        FloatText? amount = null;
        Assert.True(b.H.StepUntil(() => (amount = EngineObject.FindObjectsOfType<FloatText>(includeInactive: true).FirstOrDefault()) != null, 1000, 1 / 240f));
        Transform frame = amount!.transform.parent!;
        // In screen units: the amount is placed where the token was in its last frame of flight (short frames here).
        float unit = b.Screen.Root.transform.localToWorldMatrix.M11;
        Vector3 end = frame.TransformPoint(amount.origPos) / unit, start = frame.TransformPoint(amount.startPos) / unit, at = wallet.transform.position / unit;
        Assert.InRange(end.X - at.X, -40, 40);
        Assert.InRange(end.Y - at.Y, -40, 40);
        Assert.InRange(end.Y - start.Y, 100, 120); // it rises from under the label
    }

    [Theory]
    [InlineData(true, 10, 3)]   // more tokens than the nominal pool size
    [InlineData(true, 2, 1500)]
    [InlineData(false, 4, 250)] // TransCrystal, as a prestige pays it
    public void The_balances_stay_shown_after_tokens_flew_into_them(bool gem, int tokens, double each)
    {
        BattleHudScreen.Build(b.Screen);
        SprayCGValue spray = SprayCGValue.instance!;
        spray.m_GemQuantity = 8;
        var from = new GameObject("From");
        // SetGem takes the worth of one token, SetTC the sum of them: 4 tokens of 250 go in as
        // 1000. Both must credit tokens * each.
        if (gem) spray.SetGem(tokens, each, from);
        else spray.SetTC(tokens, tokens * each, from);
        UILabel balance = (gem ? hud.m_GemValue : hud.m_AFValue)[0];
        UILabel wallet = (gem ? b.Ui.m_GemLabel : b.Ui.m_AFLabel)!;
        // The wallet label is still visible two seconds in and has faded to 0 ten seconds later,
        // while the HUD's own balance must stay fully opaque.
        b.H.StepSeconds(2f);
        Assert.True(wallet.alpha > 0.5f);
        b.H.StepSeconds(10f);
        double total = gem ? (double)BattleHost.S.gem : (double)BattleHost.S.TransCrystal;
        Assert.Equal(tokens * each, total);
        Assert.Equal(1f, balance.finalAlpha);
        Assert.True(balance.gameObject.activeInHierarchy);
        // Gems are shown as a grouped whole number, 3000 as "3,000"; crystals use the shortened
        // form of ACValue.
        string shown = gem ? ((int)total).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : ACValue.SetString(total);
        Assert.Equal(shown, balance.text);
        Assert.Equal(0f, wallet.alpha);
    }
}
