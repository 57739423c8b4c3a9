using System.Collections;
using System.Numerics;
using Gorv.Engine;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// One monster of the hunt: an ordinary monster, the money monster or a boss. It carries its hit
/// points and coins, takes every kind of hit, is pushed back by taps and settles again, flashes white
/// on a critical tap, shows the tap effects and numbers and the weak-point effect of the TonTon cash
/// skill, and plays its death effect. The controller decides about death and rewards.
/// </summary>
public sealed class Bakemono : Actor
{
    public const string FlashProperty = "_FlashAmount";

    public bool m_isMoneybakemono;
    public Vector3 m_NormalSize = Vector3.One;
    public bool m_isBoss;
    public Vector3 m_BossSize = Vector3.One;
    public float m_BossAttackProbability;
    public double HP;
    public double Money;
    public int m_MaxRepelValue = 20;
    public Vector3 m_FixedPos;
    /// <summary>The shared materials of the monster's pictures; every object on the same material flashes with it.</summary>
    public Material[] m_Renderer = [];
    public GameObject? m_TonTonObj;
    public bool m_isDamage;
    public bool m_isRepel = true;
    public float m_RepelValue = 1;
    public float m_whiteCount;
    public bool m_Flash;
    public Vector3 m_Effect;
    public GFXS? _TonEffect;

    /// <summary>The draws of the tap-effect places; tests put a seeded one here.</summary>
    internal static Random random = new();

    /// <summary>Places the monster once after it was cloned: its size, its resting place, hidden.</summary>
    public void Init()
    {
        transform.localScale = m_isBoss ? m_BossSize : m_NormalSize;
        transform.localPosition = m_FixedPos;
        m_Effect = transform.position;
        m_RepelValue = 1;
        Close();
    }

    public void Open()
    {
        _TonEffect = InField(ObjectPool.instance.GetObj<GFXS>("TonTon"));
        if (_TonEffect != null)
        {
            if (TonTonRunning()) _TonEffect.SetOpen(GetTonTonPostion());
            else _TonEffect.SetClose();
        }
        gameObject.SetActive(true);
        m_RepelValue = 1;
        m_whiteCount = 0;
        WriteFlash(0);
    }

    public void Close()
    {
        if (_TonEffect != null) _TonEffect.SetClose();
        gameObject.SetActive(false);
        m_whiteCount = 0;
        WriteFlash(0);
    }

    public void SetData(int i_Type, double i_hp, double i_money)
    {
        if (i_Type == 2)
        {
            transform.localScale = m_BossSize;
            m_isBoss = true;
            m_isMoneybakemono = false;
        }
        else
        {
            transform.localScale = m_NormalSize;
            if (i_Type == 1) m_isMoneybakemono = true;
            m_isBoss = false;
        }
        HP = i_hp;
        Money = i_money;
    }

    /// <summary>One hit; only taps (source 0) push the monster back and show an effect and a number. Death is the caller's test.</summary>
    public void Damage(int i_SourceofDamage, double i_Damage, float i_CriticalStrikeMultiple, bool i_isCriticalStrike, bool i_isTonTon, bool i_isNewAttackTouct, bool i_isNewAttackSlide)
        => Damage(i_SourceofDamage, i_Damage, i_CriticalStrikeMultiple, i_isCriticalStrike, i_isTonTon, i_isNewAttackTouct, i_isNewAttackSlide, GorvTapGameControl.Bonuses().PetBossDamage);

    internal void Damage(int source, double damage, float multiple, bool critical, bool tonTon, bool touch, bool slide, int petBossDamage)
    {
        if (critical && m_whiteCount < 0.51f)
        {
            m_whiteCount = 1;
            m_Flash = false;
            WriteFlash(1);
            if (gameObject.activeInHierarchy) StartCoroutine(Flash());
        }
        double shown = damage * multiple;
        HP -= m_isBoss ? shown * (1 + petBossDamage / 100.0) : shown;
        if (source == 0 && m_isRepel)
        {
            Vector3 p = transform.localPosition;
            // The push stops where the monster's top would reach its name under the hit-point bar.
            float highest = Math.Max(p.Y, MonsterData.TopClear - MonsterData.PictureSize / 2f * transform.localScale.Y);
            transform.localPosition = new Vector3(p.X, Math.Min(p.Y + m_RepelValue, highest), 0);
            m_RepelValue += 2;
        }
        m_isDamage = true;
        if (source != 0) return;

        if (tonTon)
        {
            AudioManager.Play("TouchTonTon");
            InField(ObjectPool.instance.GetObj<GFX>("Touch_Ton"))?.Setup(GetTonTonPostion());
        }
        else InField(ObjectPool.instance.GetObj<GFX>("Touch_Tap"))?.Setup(GetRangePostion());
        (int size, int colour, float alpha, float move) = NumberStyle(critical, tonTon, touch, slide);
        FloatTextPanel.FloatShow(NumberText(shown), size, colour, new Vector3(0, 550, 0), alpha, move);
    }

