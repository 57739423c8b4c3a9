/*
 * Covers the text logs kept in the player preferences, one enciphered value per key with its
 * entries joined by "|". Tests add entries or put raw text under the key, then read it back; a
 * value that does not decipher gives null and is removed.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Save;

public class GameLogTests
{
    [Fact]
    public void Entries_are_joined_in_order_and_stored_enciphered()
    {
        using var h = new HeadlessHost();
        GameLog.AddLog("playLog", "first");
        // The separator is not escaped, so an entry that contains it reads back as two: two calls
        // give three parts.
        GameLog.AddLog("playLog", "second|third");

        Assert.Equal("first|second|third", GameLog.GetLog("playLog"));
        Assert.DoesNotContain("first", PlayerPrefs.GetString("playLog"));

        GameLog.ClearLog("playLog");
        Assert.Null(GameLog.GetLog("playLog"));
        Assert.False(PlayerPrefs.HasKey("playLog"));
    }

    [Fact]
    public void Missing_log_is_none_and_clearing_it_is_harmless()
    {
        using var h = new HeadlessHost();
        GameLog.ClearLog("none");
        Assert.Null(GameLog.GetLog("none"));
    }

    /// <summary>
    /// "AAAA" is well-formed Base64 and "plain words" is not, so the read has to cope with failures
    /// at different stages.
    /// </summary>
    [Theory]
    [InlineData("plain words")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void Value_not_made_by_the_cipher_is_deleted_on_read(string stored)
    {
        using var h = new HeadlessHost();
        PlayerPrefs.SetString("playLog", stored);
        Assert.Null(GameLog.GetLog("playLog"));
        Assert.False(PlayerPrefs.HasKey("playLog"));
    }

    [Fact]
    public void Value_not_made_by_the_cipher_is_replaced_by_the_next_entry()
    {
        using var h = new HeadlessHost();
        PlayerPrefs.SetString("playLog", "garbage!");
        GameLog.AddLog("playLog", "fresh");
        Assert.Equal("fresh", GameLog.GetLog("playLog"));
    }

    [Fact]
    public void Log_from_another_device_starts_over()
    {
        using var h = new HeadlessHost();
        GameLog.AddLog("playLog", "old phone");
        // The identifier changes after the entry is written, so the stored value no longer
        // deciphers.
        h.Platform.DeviceUniqueIdentifier = "another-device";
        Assert.Null(GameLog.GetLog("playLog"));
        GameLog.AddLog("playLog", "new phone");
        Assert.Equal("new phone", GameLog.GetLog("playLog"));
    }
}
