using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The damage multipliers of the two special attacks, read from their settings texts.</summary>
public static class NewAttackMultipliers
{
    public static readonly string[] TouchDefaults = ["10", "12", "15"];
    public static readonly string[] SlideDefaults = ["250", "52", "55"];

    /// <summary>The setting <paramref name="key"/> split at ","; the built-in texts when it is absent.</summary>
    public static string[] Texts(string key, string[] defaults)
        => Language.TryGetSetting(key, out string text) ? text.Split(',') : (string[])defaults.Clone();

    /// <summary>
    /// Entry <paramref name="index"/> read as a number; an entry the text lacks, or one that is not
    /// a number, takes the built-in value of its tier.
    /// </summary>
    public static double Read(string[] texts, int index, string[] defaults)
    {
        if (index < texts.Length && double.TryParse(texts[index].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)) return v;
        return double.Parse(defaults[index], CultureInfo.InvariantCulture);
    }

    /// <summary>Strikes the current monster with the hero's tap damage times the multiplier, as a critical special attack.</summary>
    internal static void Strike(float multiple, bool touch)
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if (battle?.m_NowBakemono is not { } monster) return;
        monster.Damage(0, HeroForm.instance.GetAllTouchDamage(), multiple, true, false, touch, !touch);
        battle.m_BossHP = monster.HP;
        battle.BakemonoisDeath(battle.m_BossHP);
    }
}

/// <summary>
/// A target of the special touch attack. It charges with the battle's charging taps, glowing from
/// yellow to red and growing; at 20 taps tier 1 strikes at once and tiers 2 and 3 wait for a tap
/// on the target. Uncharged targets of tiers 1 and 2 expire after 5 s (tier 2 from its last tap).
/// </summary>
public sealed class NewAttackTouchEffect : Behaviour
{
    public const float Lifetime = 5f;
    public const int FullCharge = 20;

    public float m_ActiveTime;
    public int m_TouchCount;
    public bool m_isEnough;
    public string[] m_DamageAT = (string[])NewAttackMultipliers.TouchDefaults.Clone();
    /// <summary>The glows whose tint shows the charge.</summary>
    public UISprite[] m_Effect = [];
    /// <summary>The parts whose size shows the charge.</summary>
    public GameObject[] m_EffectObj = [];

    /// <summary>Blows struck, for tests and the window's checks.</summary>
    public int Strikes { get; private set; }

    BoxCollider? Collider => GetComponent<BoxCollider>();

    static int Tier => HeroForm.instance.m_TouchAttackState;

    public void Setup(Vector3 position)
    {
        NewAttackLooks.DressTouch(this);
        m_DamageAT = NewAttackMultipliers.Texts("NewattackT", NewAttackMultipliers.TouchDefaults);
        transform.position = position;
        m_isEnough = false;
        m_TouchCount = 0;
        Show(new Color(1, 1, 0, 1), 1);
        if (Tier is 1 or 2) m_ActiveTime = Lifetime;
        if (Collider is { } c) c.enabled = false;
        gameObject.SetActive(true);
    }

    void Show(Color tint, float scale)
    {
        foreach (UISprite s in m_Effect) s.color = tint;
        foreach (GameObject o in m_EffectObj) o.transform.localScale = new Vector3(scale, scale, 1);
    }

    protected override void Update()
    {
        if (m_isEnough || GorvTapGameControl.instance is not { } battle) return;
        int c = (int)battle.m_NewAttackTouchCount;
        Show(new Color(1, 1 - c / 20f, 0, 1), 1 + c / 20f);
        if (c >= FullCharge)
        {
            if (Tier == 1)
            {
                Damage();
                return;
            }
            battle.m_NewAttackTouchCount = 0;
            if (Collider is { } col) col.enabled = true;
            m_isEnough = true;
            return;
        }
        m_ActiveTime -= Time.deltaTime;
        if (Tier == 2 && m_TouchCount < c)
        {
            m_ActiveTime = Lifetime;
            m_TouchCount = c;
            return;
        }
        if (m_ActiveTime <= 0 && Tier is 1 or 2)
        {
            battle.m_NewAttackTouchEffectMax = Math.Max(0, (int)battle.m_NewAttackTouchEffectMax - 1);
            battle.m_NewAttackTouchCount = 0;
            gameObject.SetActive(false);
        }
    }

