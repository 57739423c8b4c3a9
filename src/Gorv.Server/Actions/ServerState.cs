using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>The server's database with its stores and clock, shared by every session.</summary>
internal sealed class ServerState(GameDatabase database, TimeProvider time, int passwordIterations = RecoveryCodeStore.DefaultIterations)
{
    public GameDatabase Database { get; } = database;
    public TimeProvider Time { get; } = time;
    public AccountStore Accounts { get; } = new(database, time);
    public StatStore Stats { get; } = new(database);
    public ItemStore Items { get; } = new(database);
    public TextPatchStore TextPatches { get; } = new(database);
    public CloudSaveStore CloudSaves { get; } = new(database, time);
    public RecoveryCodeStore RecoveryCodes { get; } = new(database, passwordIterations);
    public SocialLinkStore SocialLinks { get; } = new(database);
    public CheckinStore Checkins { get; } = new(database);
}
