/*
 * Shows a coin reward as a burst and makes sure the sum is credited even when the burst is cut
 * short. Move pays what an earlier burst still owes, then starts MoveGo, which hands each coin an
 * equal share through SetShowCoin. From then on the coin owns its share: GoHome flies it to the
 * label and credits it there. Shares not yet handed out are counted in unreleased, those in the
 * air by each coin's pending flag, and CreditInFlight settles both.
 */
using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The coin rain's panel: it slides into view, releases its coins one per frame and slides away;
/// each coin drifts, flies home to the coin label and credits its share there.
/// </summary>
public sealed class CashSkill1Move : Behaviour
{
    public double m_Coin;
    public int m_ShowQuantity = 20;
    public CashSkill1ShowCoin? m_CoinObj;
    public CashSkill1ShowCoin[] m_CoinObjs = [];

    public void Init()
    {
        if (m_CoinObj == null) return;
        // Shares are m_Coin / m_ShowQuantity, so the array length has to stay equal to
        // m_ShowQuantity for them to add up: 1000 over 20 coins is 50 each.
        m_CoinObjs = new CashSkill1ShowCoin[Math.Max(m_ShowQuantity, 1)];
        m_CoinObjs[0] = m_CoinObj;
        Transform? parent = transform.parent;
        for (int i = 1; i < m_CoinObjs.Length; i++)
        {
            GameObject copy = Instantiate(m_CoinObj.gameObject);
            // The copies become siblings of this panel, so switching the panel off at the end of
            // MoveGo does not hide coins still flying.
            if (parent != null) copy.transform.SetParent(parent, false);
            m_CoinObjs[i] = copy.GetComponent<CashSkill1ShowCoin>()!;
        }
        foreach (CashSkill1ShowCoin coin in m_CoinObjs) coin.gameObject.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>One burst worth <paramref name="i_money"/>; the coins of a burst still running are paid first.</summary>
    public void Move(double i_money)
    {
        // Has to run before m_Coin is overwritten, since the unreleased shares are worked out from
        // the old amount.
        CreditInFlight();
        if (m_CoinObjs.Length == 0) Init();
        if (m_CoinObjs.Length == 0)
        {
            // Without coins to show, the amount is credited at once.
            GorvSave.earnCurrency(InGameCurrency.coin, i_money);
            return;
        }
        m_Coin = i_money;
        foreach (CashSkill1ShowCoin coin in m_CoinObjs)
        {
            coin.transform.position = Vector3.Zero;
            coin.gameObject.SetActive(false);
        }
        gameObject.SetActive(true);
        // Stops the previous MoveGo, which would otherwise go on releasing coins beside the new
        // one.
        StopAllCoroutines();
        StartCoroutine(MoveGo());
    }

    /// <summary>Credits every coin not yet home (and those a running burst has still to release).</summary>
    public void CreditInFlight()
    {
        foreach (CashSkill1ShowCoin coin in m_CoinObjs) coin.CreditPending();
        // With 5 of 20 coins of a 1000 burst unreleased, this pays 50 × 5 = 250. Zeroing the count
        // afterwards keeps a second call from paying again.
        if (unreleased > 0 && m_ShowQuantity > 0) GorvSave.earnCurrency(InGameCurrency.coin, m_Coin / m_ShowQuantity * unreleased);
        unreleased = 0;
    }

    // Coins of the running burst not yet released.
    int unreleased;

    public IEnumerator MoveGo()
    {
        unreleased = m_CoinObjs.Length;
        Vector3 pos = transform.localPosition;
        // Each fixed step covers a quarter of the way to Y 0, for example 500, 375, 281.25. Such
        // steps only approach the target, hence the small tolerance.
        while (pos.Y > 0.001f)
        {
            transform.localPosition = pos + (new Vector3(pos.X, 0, 0) - pos) * 0.25f;
            pos = transform.localPosition;
            yield return WaitForFixedUpdate.Instance;
        }
        for (int i = 0; i < m_CoinObjs.Length; i++)
        {
            // Counted down just before the coin takes its share, so that share is owed in one
            // place only.
            unreleased--;
            m_CoinObjs[i].SetShowCoin(m_Coin / m_ShowQuantity);
            yield return WaitForEndOfFrame.Instance;
        }
        while (pos.Y < 499.999f)
        {
            transform.localPosition = pos + (new Vector3(pos.X, 500, 0) - pos) * 0.1f;
            pos = transform.localPosition;
            yield return WaitForFixedUpdate.Instance;
        }
        gameObject.SetActive(false);
    }
}

/// <summary>One coin of the coin rain.</summary>
public sealed class CashSkill1ShowCoin : Behaviour
{
    public float m_ReturnTime;
    public double m_Coin;
    public Vector3 m_AimlesslyPos;
    public UISprite? m_Aimlessly;
    public Transform? m_HomePos;
    public Transform? m_FixPos;
    bool pending;

