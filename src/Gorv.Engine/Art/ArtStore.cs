using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Gorv.Engine.Art;

/// <summary>
/// Keeps generated pictures between runs, so a start-up shows what the last run drew without
/// drawing it again. Each picture is one file named by a digest of its recipe's identity (name,
/// language, resolution and the build of the code that draws it); a folder holds one build's
/// pictures and the folders of other builds are removed when a store opens, unless one was written
/// to in the last minutes (another build may be running beside this one). Files are written
/// beside the folder's others and renamed into place; one that cannot be read is drawn again.
/// </summary>
public sealed class ArtStore
{
    const string Magic = "GORVART1";

    /// <summary>Another build's folder written to more recently than this is left alone.</summary>
    public static readonly TimeSpan InUse = TimeSpan.FromMinutes(10);
    readonly string folder;
    int failedWrites;

    ArtStore(string folder) => this.folder = folder;

    /// <summary>The folder this build's pictures live in.</summary>
    public string Folder => folder;

    /// <summary>
    /// Opens (creating when needed) the store of <paramref name="build"/> under <paramref name="root"/>
    /// and removes other builds' folders there in the background; null when the folder cannot be made.
    /// </summary>
    public static ArtStore? Open(string root, string build)
    {
        if (string.IsNullOrEmpty(build) || build.Any(c => !char.IsAsciiLetterOrDigit(c)))
            throw new ArgumentException("A build name is letters and digits", nameof(build));
        string folder = Path.Combine(root, build);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Pictures are not kept between runs: {folder} cannot be made ({e.Message})");
            return null;
        }
        Task.Run(() => RemoveOtherBuilds(root, build));
        return new ArtStore(folder);
    }

    /// <summary>A build name from the versions of the assemblies whose code draws the pictures.</summary>
    public static string BuildOf(IEnumerable<System.Reflection.Assembly> assemblies)
    {
        var text = new StringBuilder();
        foreach (var a in assemblies.Distinct().OrderBy(a => a.FullName, StringComparer.Ordinal))
            text.Append(a.FullName).Append('/').Append(a.ManifestModule.ModuleVersionId.ToString("N")).Append('\n');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..20];
    }

    static void RemoveOtherBuilds(string root, string build)
    {
        try
        {
            foreach (string dir in Directory.EnumerateDirectories(root))
            {
                string name = Path.GetFileName(dir);
                if (name == build || name.Length != build.Length || !name.All(char.IsAsciiHexDigitLower)) continue;
                if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(dir) < InUse) continue;
                try { Directory.Delete(dir, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A stored picture: straight-alpha pixels, row 0 at the top, with its borders and overlay.</summary>
    public sealed record Picture(int Width, int Height, Color32[] Pixels, System.Numerics.Vector4 Border, ArtOverlay? Overlay);

    string PathOf(string key) => Path.Combine(folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key))) + ".art");

    /// <summary>True when a picture is stored under <paramref name="key"/> (it may still prove unreadable).</summary>
    public bool Has(string key) => File.Exists(PathOf(key));

    /// <summary>The picture stored under <paramref name="key"/>, or null when there is none or it cannot be read.</summary>
    public Picture? Load(string key)
    {
        string path = PathOf(key);
        try
        {
            if (!File.Exists(path)) return null;
            using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (Encoding.ASCII.GetString(reader.ReadBytes(Magic.Length)) != Magic || reader.ReadString() != key) return null;
            int w = reader.ReadInt32(), h = reader.ReadInt32();
            if (w <= 0 || h <= 0 || (long)w * h > 64L * 1024 * 1024) return null;
            var border = new System.Numerics.Vector4(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            ArtOverlay? overlay = null;
            if (reader.ReadBoolean())
                overlay = new ArtOverlay(reader.ReadString(), new Color(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()), reader.ReadSingle());
            var pixels = new Color32[w * h];
            Span<byte> bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
            reader.BaseStream.ReadExactly(bytes);
            if (reader.BaseStream.Position != reader.BaseStream.Length) return null;
            return new Picture(w, h, pixels, border, overlay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Stores a picture under <paramref name="key"/> on a worker thread; a failed write only means it is drawn again next run.</summary>
    public Task SaveAsync(string key, Picture picture) => Task.Run(() => Save(key, picture));

    /// <summary>Stores a picture under <paramref name="key"/> on this thread; a failed write only means it is drawn again next run.</summary>
    public void Save(string key, Picture picture)
    {
        string path = PathOf(key);
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var writer = new BinaryWriter(File.Create(temp), Encoding.UTF8))
            {
                writer.Write(Encoding.ASCII.GetBytes(Magic));
                writer.Write(key);
                writer.Write(picture.Width);
                writer.Write(picture.Height);
                writer.Write(picture.Border.X); writer.Write(picture.Border.Y); writer.Write(picture.Border.Z); writer.Write(picture.Border.W);
                writer.Write(picture.Overlay is not null);
                if (picture.Overlay is { } o)
                {
                    writer.Write(o.Text);
                    writer.Write(o.Color.r); writer.Write(o.Color.g); writer.Write(o.Color.b); writer.Write(o.Color.a);
                    writer.Write(o.Size);
                }
                writer.Write(MemoryMarshal.AsBytes(picture.Pixels.AsSpan()));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { }
            if (Interlocked.Increment(ref failedWrites) == 1) Debug.LogWarning($"A picture could not be kept for the next run: {e.Message}");
        }
    }
}
