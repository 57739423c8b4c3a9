using Gorv.Game;
using TextLocalization;

namespace QuorvelLogin;

// The reach test that purchase and save buttons run before they act: their action goes into the
// callback, which runs only when the game server answers. It asks for the server time and leaves
// the game clock alone.
public sealed partial class GameServer
{
    /// <summary>Text key of the notice shown when the server cannot be reached.</summary>
    public const string NoConnectionNotice = "confirmResumeGame";

    /// <summary>
    /// Calls <paramref name="callback"/> once the server answers. When it does not (an "error" answer,
    /// "Time out", "Disconnected") the player sees the notice "confirmResumeGame", the waiting overlay
    /// is hidden and the callback is not called.
    /// </summary>
    public static void Internetconnection(QuorvelProfileDailyBossCallback callback)
        => Request(nameof(Internetconnection), ServerTimeAction,
            failed: _ =>
            {
                TextEffect.Notice(Language.text(NoConnectionNotice));
                Loading.Hide();
            },
            fields: null,
            answered: _ => CallerCode(() => callback?.Invoke()),
            Guard.None);

    /// <summary>The same test, for the payment service's purchase.</summary>
    public static void MyCardInternetTest(QuorvelProfileDailyBossCallback callback) => Internetconnection(callback);
}
