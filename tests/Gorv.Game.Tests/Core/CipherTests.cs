/*
 * Checks four text ciphers against known answers, round trips and damaged input: postData with a
 * 256-bit block, NodeEncrypt with AES-128 under an exchanged key, StringCipher with a key bound to
 * the device, and RSAEncrypt for wrapping text to a server. Where possible the platform's own
 * cryptography plays the other side, so a mistake shared by Encrypt and Decrypt still shows.
 * NodeEncrypt and RSAEncrypt keep their keys in static state, which Dispose renews after each
 * test.
 */
using System.Security.Cryptography;
using System.Text;
using GameSecurity;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class CipherTests : IDisposable
{
    // Making a 2048-bit key takes a while, so the server's key pair is made once.
    private static readonly Lazy<RSA> ServerKey = new(() => RSA.Create(2048));

    private readonly HeadlessHost host = new();

    /// <summary>
    /// StringCipher's expected texts hold only for this identifier, so it is set before any test
    /// body runs.
    /// </summary>
    public CipherTests() => host.Platform.DeviceUniqueIdentifier = "test-device";

    /// <summary>
    /// Tests load their own keys into static state; both init calls replace them so that a later
    /// test does not inherit them.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        NodeEncrypt.init();
        RSAEncrypt.init();
    }

    [Theory]
    // Published Rijndael known answers for a 256-bit block and key (one block, so CBC from a zero IV is the bare cipher).
    [InlineData("2b7e151628aed2a6abf7158809cf4f3c762e7160f38b4da56a784d9045190cfe",
        "3243f6a8885a308d313198a2e03707344a4093822299f31d0082efa98ec4e6c8",
        "a49406115dfb30a40418aafa4869b7c6a886ff31602a7dd19c889dc64f7e4e7a")]
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000",
        "0000000000000000000000000000000000000000000000000000000000000000",
        "c6227e7740b7e53b5cb77865278eab0726f62366d9aabad908936123a1fc8af3")]
    public void Rijndael256_matches_the_known_answers(string key, string plain, string cipher)
    {
        // The first argument picks the direction, true to encipher. Key, IV and block are 32 bytes
        // each.
        byte[] output = postData.Rijndael256Cbc(true, Convert.FromHexString(key), new byte[32], Convert.FromHexString(plain));

        // One full block of input gives 32 + 32 bytes, so only the first 32 are compared with the
        // known answer.
        Assert.Equal(64, output.Length); // a whole block of padding follows
        Assert.Equal(cipher, Convert.ToHexStringLower(output[..32]));
    }

    [Fact]
    public void Rijndael256_chains_blocks_from_the_IV_and_deciphers_back()
    {
        byte[] key = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();
        byte[] iv = Enumerable.Range(0, 32).Select(i => (byte)(31 - i)).ToArray();
        // Two blocks are the least that shows chaining: the second depends on the first block's
        // cipher text, which a single-block answer cannot test.
        byte[] plain = Enumerable.Range(0, 64).Select(i => (byte)(i * 7 + 3)).ToArray();

        byte[] output = postData.Rijndael256Cbc(true, key, iv, plain);

        // The output is 96 bytes; the last 32 are padding, left out here but needed by the
        // deciphering call, which strips them.
        Assert.Equal("1f36a5211af1b452683eaee02bfdb7f294831c254002f0950859d5d7b553ebd1" +
            "ee579e16f7f4e2ee19f63455666cf540bcd7780f5209a90e4635820c233deda6", Convert.ToHexStringLower(output[..64]));
        Assert.Equal(plain, postData.Rijndael256Cbc(false, key, iv, output));
    }

    /// <summary>
    /// Five characters fill one padded block, 32 bytes or 44 characters of base64. Exactly 32
    /// characters add a whole padding block, making 64 bytes or 88 characters.
    /// </summary>
    [Theory]
    [InlineData("hello", "n/CZEXbAebM6clo6zFak4Fqdn7qhJ+XeTL6g5z5wW4w=")]
    [InlineData("12345678901234567890123456789012", "PTD+hSKiwciHiCBM1V2eRERx/N+HjXAt7OUKNQb6ewaIG44z+0ZhwXgWByUKMRRIm82GAX6CpHCJR6F1LEyNpb==")]
    public void postData_enciphers_under_the_shared_key_and_IV(string plain, string expected)
    {
        Assert.Equal(expected, postData.Encrypt(plain));
        Assert.Equal(expected, postData.Encrypt(plain)); // same IV every call
        Assert.Equal(plain, postData.Decrypt(expected));
        Assert.True(postData.inited);
    }

    [Fact]
    public void postData_round_trips_any_text()
    {
        // The long text has 209 characters, so it crosses several blocks and ends inside one; the
        // last has characters of two and three bytes in UTF-8.
        foreach (string text in new[] { "", "123456789" + new string('x', 200), "萬億 ±0 ０１２" })
            Assert.Equal(text, postData.Decrypt(postData.Encrypt(text)));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")] // 3 bytes: not a whole block
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")] // a whole block whose padding is wrong
    public void Decrypt_fails_on_damaged_text(string text)
    {
        // A fixed key makes the third case come out the same on each run. Under a random key, a
        // wrong block could now and then end in bytes that pass as padding.
        NodeEncrypt.UseKey(new byte[16], new byte[16]);
        Exception error = Assert.ThrowsAny<Exception>(() => postData.Decrypt(text));
        // Either type is accepted, because the failure may come from reading the base64 or from
        // the cipher itself.
        Assert.True(error is FormatException or CryptographicException, error.GetType().Name);
        error = Assert.ThrowsAny<Exception>(() => NodeEncrypt.Decrypt(text));
        Assert.True(error is FormatException or CryptographicException, error.GetType().Name);
        error = Assert.ThrowsAny<Exception>(() => StringCipher.Decrypt(text));
        Assert.True(error is FormatException or CryptographicException, error.GetType().Name);
    }

    [Fact]
    public void NodeEncrypt_matches_the_AES128_CBC_known_answer()
    {
        // Known answer of AES-128 in CBC mode: the key, and a first cipher input of plaintext XOR IV.
        byte[] key = Convert.FromHexString("2b7e151628aed2a6abf7158809cf4f3c");
        byte[] vectorIV = Convert.FromHexString("000102030405060708090a0b0c0d0e0f");
        byte[] vectorPlain = Convert.FromHexString("6bc1bee22e409f96e93d7e117393172a");
        const string expected = "7649abac8119b246cee98e9b12e9197d";
        // Our lines are texts, so pick the IV that turns this 16-character text into the same cipher input.
        const string text = "Sixteen byte txt";
        byte[] textBytes = Encoding.ASCII.GetBytes(text);
        byte[] iv = new byte[16];
        // XORing the text with this IV gives vectorPlain XOR vectorIV, the known cipher input. For
        // the first byte, 0x53 ^ 0x6b ^ 0x00 = 0x38, and enciphering undoes it: 0x53 ^ 0x38 =
        // 0x6b.
        for (int i = 0; i < 16; i++)
            iv[i] = (byte)(textBytes[i] ^ vectorPlain[i] ^ vectorIV[i]);

        NodeEncrypt.UseKey(key, iv);
        byte[] output = Convert.FromBase64String(NodeEncrypt.Encrypt(text));

        // Sixteen characters fill a block, so a padding block follows and only the first 16 bytes
        // belong to the known answer.
        Assert.Equal(expected, Convert.ToHexStringLower(output[..16]));
        Assert.Equal(text, NodeEncrypt.Decrypt(Convert.ToBase64String(output)));
    }

    [Fact]
    public void NodeEncrypt_init_makes_a_new_key_each_time_and_old_lines_stop_deciphering()
    {
        // The returned pair is the key and then the IV, both in base64. The call also makes them
        // current for Encrypt and Decrypt.
        string[] first = NodeEncrypt.init();
        string line = NodeEncrypt.Encrypt("{\"url\":\"login\",\"idx\":1}");
        Assert.Equal("{\"url\":\"login\",\"idx\":1}", NodeEncrypt.Decrypt(line));

        string[] second = NodeEncrypt.init();

        Assert.Equal(2, first.Length);
        Assert.Equal(16, Convert.FromBase64String(first[0]).Length);
        Assert.Equal(16, Convert.FromBase64String(first[1]).Length);
        Assert.NotEqual(first[0], second[0]);
        Assert.NotEqual(first[1], second[1]);
        // A null from TryDecrypt passes as well: the old line must not give its text back,
        // whichever way it fails.
        Assert.NotEqual("{\"url\":\"login\",\"idx\":1}", TryDecrypt(line));
    }

    // Under a wrong key a line fails its padding check, or (rarely) deciphers into other bytes.
    private static string? TryDecrypt(string line)
    {
        try
        {
            return NodeEncrypt.Decrypt(line);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    [Fact]
    public void NodeEncrypt_lines_are_plain_AES_CBC_under_the_exchanged_key()
    {
        string[] exchanged = NodeEncrypt.init();
        // Stands in for the other end of the connection. It gets only the two exchanged strings
        // and uses the platform's default CBC padding, PKCS7, so both directions prove the lines
        // carry no extra framing.
        using var server = Aes.Create();
        server.Key = Convert.FromBase64String(exchanged[0]);
        byte[] iv = Convert.FromBase64String(exchanged[1]);

        // The non-ASCII characters make the test depend on UTF-8 at both ends.
        byte[] line = Convert.FromBase64String(NodeEncrypt.Encrypt("牌 tile"));
        string answer = Convert.ToBase64String(server.EncryptCbc(Encoding.UTF8.GetBytes("答 answer"), iv));

        Assert.Equal("牌 tile", Encoding.UTF8.GetString(server.DecryptCbc(line, iv)));
        Assert.Equal("答 answer", NodeEncrypt.Decrypt(answer));
    }

    [Theory]
    // Worked out independently: PBKDF1-SHA1 (100 rounds, extended) of "131e" + "test-device", AES-256-CBC.
    [InlineData("hello", "WcM9xnW2QMqdp8BCSJjrLQ==")]
    [InlineData("麻將 ♠ 萬", "Vi5ezE4FQleenPAhUH6tnA==")]
    public void StringCipher_enciphers_under_the_device_key(string plain, string expected)
    {
        Assert.Equal(expected, StringCipher.Encrypt(plain));
        Assert.Equal(plain, StringCipher.Decrypt(expected));
    }

    [Fact]
    public void StringCipher_text_from_another_device_does_not_decipher()
    {
        string stored = StringCipher.Encrypt("play log: 3 hands, 2 wins");
        Assert.Equal("play log: 3 hands, 2 wins", StringCipher.Decrypt(stored));

        // The identifier changes after a successful round trip, so this also fails if the key from
        // the first call were kept.
        host.Platform.DeviceUniqueIdentifier = "another-device";

        Assert.ThrowsAny<CryptographicException>(() => StringCipher.Decrypt(stored));
    }

    [Fact]
    public void RSAEncrypt_wraps_for_the_holder_of_the_private_key()
    {
        RSA server = ServerKey.Value;
        byte[] modulus = server.ExportParameters(false).Modulus!;
        // Only the modulus is passed in, so the public exponent RSAEncrypt uses has to agree with
        // the server key's for the deciphering below to work.
        RSAEncrypt.init(Convert.ToBase64String(modulus));

        string first = RSAEncrypt.Encrypt("key|iv");
        string second = RSAEncrypt.Encrypt("key|iv");

        // A 2048-bit key yields 256 bytes, and base64 turns them into 86 groups of 4 characters,
        // 344 in all.
        Assert.Equal(344, first.Length);
        Assert.NotEqual(first, second); // random padding
        foreach (string wrapped in new[] { first, second })
        {
            byte[] plain = server.Decrypt(Convert.FromBase64String(wrapped), RSAEncryptionPadding.Pkcs1);
            Assert.Equal("key|iv", Encoding.UTF8.GetString(plain));
        }
    }

    [Fact]
    public void RSAEncrypt_accepts_a_modulus_written_with_a_sign_byte()
    {
        RSA server = ServerKey.Value;
        // Some encoders put a zero byte in front of a number whose top bit is set, which makes 257
        // bytes here. It must not change the key's value or size.
        byte[] modulus = [0, .. server.ExportParameters(false).Modulus!];
        RSAEncrypt.init(Convert.ToBase64String(modulus));

        byte[] plain = server.Decrypt(Convert.FromBase64String(RSAEncrypt.Encrypt("k")), RSAEncryptionPadding.Pkcs1);

        Assert.Equal("k", Encoding.UTF8.GetString(plain));
    }

    [Fact]
    public void RSAEncrypt_uses_the_built_in_key_until_one_is_loaded_and_rejects_a_bad_one()
    {
        RSAEncrypt.init();
        Assert.True(RSAEncrypt.inited);
        // The private half of the built-in key is not at hand, so only the length of the result
        // can be checked.
        Assert.Equal(344, RSAEncrypt.Encrypt("key|iv").Length);

        // The text has to be rejected before the current key is replaced, or the next call would
        // have no usable key.
        Assert.Throws<FormatException>(() => RSAEncrypt.init("%%% not base64"));
        Assert.Equal(344, RSAEncrypt.Encrypt("key|iv").Length); // the loaded key stays
    }
}
