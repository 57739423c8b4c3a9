using System.Collections;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

// The switch buff with its strip and the shared switch cooldown, both on game time.
public sealed partial class HeroChange
{
    /// <summary>Game time at which the running buff ends.</summary>
    public DateTime BuffEnd { get; private set; }

    void StartCooldown()
    {
        if (cooldownRoutine != null) StopCoroutine(cooldownRoutine);
        cooldownRoutine = StartCoroutine(ChangeSkillCoolDown());
    }

    /// <summary>The cast sound of hero <paramref name="n"/>'s buff, one per hero.</summary>
    public static string BuffCastSound(int n) => "Buff" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Cast";

    IEnumerator ChangeSkillBuff(int n)
    {
        m_BuffObj?.SetActive(true);
        if (m_BuffIcon != null) m_BuffIcon.spriteName = HeroBar.Picture(n is >= 0 and < HeroCount ? n : 4);
        SetBtnHeroIcon(n);
        double seconds = n == 0 ? HeroBuffs.HeroZeroDuration : HeroBuffs.Duration;
        BuffEnd = Now.AddSeconds(seconds);
        HeroBuffs.Begin(n);
        m_color = HeroBuffs.Tint[n is >= 0 and < HeroCount ? n : 4];
        if (m_BuffBackground != null) m_BuffBackground.color = new Color(m_color.r, m_color.g, m_color.b, 0.45f);
        AudioManager.Play(BuffCastSound(n));
        ShowRemaining();
        yield return new WaitForSeconds(1f);
        while (BuffEnd - Now > TimeSpan.Zero)
        {
            HeroBuffs.FollowPets();
            ShowRemaining();
            yield return new WaitForFixedUpdate();
        }
        HeroBuffs.End(n, suspended: false);
        if (n == 7) m_color = new Color(0, 0, 0, 0);
        m_BuffObj?.SetActive(false);
        buffRoutine = null;
    }

    void ShowRemaining()
    {
        if (m_BuffTimeTxt != null) m_BuffTimeTxt.text = OtherSkillForm.Clock(BuffEnd - Now);
    }

    IEnumerator ChangeSkillCoolDown()
    {
        HeroSkillForm skills = HeroSkillForm.instance;
        for (int n = 0; n < HeroCount; n++)
            if (m_ChangeCoolDownMask[n] is { } mask)
            {
                mask.gameObject.SetActive(Owned(n));
                mask.fillAmount = 1;
            }
        while (skills.m_ChangeHeroState == 1)
        {
            // An end time that does not read counts as over.
            TimeSpan left = string.IsNullOrEmpty(skills.m_ChangeHeroUsageTime)
                ? TimeSpan.Zero
                : OtherSkillForm.ReadTime(skills.m_ChangeHeroUsageTime) - Now;
            if (left <= TimeSpan.Zero)
            {
                ClearMasks();
                skills.m_ChangeHeroState = 0;
                break;
            }
            foreach (UISprite? mask in m_ChangeCoolDownMask)
                if (mask != null) mask.fillAmount = Math.Clamp((float)(left.TotalMilliseconds / 60000), 0, 1);
            yield return new WaitForSeconds(0.1f);
        }
        cooldownRoutine = null;
    }

    void ClearMasks()
    {
        foreach (UISprite? mask in m_ChangeCoolDownMask)
        {
            if (mask == null) continue;
            mask.fillAmount = 0;
            mask.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Suspends the bar for a boss scene (false) and resumes it afterwards (true). The running buff
    /// is taken away and does not come back; the cooldown keeps its end time.
    /// </summary>
    public void SkillOrBuffStop(bool resume)
    {
        if (!resume)
        {
            int n = CurrentHero;
            HeroBuffs.End(n, suspended: true);
            foreach (Coroutine? r in new[] { pressRoutine, cooldownRoutine, buffRoutine })
                if (r != null) StopCoroutine(r);
            pressRoutine = cooldownRoutine = buffRoutine = null;
            m_isBtn = false;
            m_BuffObj?.SetActive(false);
            m_Bar?.SetActive(false);
            return;
        }
        m_Bar?.SetActive(true);
        m_BuffObj?.SetActive(false);
        if (HeroSkillForm.instance.m_ChangeHeroState == 1) StartCooldown();
    }
}
