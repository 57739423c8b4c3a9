using System.Collections;
using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The colour of a pet's laser.</summary>
public enum PetType { Red = 0, Blue = 1, Green = 2, Yellow = 3, Purple = 4 }

/// <summary>
/// One pet on the battlefield. It hovers at its home beside the hero, turns toward the monster and
/// shoots once per attack period: one of its two projectiles in turn, or, while the hero's pet
/// attack-speed skill runs, a laser that hits at once, gliding to a new place in the pet area
/// after each laser. It also plays its summon, level-up, revival and death pictures.
/// </summary>
public sealed class PetAbility : Behaviour
{
    /// <summary>The pets' normal scale on the field.</summary>
    public const float NormalScale = 20f;

    /// <summary>Where a projectile leaves from, in the pet's own space.</summary>
    public static readonly Vector3 Muzzle = new(0, 0.76f, -0.9f);

    public int m_Number;
    public PetBullets?[] m_Bullets = new PetBullets?[2];
    public int m_BulletsSpeed = 50;
    public GameObject? m_DeathObj;
    public Vector3 m_FixedPos;
    public Vector3 m_ResetPos;
    public PetType m_Type;
    public double m_Dps;
    public float m_AttackSpeed;
    public int m_Count;
    public float m_TimeCount;
    public Vector3 m_DeathPos;
    public Vector3 m_NewPosition;
    public float[] m_xRange = new float[2];
    public float[] m_yRange = new float[2];

    /// <summary>The wander targets' draws; tests put a seeded one here.</summary>
    internal static Random random = new();

    /// <summary>Level-ups played, for the ones who watch.</summary>
    public int LevelUps { get; private set; }

    /// <summary>Projectiles fired and lasers that hit, for tests and the window's checks.</summary>
    public int Shots { get; private set; }

    public int Lasers { get; private set; }

    Coroutine? dying;

    /// <summary>The laser pool of a colour; any colour not listed is the purple one.</summary>
    public static string LaserOf(PetType type) => type switch
    {
        PetType.Red => "PetLaser_R",
        PetType.Blue => "PetLaser_B",
        PetType.Green => "PetLaser_G",
        PetType.Yellow => "PetLaser_Y",
        _ => "PetLaser_RB",
    };

    public void Init()
    {
        transform.localPosition = m_ResetPos;
        m_FixedPos = transform.position;
        if (m_DeathObj != null) m_DeathPos = m_DeathObj.transform.position;
        Gorv.Engine.Widgets.UISprite? area = GorvTapGameControl.instance?.m_Clontrol?.m_PetASUI;
        float w = area != null ? area.width : 0, h = area != null ? area.height : 0;
        m_xRange = [-w * 0.5f, w * 0.5f];
        m_yRange = [80 - h * 0.5f, 80 + h * 0.5f];
        NewWanderTarget();
    }

    void NewWanderTarget()
        => m_NewPosition = PetActors.WanderPoint(random.NextDouble(), random.NextDouble(), random.NextDouble());

    static float Draw(float from, float to) => from + (float)random.NextDouble() * (to - from);

    public void ClosePet()
    {
        StopDying();
        gameObject.SetActive(false);
    }

    /// <summary>Shows the pet: 1 with the summon picture, 4 as a revival; 0 (not owned) and 3 (dead) change nothing.</summary>
    public void OpenPet(int i_State)
    {
        if (i_State is 0 or 3) return;
        StopDying();
        if (transform.Find("Body")?.GetComponent<Gorv.Engine.Widgets.UISprite>() is { } body) body.spriteName = PetActors.ModelOf(m_Number);
        transform.position = m_FixedPos;
        if (i_State == 1)
        {
            PetEffects.Play("Summon", m_FixedPos);
            m_TimeCount = m_AttackSpeed;
        }
        else if (i_State == 4)
        {
            PetEffects.Play("Rebirth", m_FixedPos);
            m_TimeCount = m_AttackSpeed;
            PetForm.instance.m_RebornTime[m_Number] = "";
            PetForm.instance.m_State[m_Number] = 1;
        }
        gameObject.SetActive(true);
        SetPos();
    }

