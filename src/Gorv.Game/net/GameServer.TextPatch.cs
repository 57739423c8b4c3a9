using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

// The server's text patch of the current language (merged over the text table by the caller).
public sealed partial class GameServer
{
    public const string LanguageAction = "language";

    public const string LanguageRefusal = "QuorvelLogin.PlayerProfile.getLanguage : Game ID not set";

    /// <summary>
    /// Asks for the text patch of <see cref="lang"/>; needs the game id but no login. On success the
    /// callback's message is the patch (a JSON object of key to text), empty when the server has none.
    /// </summary>
    public static void getLanguage(QuorvelProfileCallback callback)
    {
        if (gameID is null)
        {
            callback?.Invoke(LanguageRefusal, null);
            return;
        }
        Request(nameof(getLanguage), LanguageAction, callback,
            fields: form =>
            {
                form.AddField("game", gameID);
                form.AddField("lang", lang);
            },
            apply: answer => answer.ReadString("lang") ?? "",
            Guard.None);
    }
}
