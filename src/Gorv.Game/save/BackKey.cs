using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The back key (Escape on the desktop): a pending question is answered as its "no" button does;
/// otherwise the top-most of the screen's open pop-ups (the one drawn over the others) is answered as
/// its cancel would, which is hiding it unless the pop-up has an answer of its own.
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>The screen's pop-ups; the one on top closes first (the later one in the list when they keep no order).</summary>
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
        GameObject? popup = PopupOrder.TopMost(popups);
        if (popup is null) return;
        if (answers.TryGetValue(popup, out Action? answer)) answer();
        else popup.SetActive(false);
    }
}
