using System.Text.Json.Nodes;
using Gorv.Game;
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

    public GameDatabase Database => State.Database;
    public AccountStore Accounts => State.Accounts;
    public StatStore Stats => State.Stats;
    public ItemStore Items => State.Items;
    public TextPatchStore TextPatches => State.TextPatches;
    public CloudSaveStore CloudSaves => State.CloudSaves;
    public RecoveryCodeStore RecoveryCodes => State.RecoveryCodes;
    public SocialLinkStore SocialLinks => State.SocialLinks;
    public CheckinStore Checkins => State.Checkins;
    public TimeProvider Time => State.Time;

    /// <summary>The account whose access token the request carries; refuses the request when there is none.</summary>
    public Account RequireAccount(JsonObject request)
        => Accounts.FindByAccessToken(request.ReadString("accessToken")) ?? throw new ActionError("Invalid access token");
}
