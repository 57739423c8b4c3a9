namespace Gorv.Game;

/// <summary>How a radio tab shows its page: by activating it, or through a page controller.</summary>
public enum RadioSwitchType
{
    SetActive = 0,
    Controller = 1,
}
