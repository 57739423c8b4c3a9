using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using SimpleMath;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Hands out the flying coin, gem and TransCrystal tokens from three pools that share one rotation,
/// splitting coin and TransCrystal amounts over them. A token credits its share when it arrives.
/// </summary>
public sealed class SprayCGValue : Behaviour
{
    public static SprayCGValue? instance { get; private set; }

    public BezierLine? m_CoinObj, m_GemObj, m_AFObj;
    public int m_CoinQuantity = 40, m_GemQuantity = 100, m_AFQuantity = 20;
    public BezierLine[] m_CoinObjCount = [], m_GemObjCount = [], m_AFObjCount = [];
    public int m_count;
    /// <summary>The fades on the gem and TransCrystal labels.</summary>
    public UIMove? m_GemFade, m_AFFade;

    static readonly float[][] Presets =
    [
        [0, 1, 1, 0], [0, -0.5f, 0.5f, 0], [0.6f, 1, 0.6f, 1], [0, -0.5f, 1, -0.5f], [0, 1, 0.5f, 0],
        [-0.5f, 0, 0.5f, -0.5f], [0.3f, 0.5f, 0.5f, 0.3f], [0, 0, -0.4f, -0.5f], [-0.2f, 0, 0, -1], [0, 0.6f, 0.6f, 0],
    ];

    protected override void Awake()
    {
        instance = this;
        int max = Setting("AdGemMax"), min = Setting("AdGemMin");
        if (1 <= min && min < max) m_GemQuantity = max;
        Debug.Log(string.Format("<color=red>AdGemMax:{0} AdGemMin:{1}</color>", max, min));
    }

    static int Setting(string key)
        => Language.TryGetSetting(key, out string text) && int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;

    protected override void OnDestroy()
    {
        // Leaving the scene cuts the flights short; the currency is the player's all the same.
        CreditInFlight();
        if (instance == this) instance = null;
    }

    /// <summary>The whole-number shares of a split: equal parts, the last taking what is left.</summary>
    public static double[] Split(int quantity, double amount)
    {
        if (quantity <= 0) return [];
        double a = Math.Floor(amount / quantity);
        var shares = new double[quantity];
        double left = amount;
        for (int i = 0; i < quantity; i++)
        {
            left -= a;
            shares[i] = i == quantity - 1 ? Math.Floor(a + left) : a;
        }
        return shares;
    }

    /// <summary>The share of token <paramref name="index"/> when <paramref name="amount"/> is split over <paramref name="quantity"/> tokens.</summary>
    public static double TokenValue(double amount, int quantity, int index) => Split(quantity, amount)[index];

    /// <summary>Tokens in flight whose amount is not yet credited.</summary>
    public int Flying => Tokens.Count(t => t.Pending);

    IEnumerable<BezierLine> Tokens => m_CoinObjCount.Concat(m_GemObjCount).Concat(m_AFObjCount);

    /// <summary>Flies coin tokens; with <paramref name="credit"/> false they only show an amount already credited.</summary>
    public void SetCoin(int i_quantity, double i_money, GameObject i_startpos, bool credit = true) => Send(m_CoinObjCount, Split(i_quantity, i_money), i_startpos, credit);

    /// <summary>Flies TransCrystal tokens; with <paramref name="credit"/> false they only show an amount already credited.</summary>
    public void SetTC(int i_quantity, double i_af, GameObject i_startpos, bool credit = true)
    {
        m_AFFade?.Show();
        Send(m_AFObjCount, Split(i_quantity, i_af), i_startpos, credit);
    }

    public void SetGem(int i_qty, double i_gem, GameObject i_startpos)
    {
        if (m_GemQuantity < i_qty) Debug.LogWarning("[Warning] i_qty(" + i_qty + ") can't over m_GemQuantity(" + m_GemQuantity + ")");
        m_GemFade?.Show();
        Send(m_GemObjCount, Enumerable.Repeat(i_gem, Math.Max(i_qty, 0)).ToArray(), i_startpos);
    }

    void Send(BezierLine[] pool, double[] shares, GameObject start, bool credit = true)
    {
        Advance(pool.Length);
        if (pool.Length == 0) return;
        foreach (double share in shares)
        {
            pool[m_count].SetCurrency(share, start.transform, credit);
            Advance(pool.Length);
        }
    }

    void Advance(int length)
    {
        m_count++;
        if (m_count >= length) m_count = 0;
    }

    /// <summary>Gives a token one of the ten control-point sets.</summary>
    public static void SetCurrencyObj(BezierLine token)
    {
        float[] p = Presets[Random.Shared.Next(Presets.Length)];
        (token.m_p1t1, token.m_p1t2, token.m_p2t1, token.m_p2t2) = (p[0], p[1], p[2], p[3]);
    }

