using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

// The six skills and the reward versions of skills 2 to 6, each a routine bound to its button.
// Every routine reads the effective level and the hero multiplier when it starts and takes back
// exactly what it added when it ends.
public sealed partial class HeroSkill
{
    /// <summary>The range call of the strike's hit count and the jump's shake (lower bound included, upper excluded).</summary>
    public static Func<int, int, int> Range = (min, max) => Random.Shared.Next(min, max);

    static GorvTapGameControl? Battle => GorvTapGameControl.instance;

    static T? Effect<T>(string name) where T : Component => ObjectPool.instance.GetObj<T>(name);

    static Vector3 HeroAt => Battle?.m_NowCharacter is { } hero ? hero.transform.position : Vector3.Zero;

    static Vector3 MonsterAt => Battle?.m_NowBakemono is { } monster ? monster.transform.position : Vector3.Zero;

    // Writes the cooldown end at the cast: the cooldown counts from the tap.
    void WriteCooldownEnd() => Form.m_UsageTime[m_SkillNumber] = HeroSkillForm.WriteTime(Now.AddSeconds(SkillText.CooldownSeconds(m_SkillNumber)));

    /// <summary>
    /// One hit of a skill on the current monster, dropped while the tap panel is hidden; then the
    /// death test and the floating number.
    /// </summary>
    public static void Hit(double damage, int size, Vector3 at, float alphaSpeed, float moveSpeed)
    {
        if (Battle is not { } battle || battle.m_NowBakemono is not { } monster || battle.m_TouchPanel is not { activeSelf: true }) return;
        monster.Damage(2, damage, 1, false, false, false, false);
        battle.m_BossHP = monster.HP;
        battle.BakemonoisDeath(monster.HP);
        FloatTextPanel.FloatShow(ACValue.SetString(damage), size, 0, at, alphaSpeed, moveSpeed);
    }

    static void StrikeHit(double damage) => Hit(damage, 65, new Vector3(0, 500, 0), 1.2f, 0.7f);

    /// <summary>Skill 1: a 3 s charge, then a strike of 70 × (level + 1) times the tap damage, in one hit or several by hero.</summary>
    IEnumerator Skill1()
    {
        WriteCooldownEnd();
        int level = Form.EffectiveLevel(0);
        float ha = Form.m_HeroAddition[0];
        int hits = Range(3, 6);
        float strength = 70f * (level + 1);
        double each = HeroForm.instance.GetAllTouchDamage() * ha * strength / hits;
        GFXS? charge = null;
        switch (CurrentHero)
        {
            case 0: StartCoroutine(Skill10Show()); break;
            case 1: Effect<GFX>("Skill11_Cast")?.Setup(HeroAt); break;
            case 2: charge = Effect<GFXS>("Skill12"); charge?.SetOpen(HeroAt); break;
            case 3: Jump(); charge = Effect<GFXS>("Skill13_Cast"); charge?.SetOpen(HeroAt); break;
            default: Effect<GFX>("Skill14_Cast")?.Setup(HeroAt); break;
        }
        AudioManager.Play("Skill1");
        float seconds = Form.GetDurationTime(0);
        DateTime end = Now.AddSeconds(seconds);
        int castHero = CurrentHero;
        for (TimeSpan left = end - Now; left.TotalMilliseconds > 0; left = end - Now)
        {
            ShowRunning(left, seconds);
            if (castHero == 3 && charge != null) charge.transform.position += (MonsterAt - charge.transform.position) * 0.05f;
            yield return new WaitForFixedUpdate();
        }
        EndCast();
        // The strike goes by the hero of this moment: a switch during the charge changes its look, not its damage.
        switch (CurrentHero)
        {
            case 0:
                Effect<GFX>("Skill10")?.Setup(MonsterAt);
                yield return new WaitForSeconds(1.9f);
                StrikeHit(each * hits);
                break;
            case 1:
                Jump();
                Effect<GFX>("Skill11")?.Setup(HeroAt);
                for (int i = 0; i < hits; i++)
                {
                    StrikeHit(each);
                    yield return new WaitForSeconds(1f / hits);
                }
                break;
            case 2:
                Jump();
                GFXS? orb = charge ?? Effect<GFXS>("Skill12");
                if (orb != null)
                {
                    for (int s = 0; s < 10; s++)
                    {
                        orb.transform.position += (MonsterAt - orb.transform.position) * (s / 10f);
                        yield return new WaitForFixedUpdate();
                    }
                    orb.transform.position = MonsterAt;
                    orb.SetClose();
                }
                StrikeHit(each * hits);
                break;
            case 3:
                (charge ?? Effect<GFXS>("Skill13_Cast"))?.SetClose();
                GFXS? blast = Effect<GFXS>("Skill13");
                blast?.SetOpen(MonsterAt);
                for (int i = 0; i < hits; i++)
                {
                    StrikeHit(each);
                    yield return new WaitForSeconds(1.5f / hits);
                }
                blast?.SetClose();
                break;
            default:
                Effect<GFX>("Skill14")?.Setup(HeroAt);
                StrikeHit(each * hits);
                break;
        }
    }

