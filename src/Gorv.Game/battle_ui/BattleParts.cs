using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

// The battle screens' parts that the battle controller calls. Each does what the controller relies
// on; the screens that own them fill in the rest.

/// <summary>One upgrade tab of the battle screen: shown or hidden as a whole.</summary>
public class TabField : Behaviour
{
    public virtual void OpenUI() => gameObject.SetActive(true);

    public virtual void CloseUI() => gameObject.SetActive(false);
}

/// <summary>The hero and active-skill tab.</summary>
public sealed class CharacterSkillField : TabField { }

/// <summary>The pet tab.</summary>
public sealed class SummonPetField : TabField { }

/// <summary>
/// A hero figure on the battlefield and the effects of each tap: hero 0 swings left and right in
/// turn before its weapon's effect; every other hero plays only its weapon's effect.
/// </summary>
public sealed class Character : Behaviour
{
    public const string LeftSwing = "Latkmahon", RightSwing = "Ratkmahon";

    /// <summary>Where the figure stands.</summary>
    public Vector3 m_FixedPos;

    /// <summary>Hero 0's swing now playing.</summary>
    public GFX? m_AtkEffect;

    /// <summary>Which of hero 0's swings plays next: 0 left, 1 right.</summary>
    public int m_EffectCount;

    // Pool names asked for but never registered; each is logged once.
    static readonly HashSet<string> missing = new(StringComparer.Ordinal);

    public void Init()
    {
        m_FixedPos = transform.localPosition;
        m_EffectCount = 0;
    }

    public void OpenCharacter()
    {
        transform.localPosition = m_FixedPos;
        gameObject.SetActive(true);
    }

    public void CloseCharacter() => gameObject.SetActive(false);

    public void Attack()
    {
        AudioManager.Play("Attack");
        Vector3 at = transform.position;
        int hero = GorvTapGameControl.instance is { } battle ? battle.m_Character : 0;
        if (hero != 0)
        {
            HeroForm.m_4xx = Play(HeroForm.m_EM4xx[0], at);
            return;
        }
        m_AtkEffect = Play(m_EffectCount == 0 ? LeftSwing : RightSwing, at);
        float x = m_AtkEffect != null && m_AtkEffect.transform.childCount > 0 ? m_AtkEffect.transform.GetChild(0).position.X : at.X;
        HeroForm.m_4xx = Play(HeroForm.m_EM4xx[0], new Vector3(x, at.Y - transform.localPosition.Y + m_FixedPos.Y, 0));
        m_EffectCount = Math.Abs(m_EffectCount - 1);
    }

    /// <summary>Starts the pooled effect <paramref name="name"/> at <paramref name="at"/>; an unknown name plays nothing.</summary>
    static GFX? Play(string? name, Vector3 at)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!ObjectPool.instance.Has(name))
        {
            if (missing.Add(name)) Debug.LogWarning("Character: no effect pool \"" + name + "\"");
            return null;
        }
        GFX? effect = ObjectPool.instance.GetObj<GFX>(name);
        effect?.Setup(at);
        return effect;
    }
}

/// <summary>The failed-boss panel; so far only the revenge bonus it grants for one wave.</summary>
public static partial class FailureToDefeatBossPanel
{
    /// <summary>Percent of tap damage for the current wave: 100, or 110 after the panel's advert.</summary>
    public static float revengeAtkPercent = 100;
}
