/*
 * Checks that the embedded security settings load with key material of the expected sizes, and
 * that failures and the text form do not reveal values. The failure cases start from the same
 * embedded JSON that LoadBuiltIn is tested on, spoil one field and hand the result to Parse.
 */
using System.Text.Json.Nodes;
using GameSecurity;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class SecuritySettingsTests
{
    [Fact]
    public void The_built_in_settings_load_and_pass_their_checks()
    {
        SecuritySettings settings = SecuritySettings.LoadBuiltIn();

        // The first three values are measured in bytes after base64 decoding; the last two are
        // measured in characters as they stand.
        Assert.Equal(32, Convert.FromBase64String(settings.PostDataKey).Length);
        Assert.Equal(32, Convert.FromBase64String(settings.PostDataIV).Length);
        Assert.Equal(256, Convert.FromBase64String(settings.RsaModulus).Length);
        Assert.Equal(22, settings.IntegrityKey.Length);
        Assert.Equal(16, settings.StringCipherIV.Length);
    }

    [Theory]
    [InlineData("postDataKey", "c2hvcnQ=")]
    [InlineData("postDataIV", "*not base64*")]
    [InlineData("rsaModulus", "")]
    [InlineData("integrityKey", "")]
    [InlineData("stringCipherIV", "too-short")]
    public void A_bad_value_is_named_but_never_shown(string field, string value)
    {
        // Only one field of an otherwise valid document changes, so the error can only come from
        // that field.
        JsonObject json = JsonNode.Parse(ReadBuiltIn())!.AsObject();
        json[field] = value;

        var error = Assert.Throws<InvalidDataException>(() => SecuritySettings.Parse(json.ToJsonString()));

        Assert.Contains(field, error.Message);
        // Every string contains the empty string, so this check would fail for the empty cases
        // whatever the message said.
        if (value.Length > 0)
            Assert.DoesNotContain(value, error.Message);
    }

    /// <summary>
    /// Assert.Throws wants exactly this type, so a JsonException escaping from the parser would
    /// fail the test.
    /// </summary>
    [Fact]
    public void Broken_json_is_a_clear_error() =>
        Assert.Throws<InvalidDataException>(() => SecuritySettings.Parse("{ \"postDataKey\": "));

    [Fact]
    public void The_text_form_shows_no_secret()
    {
        SecuritySettings settings = SecuritySettings.Current;
        string text = settings.ToString();

        Assert.DoesNotContain(settings.PostDataKey, text);
        Assert.DoesNotContain(settings.IntegrityKey, text);
    }

    private static string ReadBuiltIn()
    {
        using Stream stream = typeof(SecuritySettings).Assembly.GetManifestResourceStream(SecuritySettings.ResourceName)!;
        return new StreamReader(stream).ReadToEnd();
    }
}