    /// <summary>The tap on a charged target, while the battle field is shown.</summary>
    public void OnClick()
    {
        if (GorvTapGameControl.instance?.m_TouchPanel is not { activeSelf: true }) return;
        if (Collider is { } c) c.enabled = false;
        Damage();
    }

    public void Damage()
    {
        if (GorvTapGameControl.instance is { } battle) battle.m_NewAttackTouchEffectMax = Math.Max(0, (int)battle.m_NewAttackTouchEffectMax - 1);
        int tier = Tier;
        double multiple = tier is >= 1 and <= 3 ? NewAttackMultipliers.Read(m_DamageAT, tier - 1, NewAttackMultipliers.TouchDefaults) : 1;
        Strikes++;
        NewAttackMultipliers.Strike((float)multiple, touch: true);
        gameObject.SetActive(false);
        AudioManager.Play("NasBoom");
        PetEffects.Play("NewAttackBoom", transform.position);
    }

    public void Close() => gameObject.SetActive(false);
}

/// <summary>
/// A ring of the special slide attack, placed during boss fights with a countdown: the player
/// presses it and drags to its aim point before time runs out. Tier 1 strikes on every fifth
/// success, tiers 2 and 3 on each; tier 3 draws one of three time limits, the shorter the harder
/// it hits. A ring's countdown ends when the ring succeeds or hides, so it never touches the
/// counter or the shared label of a ring placed after it.
/// </summary>
public sealed class NewAttackSlideEffect : Behaviour
{
    /// <summary>The quarters of the field are split at world x 0 and at the middle of the monster area.</summary>
    public const float QuarterLineY = 200 * 0.0015625f;

    /// <summary>How near the aim point a drag must end, in world units, and how far short of the aim it may fall.</summary>
    public const float AimReach = 0.15f, DragSlack = 0.05f;

    public const int Tier1Slides = 5;

    public float m_Distance;
    public GameObject? m_Aims;
    public GameObject? m_To;
    public Vector3 m_StartPos;
    public float m_Angle;
    public string[] m_DamageAS = (string[])NewAttackMultipliers.SlideDefaults.Clone();
    public float[] m_TimeLimit = [5f, 1f, 1.5f];
    public float[] m_DamageBasu = [1f, 10f, 3f];
    public int m_ChooseTime;

    /// <summary>The draws of the angle and of the tier-3 time limit; tests put a seeded one here.</summary>
    internal static Random random = new();

    /// <summary>Where the pointer is on the screen (pixels, y up); tests put their own here.</summary>
    internal static Func<Vector2> Pointer = () => UICamera.lastEventPosition;

    /// <summary>The label's orange.</summary>
    public static readonly Color LabelColour = new(1, 0.6f, 0, 1);

    Coroutine? countdown;

    /// <summary>Blows struck, for tests and the window's checks.</summary>
    public int Strikes { get; private set; }

    static int Tier => HeroForm.instance.m_SlideAttackState;

    public void Setup(float x, float y, float z) => Setup(new Vector3(x, y, z));

    public void Setup(Vector3 position)
    {
        NewAttackLooks.DressSlide(this);
        m_DamageAS = NewAttackMultipliers.Texts("NewattackS", NewAttackMultipliers.SlideDefaults);
        transform.position = position;
        if (m_To != null) m_To.transform.localScale = Vector3.One;
        m_Angle = AngleFor(position, m_Angle);
        transform.localEulerAngles = new Vector3(0, 0, m_Angle);
        if (m_Aims != null) m_Distance = Vector3.Distance(transform.position, m_Aims.transform.position);
        m_ChooseTime = Tier == 3 ? random.Next(0, 3) : 0;
        EndCountdown();
        gameObject.SetActive(true);
        FloatTextPanel.EffectTxtShow(m_TimeLimit[m_ChooseTime].ToString(CultureInfo.InvariantCulture) + "s", 24, LabelColour, position);
        countdown = StartCoroutine(StartUp());
    }

