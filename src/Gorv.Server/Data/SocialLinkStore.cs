namespace Gorv.Server.Data;

/// <summary>Social-network ids bound to accounts: one id per network per account, one account per id.</summary>
public sealed class SocialLinkStore(GameDatabase db)
{
    public const string Facebook = "fb";
    public const string Google = "google";

    /// <summary>The account the social id is bound to; null when none.</summary>
    public long? AccountOf(string network, string socialId)
        => db.Scalar<long?>("SELECT account_id FROM social_links WHERE network = $n AND social_id = $s", ("$n", network), ("$s", socialId));

    /// <summary>The social id bound to the account on that network; empty when none.</summary>
    public string IdOf(long account, string network)
        => db.Scalar<string>("SELECT social_id FROM social_links WHERE account_id = $a AND network = $n", ("$a", account), ("$n", network)) ?? "";

    /// <summary>Binds the social id to the account; false, and nothing changed, when either is already bound otherwise.</summary>
    public bool TryBind(long account, string network, string socialId)
        => db.InTransaction(() =>
        {
            long? owner = AccountOf(network, socialId);
            if (owner is not null) return owner == account;
            if (IdOf(account, network).Length > 0) return false;
            db.Execute("INSERT INTO social_links (network, social_id, account_id) VALUES ($n, $s, $a)",
                ("$n", network), ("$s", socialId), ("$a", account));
            return true;
        });
}
