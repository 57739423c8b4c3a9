/*
 * Pins the output of the static EncryptionHash helpers: the plain MD5 and SHA-256 digests against
 * known examples, and Md5Sum, which mixes in a key, against a text put together by hand. The key
 * is static state changed through setKey, so a test that sets it would affect those that run later
 * unless it is put back.
 */
using GameSecurity;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class EncryptionHashTests : IDisposable
{
    /// <summary>
    /// Runs after each test case, theory rows included, and restores the configured key.
    /// </summary>
    public void Dispose() => EncryptionHash.setKey(SecuritySettings.Current.IntegrityKey);

    [Theory]
    // The MD5 test suite of its defining document.
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    public void The_digest_is_MD5_in_lower_case_hex(string text, string expected) =>
        Assert.Equal(expected, EncryptionHash.Md5Hex(text));

    [Theory]
    // With the key "ab" the appended text is "b" + "ab" + "a".
    [InlineData("message digest", "31ef6fc70d0dde43ddbe6d27702a8f6c")]
    [InlineData("", "21661093e56e24cd60b10092005c4ac7")]
    public void Md5Sum_appends_the_key_wrapped_in_its_last_and_first_characters(string text, string expected)
    {
        EncryptionHash.setKey("ab");

        Assert.Equal(expected, EncryptionHash.Md5Sum(text));
        // Ties the fixed hex to the rule: for "message digest" the hashed text is "message
        // digestbaba".
        Assert.Equal(EncryptionHash.Md5Hex(text + "baba"), EncryptionHash.Md5Sum(text));
    }

    [Fact]
    public void Md5Sum_with_the_built_in_key_is_stable_lower_case_hex()
    {
        string save = "{\"saveVersion\":\"1\", \"coin\":\"100\"}";
        string first = EncryptionHash.Md5Sum(save);

        Assert.True(EncryptionHash.initiated);
        Assert.Equal(first, EncryptionHash.Md5Sum(save));
        // An MD5 digest is 16 bytes, hence 32 hex digits.
        Assert.Matches("^[0-9a-f]{32}$", first);
        // Differs from the bare digest, which shows that the key takes part.
        Assert.NotEqual(EncryptionHash.Md5Hex(save), first);
    }

    /// <summary>
    /// ThrowsAny also accepts types derived from ArgumentException, so setKey is not tied to one
    /// exact type.
    /// </summary>
    [Fact]
    public void An_empty_key_is_refused() => Assert.ThrowsAny<ArgumentException>(() => EncryptionHash.setKey(""));

    [Theory]
    // The SHA-256 examples of its defining standard.
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Sha256Sum_is_SHA256_in_lower_case_hex(string text, string expected) =>
        Assert.Equal(expected, EncryptionHash.Sha256Sum(text));
}