    /// <summary>The pet dies: its projectiles vanish, it shoots no more and flies off shrinking and spinning.</summary>
    public void DeathPet()
    {
        foreach (PetBullets? b in m_Bullets) b?.CloseBullets();
        m_TimeCount = 50;
        StopDying();
        if (gameObject.activeInHierarchy) dying = StartCoroutine(DeathMove());
        else gameObject.SetActive(false);
    }

    void StopDying()
    {
        if (dying == null) return;
        StopCoroutine(dying);
        dying = null;
        transform.localScale = new Vector3(NormalScale, NormalScale, NormalScale);
    }

    public void PetLevelUP()
    {
        LevelUps++;
        // Also while hidden: the prestige animation hides each pet, then plays its level-up where it stood.
        PetEffects.Play("LevelUP", transform.position);
    }

    /// <summary>Turns the pet so that its own up points at the monster.</summary>
    public void SetPos()
    {
        if (GorvTapGameControl.instance?.m_NowBakemono is not { } monster) return;
        Vector3 p = transform.position, m = monster.transform.position;
        float dx = p.X - m.X;
        float angle = MathF.Atan((p.Y - m.Y) / dx) * 57.29578f + (dx < 0 ? -90 : 90);
        transform.localEulerAngles = new Vector3(0, 0, angle);
    }

    protected override void Update()
    {
        if (dying != null) return;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        bool laser = battle is { m_PetASaddSkill: true };
        if (m_TimeCount > 0)
        {
            m_TimeCount -= Time.deltaTime;
            if (laser) Glide(m_NewPosition, Math.Clamp(Math.Max(0.9f - m_TimeCount / m_AttackSpeed, 0.01f), 0f, 1f));
            else Glide(m_ResetPos, 0.2f);
            return;
        }
        Shoot(battle, laser);
    }

    // Moves the pet the fraction of the gap to its target; it stops aiming once it is there.
    void Glide(Vector3 target, float fraction)
    {
        Vector3 at = transform.localPosition;
        if (Vector3.DistanceSquared(at, target) < 1e-10f) return;
        transform.localPosition = at + (target - at) * fraction;
        if (MonsterStands()) SetPos();
    }

    static bool MonsterStands()
        => GorvTapGameControl.instance?.m_NowBakemono is { } m && m.transform.localPosition.Y >= m.m_FixedPos.Y;

    void Shoot(GorvTapGameControl? battle, bool laser)
    {
        PetForm pets = PetForm.instance;
        m_AttackSpeed = pets.GetEvolution(m_Number) == 1 ? pets.GetEvoAttackSpeed(m_Number) : pets.GetAttackSpeed(m_Number);
        m_Dps = pets.GetDps(m_Number) * m_AttackSpeed;
        bool stands = MonsterStands();
        if (stands) SetPos();
        m_Count = Math.Abs(1 - m_Count);
        m_TimeCount = m_AttackSpeed;
        // Before the first monster there is nothing to aim at: the shot is skipped.
        if (battle?.m_NowBakemono is not { } monster) return;
        bool fieldShown = battle.m_TouchPanel is { activeSelf: true };
        if (fieldShown && !laser)
        {
            if (m_Bullets[m_Count] is not { } bullet) return;
            bullet.transform.localPosition = Muzzle;
            bullet.OpenBullets();
            bullet.Shot(m_Dps, m_AttackSpeed, m_BulletsSpeed);
            Shots++;
            return;
        }
        if (!laser || (!fieldShown && stands)) return;
        PetEffects.Reach(PetEffects.Play(LaserOf(m_Type), transform.position, transform.localRotation), monster.transform.position);
        PetEffects.Play("PetLaser_HIT", monster.transform.position);
        if (fieldShown)
        {
            Lasers++;
            PetBullets.Hit(battle, monster, m_Dps);
        }
        NewWanderTarget();
    }

