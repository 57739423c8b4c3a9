using System.Text.Json;
using System.Text.Json.Serialization;

namespace GameSecurity;

/// <summary>
/// The fixed keys and secrets of the ciphers, read from the built-in configuration "Config/Security.json".
/// The postData key and IV, the RSA modulus and the integrity key are shared with the game server.
/// Never write these values to a log: <see cref="ToString"/> deliberately shows none of them.
/// </summary>
public sealed class SecuritySettings
{
    public const string ResourceName = "Config/Security.json";

    private static SecuritySettings? current;

    /// <summary>Base64 of the 32-byte postData key.</summary>
    [JsonPropertyName("postDataKey")] public string PostDataKey { get; init; } = "";

    /// <summary>Base64 of the 32-byte postData IV.</summary>
    [JsonPropertyName("postDataIV")] public string PostDataIV { get; init; } = "";

    /// <summary>Base64 of the big-endian modulus of the server's default RSA-2048 public key.</summary>
    [JsonPropertyName("rsaModulus")] public string RsaModulus { get; init; } = "";

    /// <summary>The 22-character key of the keyed MD5 digest in "hash" fields.</summary>
    [JsonPropertyName("integrityKey")] public string IntegrityKey { get; init; } = "";

    /// <summary>16 ASCII characters whose bytes are the IV of the device-bound texts.</summary>
    [JsonPropertyName("stringCipherIV")] public string StringCipherIV { get; init; } = "";

    /// <summary>Factor F of the device-bound passphrase.</summary>
    [JsonPropertyName("passFactor")] public float PassFactor { get; init; }

    /// <summary>Argument st of the device-bound passphrase.</summary>
    [JsonPropertyName("passArgument")] public float PassArgument { get; init; }

    /// <summary>The game's settings, read from the built-in resource on first use.</summary>
    public static SecuritySettings Current => current ??= LoadBuiltIn();

    /// <summary>Reads and checks the built-in resource.</summary>
    public static SecuritySettings LoadBuiltIn()
    {
        using Stream stream = typeof(SecuritySettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"Built-in resource {ResourceName} is missing.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads settings from JSON text and checks every value; the error names the field, never its value.</summary>
    public static SecuritySettings Parse(string json)
    {
        SecuritySettings settings;
        try
        {
            settings = JsonSerializer.Deserialize<SecuritySettings>(json)
                ?? throw new InvalidDataException("Security settings are empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("Security settings are not valid JSON.", e);
        }
        settings.Check();
        return settings;
    }

    public override string ToString() => "SecuritySettings (values withheld)";

    private void Check()
    {
        RequireBase64Length(PostDataKey, 32, "postDataKey");
        RequireBase64Length(PostDataIV, 32, "postDataIV");
        RequireBase64Length(RsaModulus, -1, "rsaModulus");
        if (string.IsNullOrEmpty(IntegrityKey))
            throw new InvalidDataException("Security setting integrityKey is missing.");
        if (StringCipherIV.Length != 16 || StringCipherIV.Any(c => c > 127))
            throw new InvalidDataException("Security setting stringCipherIV must be 16 ASCII characters.");
        if (!(PassFactor > 0 && PassArgument > 0 && float.IsFinite(PassFactor * PassArgument)))
            throw new InvalidDataException("Security settings passFactor and passArgument must be positive numbers.");
    }

    private static void RequireBase64Length(string text, int length, string field)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new InvalidDataException($"Security setting {field} is not Base64.");
        }
        if (bytes.Length == 0 || (length > 0 && bytes.Length != length))
            throw new InvalidDataException($"Security setting {field} must decode to {(length > 0 ? length.ToString() : "some")} bytes.");
    }
}
