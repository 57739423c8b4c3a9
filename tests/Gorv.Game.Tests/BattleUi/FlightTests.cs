/*
 * Checks that currency sent as flying tokens is paid in full, whether the tokens land, are reused
 * in flight or are credited early. The constructor fills a SprayCGValue with small pools of 4, 6
 * and 3 tokens, so bursts soon wrap round to tokens still flying. Tests launch a burst, step the
 * host or call CreditInFlight, then read the balance in GorvSave.instance.
 */
using Gorv.Engine;
using Gorv.Game.Tests.Save;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

public sealed class FlightTests : IDisposable
{
    readonly SaveHost host = new(withControl: false);
    readonly SprayCGValue spray;
    readonly GameObject start = new("Start");

    public FlightTests()
    {
        var root = new GameObject("Spray");
        spray = root.AddComponent<SprayCGValue>();
        spray.m_CoinObjCount = Pool(root, 4, 0);
        spray.m_GemObjCount = Pool(root, 6, 1);
        spray.m_AFObjCount = Pool(root, 3, 2);
    }

    static BezierLine[] Pool(GameObject root, int n, int category) => Enumerable.Range(0, n).Select(i =>
    {
        var go = new GameObject("Token" + category + "_" + i);
        go.transform.SetParent(root.transform, false);
        go.SetActive(false);
        BezierLine t = go.AddComponent<BezierLine>();
        t.m_Category = category;
        t.m_EndPoint = root.transform;
        return t;
    }).ToArray();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// 10.7 over 4 drops the fraction to 10, gives 10 / 4 = 2 to the first three and the remaining
    /// 4 to the last. An amount below 1 pays 0, and no tokens give an empty array.
    /// </summary>
    [Theory]
    [InlineData(3, 10, new double[] { 3, 3, 4 })]
    [InlineData(4, 10.7, new double[] { 2, 2, 2, 4 })]
    [InlineData(1, 0.5, new double[] { 0 })]
    [InlineData(0, 5, new double[0])]
    public void Amounts_split_into_whole_shares_the_last_taking_the_rest(int quantity, double amount, double[] shares)
        => Assert.Equal(shares, SprayCGValue.Split(quantity, amount));

    /// <summary>
    /// Gems are not split as coins are: 3 tokens of 30 pay 90.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 5)]
    [InlineData(3, 30, 90)]
    public void Every_gem_token_credits_its_whole_amount(int qty, double gem, int total)
    {
        spray.SetGem(qty, gem, start);
        // Nothing is credited at launch, only on landing.
        Assert.Equal(0, (int)GorvSave.instance.gem);
        host.H.StepSeconds(1.6f);
        Assert.Equal(total, (int)GorvSave.instance.gem);
    }

    [Fact]
    public void The_pools_share_one_rotation_that_skips_a_token_between_calls()
    {
        spray.SetCoin(2, 10, start); // count 1, 2 used, then 3
        Assert.Equal(3, spray.m_count);
        Assert.True(spray.m_CoinObjCount[1].Pending && spray.m_CoinObjCount[2].Pending);
        spray.SetTC(1, 7, start); // advance to 4, past the three TransCrystal tokens: 0
        Assert.True(spray.m_AFObjCount[0].Pending);
        spray.SetTC(0, 5, start); // nothing flies, the rotation still moves
        // The one crystal token used 0 and left the count at 1; the empty call advances it to 2.
        Assert.Equal(2, spray.m_count);
    }

    [Fact]
    public void A_token_reused_in_flight_credits_its_first_amount_too()
    {
        spray.SetCoin(3, 30, start);  // tokens 1, 2, 3 carry 10 each
        spray.SetCoin(3, 300, start); // from 1 again: token 1 and 2 are still flying
        host.H.StepSeconds(1.6f);
        Assert.Equal(330, (double)GorvSave.instance.coin);
        spray.SetCoin(2, 50, start);
        // Pays the 50 without waiting for the flight: 330 + 50 = 380.
        spray.CreditInFlight();
        Assert.Equal(380, (double)GorvSave.instance.coin);
        Assert.All(spray.m_CoinObjCount, t => Assert.False(t.Pending));
    }

    [Fact]
    public void A_second_burst_pays_the_first_one_in_full()
    {
        var panel = new GameObject("Burst");
        var coinGo = new GameObject("Coin");
        CashSkill1ShowCoin coin = coinGo.AddComponent<CashSkill1ShowCoin>();
        coin.m_HomePos = new GameObject("Home").transform;
        CashSkill1Move burst = panel.AddComponent<CashSkill1Move>();
        burst.m_CoinObj = coin;
        burst.m_ShowQuantity = 20;
        burst.Init();
        Assert.Equal(20, burst.m_CoinObjs.Length);
        burst.Move(1000);
        host.H.StepFrames(3);
        // Only three frames after the first burst, so its coins are still on their way and must
        // not be lost: 1000 + 500 = 1500.
        burst.Move(500);
        host.H.StepSeconds(8f);
        Assert.Equal(1500, (double)GorvSave.instance.coin, 6);
        Assert.False(panel.activeSelf);
    }
}