    /// <summary>The death flight: toward the death marker, shrinking and turning, then hidden at its normal scale.</summary>
    public IEnumerator DeathMove()
    {
        float t = 0;
        bool first = true;
        while (true)
        {
            if (!first) t += 0.6f * Time.deltaTime;
            first = false;
            if (t > 1) break;
            float f = Math.Clamp(t, 0f, 1f);
            transform.position += (m_DeathPos - transform.position) * f;
            float s = NormalScale * 0.8f * (1 - t);
            transform.localScale = new Vector3(s, s, s);
            transform.Rotate(0, 0, t * 270);
            yield return new WaitForEndOfFrame();
        }
        dying = null;
        gameObject.SetActive(false);
        transform.localScale = new Vector3(NormalScale, NormalScale, NormalScale);
    }
}

/// <summary>
/// One of a pet's two projectiles. It flies from the pet toward the monster and deals its damage
/// when its distance counter runs out, which takes the shot's period times the speed factor in
/// fixed steps whatever the distance (at 50 steps a second and the speed factor 50, the period in
/// seconds); hiding the battle field loses it.
/// </summary>
public sealed class PetBullets : Behaviour
{
    /// <summary>The two projectiles that hover at a fixed height in front of their pet instead of flying.</summary>
    public const string HoveringA = "PT036_BULEFF036", HoveringB = "PT024_BULEFF";

    public GFX? m_Boom;
    public float m_Distance;
    public float m_DisCount;
    public double m_Dps;
    public float m_Speed;
    public bool m_isGO;
    public int m_BulletsSpeed;
    public bool updating;
    public bool needClose;

    /// <summary>Set while one projectile's hit runs the monster's death check.</summary>
    public static bool bossKill;

    /// <summary>Hits that dealt damage, for tests and the window's checks.</summary>
    public int Hits { get; private set; }

    bool Hovers => gameObject.name is HoveringA or HoveringB;

    public void OpenBullets() => gameObject.SetActive(true);

    public void Shot(double i_dps, float i_speed, int i_bullesspeed)
    {
        m_Dps = i_dps;
        m_Speed = i_speed;
        m_BulletsSpeed = i_bullesspeed;
        Vector3 monster = GorvTapGameControl.instance?.m_NowBakemono is { } m ? m.transform.position : transform.position;
        m_Distance = m_DisCount = Vector3.Distance(monster, transform.position);
        m_isGO = true;
    }

    public void CloseBullets() => gameObject.SetActive(false);

    /// <summary>Closes the projectile with its burst.</summary>
    public void CloseBulletsDelay()
    {
        needClose = true;
        if (m_Boom != null) m_Boom.Setup(gameObject.name == HoveringA ? m_Boom.transform.position : transform.position);
        CloseBullets();
        needClose = false;
    }

    // Deliberately on the fixed step rather than once a frame: counted in frames, the flight took
    // longer than the two periods after which its pet fires this projectile again below 25 frames a
    // second, so it never landed; at 50 frames a second both counts are the same.
    protected override void FixedUpdate()
    {
        if (updating) return;
        float step = m_Distance / (m_Speed * m_BulletsSpeed);
        if (!float.IsFinite(step)) step = 0;
        transform.localPosition = Hovers ? new Vector3(0, 2.3f, -0.9f) : new Vector3(0, transform.localPosition.Y + 30 * step, -0.9f);
        m_DisCount -= step;
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if (!m_isGO || battle?.m_TouchPanel is not { activeSelf: true })
        {
            CloseBulletsDelay();
            return;
        }
        updating = true;
        if (m_DisCount <= 0)
        {
            if (battle.m_NowBakemono is { HP: > 0 } monster)
            {
                Hits++;
                monster.Damage(1, m_Dps, 1, false, false, false, false);
                battle.m_BossHP = monster.HP;
                if (!bossKill)
                {
                    bossKill = true;
                    try { battle.BakemonoisDeath(battle.m_BossHP); }
                    finally { bossKill = false; }
                }
            }
            m_isGO = false;
            updating = false;
            CloseBulletsDelay();
            return;
        }
        updating = false;
    }

    /// <summary>A laser's hit: the damage at once, then the monster's death check.</summary>
    internal static void Hit(GorvTapGameControl battle, Bakemono monster, double damage)
    {
        monster.Damage(1, damage, 1, false, false, false, false);
        battle.m_BossHP = monster.HP;
        battle.BakemonoisDeath(battle.m_BossHP);
    }
}