    /// <summary>Hero 0's charge: four sparks rise, then fly one by one into the monster and shake it.</summary>
    IEnumerator Skill10Show()
    {
        Vector3[] places = [new(-1, 1, 0), new(-0.5f, 1, 0), new(0.5f, 1, 0), new(1, 1, 0)];
        var sparks = new GFXS?[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            sparks[i] = Effect<GFXS>("Skill10_Cast");
            sparks[i]?.SetOpen(places[i]);
        }
        foreach (GFXS? spark in sparks)
        {
            yield return new WaitForSeconds(0.45f);
            for (int s = 0; s < 10; s++)
            {
                if (spark != null) spark.transform.position += (MonsterAt - spark.transform.position) * (s / 10f);
                yield return new WaitForFixedUpdate();
            }
            if (Battle is { } battle) battle.StartCoroutine(battle.Wobble());
        }
        foreach (GFXS? spark in sparks) spark?.SetClose();
    }

    void Jump()
    {
        m_TimerCount = 0;
        StartCoroutine(CharacterMove());
    }

    /// <summary>The hero's jump: a shaking crouch along the curve, then the rise back to its stand.</summary>
    IEnumerator CharacterMove()
    {
        Transform? hero = Battle?.m_NowCharacter?.transform;
        GameObject[] panels = Battle?.m_WobblePanel ?? [];
        while (m_TimerCount <= 1)
        {
            m_TimerCount += Time.deltaTime;
            if (hero != null) hero.localPosition = new Vector3(0, -m_MoveCurve.Evaluate(m_TimerCount), 0);
            foreach (GameObject panel in panels)
                if (panel != null) panel.transform.localPosition = new Vector3(Range(-15, 15), 0, 0);
            yield return null;
        }
        foreach (GameObject panel in panels)
            if (panel != null) panel.transform.localPosition = Vector3.Zero;
        m_TimerCount = 0;
        while (m_TimerCount <= 1)
        {
            m_TimerCount += Time.deltaTime;
            if (hero != null) hero.localPosition = new Vector3(hero.localPosition.X, 100 * Math.Min(m_TimerCount, 1) - 135, 0);
            yield return null;
        }
    }

    IEnumerator Skill2() => AutoTap(reward: false);

    IEnumerator Buff2() => AutoTap(reward: true);

    /// <summary>Taps on its own until the time is over or the hero is switched; the cast is capped at 30 taps a second.</summary>
    IEnumerator AutoTap(bool reward)
    {
        if (!reward) WriteCooldownEnd();
        int hero = CurrentHero;
        float ha = Form.m_HeroAddition[1];
        float rate = reward ? (Term(1) + 4) * ha : Math.Min((3f * Form.EffectiveLevel(1) + 4) * ha, 30);
        float interval = rate > 0 ? 1 / rate : 1;
        GFXS? effect = Effect<GFXS>("Skill2" + hero);
        effect?.SetOpen(HeroAt);
        AudioManager.Play("Skill2");
        float seconds = Seconds(reward);
        DateTime end = Now.AddSeconds(seconds);
        for (TimeSpan left = end - Now; left.TotalMilliseconds > 0 && CurrentHero == hero; left = end - Now)
        {
            effect?.SetOpen(HeroAt);
            Display(reward, left, seconds);
            Hit(HeroForm.instance.GetAllTouchDamage(), 20, new Vector3(0, 550, 0), 1.2f, 2);
            yield return new WaitForSeconds(interval);
        }
        AudioManager.StopAll("Skill2");
        effect?.SetClose();
        Finish(reward);
    }

    IEnumerator Skill3() => Lasting(2, reward: false);
    IEnumerator Skill4() => Lasting(3, reward: false);
    IEnumerator Skill5() => Lasting(4, reward: false);
    IEnumerator Skill6() => Lasting(5, reward: false);
    IEnumerator Buff3() => Lasting(2, reward: true);
    IEnumerator Buff4() => Lasting(3, reward: true);
    IEnumerator Buff5() => Lasting(4, reward: true);
    IEnumerator Buff6() => Lasting(5, reward: true);

