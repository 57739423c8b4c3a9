using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "qlogin", the one login. Its form says which account: "pass" with "id" recovers an account on
/// this device (the id and its recovery code); "fb" or "google" is the account bound to that social
/// id, made for it when there is none, once "socialToken" proves the sign-in (<see cref="SocialProof"/>); "id" alone is the account stored on the device, which must
/// be the device the account lives on; nothing makes a new account. The answer is the whole login
/// answer (<see cref="LoginAnswer"/>) with a fresh access token.
/// </summary>
public static class LoginActions
{
    public const string Name = "qlogin";

    public const string DefaultNick = "GorvPlayer";
    public const int MaxNickLength = 40;
    public const int MaxDeviceLength = 200;

    public const string NoDevice = "No device";
    public const string BadSocialId = "Invalid social id";
    public const string SocialNotProven = "Social sign-in not proven";

    /// <summary>The field of a social login or binding that carries the network's proof of the sign-in.</summary>
    public const string SocialTokenField = "socialToken";

    /// <summary>Account ids have nine digits, so the account page can show them in three groups.</summary>
    public const long FirstAccountId = 100_000_000, LastAccountId = 999_999_999;

    /// <summary>What a new account starts with.</summary>
    static readonly (string stat, double value)[] StarterStats = [("playerLvl", 1), ("coin", 0), ("gem", 0), ("xp", 0)];

    /// <summary>The login area: the login itself, the check-ins and the social bindings.</summary>
    public static void Register(ActionRegistry actions)
    {
        actions.Register(Name, Login).Before(Name, DigestTypedCode);
        CheckinActions.Register(actions);
        SocialActions.Register(actions);
    }

    static JsonObject Login(JsonObject request, ServerSession session)
    {
        string device = request.ReadString("device")?.Trim() ?? "";
        if (device.Length == 0 || device.Length > MaxDeviceLength) throw new ActionError(NoDevice);
        long account = session.Database.InTransaction(() => FindOrCreate(request, session, device));
        // a recovery typed from here later is the owner's, whoever else types codes for the id
        session.RecoveryCodes.Tries?.LoggedIn(account, session.Address);
        return LoginAnswer.Build(session, account, request.ReadString("lang"));
    }

    // A recovery's code digest takes a good part of a second: it is made before the login's transaction, on the checking pool.
    static async ValueTask DigestTypedCode(JsonObject request, ServerSession session)
    {
        if (request.Has("pass") && AccountId(request.ReadString("id")) is long id)
        {
            string device = request.ReadString("device")?.Trim() ?? "";
            bool ownDevice = device.Length > 0 && session.Accounts.Find(id)?.Device == device;
            session.TypedCode = await session.RecoveryCodes.PrepareCheckAsync(id, request.ReadString("pass"), session.Address, known: ownDevice)
                .ConfigureAwait(false);
        }
    }

    static long FindOrCreate(JsonObject request, ServerSession session, string device)
    {
        if (request.Has("pass")) return Recover(request, session, device);
        if (SocialLogin(request, session) is (string network, string socialId)) return Social(session, network, socialId, Nick(request), device);
        if (request.Has("id")) return Returning(request, session, device);
        return NewAccount(session, Nick(request), device);
    }

    static long Recover(JsonObject request, ServerSession session, string device)
    {
        // The same answer for an unknown id and a wrong code, so ids cannot be tried out.
        if (session.TypedCode?.Refusal is string refusal) throw new ActionError(refusal);
        if (AccountId(request.ReadString("id")) is not long id || !session.Accounts.Exists(id)
            || !(session.TypedCode is { } typed ? session.RecoveryCodes.Matches(id, typed) : session.RecoveryCodes.Matches(id, request.ReadString("pass"))))
            throw new ActionError(GameProtocol.IncorrectIdOrPassword);
        session.Accounts.SetDevice(id, device);
        return id;
    }

    static long Returning(JsonObject request, ServerSession session, string device)
    {
        if (AccountId(request.ReadString("id")) is long id && session.Accounts.Find(id) is Account account && account.Device == device)
            return id;
        throw new ActionError(GameProtocol.DeviceNotMatched);
    }

    static long Social(ServerSession session, string network, string socialId, string nick, string device)
    {
        if (session.SocialLinks.AccountOf(network, socialId) is long bound)
        {
            session.Accounts.SetDevice(bound, device);
            return bound;
        }
        long id = NewAccount(session, nick, device);
        session.SocialLinks.TryBind(id, network, socialId);
        return id;
    }

    /// <summary>The social network and id of a social login; null for any other login.</summary>
    static (string network, string id)? SocialLogin(JsonObject request, ServerSession session)
    {
        string network = request.Has("fb") ? SocialLinkStore.Facebook : request.Has("google") ? SocialLinkStore.Google : "";
        if (network.Length == 0) return null;
        return (network, ProvenSocialId(request, session, network));
    }

    /// <summary>The social id of the request on the network, once its proof holds; refuses the request otherwise.</summary>
    internal static string ProvenSocialId(JsonObject request, ServerSession session, string network)
    {
        string? id = request.ReadString(network);
        if (!SocialId.IsValid(id)) throw new ActionError(BadSocialId);
        if (!SocialProof.Verify(session.State.SocialSignInKey, request.ReadString(SocialTokenField), network, id!, session.Time.GetUtcNow()))
            throw new ActionError(SocialNotProven);
        return id!;
    }

    /// <summary>Makes an account under a free nine-digit id with the starter statistics.</summary>
    public static long NewAccount(ServerSession session, string nick, string device)
    {
        long id;
        do id = RandomNumberGenerator.GetInt32((int)FirstAccountId, (int)LastAccountId + 1);
        while (session.Accounts.Exists(id));
        session.Accounts.Create(nick, device, id);
        foreach ((string stat, double value) in StarterStats) session.Stats.Set(id, stat, value);
        session.RecoveryCodes.CodeFor(id);
        return id;
    }

    /// <summary>The nine-digit id of an id text or number; dots and blanks, as the account page shows it, are ignored.</summary>
    public static long? AccountId(string? text)
    {
        string digits = GameProtocol.NormaliseAccountId(text);
        return digits.Length == 9 && digits.All(char.IsAsciiDigit) ? long.Parse(digits, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>The name asked for: blanks trimmed, control characters dropped, at most 40 characters, the default when nothing is left.</summary>
    public static string Nick(JsonObject request)
    {
        var sb = new StringBuilder();
        foreach (char c in request.ReadString("nick") ?? "")
            if (!char.IsControl(c)) sb.Append(c);
        string nick = sb.ToString().Trim();
        if (nick.Length > MaxNickLength) nick = nick[..(char.IsHighSurrogate(nick[MaxNickLength - 1]) ? MaxNickLength - 1 : MaxNickLength)].TrimEnd();
        return nick.Length > 0 ? nick : DefaultNick;
    }
}
