using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game;

namespace QuorvelLogin;

/// <summary>
/// The game-server client: its request methods talk to the game server over the link, and its one
/// instance keeps the cached player state that every screen reads. Made on first use, kept across scenes.
/// </summary>
public sealed class GameServer : Behaviour
{
    static GameServer? _instance;
    readonly GameHost? host = HostScope.Current;

    /// <summary>Statistics by name.</summary>
    internal JsonObject _pStats = new();
    /// <summary>Achievement counters by field name.</summary>
    internal JsonObject _achieve = new();
    /// <summary>Daily counters by field name.</summary>
    internal JsonObject _dailyDone = new();

    /// <summary>The client, made on first access.</summary>
    public static GameServer instance
    {
        get
        {
            GameHost.Require();
            if (_instance == null || !HostScope.IsCurrent(_instance.host))
            {
                var go = new GameObject("Quorvel GameServer");
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<GameServer>();
                Debug.Log("<color=navy>GameServer Init</color>");
            }
            return _instance;
        }
    }

    public static JsonObject playerStats => instance._pStats;
    public static JsonObject Achieve => instance._achieve;
    public static JsonObject DailyDone => instance._dailyDone;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
