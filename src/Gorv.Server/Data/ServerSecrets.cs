using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Data;

/// <summary>
/// The server's two secrets: its RSA private key (PKCS #8) and the secret every recovery code is made
/// from. They live in a key file of their own beside the database, readable by its owner only and made
/// once, so a copy of the database alone yields neither. A database of an older server that still
/// holds them hands them to the key file on its first start and then forgets them, so the key pair and
/// every recovery code stay as they were. An in-memory database keeps them in memory only.
/// </summary>
internal sealed class ServerSecrets
{
    const string Header = "gorv-server-key 1";

    ServerSecrets(byte[] privateKey, byte[] codeSecret)
    {
        PrivateKey = privateKey;
        CodeSecret = codeSecret;
    }

    public byte[] PrivateKey { get; }

    public byte[] CodeSecret { get; }

    /// <summary>The key file that goes with a database file: the same name with ".key".</summary>
    public static string FileFor(string databasePath) => Path.ChangeExtension(Path.GetFullPath(databasePath), ".key");

    /// <summary>Reads the key file, making it when missing (from what the database still holds, else afresh); <paramref name="keyFile"/> absent keeps them in memory.</summary>
    /// <exception cref="InvalidDataException">The key file is there but does not read.</exception>
    public static ServerSecrets Load(GameDatabase db, string? keyFile, byte[]? newPrivateKey, ILogger log)
    {
        byte[]? oldKey = db.Scalar<byte[]>("SELECT private_key FROM server_key WHERE id = 1");
        byte[]? oldSecret = db.Scalar<byte[]>("SELECT secret FROM login_secret WHERE id = 1");
        ServerSecrets secrets;
        if (keyFile is not null && File.Exists(keyFile))
        {
            secrets = Read(keyFile);
            if (oldSecret is not null && !oldSecret.AsSpan().SequenceEqual(secrets.CodeSecret))
                log.LogWarning("The database holds another recovery-code secret than its key file; the key file's is kept");
        }
        else
        {
            secrets = new ServerSecrets(oldKey ?? newPrivateKey ?? NewPrivateKey(), oldSecret ?? RandomNumberGenerator.GetBytes(32));
            if (keyFile is not null) Write(keyFile, secrets);
        }
        if (keyFile is not null && (oldKey is not null || oldSecret is not null))
        {
            Forget(db);
            log.LogInformation("The server's private key and recovery-code secret moved from the database to its key file");
        }
        return secrets;
    }

    static byte[] NewPrivateKey()
    {
        using var rsa = RSA.Create(2048);
        return rsa.ExportPkcs8PrivateKey();
    }

    // The rows are overwritten with zeros, and the write-ahead log that still held them is emptied.
    static void Forget(GameDatabase db)
    {
        db.Execute("PRAGMA secure_delete = ON");
        db.InTransaction(() =>
        {
            db.Execute("DELETE FROM server_key");
            db.Execute("DELETE FROM login_secret");
        });
        db.Execute("PRAGMA wal_checkpoint(TRUNCATE)");
    }

    static ServerSecrets Read(string keyFile)
    {
        string[] lines = File.ReadAllLines(keyFile);
        byte[]? key = null, secret = null;
        try
        {
            if (lines.Length == 0 || lines[0] != Header) throw new FormatException();
            foreach (string line in lines.Skip(1))
            {
                if (line.StartsWith("rsa ", StringComparison.Ordinal)) key = Convert.FromBase64String(line[4..]);
                else if (line.StartsWith("code ", StringComparison.Ordinal)) secret = Convert.FromBase64String(line[5..]);
            }
            if (key is null || secret is not { Length: >= 32 }) throw new FormatException();
            using var rsa = RSA.Create();
            rsa.ImportPkcs8PrivateKey(key, out _);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            throw new InvalidDataException($"The key file {keyFile} does not read; it holds the server's private key and recovery-code secret, so it is not made again.");
        }
        return new ServerSecrets(key, secret);
    }

    static void Write(string keyFile, ServerSecrets secrets)
    {
        string text = Header + "\nrsa " + Convert.ToBase64String(secrets.PrivateKey) + "\ncode " + Convert.ToBase64String(secrets.CodeSecret) + "\n";
        string temp = keyFile + ".tmp";
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temp, options))
        {
            file.Write(Encoding.ASCII.GetBytes(text));
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, keyFile, overwrite: false);
    }
}
