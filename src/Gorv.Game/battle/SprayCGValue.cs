using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// Coin and crystal tokens that fly from a monster to the coin label. An amount is split into
/// tokens (each the whole part of amount / quantity, the last the rest, rounded down); each token
/// credits its share to the wallet when it arrives, and the tokens still flying when the scene goes
/// are credited then, so the wallet always gets the floor of the amount.
/// </summary>
public sealed class SprayCGValue : Behaviour
{
    static SprayCGValue? instance;

    readonly GameHost? host = HostScope.Current;

    /// <summary>The spray of the running scene.</summary>
    public static SprayCGValue? Live => instance != null && HostScope.IsCurrent(instance.host) ? instance : null;

    struct Token
    {
        public UISprite sprite;
        public bool crystal;
        public double value;
        public Vector3 from;
        public float time, duration;
    }

    readonly List<Token> flying = new(32);
    readonly Stack<UISprite> coinSprites = new(), crystalSprites = new();

    /// <summary>The draws of the flight times; tests put a seeded one here.</summary>
    internal Random random = new();

    /// <summary>Where tokens fly to, in world units; the coin icon of the screen when one is found.</summary>
    public Vector3? Target;

    /// <summary>Tokens in flight.</summary>
    public int Flying => flying.Count;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Leaving the scene cuts the flights short; the coins are the player's all the same.
        for (int i = flying.Count - 1; i >= 0; i--) Credit(flying[i]);
        flying.Clear();
        if (instance == this) instance = null;
    }

    public static void SetCoin(int i_quantity, double i_money, GameObject? i_startpos) => Live?.Spray(i_quantity, i_money, false, i_startpos);

    public static void SetTC(int i_quantity, double i_af, GameObject? i_startpos) => Live?.Spray(i_quantity, i_af, true, i_startpos);

    /// <summary>The tokens' values of an amount.</summary>
    public static double TokenValue(double amount, int quantity, int index)
    {
        double each = Math.Floor(amount / quantity);
        return index < quantity - 1 ? each : Math.Floor(amount - each * (quantity - 1));
    }

    void Spray(int quantity, double amount, bool crystal, GameObject? start)
    {
        if (quantity <= 0) return;
        Vector3 from = start != null ? start.transform.position : transform.position;
        for (int i = 0; i < quantity; i++)
        {
            UISprite sprite = Take(crystal);
            sprite.transform.position = from;
            flying.Add(new Token
            {
                sprite = sprite, crystal = crystal, value = TokenValue(amount, quantity, i), from = from,
                time = 0, duration = 0.5f + random.NextSingle() * 0.9f,
            });
        }
    }

    UISprite Take(bool crystal)
    {
        Stack<UISprite> free = crystal ? crystalSprites : coinSprites;
        UISprite s = free.Count > 0 ? free.Pop() : UITools.AddSprite(gameObject, crystal ? "IconCrystal" : "IconCoin", 40, 40, 20);
        s.gameObject.SetActive(true);
        return s;
    }

    protected override void Update()
    {
        if (flying.Count == 0) return;
        Vector3 to = Target ??= FindCoinIcon();
        float dt = Time.deltaTime;
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            Token t = flying[i];
            t.time += dt;
            float k = Math.Clamp(t.time / t.duration, 0, 1);
            // A rise first, then straight to the label.
            Vector3 lift = new(0, MathF.Sin(k * MathF.PI) * 0.3f, 0);
            t.sprite.transform.position = Vector3.Lerp(t.from, to, k * k) + lift;
            if (k >= 1)
            {
                Credit(t);
                t.sprite.gameObject.SetActive(false);
                (t.crystal ? crystalSprites : coinSprites).Push(t.sprite);
                flying.RemoveAt(i);
            }
            else flying[i] = t;
        }
    }

    static void Credit(Token t)
    {
        GorvSave s = GorvSave.instance;
        if (t.crystal) s.TransCrystal = (double)s.TransCrystal + t.value;
        else s.coin = (double)s.coin + t.value;
        GorvHUD.instance?.AllUpdateHUD();
    }

    Vector3 FindCoinIcon()
    {
        Transform root = transform;
        while (root.parent != null) root = root.parent;
        foreach (UISprite s in root.GetComponentsInChildren<UISprite>(true))
            if (s.spriteName == "IconCoin" && s.gameObject != gameObject && s.transform.parent != transform) return s.transform.position;
        return transform.position + new Vector3(0, 3, 0);
    }
}
