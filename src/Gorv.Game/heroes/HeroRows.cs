using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

// The hero tab's reincarnation row as the battle controller refreshes it; the skill rows are HeroSkillItem.

/// <summary>The reincarnation row of the hero tab.</summary>
public sealed class HeroReincarnItem : Behaviour
{
    public int Level { get; private set; }

    public void SetItem(int heroLevel) => Level = heroLevel;
}
