using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

// The hero tab's rows and the skill buttons as the battle controller refreshes them. Each shows the
// values it is given; prices, learning and casting come with the hero and skill screens.

/// <summary>One active skill's learning row of the hero tab.</summary>
public sealed class HeroSkillItem : Behaviour
{
    public UILabel? m_Text;

    public int Hero { get; private set; }
    public int SkillLevel { get; private set; }

    public void SetItem(int hero, int heroLevel, int skillLevel, double coins)
    {
        if (Hero == hero && SkillLevel == skillLevel && m_Text != null && m_Text.text.Length > 0) return;
        Hero = hero;
        SkillLevel = skillLevel;
        if (m_Text != null) m_Text.text = "Lv " + skillLevel.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The hero's level-up row of the hero tab.</summary>
public sealed class HeroItem : Behaviour
{
    public UILabel? m_Level;

    public int Level { get; private set; }

    public void SetItem(int hero, int heroLevel)
    {
        if (Level == heroLevel && m_Level != null && m_Level.text.Length > 0) return;
        Level = heroLevel;
        if (m_Level != null) m_Level.text = "Lv " + heroLevel.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The reincarnation row of the hero tab.</summary>
public sealed class HeroReincarnItem : Behaviour
{
    public int Level { get; private set; }

    public void SetItem(int heroLevel) => Level = heroLevel;
}

/// <summary>One active-skill button.</summary>
public sealed class HeroSkill : Behaviour
{
    public int Hero { get; private set; }

    public void SetSkill(int hero) => Hero = hero;

    public void SetSkillIcon(int hero) => Hero = hero;
}

/// <summary>The friend support skill's panel.</summary>
public sealed class FriendSkill : Behaviour
{
    public void SetSkill() { }

    public void SetLang() { }
}

/// <summary>The guild support skill's panel.</summary>
public sealed class GuildSkill : Behaviour
{
    public void SetSkill() { }

    public void SetLang() { }
}

/// <summary>The hero cut-ins; the arrival of a new hero comes with them.</summary>
public static class HeroCharacter
{
    public static void EarnHero(int hero) => Debug.Log("<color=navy>EarnHero</color> " + hero.ToString(CultureInfo.InvariantCulture));
}
