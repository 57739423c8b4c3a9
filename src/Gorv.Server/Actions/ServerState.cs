using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>The server's database with its stores and clock, shared by every session.</summary>
internal sealed class ServerState(GameDatabase database, TimeProvider time, byte[] codeSecret, int passwordIterations = RecoveryCodeStore.DefaultIterations, string? storeKey = null, string? myCardKey = null, TryLimits? recoveryTries = null, TimeSpan recoveryRefusalDelay = default)
    : IDisposable
{
    public GameDatabase Database { get; } = database;
    public TimeProvider Time { get; } = time;

    /// <summary>
    /// The signing key of the desktop's stand-in social network, whose sign-in proofs the social logins
    /// carry; made from the recovery-code secret, so it lives in the key file and nowhere else.
    /// </summary>
    public byte[] SocialSignInKey { get; } = System.Security.Cryptography.HMACSHA256.HashData(codeSecret, "gorv social sign-in stand-in"u8);
    public AccountStore Accounts { get; } = new(database, time);
    public StatStore Stats { get; } = new(database);
    public ItemStore Items { get; } = new(database);
    public TextPatchStore TextPatches { get; } = new(database);
    public CloudSaveStore CloudSaves { get; } = new(database, time);
    public RecoveryCodeStore RecoveryCodes { get; } = new(database, passwordIterations, codeSecret, tries: recoveryTries, refusalDelay: recoveryRefusalDelay);
    public SocialLinkStore SocialLinks { get; } = new(database);
    public CheckinStore Checkins { get; } = new(database);
    public AchievementStore Achievements { get; } = new(database, time);
    public TrophyStore Trophies { get; } = new(database, time);
    public MissionStore Missions { get; } = new(database, time);
    public GuildStore Guilds { get; } = new(database, time);
    public DrawCatalogue Draws { get; } = new(database);
    public PetStore Pets { get; } = new(database);
    public HeroStore Heroes { get; } = new(database);
    public DeckStore Decks { get; } = new(database);
    public BuildCatalogue BuildCatalogue { get; } = new(database);
    public BuildingStore Buildings { get; } = new(database, time);
    public WeeklyBossStore WeeklyBosses { get; } = new(database);
    public GalleryStore Gallery { get; } = new(database);
    public MailStore Mail { get; } = new(database, time);
    public QnAStore QnA { get; } = new(database, time);
    public ChatStore Chat { get; } = new(database, time);
    public FriendStore Friends { get; } = new(database, time);
    public LeaderboardStore Leaderboards { get; } = new(database);
    public ProfileStore Profiles { get; } = new(database, time);
    public CatalogueStore Catalogue { get; } = new(database);
    public EquipmentShopStore EquipmentShop { get; } = new(database);
    public BattleStore Battles { get; } = new(database, time);
    public StorePurchaseStore StorePurchases { get; } = new(database, time, storeKey);
    public MyCardTradeStore MyCardTrades { get; } = new(database, time, myCardKey);

    /// <summary>Decides draws and rewards; tests put a seeded generator here.</summary>
    public Random Random { get; set; } = new CryptoRandom();

    /// <summary>Stops the background work of the stores.</summary>
    public void Dispose() => RecoveryCodes.Dispose();
}
