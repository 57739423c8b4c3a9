using Gorv.Engine;

namespace Gorv.Game;

/// <summary>A backdrop that closes the panel it sits in, silently, when a press on it ends.</summary>
public class CloseParentBG : Behaviour
{
    public void OnPress(bool pressed)
    {
        if (!pressed && transform.parent != null) transform.parent.gameObject.SetActive(false);
    }
}
