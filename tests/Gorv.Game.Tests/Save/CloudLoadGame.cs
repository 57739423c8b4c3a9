using System.Globalization;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using QuorvelConnection;
using QuorvelLogin;

namespace Gorv.Game.Tests.Save;

/// <summary>
/// A headless main scene after a login, whose game-server client talks to real web endpoints (and,
/// for customer service, to a game-server link), with a notice queue and the start scene "loading".
/// Saves are not recorded: they go to the endpoints like the game's.
/// </summary>
sealed class CloudLoadGame : IDisposable
{
    public const string PlayerId = "123.456.789";
    public const string PlayerName = "Mei";
    public const int AccountNumber = 7;

    readonly SaveHost save;

    readonly long account;

    /// <param name="account">The account of the token on the server; its cloud-save posts name it.</param>
    public CloudLoadGame(string webUrl, string token, int serverLevel = 0, int gamePort = 1, string? modulus = null, long account = AccountNumber)
    {
        this.account = account;
        ServerSettings.Current = new ServerSettings { GameHost = "127.0.0.1", GamePort = gamePort, GameWebUrl = webUrl };
        GameServer.ResetForTests();
        save = new SaveHost();
        GameServer._accessToken = token;
        GameServer.saveUploader = null;
        if (modulus is not null) RSAEncrypt.init(modulus);
        H.Host.Scenes.Register("loading", _ => { });
        LogIn(serverLevel);
    }

    public HeadlessHost H => save.H;

    public GorvTapGameControl Control => save.Control;

    public TextEffect? Notices { get; private set; }

    public static GorvSave S => GorvSave.instance;

    /// <summary>As the login leaves things: the account's statistics (with the hero level the server knows), id and name, and a notice queue.</summary>
    public void LogIn(int serverLevel)
    {
        GameServer.SetCachedState(new PlayerInfo { id = AccountNumber, pid = account.ToString(CultureInfo.InvariantCulture) }, new JsonObject { ["myLv"] = serverLevel }, null, null, null);
        PlayerPrefs.SetString(GorvSave.PidKey, AccountNumber.ToString(CultureInfo.InvariantCulture));
        S.playerID = PlayerId;
        S.playerName = PlayerName;
        // A restart takes the notice queue away; the next main scene brings a new one.
        if (Notices == null)
        {
            Notices = new GameObject("Notices").AddComponent<TextEffect>();
            recorder = Notices.gameObject.AddComponent<Core.NoticeRecorder>();
        }
    }

    /// <summary>Frames without moving the clock while real requests run; bounded by a frame count.</summary>
    public bool Settle(Func<bool> done, int maxFrames = 5000)
        => H.StepUntil(() =>
        {
            if (done()) return true;
            Thread.Sleep(1);
            return false;
        }, maxFrames, 0f);

    /// <summary>Starts the load and waits until the battle could start.</summary>
    public void Load()
    {
        GorvSave.cloudDataLoadRequest();
        Xunit.Assert.True(Settle(() => S.LoadCheck != 0), "the load did not end");
    }

    /// <summary>The notices shown, as the player reads them.</summary>
    public List<string> Shown => recorder!.Shown;

    Core.NoticeRecorder? recorder;

    /// <summary>A save in the writer's form with the hero level, tap damage and gems given, its hash over its own members.</summary>
    public static JsonObject SaveObject(int lv, int gem, double dmg = 10)
    {
        var cf = new JsonObject();
        cf.Put("lv", lv);
        cf.Put("dmg", dmg);
        cf.Put("loadcheck", 1);
        var json = new JsonObject();
        json.Put("saveVersion", 1);
        json.Put("playerID", PlayerId);
        json.Put("playerName", PlayerName);
        json.Put("coin", 1500.5);
        json.Put("gem", gem);
        json.Put("characterform", cf);
        json.Put("petform", new JsonObject());
        json.Put("sound", 0.5f);
        json.Put("music", 0.25f);
        json.Put("shake", 1);
        json.Put("lang", "en");
        json.Put("hash", EncryptionHash.Md5Sum(PlayerId + PlayerName + "1500.5" + gem.ToString(CultureInfo.InvariantCulture)));
        return json;
    }

    public static string Plain(JsonObject json) => SaveText.Write(json);

    /// <summary>A save as the older builds uploaded it: enciphered, its hash over the account's id and name.</summary>
    public static string Enciphered(int lv, int gem, bool goodHash = true)
    {
        JsonObject json = SaveObject(lv, gem);
        json.Put("hash", goodHash ? EncryptionHash.Md5Sum(PlayerId + PlayerName) : "0123456789abcdef0123456789abcdef");
        return StringCipher.Encrypt(SaveText.Write(json));
    }

    /// <summary>The text as an upload carries it.</summary>
    public static string Uploaded(string text) => text + GameServer.SaveEndMarker;

    public void Dispose()
    {
        save.Dispose();
        GameServer.ResetForTests();
        ServerSettings.Current = new ServerSettings();
    }
}