    // Taps mostly deal the same damage again, so the last number's text is kept.
    static double lastNumber = double.NaN;
    static string lastNumberText = "NaN";

    internal static string NumberText(double shown)
    {
        if (!shown.Equals(lastNumber))
        {
            lastNumberText = ACValue.SetString(shown);
            lastNumber = shown;
        }
        return lastNumberText;
    }

    /// <summary>The size, colour slot and speeds of a tap's floating number.</summary>
    public static (int size, int colour, float alpha, float move) NumberStyle(bool critical, bool tonTon, bool touch, bool slide)
    {
        if (tonTon)
        {
            if (touch || slide) return (20, 0, 1.2f, 2f);
            return critical ? (40, 4, 0.9f, 1f) : (25, 4, 1.1f, 1.5f);
        }
        if (critical && touch && !slide) return (40, 5, 0.9f, 1f);
        if (critical && slide && !touch) return (40, 6, 0.9f, 1f);
        if (critical && !touch && !slide) return (30, 0, 1f, 1f);
        return (20, 0, 1.2f, 2f);
    }

    public void Death()
    {
        m_Flash = false;
        m_isDamage = false;
        gameObject.SetActive(false);
        if (_TonEffect != null) _TonEffect.SetClose();
        InField(ObjectPool.instance.GetObj<GFX>("BakemonoDeath"))?.Setup(m_Effect);
    }

    /// <summary>
    /// A pooled effect is taken into the monster's field before it is shown, so that it is drawn over
    /// the monster and takes taps; it stays there until the field goes, and the pool then makes it again.
    /// </summary>
    T? InField<T>(T? effect) where T : Component
    {
        Transform? field = transform.parent;
        if (effect != null && field != null && effect.transform.parent != field) effect.transform.SetParent(field, false);
        return effect;
    }

    public void Nigeru() => m_isDamage = false;

    public Vector3 GetTonTonPostion() => m_TonTonObj != null ? m_TonTonObj.transform.position : transform.position;

    /// <summary>A random point on the monster for a tap effect.</summary>
    public Vector3 GetRangePostion()
    {
        Vector3 at = transform.position;
        Vector3 scale = transform.localScale;
        float r = InsideUnitSphere().X, q = InsideUnitSphere().Y;
        return new Vector3(at.X + hitbox.Size.X * r * scale.X * 0.5f, at.Y + hitbox.Size.Y * q * scale.Y * 0.5f, 0);
    }

    static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }

    IEnumerator Flash()
    {
        float t = 0;
        while (t < 1)
        {
            m_Flash = true;
            m_whiteCount += (0 - m_whiteCount) * Math.Clamp(t, 0, 1);
            WriteFlash(m_whiteCount);
            yield return WaitForEndOfFrame.Instance;
            t += Time.deltaTime;
        }
    }

    void WriteFlash(float amount)
    {
        foreach (Material m in m_Renderer) m.SetFloat(FlashProperty, amount);
    }

    static bool TonTonRunning()
        => GorvTapGameControl.instance is { } c && GameServer.ServerTime < c.m_CashSkillBakemonoTonTonOverTime;

    protected override void Update()
    {
        if (_TonEffect != null)
        {
            if (TonTonRunning())
            {
                if (_TonEffect.sceneObject.activeSelf) _TonEffect.transform.position = GetTonTonPostion();
                else _TonEffect.SetOpen(GetTonTonPostion());
            }
            else if (_TonEffect.sceneObject.activeSelf) _TonEffect.SetClose();
        }
        if (m_isDamage) Settle();
    }

    /// <summary>One frame of settling: sink back slowly while pushed, faster once the push is spent.</summary>
    internal void Settle()
    {
        float rest = (int)m_FixedPos.Y;
        Vector3 p = transform.localPosition;
        if ((int)p.Y > rest && m_isRepel)
        {
            transform.localPosition = new Vector3(p.X, p.Y + (m_FixedPos.Y - p.Y) * 0.01f, 0);
            if (m_RepelValue >= m_MaxRepelValue)
            {
                m_isRepel = false;
                m_RepelValue = 0.8f;
            }
            else if (m_RepelValue > 0) m_RepelValue -= 0.2f;
            else m_RepelValue = 0;
        }
        p = transform.localPosition;
        if ((int)p.Y > rest && !m_isRepel) transform.localPosition = new Vector3(p.X, p.Y + (m_FixedPos.Y - p.Y) * 0.05f, 0);
        p = transform.localPosition;
        if ((int)p.Y <= rest && !m_isRepel) m_isRepel = true;
    }
}