    /// <summary>
    /// The ring's angle by the quarter of the field it is in, so that the aim point lies toward the
    /// middle; on a boundary the previous angle stays.
    /// </summary>
    public static float AngleFor(Vector3 at, float previous)
    {
        (float from, float to)? range = (at.X, at.Y) switch
        {
            ( > 0, > QuarterLineY) => (180, 270),
            ( < 0, > QuarterLineY) => (270, 360),
            ( > 0, < QuarterLineY) => (90, 180),
            ( < 0, < QuarterLineY) => (0, 90),
            _ => null,
        };
        return range is (float a, float b) ? a + (float)random.NextDouble() * (b - a) : previous;
    }

    /// <summary>The countdown: half a second, then the time limit in tenths on the label; when it runs out the ring is missed.</summary>
    public IEnumerator StartUp()
    {
        yield return new WaitForSeconds(0.5f);
        float time = m_TimeLimit[m_ChooseTime];
        var tenth = new WaitForSeconds(0.1f);
        while (time > 0)
        {
            time -= 0.1f;
            FloatTextPanel.EffectTxtSet(Math.Max(time, 0).ToString("0.0", CultureInfo.InvariantCulture) + "s", 24);
            yield return tenth;
        }
        countdown = null;
        FloatTextPanel.EffectTxtClose();
        if (GorvTapGameControl.instance is { } battle) battle.m_NewAttackSlideEffectMax = 0;
        gameObject.SetActive(false);
    }

    void EndCountdown()
    {
        if (countdown != null) StopCoroutine(countdown);
        countdown = null;
    }

    /// <summary>Hides the ring, ending its countdown.</summary>
    public void Close()
    {
        EndCountdown();
        gameObject.SetActive(false);
    }

    public void OnPress(bool i_State)
    {
        if (i_State)
        {
            if (m_To != null) m_To.transform.localScale = new Vector3(3, 3, 1);
            Vector2 p = Pointer();
            m_StartPos = new Vector3(p, 0);
            return;
        }
        if (!Reached(Pointer()))
        {
            if (m_To != null) m_To.transform.localScale = Vector3.One;
            return;
        }
        EndCountdown();
        FloatTextPanel.EffectTxtClose();
        if (Tier != 1)
        {
            Damage();
            return;
        }
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        int energy = battle != null ? (int)battle.m_NewAttackSlideEnergy + 1 : Tier1Slides;
        if (battle != null) battle.m_NewAttackSlideEnergy = energy;
        if (energy >= Tier1Slides)
        {
            Damage();
            if (battle != null) battle.m_NewAttackSlideEnergy = 0;
            return;
        }
        AudioManager.Play("NasE");
        if (m_Aims != null) PetEffects.Play("LevelUP", m_Aims.transform.position);
        if (battle != null)
        {
            battle.m_NewAttackSlideEffectMax = 0;
            battle.m_NewAttackSlideShowTime = 5f;
        }
        Close();
    }

    /// <summary>Whether a release at <paramref name="release"/> ends on the aim point after a drag at least as long as the ring's reach.</summary>
    public bool Reached(Vector2 release)
    {
        if (m_Aims == null || UICamera.main is not { } cam) return false;
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(release, 0));
        Vector3 aim = m_Aims.transform.position;
        bool onAim = Vector2.Distance(new Vector2(world.X, world.Y), new Vector2(aim.X, aim.Y)) <= AimReach;
        float dragged = Vector2.Distance(new Vector2(m_StartPos.X, m_StartPos.Y), release);
        return onAim && m_Distance <= dragged * 0.0015625f + DragSlack;
    }

    public void Damage()
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if (battle != null) battle.m_NewAttackSlideEffectMax = 0;
        string[] d = NewAttackMultipliers.SlideDefaults;
        double multiple = Tier switch
        {
            1 => NewAttackMultipliers.Read(m_DamageAS, 0, d),
            2 => NewAttackMultipliers.Read(m_DamageAS, 1, d),
            3 => NewAttackMultipliers.Read(m_DamageAS, 2, d) * m_DamageBasu[m_ChooseTime],
            _ => 1,
        };
        Strikes++;
        NewAttackMultipliers.Strike((float)multiple, touch: false);
        string chopped = Tier == 3 ? "NewAttackBlackChopped" : "NewAttackRedChopped";
        Close();
        AudioManager.Play("NasBoom");
        if (battle?.m_NowBakemono is { } monster) PetEffects.Play(chopped, monster.transform.position);
    }
}
