using System.Security.Cryptography;
using Gorv.Server.Data;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>The private key and the recovery-code secret live in an owner-only key file beside the database, not in it.</summary>
public sealed class ServerSecretsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("gorv-secrets-").FullName;

    string DatabasePath => Path.Combine(folder, "server.db");

    string KeyFile => Path.Combine(folder, "server.key");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    StandInServer Started()
    {
        var server = new StandInServer();
        // The iteration count equals the one the upgrade test gives its own RecoveryCodeStore.
        server.Start(new StandInOptions { GamePort = 0, WebPort = 0, DatabasePath = DatabasePath, PasswordHashIterations = 1000 });
        return server;
    }

    [Fact]
    public async Task The_key_file_is_made_once_owner_only_and_the_database_holds_no_secret()
    {
        string modulus;
        await using (StandInServer server = Started())
        {
            modulus = server.PublicKeyModulus;
            // Counts cannot be negative, so a sum of zero proves both tables empty.
            Assert.Equal(0L, server.Database.Scalar<long>("SELECT (SELECT COUNT(*) FROM server_key) + (SELECT COUNT(*) FROM login_secret)"));
        }
        // File.GetUnixFileMode throws on Windows, hence the guard.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        byte[] before = File.ReadAllBytes(KeyFile);
        await using (StandInServer again = Started()) Assert.Equal(modulus, again.PublicKeyModulus);
        // Equal bytes show that the second start did not even rewrite the file.
        Assert.Equal(before, File.ReadAllBytes(KeyFile));
    }

    [Fact]
    public async Task An_older_database_hands_its_secrets_to_the_key_file_and_its_recovery_codes_stay()
    {
        using var rsa = RSA.Create(2048);
        byte[] oldKey = rsa.ExportPkcs8PrivateKey(), oldSecret = RandomNumberGenerator.GetBytes(32);
        long account;
        string code;
        using (var db = new GameDatabase(DatabasePath))
        {
            db.Execute("INSERT INTO server_key (id, private_key, created) VALUES (1, $k, 'then')", ("$k", oldKey));
            db.Execute("INSERT INTO login_secret (id, secret) VALUES (1, $s)", ("$s", oldSecret));
            account = new AccountStore(db, TimeProvider.System).Create("Old", "old-device", 123456789);
            using var codes = new RecoveryCodeStore(db, 1000, oldSecret);
            code = codes.CodeFor(account);
            // The digests must be finished before the database closes at the end of this block.
            Assert.True(codes.WaitForDigests(TimeSpan.FromSeconds(10)));
        }

        await using (StandInServer server = Started())
        {
            Assert.Equal(Convert.ToBase64String(rsa.ExportParameters(false).Modulus!), server.PublicKeyModulus);
            Assert.Equal(code, server.State.RecoveryCodes.CodeFor(account));
            Assert.True(server.State.RecoveryCodes.Matches(account, code.ToUpperInvariant()));
        }
        Assert.True(File.Exists(KeyFile));
        // The pattern also catches side files whose names begin with server.db.
        foreach (string file in Directory.GetFiles(folder, "server.db*"))
        {
            byte[] bytes = File.ReadAllBytes(file);
            Assert.False(bytes.AsSpan().IndexOf(oldSecret) >= 0, file + " still holds the secret");
            // A PKCS#8 export opens with a header and goes on with the modulus, so 64 bytes
            // already reach into what is particular to this key.
            Assert.False(bytes.AsSpan().IndexOf(oldKey.AsSpan(0, 64)) >= 0, file + " still holds the private key");
        }
    }

    [Fact]
    public async Task A_key_file_that_does_not_read_stops_the_start()
    {
        File.WriteAllText(KeyFile, "not a key file");
        await using var server = new StandInServer();
        Assert.Throws<InvalidDataException>(() => server.Start(new StandInOptions { GamePort = 0, WebPort = 0, DatabasePath = DatabasePath }));
        // A failed start must leave the unreadable file alone, not put a new key in its place.
        Assert.Equal("not a key file", File.ReadAllText(KeyFile));
    }
}
