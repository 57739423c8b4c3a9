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

/// <summary>One active-skill button.</summary>
public sealed class HeroSkill : Behaviour
{
    public int Hero { get; private set; }

    public void SetSkill(int hero) => Hero = hero;

    public void SetSkillIcon(int hero) => Hero = hero;
}