    /// <summary>
    /// The level term of a reward buff: factor × effective level for a learned slot, the factor
    /// alone for one not learned (its bonus levels ignored).
    /// </summary>
    float Term(int slot) => Form.m_SkillLv[slot] != 0 ? Form.GetSkillFunction(slot) * Form.EffectiveLevel(slot) : Form.GetSkillFunction(slot);

    float Seconds(bool reward) => SkillText.RunSeconds(m_SkillNumber) * (reward ? 0.5f : 1);

    void Display(bool reward, TimeSpan left, float seconds)
    {
        if (!reward) ShowRunning(left, seconds);
        else SetText(m_BuffTimeTxt[m_SkillNumber - 1], OtherSkillForm.Clock(left));
    }

    void Finish(bool reward)
    {
        if (reward) EndBuff();
        else EndCast();
    }

    /// <summary>Skills 3 to 6 and their reward versions: a value added at the start and exactly that taken away at the end.</summary>
    IEnumerator Lasting(int slot, bool reward)
    {
        if (!reward) WriteCooldownEnd();
        Action remove = Apply(slot, reward);
        GFXS? effect = slot < 5 ? Effect<GFXS>("Skill" + (slot + 1)) : null;
        effect?.SetOpen(HeroAt);
        float seconds = Seconds(reward);
        DateTime end = Now.AddSeconds(seconds);
        for (TimeSpan left = end - Now; left.TotalMilliseconds > 0; left = end - Now)
        {
            Display(reward, left, seconds);
            effect?.SetOpen(HeroAt);
            yield return new WaitForFixedUpdate();
        }
        remove();
        effect?.SetClose();
        Finish(reward);
    }

    // Puts the slot's effect in force and hands back what takes exactly that away.
    Action Apply(int slot, bool reward)
    {
        GorvTapGameControl? battle = Battle;
        float ha = Form.m_HeroAddition[slot];
        int level = Form.EffectiveLevel(slot);
        float f = Form.GetSkillFunction(slot);
        float term = reward ? Term(slot) : f * level;
        switch (slot)
        {
            case 2:
                float crit = (term + 0.14f) * ha;
                if (battle != null) battle.m_Crit += crit;
                return () => { if (battle != null) battle.m_Crit -= crit; };
            case 3:
                int speed = (int)(term * ha);
                SkillInputs.AddPetSpeed(speed);
                if (battle != null) battle.m_PetASaddSkill = true;
                return () =>
                {
                    SkillInputs.AddPetSpeed(-speed);
                    if (battle != null) battle.m_PetASaddSkill = false;
                };
            case 4:
                double damage = (term + 40) * ha;
                HeroForm.instance.m_DamageBuff += damage;
                return () => HeroForm.instance.m_DamageBuff -= damage;
            default:
                float coins = reward ? 200 * ha : (term + 15) * ha;
                if (battle != null)
                {
                    battle.m_TouchCoinSkill = true;
                    battle.m_TouchCoin = coins;
                }
                return () =>
                {
                    if (battle == null) return;
                    battle.m_TouchCoinSkill = false;
                    battle.m_TouchCoin = 0;
                };
        }
    }

    // Before a boss fight: the effects of a running skill or reward buff closed and their values set back to neutral ones.
    void RemoveEffects()
    {
        GorvTapGameControl? battle = Battle;
        switch (m_SkillNumber)
        {
            case 0:
                for (int i = 0; i < 5; i++) Effect<GFXS>("Skill10_Cast")?.SetClose();
                Effect<GFXS>("Skill12")?.SetClose();
                Effect<GFXS>("Skill13_Cast")?.SetClose();
                Effect<GFXS>("Skill13")?.SetClose();
                Effect<GFXS>("Skill13")?.SetClose();
                return;
            case 1:
                for (int h = 0; h < 8; h++) Effect<GFXS>("Skill2" + h)?.SetClose();
                AudioManager.StopAll("Skill2");
                break;
            case 2:
                Effect<GFXS>("Skill3")?.SetClose();
                if (battle != null) battle.m_Crit = 0.02f;
                break;
            case 3:
                Effect<GFXS>("Skill4")?.SetClose();
                if (battle != null) battle.m_PetASaddSkill = false;
                SkillInputs.ClearPetSpeed();
                break;
            case 4:
                Effect<GFXS>("Skill5")?.SetClose();
                // Hero 5's switch buff keeps its own share: it takes exactly that away when it ends.
                HeroForm.instance.m_DamageBuff = HeroBuffs.Running == 5 ? HeroBuffs.Share : 0;
                break;
            default:
                if (battle != null)
                {
                    battle.m_TouchCoinSkill = false;
                    battle.m_TouchCoin = 0;
                }
                break;
        }
        m_BuffSkill[m_SkillNumber - 1]?.SetActive(false);
    }
}
