using Gorv.Engine;
using QuorvelConnection;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>Ending a session: releasing the server link (a long pause, a restart) and logging out.</summary>
public static class AccountSession
{
    public const string LoginScene = "Login";

    /// <summary>Every preference key a logout clears.</summary>
    public static readonly IReadOnlyList<string> PreferenceKeys =
    [
        "data", "backup", "pid", "lang", "sound", "music", "log", "push", "faceimage", "foc", "show", "playCount", "LeaderBoardCheck",
    ];

    /// <summary>Drops the game-server client and closes the link; the next request starts a fresh one.</summary>
    public static void ReleaseSession()
    {
        GameServer.Release();
        if (TcpNetwork.instantiated) EngineObject.Destroy(TcpNetwork.instance.gameObject);
    }

    /// <summary>Forgets the account on this device: a new save, every stored key cleared, the session released, back to "Login".</summary>
    public static void Logout()
    {
        GorvSave.Reset();
        foreach (string key in PreferenceKeys) PlayerPrefs.DeleteKey(key);
        PlayerPrefs.Save();
        ReleaseSession();
        SceneManager.LoadScene(LoginScene);
    }
}
