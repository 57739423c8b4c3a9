using System.Text.Json.Nodes;
using Gorv.Engine;

namespace QuorvelLogin;

// The cached player state: the login answer fills it, the other answers keep it up to date, every
// screen reads it through the static accessors. It lives as long as the client.
public sealed partial class GameServer
{
    internal PlayerInfo _pinfo;
    internal JsonObject _pStats = new();
    internal JsonObject _itemList = new();
    internal JsonObject _galleryList = new();
    internal JsonObject _priceList = new();
    internal ExchangeRate[] _exchangeRate = [];
    internal Reward[] _checkin = [];
    internal Trophy[] _trophy = [];
    internal JsonObject _achieve = new();
    internal DailyMission[] _daily = [];
    internal JsonObject _dailyDone = new();
    internal JsonObject _alchemyRecipes = new() { ["array"] = new JsonArray() };
    internal JsonObject _bReq = new();
    internal Build[] _buildList = [];
    internal Deck[] _deckList = [];
    internal Friend[] _friendList = [];
    internal Friend[] _inviteList = [];
    internal Friend[] _suggestedFriend = [];
    internal Friend[] _friendSearched = [];
    internal Mail[] mailCache = [];
    internal QnA[] QnACache = [];
    internal ExtraLevel[] ExtraLvlCache = [];
    internal Mission _lastMission;
    internal Battle _lastBattle;
    internal Pet _lastPet;
    internal Pet[] _petList = [];
    internal Hero _lastHero;
    internal Hero[] _heroList = [];
    internal Guild[] guildSearched = [];
    internal Guild guildDetails;
    internal PlayerFacebookInfo _pFbInfo;
    internal PlayerGooglePlayGameInfo _pGpgInfo;
    internal Texture2D? _profilePic;
    internal bool profilePicReady;
    internal readonly List<Ranking[]> leaderboardCache = new();
    internal JsonObject leaderboardCacheIndex = new();
    internal JsonObject stageScoreJSON = new();

    /// <summary>A login may be sent (set by the logins, cleared when the request goes out).</summary>
    internal bool loginInitiated;

    /// <summary>The social-network permissions asked for.</summary>
    internal readonly List<string> perms = ["public_profile"];

    /// <summary>The logged-in player (a copy).</summary>
    public static PlayerInfo playerInfo => instance._pinfo;

    /// <summary>Statistics by name ("coin", "gem", "xp", "playerLvl", counters named by trophy fields).</summary>
    public static JsonObject playerStats => instance._pStats;

    /// <summary>Item id to owned count.</summary>
    public static JsonObject ItemList => instance._itemList;

    public static JsonObject GalleryList => instance._galleryList;

    public static JsonObject PriceList => instance._priceList;

    public static ExchangeRate[] ExchangeRate => instance._exchangeRate;

    /// <summary>The check-in rewards in the order of the login answer.</summary>
    public static Reward[] CheckinList => instance._checkin;

    public static Trophy[] Trophy => instance._trophy;

    /// <summary>Achievement counters by field name.</summary>
    public static JsonObject Achieve => instance._achieve;

    public static DailyMission[] Daily => instance._daily;

    /// <summary>Daily counters by field name.</summary>
    public static JsonObject DailyDone => instance._dailyDone;

    /// <summary>The alchemy recipe array.</summary>
    public static JsonArray AlchemyRecipes => instance._alchemyRecipes["array"] as JsonArray ?? [];

    /// <summary>Building requirements; the array is under the member "array".</summary>
    public static JsonObject BuildReq => instance._bReq;

    public static Build[] BuildList => instance._buildList;

    public static Deck[] DeckList => instance._deckList;

    public static Friend[] FriendList => instance._friendList;

    public static Friend[] InviteList => instance._inviteList;

    public static Friend[] SuggestedFriend => instance._suggestedFriend;

    public static Friend[] FriendSearched => instance._friendSearched;

    public static Mail[] Mail => instance.mailCache;

    public static QnA[] QnA => instance.QnACache;

    public static ExtraLevel[] ExtraLevel => instance.ExtraLvlCache;

    public static Mission LastMission => instance._lastMission;

    public static Battle LastBattle => instance._lastBattle;

    public static Pet LastPet => instance._lastPet;

    public static Pet[] PetList => instance._petList;

    public static Hero LastHero => instance._lastHero;

    public static Hero[] HeroList => instance._heroList;

    public static Guild[] GuildSearched => instance.guildSearched;

    /// <summary>The guild being viewed (a copy).</summary>
    public static Guild GuildDetails => instance.guildDetails;

    /// <summary>The social-network profile (a copy).</summary>
    public static PlayerFacebookInfo playerFacebookInfo => instance._pFbInfo;

    /// <summary>The games-service profile (a copy); nothing fills it in this build.</summary>
    public static PlayerGooglePlayGameInfo playerGoogleInfo => instance._pGpgInfo;

    /// <summary>The player's own profile picture once loaded, else the games-service avatar, else null.</summary>
    public static Texture2D? ProfilePic => instance.profilePicReady ? instance._profilePic : instance._pGpgInfo.avatarTexture;

    /// <summary>Fills the player record and the counters as a login answer does (absent objects become empty ones).</summary>
    internal static void SetCachedState(PlayerInfo info, JsonObject? stats, JsonObject? items, JsonObject? achieve, JsonObject? dailyDone)
    {
        GameServer gs = instance;
        gs._pinfo = info;
        gs._pStats = stats ?? new JsonObject();
        gs._itemList = items ?? new JsonObject();
        gs._achieve = achieve is { Count: > 0 } ? achieve : new JsonObject();
        gs._dailyDone = dailyDone is { Count: > 0 } ? dailyDone : new JsonObject();
    }
}
