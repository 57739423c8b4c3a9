using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// What an action works with: the client's link session (one per key index, kept across its
/// reconnects), the database and its stores, and the server's clock.
/// </summary>
public sealed class ServerSession
{
    internal ServerSession(int keyIndex, ServerState state)
    {
        KeyIndex = keyIndex;
        State = state;
    }

    internal ServerState State { get; }

    /// <summary>The key index the client's lines carry.</summary>
    public int KeyIndex { get; }

    /// <summary>The address the request came from; absent outside the link (tests, the web endpoints).</summary>
    public System.Net.IPAddress? Address { get; init; }

    /// <summary>What the work before the action's transaction made of a typed recovery code; absent when none was typed.</summary>
    internal RecoveryCodeStore.TypedCode? TypedCode { get; set; }

    public GameDatabase Database => State.Database;
    public AccountStore Accounts => State.Accounts;
    public StatStore Stats => State.Stats;
    public ItemStore Items => State.Items;
    public TextPatchStore TextPatches => State.TextPatches;
    public CloudSaveStore CloudSaves => State.CloudSaves;
    public RecoveryCodeStore RecoveryCodes => State.RecoveryCodes;
    public SocialLinkStore SocialLinks => State.SocialLinks;
    public CheckinStore Checkins => State.Checkins;
    public AchievementStore Achievements => State.Achievements;
    public TrophyStore Trophies => State.Trophies;
    public MissionStore Missions => State.Missions;
    public GuildStore Guilds => State.Guilds;
    public DrawCatalogue Draws => State.Draws;
    public PetStore Pets => State.Pets;
    public HeroStore Heroes => State.Heroes;
    public DeckStore Decks => State.Decks;
    public BuildCatalogue BuildCatalogue => State.BuildCatalogue;
    public BuildingStore Buildings => State.Buildings;
    public WeeklyBossStore WeeklyBosses => State.WeeklyBosses;
    public GalleryStore Gallery => State.Gallery;
    public MailStore Mail => State.Mail;
    public QnAStore QnA => State.QnA;
    public ChatStore Chat => State.Chat;
    public FriendStore Friends => State.Friends;
    public LeaderboardStore Leaderboards => State.Leaderboards;
    public ProfileStore Profiles => State.Profiles;
    public CatalogueStore Catalogue => State.Catalogue;
    public EquipmentShopStore EquipmentShop => State.EquipmentShop;
    public BattleStore Battles => State.Battles;
    public StorePurchaseStore StorePurchases => State.StorePurchases;
    public MyCardTradeStore MyCardTrades => State.MyCardTrades;
    public Random Random => State.Random;

    /// <summary>The server's local time, whole seconds.</summary>
    public DateTime Now => ServerClock.Now(Time);
    public TimeProvider Time => State.Time;

    /// <summary>The account whose access token the request carries; refuses the request when there is none.</summary>
    public Account RequireAccount(JsonObject request)
        => Accounts.FindByAccessToken(request.ReadString("accessToken")) ?? throw new ActionError("Invalid access token");
}
