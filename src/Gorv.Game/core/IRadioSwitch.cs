namespace Gorv.Game;

/// <summary>A page controller behind radio tabs: shows the page with the given index.</summary>
public interface IRadioSwitch
{
    void SetPanel(int idx);
}