    /// <summary>Credits every token still in flight at once (before the session is dropped).</summary>
    public void CreditInFlight()
    {
        foreach (BezierLine token in Tokens) token.CreditPending();
    }
}

/// <summary>One flying token: it follows a cubic curve to its wallet label and credits its amount there.</summary>
public sealed class BezierLine : Behaviour
{
    public float MaxTime, NowTime;
    public float m_p1t1, m_p1t2, m_p2t1 = 1, m_p2t2;
    public Transform? m_StartPoint, m_EndPoint, p1, p2, m_MoveObject;
    /// <summary>0 coin, 1 gem, other TransCrystal.</summary>
    public int m_Category;
    public BezierCurve m_Curve;
    public float CurveLenght;
    public double m_currency;
    // True from a flight's start until its amount has been credited.
    bool pending;
    // False for a token that only shows an amount credited already.
    bool crediting = true;

    /// <summary>Starts a flight; a token still flying is paid first, so no amount is lost.</summary>
    public void SetCurrency(double i_currency, Transform i_startpos, bool credit = true)
    {
        if (pending) CreditPending();
        crediting = credit;
        m_currency = i_currency;
        m_StartPoint = i_startpos;
        MaxTime = Random.Shared.Next(5, 15) * 0.1f;
        NowTime = 0;
        pending = true;
        if (gameObject.activeSelf) gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (m_StartPoint == null || m_EndPoint == null) return;
        Vector3 s = m_StartPoint.position, e = m_EndPoint.position;
        Vector3 c1 = BezierCurve.GetOffsetPoint(s, e, m_p1t1, m_p1t2), c2 = BezierCurve.GetOffsetPoint(s, e, m_p2t1, m_p2t2);
        if (p1 != null) p1.position = c1;
        if (p2 != null) p2.position = c2;
        m_Curve = new BezierCurve(s, c1, c2, e);
    }

    protected override void Update()
    {
        NowTime += Time.deltaTime;
        if (NowTime > MaxTime)
        {
            gameObject.SetActive(false);
            NowTime = 0;
            Arrive();
        }
        if (m_MoveObject != null) m_MoveObject.position = m_Curve.GetPointAtTime(MaxTime > 0 ? NowTime / MaxTime : 1);
    }

    void Arrive()
    {
        if (!pending) return;
        pending = false;
        InGameCurrency currency = m_Category switch { 0 => InGameCurrency.coin, 1 => InGameCurrency.gem, _ => InGameCurrency.TransCrystal };
        if (m_Category == 0) AudioManager.Play("OnCoin");
        else if (m_Category == 1) AudioManager.Play("Gem");
        if (crediting) GorvSave.earnCurrency(currency, m_currency);
        Vector3 at = m_MoveObject != null ? m_MoveObject.localPosition : Vector3.Zero;
        FloatTextPanel.FloatShow(ACValue.SetString(m_currency), 20, m_Category switch { 0 => 1, 1 => 2, _ => 3 }, new Vector3(at.X + 100, at.Y + 200, 0), 3.5f, 2);
        GorvTapGameControl.instance?.UpdateUI(null, null);
    }

    /// <summary>True while the token carries an amount not yet credited.</summary>
    public bool Pending => pending;

    /// <summary>Credits the amount now when it has not been credited; the flight ends.</summary>
    public void CreditPending()
    {
        if (!pending) return;
        Arrive();
        NowTime = 0;
        gameObject.SetActive(false);
    }
}

/// <summary>The fade of a wallet label: in, three seconds shown, out.</summary>
public sealed class UIMove : Behaviour
{
    public UIWidget? myWidget;
    public float fadeInTimer;
    public float fadeInSpeed = 2;
    public float DelayTime = 3;

    protected override void Start() => myWidget ??= GetComponent<UIWidget>();

    public void Show()
    {
        myWidget ??= GetComponent<UIWidget>();
        fadeInTimer = 0;
        if (gameObject.activeInHierarchy) StartCoroutine(Move());
    }

    public IEnumerator Move()
    {
        while (fadeInTimer != 1)
        {
            fadeInTimer = Math.Clamp(fadeInTimer + Time.deltaTime * fadeInSpeed, 0, 1);
            Alpha(fadeInTimer);
            yield return null;
        }
        Alpha(1);
        yield return new WaitForSeconds(DelayTime);
        while (fadeInTimer != 0)
        {
            fadeInTimer = Math.Clamp(fadeInTimer - Time.deltaTime * fadeInSpeed, 0, 1);
            Alpha(fadeInTimer);
            yield return null;
        }
        Alpha(0);
    }

    void Alpha(float a)
    {
        if (myWidget != null) myWidget.alpha = a;
    }
}
