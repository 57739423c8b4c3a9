/*
 * Pins the text GorvSave writes: separators, quoting, member order, number and date forms, slot
 * counts and the hash. The constructor puts fixed values into the singletons that SaveHost has
 * just reset, so every test starts from the same record. A test then forces a save and reads the
 * stored copy from the preferences or the cloud copy from the recorded upload, or it calls the
 * form builders directly.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using GameSecurity;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Save;

public sealed class SaveFormatTests : IDisposable
{
    /// <summary>
    /// Compared as a sequence, so position counts as well as presence. The stored copy has exactly
    /// these members, and the cloud copy must begin with the same run.
    /// </summary>
    private static readonly string[] SaveMembers =
    [
        "saveVersion", "playerID", "playerName", "fbID", "googleID", "level", "xp", "coin", "credit", "gem",
        "ticketC", "ticketG", "TransCrystal", "characterform", "petform", "NowLevel", "Vip", "timeStamp",
        "sound", "music", "sensitivity", "shake", "lang",
    ];

    /// <summary>
    /// Field initialisers run before the constructor body, so the singletons are reset and the
    /// battle controller exists before any value is set.
    /// </summary>
    private readonly SaveHost host = new();

    public SaveFormatTests()
    {
        // Without this mark GorvSave.save writes and uploads nothing, and there would be no text
        // to read back.
        SaveHost.MarkLoaded();
        GorvSave s = SaveHost.S;
        s.playerID = "123.456.789";
        s.playerName = "Mei";
        s.level = 12;
        s.xp = 345;
        s.coin = 1.5e20;
        s.credit = 6;
        s.gem = 78;
        s.ticketC = 9;
        s.ticketG = 10;
        s.TransCrystal = 2.5;
        s.NowLevel = 3;
        s.isVIP = 2;
        // Settings come after the first use of the record, because creating the record resets them
        // and would undo these values.
        SystemSettings.SettingData.instance.language = "en";
        SystemSettings.SettingData.instance.musicVolume = 0;
    }

    public void Dispose() => host.Dispose();

    private static IEnumerable<string> Keys(JsonObject o) => o.Select(m => m.Key);

    /// <summary>
    /// Descends into nested objects and extends the path, as in /characterform/lv, so a failure
    /// names the member. A bare number, a boolean, an array or a null fails, since its kind is not
    /// String.
    /// </summary>
    private static void AssertEveryScalarIsText(JsonObject node, string path)
    {
        foreach (KeyValuePair<string, JsonNode?> m in node)
        {
            if (m.Value is JsonObject sub) AssertEveryScalarIsText(sub, path + "/" + m.Key);
            else Assert.True(m.Value?.GetValueKind() == JsonValueKind.String, $"{path}/{m.Key} is {m.Value?.GetValueKind()}");
        }
    }

    [Fact]
    public void The_save_text_puts_comma_space_between_members_and_quotes_every_scalar()
    {
        GorvSave.save(true);
        // The raw text is needed here, because parsing would lose the spaces after the commas.
        string data = PlayerPrefs.GetString(GorvSave.DataKey);

        Assert.StartsWith(
            "{\"saveVersion\":\"1\", \"playerID\":\"123.456.789\", \"playerName\":\"Mei\", \"fbID\":\"\", \"googleID\":\"\", "
            + "\"level\":\"12\", \"xp\":\"345\", \"coin\":\"1.5E+20\", \"credit\":\"6\", \"gem\":\"78\", \"ticketC\":\"9\", "
            + "\"ticketG\":\"10\", \"TransCrystal\":\"2.5\", \"characterform\":{\"lv\":\"1\", \"heronumber\":\"0\", \"dmg\":\"1\", "
            + "\"spendcoin\":\"5\", \"heros0\":\"true\", \"heros1\":\"false\",",
            data);
        Assert.Contains(", \"petform\":{\"count\":\"0\", \"lv0\":\"0\", \"skillcount0\":\"0\", \"state0\":\"0\", \"evo0\":\"0\", \"reborntime0\":\"\", \"lv1\":", data);
        // The time stamp comes from the clock, so only its shape is matched. The closing anchor
        // makes lang the last member.
        Assert.Matches(new Regex(
            "\"loadcheck\":\"1\"\\}, \"petform\":\\{.*\\}, \"NowLevel\":\"3\", \"Vip\":\"2\", "
            + "\"timeStamp\":\"\\d\\d-\\d\\d-\\d{4} \\d\\d:\\d\\d:\\d\\d\", \"sound\":\"1\", \"music\":\"0\", "
            + "\"sensitivity\":\"1\", \"shake\":\"2\", \"lang\":\"en\"\\}$"), data);
        AssertEveryScalarIsText(SaveHost.Data, "");
    }

    [Fact]
    public void Members_come_in_their_fixed_order_and_the_cloud_copy_adds_the_hash_and_package_dates()
    {
        GorvSave.save(true);
        Assert.Equal(SaveMembers, Keys(SaveHost.Data));
        Assert.Equal(
            [.. SaveMembers, "hash", "firstPackageDeadline", "limitedPackageCoinBuffEndTime", "limitedPackageCoinBuffPercent", "allowPackageBuyingDate"],
            Keys(host.LastUpload));
        // SaveJson adds the hash but none of the package members; those appear only in the
        // uploaded text.
        Assert.Equal(SaveMembers.Append("hash"), Keys(GorvSave.SaveJson()));
        Assert.Equal("01-01-0001 00:00:00", host.LastUpload.ReadString("firstPackageDeadline"));
    }

    [Fact]
    public void The_forms_always_carry_every_slot()
    {
        JsonObject cf = GorvSave.GetCharacter();
        JsonObject pf = GorvSave.GetPet();
        Assert.Equal(228, cf.Count);
        // One count plus five members for each of 33 pets: 1 + 5 * 33 = 166.
        Assert.Equal(166, pf.Count);
        Assert.Equal(30, cf.Select(m => m.Key).Count(k => k.StartsWith("AFlevelup", StringComparison.Ordinal)));
        Assert.Equal(6, cf.Select(m => m.Key).Count(k => k.StartsWith("Skilllevelup", StringComparison.Ordinal)));
        Assert.Equal(96, cf.Select(m => m.Key).Count(k => k.StartsWith("EMlevelup", StringComparison.Ordinal)));
        Assert.Equal(33, pf.Select(m => m.Key).Count(k => k.StartsWith("reborntime", StringComparison.Ordinal)));
        // The key's first digit is the slot and the second the position within it. Position 0 is
        // written for all six slots before position 1 begins, so the seventh key is puton11.
        Assert.Equal(["puton10", "puton20", "puton30", "puton40", "puton50", "puton60", "puton11"],
            cf.Select(m => m.Key).Where(k => k.StartsWith("puton", StringComparison.Ordinal)).Take(7));
        Assert.Equal("WP100", cf.ReadString("puton11"));
        Assert.Equal("NoItem", cf.ReadString("puton20"));
        // An absent reset time is written as the minimum date-time.
        Assert.Equal("01/01/0001 00:00:00", cf.ReadString("emlevelupcooltime0"));
    }

    [Fact]
    public void Hero_zero_is_always_written_as_owned()
    {
        SaveHost.S.Heros[0] = false;
        Assert.Equal("true", GorvSave.GetCharacter().ReadString("heros0"));
    }

    [Fact]
    public void A_coin_balance_beyond_fifteen_digits_is_rounded_and_hashed_as_written()
    {
        // The coin text keeps fifteen significant digits, so 123456789012345678 becomes
        // 1.23456789012346E+17. The hash covers player ID, name, that rounded text and the gems,
        // joined without separators; hashing the unrounded balance would not match the text beside
        // it.
        SaveHost.S.coin = 123456789012345678d;
        GorvSave.save(true);
        JsonObject cloud = host.LastUpload;
        Assert.Equal("1.23456789012346E+17", cloud.ReadString("coin"));
        Assert.Equal(EncryptionHash.Md5Sum("123.456.789" + "Mei" + "1.23456789012346E+17" + "78"), cloud.ReadString("hash"));
        Assert.Matches("^[0-9a-f]{32}$", cloud.ReadString("hash"));
    }

    [Fact]
    public void The_preferences_beside_the_save_are_written_too()
    {
        QuorvelLogin.GameServer.SetCachedState(new QuorvelLogin.PlayerInfo { id = 4242, nick = "Mei|7" }, null, null, null, null);
        GorvSave.save(true);
        Assert.Equal("4242", PlayerPrefs.GetString(GorvSave.PidKey));
        Assert.Equal("en", PlayerPrefs.GetString("lang"));
        Assert.Equal(1f, PlayerPrefs.GetFloat("sound"));
        // The default of 5 tells a stored 0 from a missing key.
        Assert.Equal(0f, PlayerPrefs.GetFloat("music", 5));
    }
}
