using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The back key (Escape on the desktop): a pending question is answered as its "no" button does;
/// otherwise the last opened of the screen's pop-ups is answered as its cancel would, which is
/// hiding it unless the pop-up has an answer of its own.
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>Pop-ups in the order they stack; the last one shown closes first.</summary>
    public readonly List<GameObject> popups = new();

    /// <summary>What the back key does on a pop-up instead of hiding it.</summary>
    public readonly Dictionary<GameObject, Action> answers = new();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (ConfirmationWindow.isAsking)
        {
            ConfirmationWindow.Confirm(false);
            return;
        }
        for (int i = popups.Count - 1; i >= 0; i--)
        {
            GameObject popup = popups[i];
            if (popup == null || !popup.activeSelf) continue;
            if (answers.TryGetValue(popup, out Action? answer)) answer();
            else popup.SetActive(false);
            return;
        }
    }
}
