/*
 * Checks that drawn pictures are kept on disk and loaded again instead of being redrawn. Each test
 * registers recipes that count their calls, opens an ArtStore in a temporary folder and sets it as
 * the library's Store; the counter then tells a loaded picture from a drawn one. NewRun empties
 * the library's memory but leaves the files, which stands for a restart. Files are written in the
 * background, so tests wait for them to appear before relying on them. Store, recipes and
 * resolution belong to the static library, which is why Dispose detaches the store.
 */
using Gorv.Engine.Art;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class ArtStoreTests : IDisposable
{
    readonly HeadlessHost h = new();
    readonly string root = Directory.CreateTempSubdirectory("gorv-art-store-").FullName;

    public void Dispose()
    {
        // Detached before its folder is deleted, so that a later test does not draw into a store
        // that is gone.
        ArtLibrary.Store = null;
        h.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>Forgets every sprite drawn so far, as a new run would.</summary>
    static void NewRun()
    {
        float r = ArtLibrary.Resolution;
        // The value has to change for the sprites to be dropped; setting it back leaves later
        // pictures at the same size as before.
        ArtLibrary.Resolution = r * 2;
        ArtLibrary.Resolution = r;
    }

    /// <summary>
    /// Copies just the sprite's rectangle out of its texture, row by row, so two sprites compare
    /// equal wherever they lie in their textures. In a rectangle 24 wide, the pixel at x 3, y 2
    /// lands at index 2 * 24 + 3 = 51.
    /// </summary>
    static Color32[] PixelsOf(ArtSprite s)
    {
        var px = new Color32[(int)s.Rect.width * (int)s.Rect.height];
        for (int y = 0; y < (int)s.Rect.height; y++)
            for (int x = 0; x < (int)s.Rect.width; x++)
                px[y * (int)s.Rect.width + x] = s.Texture.GetPixel((int)s.Rect.x + x, (int)s.Rect.y + y);
        return px;
    }

    /// <summary>
    /// The shared sample picture. Its four border values differ, so swapped sides would show, and
    /// it has partly clear pixels and a text overlay, which must survive the file as well.
    /// </summary>
    static ArtImage Badge(ArtRequest r)
    {
        ArtCanvas c = r.Canvas(24, 16);
        c.Fill(ArtShape.RoundRect(1, 1, 22, 14, 4), new Color(0.9f, 0.6f, 0.1f, 0.8f));
        return new ArtImage(c, new System.Numerics.Vector4(2, 3, 4, 5), new ArtOverlay("7", Color.white, 9f));
    }

    [Fact]
    public void A_kept_picture_comes_back_in_a_later_run_without_drawing_it_again()
    {
        int draws = 0;
        ArtLibrary.Register("StoreBadge", r => { draws++; return Badge(r); });
        ArtLibrary.Store = ArtStore.Open(root, "aaaa01");
        ArtSprite first = ArtLibrary.Get("StoreBadge");
        Color32[] drawn = PixelsOf(first);
        // Without this wait the new run could come before the file is written and draw the picture
        // a second time.
        Assert.True(SpinWait.SpinUntil(() => Directory.GetFiles(Path.Combine(root, "aaaa01"), "*.art").Length > 0, 5000));

        NewRun();
        ArtSprite kept = ArtLibrary.Get("StoreBadge");
        Assert.Equal(1, draws);
        // A different sprite object proves that the library did forget the first one, so the
        // unchanged draw count must come from the file.
        Assert.NotSame(first, kept);
        Assert.Equal(drawn, PixelsOf(kept));
        Assert.Equal(first.Border, kept.Border);
        Assert.Equal(first.Overlay, kept.Overlay);
        Assert.Equal(first.LogicalWidth, kept.LogicalWidth);

        // Another build of the drawing code draws afresh and clears away the old build's pictures,
        // once nothing has written there for a while (a build running beside it keeps its own).
        Directory.CreateDirectory(Path.Combine(root, "dddd04"));
        // Sets the folder's last write one minute past the InUse span, so it counts as idle
        // without the test having to wait.
        Directory.SetLastWriteTimeUtc(Path.Combine(root, "aaaa01"), DateTime.UtcNow - ArtStore.InUse - TimeSpan.FromMinutes(1));
        ArtLibrary.Store = ArtStore.Open(root, "bbbb02");
        NewRun();
        ArtLibrary.Get("StoreBadge");
        Assert.Equal(2, draws);
        Assert.True(SpinWait.SpinUntil(() => !Directory.Exists(Path.Combine(root, "aaaa01")), 5000));
        Directory.CreateDirectory(Path.Combine(root, "keepme"));
        // The picture is kept in the background; only once it is written does the folder look idle.
        Assert.True(SpinWait.SpinUntil(() => Directory.GetFiles(Path.Combine(root, "bbbb02"), "*.art").Length > 0, 5000));
        Directory.SetLastWriteTimeUtc(Path.Combine(root, "bbbb02"), DateTime.UtcNow - ArtStore.InUse - TimeSpan.FromMinutes(1));
        // The result is not assigned to the library: opening a store is enough to start the
        // clearing of idle builds, which then runs on its own, hence the wait below.
        ArtStore.Open(root, "cccc03");
        Assert.True(SpinWait.SpinUntil(() => !Directory.Exists(Path.Combine(root, "bbbb02")), 5000));
        Assert.True(Directory.Exists(Path.Combine(root, "keepme")));
        Assert.True(Directory.Exists(Path.Combine(root, "dddd04")), "a build written to lately is left alone");
    }

    [Fact]
    public void A_damaged_or_foreign_file_is_drawn_again_and_replaced()
    {
        int draws = 0;
        ArtLibrary.Register("StoreBroken", r => { draws++; return Badge(r); });
        ArtLibrary.Store = ArtStore.Open(root, "cafe01");
        ArtLibrary.Get("StoreBroken");
        string folder = Path.Combine(root, "cafe01");
        Assert.True(SpinWait.SpinUntil(() => Directory.GetFiles(folder, "*.art").Length == 1, 5000));
        string file = Directory.GetFiles(folder, "*.art").Single();
        byte[] whole = File.ReadAllBytes(file);
        // Three kinds of damage: a file cut in half, a whole file with one byte too many, and a
        // few bytes that were never a picture. The second shows that trailing data is refused too.
        foreach (byte[] damaged in new[] { whole[..(whole.Length / 2)], whole.Concat(new byte[] { 1 }).ToArray(), new byte[] { 1, 2, 3 } })
        {
            File.WriteAllBytes(file, damaged);
            NewRun();
            Assert.False(ArtLibrary.Get("StoreBroken").IsPlaceholder);
            // Waits until the file matches the undamaged bytes exactly. This also keeps a late
            // background write from overwriting the next damaged sample.
            Assert.True(SpinWait.SpinUntil(() => File.ReadAllBytes(file).AsSpan().SequenceEqual(whole), 5000));
        }
        // One first drawing plus one for each of the three damaged files.
        Assert.Equal(4, draws);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void Stand_ins_are_never_kept_and_language_pictures_are_kept_apart()
    {
        ArtLibrary.Register("StoreWord", r => new ArtImage(r.Canvas(r.Language == "en" ? 30 : 40, 10)), perLanguage: true);
        ArtLibrary.Store = ArtStore.Open(root, "beef02");
        ArtLibrary.Get("StoreNoRecipe_42");
        ArtLibrary.Get("StoreWord", "en");
        ArtLibrary.Get("StoreWord", "jp");
        Assert.True(SpinWait.SpinUntil(() => Directory.GetFiles(Path.Combine(root, "beef02"), "*.art").Length == 2, 5000));
        NewRun();
        Assert.Equal(30f, ArtLibrary.Get("StoreWord", "en").LogicalWidth);
        Assert.Equal(40f, ArtLibrary.Get("StoreWord", "jp").LogicalWidth);
    }

    /// <summary>
    /// Bounds the wait to five seconds and ties it to the test's cancellation, so a stuck worker
    /// fails the test instead of hanging the run.
    /// </summary>
    static Task Kept(Task ahead) => ahead.WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);

    [Fact]
    public async Task Pictures_kept_ahead_are_drawn_once_on_the_worker_and_loaded_by_their_first_use()
    {
        int draws = 0;
        // Counted with Interlocked because the recipe may run on the worker's thread rather than
        // the test's.
        ArtLibrary.Register("AheadKept_1", r => { Interlocked.Increment(ref draws); return Badge(r); });
        ArtLibrary.Register("AheadKept_2", r => { Interlocked.Increment(ref draws); return Badge(r); });
        ArtLibrary.Register("AheadKept_plain", Badge);
        Color32[] plain = PixelsOf(ArtLibrary.Get("AheadKept_plain"));
        // Without a store nothing is drawn ahead.
        Assert.True(ArtLibrary.KeepAhead(["AheadKept_1"]).IsCompleted);
        Assert.Equal(0, draws);

        ArtLibrary.Store = ArtStore.Open(root, "feed05");
        // Four names but two drawings: the repeated name is drawn once, and the name without a
        // recipe is passed over without failing the task.
        await Kept(ArtLibrary.KeepAhead(["AheadKept_1", "AheadKept_2", "AheadKept_1", "NoSuchRecipe_9"]));
        Assert.Equal(2, draws);
        ArtSprite first = ArtLibrary.Get("AheadKept_1");
        Assert.Equal(2, draws);
        Assert.Equal(plain, PixelsOf(first));
        // The recipe gives its border in logical units, and the sprite carries it multiplied by
        // the resolution.
        Assert.Equal(new System.Numerics.Vector4(2, 3, 4, 5) * ArtLibrary.Resolution, first.Border);
        // Kept already, or shown already: nothing is drawn again.
        await Kept(ArtLibrary.KeepAhead(["AheadKept_1", "AheadKept_2"]));
        NewRun();
        // The library has forgotten its sprites, yet nothing is drawn, because the files on disk
        // are enough to count as kept.
        await Kept(ArtLibrary.KeepAhead(["AheadKept_1", "AheadKept_2"]));
        ArtLibrary.Get("AheadKept_2");
        Assert.Equal(2, draws);
    }

    [Fact]
    public void Pictures_drawn_ahead_with_a_store_are_kept_by_the_worker_and_come_out_as_drawn_in_the_frame()
    {
        int draws = 0;
        ArtLibrary.Register("AheadStored_1", r => { Interlocked.Increment(ref draws); return Badge(r); });
        ArtLibrary.Register("AheadStored_plain", Badge);
        // Drawn before the store is set, so it leaves no file and the count of one below belongs
        // to AheadStored_1 alone.
        ArtSprite plain = ArtLibrary.Get("AheadStored_plain");
        ArtLibrary.Store = ArtStore.Open(root, "feed07");
        ArtLibrary.DrawAhead(["AheadStored_1"]);
        // Asked for straight away, whether or not the worker has got to it. Either way the recipe
        // may run only once.
        ArtSprite early = ArtLibrary.Get("AheadStored_1");
        Assert.Equal(1, draws);
        Assert.Equal(PixelsOf(plain), PixelsOf(early));
        Assert.Equal((plain.Border, plain.Overlay, plain.LogicalWidth), (early.Border, early.Overlay, early.LogicalWidth));
        // Kept on the disk whoever drew it, the worker or the frame that took it back: the next run loads it.
        Assert.True(SpinWait.SpinUntil(() => Directory.GetFiles(Path.Combine(root, "feed07"), "*.art").Length == 1, 5000));
        NewRun();
        Assert.Equal(PixelsOf(plain), PixelsOf(ArtLibrary.Get("AheadStored_1")));
        Assert.Equal(1, draws);
    }

    [Fact]
    public async Task Textures_kept_ahead_are_drawn_on_the_worker_and_loaded_by_their_first_use()
    {
        int draws = 0;
        ArtLibrary.Register("AheadTexture_1", r => { Interlocked.Increment(ref draws); return Badge(r); });
        ArtLibrary.Register("AheadTexture_plain", Badge);
        Texture2D plain = ArtLibrary.CreateTexture("AheadTexture_plain");
        ArtLibrary.Store = ArtStore.Open(root, "feed08");
        // The same name twice still makes one drawing, and the task ends only when the texture can
        // be loaded, so no wait for the file is needed here.
        await Kept(ArtLibrary.KeepTexturesAhead(["AheadTexture_1", "AheadTexture_1"]));
        Assert.Equal(1, draws);
        Texture2D kept = ArtLibrary.CreateTexture("AheadTexture_1");
        Assert.Equal(1, draws);
        Assert.Equal((plain.width, plain.height), (kept.width, kept.height));
        Assert.Equal(plain.GetPixels32(), kept.GetPixels32());
        // Filed apart from the sprite of the same name: the sprite is drawn on its own.
        ArtLibrary.Get("AheadTexture_1");
        Assert.Equal(2, draws);
        Assert.True(SpinWait.SpinUntil(() => Directory.GetFiles(Path.Combine(root, "feed08"), "*.art").Length == 2, 5000));
    }

    [Fact]
    public void Textures_are_kept_too()
    {
        int draws = 0;
        ArtLibrary.Register("StoreTexture", r => { draws++; return Badge(r); });
        ArtLibrary.Store = ArtStore.Open(root, "abc123");
        Texture2D drawn = ArtLibrary.CreateTexture("StoreTexture");
        // The second call can load the texture only once the file exists; asked for earlier, it
        // might be drawn again.
        Assert.True(SpinWait.SpinUntil(() => Directory.GetFiles(Path.Combine(root, "abc123"), "*.art").Length == 1, 5000));
        Texture2D kept = ArtLibrary.CreateTexture("StoreTexture");
        Assert.Equal(1, draws);
        Assert.Equal((drawn.width, drawn.height), (kept.width, kept.height));
        Assert.Equal(drawn.GetPixels32(), kept.GetPixels32());
    }

    [Fact]
    public void A_store_that_cannot_be_made_leaves_pictures_drawn_each_run()
    {
        string file = Path.Combine(root, "not-a-folder");
        File.WriteAllText(file, "");
        // The root is a plain file, so no folder can be made beneath it. Open answers with null, a
        // value the library's Store accepts as having no store.
        Assert.Null(ArtStore.Open(file, "abc"));
        // A build name that would lead out of the root is treated as a caller's error and throws,
        // unlike a disk that cannot be used.
        Assert.Throws<ArgumentException>(() => ArtStore.Open(root, "../up"));
    }
}
