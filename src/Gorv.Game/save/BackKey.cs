using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The back key (Escape on the desktop) closes the last opened of the screen's pop-ups.</summary>
public sealed class BackKey : Behaviour
{
    /// <summary>Pop-ups in the order they stack; the last one shown closes first.</summary>
    public readonly List<GameObject> popups = new();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        for (int i = popups.Count - 1; i >= 0; i--)
        {
            if (popups[i] == null || !popups[i].activeSelf) continue;
            popups[i].SetActive(false);
            return;
        }
    }
}
