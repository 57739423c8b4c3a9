using Gorv.Engine.Widgets;

namespace Gorv.Game;

// What the profile screens touch on the heads-up display: the labels of the player's name and the
// title it shows, and the hook for timed-reward notifications.
public partial class GorvHUD
{
    /// <summary>The labels that show the player's name (without the title).</summary>
    public UILabel[] m_PlayerName = [];

    /// <summary>Local notifications of timed rewards; this build schedules none.</summary>
    public static void UpdateLocalNotifications() { }
}
