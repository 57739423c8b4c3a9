using GameSecurity;
using Gorv.Engine;
using Gorv.Game;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>The game's logins against the stand-in, end to end.</summary>
public sealed class LoginEndToEndTests : GameClientTestBase
{
    // The answered patch when none is stored: the battle's settings alone.
    string BattleSettingsOnly => Data.BattleSettingsPatch.At(time.GetLocalNow().DateTime).ToJsonString();

    [Fact]
    public void Public_key_from_the_stand_in_leads_to_a_key_exchange()
    {
        // Starting from a different modulus makes the test depend on updatePKey: an offer made
        // under the old key could not be read by the server.
        RSAEncrypt.init(SecuritySettings.Current.RsaModulus); // some other key until the fetch
        Assert.Equal((null, null), Call(cb => GameServer.updatePKey(cb)));
        TcpNetwork.instance.setkey();
        Assert.True(Pump(() => TcpNetwork.instance.keyDone), "the stand-in did not take the key offer");
    }

    [Fact]
    public void New_account_then_returning_login_from_the_stored_record()
    {
        PlayerInfo first = LogInNewAccount("Mei");
        // The client shows the nine digits in groups of three, while id holds the plain number.
        Assert.Matches(@"^\d{3}\.\d{3}\.\d{3}$", first.pid);
        Assert.Equal(("Mei", 0, true, 1), (first.nick, first.checkinRow, first.canCheckin, first.nextCheckin));
        Assert.Equal(10, first.pass!.Length);
        Assert.Equal(first.id, GameServer.StoredLoginId());

        GameServer.Release();
        h.Step(0f);
        // The other name must not win: the account keeps "Mei", and the single row counted below
        // shows that no second account was made.
        PlayerInfo again = LogInAgain("Other name");
        Assert.Equal((first.id, first.pid, "Mei", first.pass), (again.id, again.pid, again.nick, again.pass));
        Assert.Equal(1, server.State.Database.Scalar<long>("SELECT COUNT(*) FROM accounts"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Recovery_by_id_and_password_on_another_device(bool typedAsShown)
    {
        PlayerInfo first = LogInNewAccount();
        // Identifier and record are saved before the switch, as both are needed to play the first
        // device again.
        string deviceA = h.Platform.DeviceUniqueIdentifier;
        string recordA = PlayerPrefs.GetString(GameServer.LoginPreference);

        UseDevice("device-b");
        string id = typedAsShown ? first.pid! : first.pid!.Replace(".", "");
        Assert.Equal((null, BattleSettingsOnly), Call(cb => GameServer.rlogin(id, first.pass!, "en", cb)));
        Assert.Equal(first.id, GameServer.playerInfo.id);
        Assert.Equal(first.id, GameServer.StoredLoginId());

        // the account has moved: the first device's stored login no longer fits
        h.Platform.DeviceUniqueIdentifier = deviceA;
        PlayerPrefs.SetString(GameServer.LoginPreference, recordA);
        Assert.Equal((GameServer.DeviceNotMatched, null), Call(cb => GameServer.qlogin("Tester", "en", cb)));
        // A refused login leaves the stored record as it was, neither cleared nor rewritten.
        Assert.Equal(recordA, PlayerPrefs.GetString(GameServer.LoginPreference));
    }

    [Fact]
    public void Recovery_with_a_wrong_password_is_refused()
    {
        PlayerInfo first = LogInNewAccount();
        UseDevice("device-b");
        Assert.Equal((GameServer.IncorrectIdOrPassword, null), Call(cb => GameServer.rlogin(first.pid!, "nottheone", "en", cb)));
        // A failed recovery must not leave a record on the new device, or its next start would try
        // to log in with it.
        Assert.False(PlayerPrefs.HasKey(GameServer.LoginPreference));
    }

    [Fact]
    public void Check_in_is_paid_on_both_ends()
    {
        PlayerInfo me = LogInNewAccount();
        Assert.Equal((null, null), Call(GameServer.checkIn));

        PlayerInfo after = GameServer.playerInfo;
        // The reward reads type, item, amount, so "0,0,1000" is 1000 coins; a new account has
        // none, which gives 1000 in the client's cache and on the server.
        Assert.Equal((1, 1, "0,0,1000", false), (after.checkinRow, after.checkinTotal, after.checkinReward, after.canCheckin));
        Assert.Equal(1000, GameServer.playerStats.ReadInt("coin"));
        Assert.Equal(1000, server.State.Stats.Get(me.id, "coin"));
        Assert.Equal(("Already checked in today", null), Call(GameServer.checkIn));
    }

    [Fact]
    public void Facebook_login_makes_a_social_account_and_loads_its_picture()
    {
        Assert.Equal((null, BattleSettingsOnly), Call(cb => GameServer.loginFB("en", cb)));

        PlayerInfo me = GameServer.playerInfo;
        Assert.Equal((SocialNetworks.DesktopIdentity.Id, SocialNetworks.DesktopIdentity.Name), (me.fbID, me.nick));
        // The picture comes after the login's answer, so it needs a wait of its own.
        Assert.True(Pump(() => GameServer.ProfilePic is not null), "the profile picture did not load");
        // The avatar is derived from the id, so generating it again at the same size must give the
        // same pixels.
        Assert.Equal(SocialAvatar.Generate(me.fbID!, 256, 256).GetPixels32(), GameServer.ProfilePic!.GetPixels32());
        Assert.True(File.Exists(Path.Combine(dataFolder, me.fbID + ".png")));
    }

    [Fact]
    public void Binding_facebook_lets_the_account_log_in_with_it_elsewhere()
    {
        PlayerInfo me = LogInNewAccount();
        (string? error, string? message) = Call(GameServer.bindFB);
        Assert.Null(error);
        Assert.Contains(SocialNetworks.DesktopIdentity.Id, message);

        UseDevice("device-b");
        Assert.Null(Call(cb => GameServer.loginFB("en", cb)).error);
        // The binding leads to the existing account; a new social account would have another id.
        Assert.Equal(me.id, GameServer.playerInfo.id);
    }
}
