using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The collect button of a mission or trophy row; a copied row's button calls its own row.</summary>
public sealed class RowButton : Behaviour
{
    public DailyButt? daily;
    public TrophyButt? trophy;

    public void OnClick()
    {
        daily?.Collect();
        trophy?.Collect();
    }
}