    public bool Pending => pending;

    public void SetShowCoin(double i_coin)
    {
        // Pays the share of an unfinished flight before m_Coin is replaced.
        if (pending) CreditPending();
        m_Coin = i_coin;
        pending = true;
        // Gives a drift of 1 to 2 seconds.
        m_ReturnTime = (float)(Random.Shared.NextDouble() * 10 + 10) / 10;
        int w = (m_Aimlessly != null ? m_Aimlessly.width : 0) / 2, h = (m_Aimlessly != null ? m_Aimlessly.height : 0) / 2;
        // The inner Math.Max keeps the random range from being empty; without a sprite both halves
        // are 0 and the target is the local origin.
        m_AimlesslyPos = new Vector3(Random.Shared.Next(-w, Math.Max(w, -w + 1)), Random.Shared.Next(-h, Math.Max(h, -h + 1)), 0);
        if (m_FixPos != null) transform.localPosition = m_FixPos.localPosition;
        gameObject.SetActive(true);
        StopAllCoroutines();
        StartCoroutine(GoHome());
    }

    public IEnumerator GoHome()
    {
        while (m_ReturnTime > 0)
        {
            m_ReturnTime -= Time.deltaTime;
            // The factor shrinks with the time left, so the drift slows down: 1.5 s left at 0.02 s
            // a frame moves the coin 3% of the remaining way.
            transform.localPosition = Vector3.Lerp(transform.localPosition, m_AimlesslyPos, Math.Clamp(m_ReturnTime * Time.deltaTime, 0, 1));
            yield return WaitForEndOfFrame.Instance;
        }
        // Both ends of the arc are fixed here. Without a home the end equals the start, and the
        // coin credits at the first check.
        Vector3 s = transform.position, e = m_HomePos != null ? m_HomePos.position : s;
        float t = 0;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Vector3 home = m_HomePos != null ? m_HomePos.position : e;
            if (Vector3.DistanceSquared(transform.position, home) < 1e-10f)
            {
                Vector3 at = transform.localPosition;
                Credit();
                FloatTextPanel.FloatShow(ACValue.SetString(m_Coin), 20, 1, new Vector3(at.X + 100, at.Y + 520, 0), 3.5f, 2);
                gameObject.SetActive(false);
                yield break;
            }
            // Counts seconds; ArcPoint clamps it to 1, so the flight takes about one second.
            t += Time.deltaTime;
            transform.position = ArcPoint(s, e, t);
        }
    }

    /// <summary>The point at <paramref name="t"/> of the arc home: round a centre at most 1 unit off the middle.</summary>
    public static Vector3 ArcPoint(Vector3 s, Vector3 e, float t)
    {
        // The centre c lies on the perpendicular through the midpoint m, so both ends are equally
        // far from it. For s (2, 3, 0) and e (-2, 3, 0), p is the origin, 3 units from m, so c
        // becomes (0, 2, 0) and the arc peaks near Y 4.24.
        Vector3 m = (s + e) / 2, d = s - e;
        Vector3 p = d.LengthSquared() > 0 ? Vector3.Dot(m, d) / d.LengthSquared() * d : Vector3.Zero;
        Vector3 toP = p - m;
        Vector3 c = toP.Length() <= 1 ? p : m + Vector3.Normalize(toP);
        return c + Slerp(s - c, e - c, Math.Clamp(t, 0, 1));
    }

    static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        // A vector of almost no length has no usable direction, so plain interpolation replaces
        // the turn.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 na = a / la, nb = b / lb;
        // Rounding can push the dot product just past 1, where Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1, 1), angle = MathF.Acos(dot);
        Vector3 dir = angle < 1e-5f ? Vector3.Normalize(Vector3.Lerp(na, nb, t))
            : (MathF.Sin((1 - t) * angle) * na + MathF.Sin(t * angle) * nb) / MathF.Sin(angle);
        return dir * (la + (lb - la) * t);
    }

    void Credit()
    {
        if (!pending) return;
        // Cleared before paying, so a share is credited once, whether by arrival or by
        // CreditPending.
        pending = false;
        AudioManager.Play("OnCoin");
        GorvSave.earnCurrency(InGameCurrency.coin, m_Coin);
        GorvTapGameControl.instance?.UpdateUI(null, null);
    }

    /// <summary>Credits this coin's share now when it has not arrived; the coin is hidden.</summary>
    public void CreditPending()
    {
        if (!pending) return;
        Credit();
        // Ends GoHome, so a coin paid early does not fly on.
        StopAllCoroutines();
        gameObject.SetActive(false);
    }
}
