using System.Numerics;

namespace Gorv.Engine.Art;

/// <summary>
/// The registry of named drawing recipes and the atlas pages they are drawn into. Sprites are
/// generated on first use and kept for the run. A name is looked up as an exact recipe, then as
/// an alias, then by the longest registered prefix; an unknown name gets a visible stand-in (a
/// magenta-edged box labelled with the name) and one warning in the log. The engine draws no
/// pictures of its own: the game registers its recipes before its first frame.
/// </summary>
public static class ArtLibrary
{
    sealed record Recipe(Func<ArtRequest, ArtImage?> Draw, bool PerLanguage);

    static readonly object gate = new();
    static readonly Dictionary<string, Recipe> exact = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> aliases = new(StringComparer.Ordinal);
    static readonly List<(string prefix, Recipe recipe)> patterns = new();
    static readonly Dictionary<string, ArtSprite> cache = new(StringComparer.Ordinal);
    static readonly Dictionary<(string, float), Sprite> engineSprites = new();
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    // Pictures drawn (or loaded from the store) on worker threads ahead of their first use, and the ones still being drawn.
    sealed record Ahead(ArtStore.Picture? Kept, ArtImage? Image, Color32[]? Pixels);
    static readonly Dictionary<string, Ahead> ahead = new(StringComparer.Ordinal);
    static readonly Dictionary<string, AheadJob> drawingAhead = new(StringComparer.Ordinal);

    /// <summary>A picture queued for a worker: the first of the worker and the frame needing it to take it draws it.</summary>
    sealed class AheadJob
    {
        const int Queued = 0, Taken = 1;
        int state = Queued;
        public readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public bool Take() => Interlocked.CompareExchange(ref state, Taken, Queued) == Queued;
    }
    static int aheadPending;
    static AtlasPacker packer = new("Art");
    static float resolution = 2f;
    static int generation;
    static ArtStore? store;

    /// <summary>Where generated pictures are kept between runs; null (the default) draws every picture each run.</summary>
    public static ArtStore? Store
    {
        get { lock (gate) return store; }
        set { lock (gate) store = value; }
    }

    /// <summary>
    /// Pixels generated per logical pixel (2 by default, so pictures stay crisp on windows larger
    /// than the virtual screen). Changing it drops every generated sprite.
    /// </summary>
    public static float Resolution
    {
        get => resolution;
        set
        {
            lock (gate)
            {
                if (value <= 0f || value == resolution) return;
                resolution = value;
                cache.Clear();
                ahead.Clear();
                engineSprites.Clear();
                packer = new AtlasPacker("Art");
                Interlocked.Increment(ref generation);
            }
        }
    }

    /// <summary>Grows whenever generated sprites may have changed (a recipe or alias was added, the resolution changed); holders of sprite data fetch it again.</summary>
    public static int Generation => Volatile.Read(ref generation);

    /// <summary>Raised once per unknown name, after the warning is logged.</summary>
    public static event Action<string>? Missing;

    /// <summary>Registers (or replaces) the recipe of one sprite name.</summary>
    public static void Register(string name, Func<ArtRequest, ArtImage> recipe, bool perLanguage = false)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        lock (gate)
        {
            exact[name] = new Recipe(recipe, perLanguage);
            aliases.Remove(name);
            Forget(name);
        }
    }

    /// <summary>
    /// Registers a recipe for every name starting with <paramref name="prefix"/>; it may return
    /// null to decline a name. Longer prefixes are tried first.
    /// </summary>
    public static void RegisterPattern(string prefix, Func<ArtRequest, ArtImage?> recipe, bool perLanguage = false)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        lock (gate)
        {
            patterns.RemoveAll(p => p.prefix == prefix);
            patterns.Add((prefix, new Recipe(recipe, perLanguage)));
            patterns.Sort(static (a, b) => b.prefix.Length.CompareTo(a.prefix.Length));
            cache.Clear();
            ahead.Clear();
            engineSprites.Clear();
            Interlocked.Increment(ref generation);
        }
    }

    /// <summary>
    /// Registers an animation: <paramref name="count"/> frames named prefix + two-digit frame
    /// number ("Spark00".."Spark11" for twelve frames); the recipe gets the frame index.
    /// </summary>
    public static void RegisterFrames(string prefix, int count, Func<ArtRequest, int, ArtImage> recipe)
    {
        for (int i = 0; i < count; i++)
        {
            int frame = i;
            Register(FrameName(prefix, frame), r => recipe(r, frame));
        }
    }

    public static string FrameName(string prefix, int frame) => prefix + frame.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Makes <paramref name="name"/> draw as <paramref name="target"/> (the game's older sprite names map onto its pictures this way).</summary>
    public static void Alias(string name, string target)
    {
        lock (gate)
        {
            aliases[name] = target;
            Forget(name);
        }
    }

    static void Forget(string name)
    {
        Interlocked.Increment(ref generation);
        foreach (string key in cache.Keys.Where(k => k == name || k.StartsWith(name + "|", StringComparison.Ordinal)).ToList()) cache.Remove(key);
        foreach (string key in ahead.Keys.Where(k => k == name || k.StartsWith(name + "|", StringComparison.Ordinal)).ToList()) ahead.Remove(key);
        foreach (var key in engineSprites.Keys.Where(k => k.Item1 == name).ToList()) engineSprites.Remove(key);
    }

    /// <summary>The name whose picture <paramref name="name"/> draws, its aliases followed.</summary>
    public static string Resolved(string name)
    {
        lock (gate)
        {
            Resolve(name, out string resolved);
            return resolved;
        }
    }

    /// <summary>True when a recipe, alias or prefix answers the name.</summary>
    public static bool Has(string name)
    {
        lock (gate) return Resolve(name, out _) is not null;
    }

    /// <summary>Every name registered exactly or as an alias, in order.</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (gate) return exact.Keys.Concat(aliases.Keys).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToArray(); }
    }

    /// <summary>Registered names that start with a prefix, sorted (the frames of an animation).</summary>
    public static IReadOnlyList<string> NamesWithPrefix(string prefix)
        => Names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>The sprite for a name, generated on first use; never null (unknown names give the stand-in).</summary>
    public static ArtSprite Get(string name, string? language = null)
    {
        name ??= "";
        if (Volatile.Read(ref aheadPending) > 0) WaitForAhead(name, language);
        lock (gate)
        {
            Recipe? recipe = Resolve(name, out string resolved);
            string key = Key(name, recipe, language);
            if (cache.TryGetValue(key, out ArtSprite? hit)) return hit;
            ahead.Remove(key, out Ahead? early);
            string? storeKey = recipe is not null && store is not null ? StoreKey(name, resolved, language, recipe, resolution) : null;
            if ((early?.Kept ?? (early is null && storeKey is not null ? store!.Load(storeKey) : null)) is { } kept)
            {
                var (keptPage, keptRect) = packer.Add(kept.Width, kept.Height, kept.Pixels);
                var keptSprite = new ArtSprite(name, keptPage, keptRect, kept.Border * resolution, 1f / resolution, kept.Overlay, false);
                cache[key] = keptSprite;
                return keptSprite;
            }
            ArtImage? image = early?.Image;
            if (image is null && recipe is not null)
            {
                try { image = recipe.Draw(new ArtRequest(resolved, language, resolution)); }
                catch (Exception e) { Debug.LogError($"Art recipe for '{name}' failed: {e.Message}"); }
            }
            bool placeholder = image is null;
            if (placeholder)
            {
                if (reported.Add(name))
                {
                    Debug.LogWarning($"Art: no picture for sprite '{name}', drawing a stand-in");
                    Missing?.Invoke(name);
                }
                image = Placeholder(name);
            }
            Color32[] pixels = early?.Pixels ?? image!.Canvas.ToPixels32();
            int w = image!.Canvas.PixelWidth, h = image.Canvas.PixelHeight;
            var (page, rect) = packer.Add(w, h, pixels);
            if (!placeholder && storeKey is not null) _ = store!.SaveAsync(storeKey, PictureOf(image, pixels));
            Vector4 b = image.Border * resolution;
            var sprite = new ArtSprite(name, page, rect, b, 1f / resolution, image.Overlay, placeholder);
            cache[key] = sprite;
            return sprite;
        }
    }

    // Under the gate: the recipe the name resolves to decides whether the language is part of the key.
    static string KeyOf(string name, string? language) => Key(name, Resolve(name, out _), language);

    static string Key(string name, Recipe? recipe, string? language) => recipe is { PerLanguage: true } && language is not null ? name + "|" + language : name;

    /// <summary>
    /// Draws the pictures of <paramref name="names"/> on a worker thread of their own, in turn (or loads the kept ones), so
    /// that their first use places them instead of drawing them in its frame; one still being drawn
    /// then is waited for rather than drawn twice. Only for recipes that read nothing that changes
    /// while they run (each draws on a canvas of its own), as the pets' portraits do.
    /// </summary>
    public static void DrawAhead(IEnumerable<string> names, string? language = null) => QueueAhead(names, language, textures: false);

    /// <summary>
    /// As <see cref="DrawAhead"/>, for pictures asked for as textures of their own (<see cref="CreateTexture"/>):
    /// the first <see cref="CreateTexture"/> of one takes the picture drawn (or loaded) ahead.
    /// </summary>
    public static void DrawTexturesAhead(IEnumerable<string> names, string? language = null) => QueueAhead(names, language, textures: true);

    static void QueueAhead(IEnumerable<string> names, string? language, bool textures)
    {
        ArgumentNullException.ThrowIfNull(names);
        var jobs = new List<Action>();
        lock (gate)
        {
            int gen = generation;
            float scale = resolution;
            ArtStore? kept = store;
            foreach (string name in names)
            {
                Recipe? recipe = Resolve(name ?? "", out string resolved);
                // A picture in words is drawn in the language its screen asks for, which is not known here.
                if (recipe is null || (recipe.PerLanguage && language is null)) continue;
                string key = textures ? TextureKey(name!, language) : Key(name!, recipe, language);
                if (cache.ContainsKey(key) || ahead.ContainsKey(key) || drawingAhead.ContainsKey(key)) continue;
                string? storeKey = kept is not null ? StoreKeyOf(textures, name!, resolved, language, recipe, scale) : null;
                var request = new ArtRequest(resolved, language, scale);
                Interlocked.Increment(ref aheadPending);
                var job = new AheadJob();
                drawingAhead[key] = job;
                jobs.Add(() => DrawOneAhead(job, key, request, recipe, kept, storeKey, gen));
            }
        }
        // One thread outside the pool, so the pool's other work (the server's answers, the music) does not queue behind the pictures.
        if (jobs.Count > 0)
            _ = Task.Factory.StartNew(() => { foreach (Action job in jobs) job(); }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    static void DrawOneAhead(AheadJob job, string key, ArtRequest request, Recipe recipe, ArtStore? kept, string? storeKey, int gen)
    {
        ArtStore.Picture? picture = null;
        ArtImage? image = null;
        Color32[]? pixels = null;
        // Taken by the frame that needed it before a worker came to it: that frame draws it.
        bool mine = job.Take();
        try
        {
            if (!mine) return;
            picture = storeKey is not null ? kept!.Load(storeKey) : null;
            if (picture is null)
            {
                image = recipe.Draw(request);
                if (image is not null && storeKey is not null)
                {
                    // Kept from here, as its first use would keep it, so only its pixels wait for that use
                    // and not the drawing's canvas, four times their size.
                    picture = PictureOf(image);
                    _ = kept!.SaveAsync(storeKey, picture);
                    image = null;
                }
                else pixels = image?.Canvas.ToPixels32();
            }
        }
        catch (Exception)
        {
            // The frame that needs the picture draws it itself and reports what went wrong.
            image = null;
            pixels = null;
        }
        finally
        {
            lock (gate)
            {
                if (drawingAhead.TryGetValue(key, out AheadJob? listed) && ReferenceEquals(listed, job))
                {
                    drawingAhead.Remove(key);
                    Interlocked.Decrement(ref aheadPending);
                }
                if (mine && gen == generation && !cache.ContainsKey(key))
                {
                    if (picture is not null) ahead[key] = new Ahead(picture, null, null);
                    else if (image is not null && pixels is not null) ahead[key] = new Ahead(null, image, pixels);
                }
            }
            job.Done.TrySetResult();
        }
    }

    /// <summary>
    /// Draws, on a thread of its own and in turn, those pictures of <paramref name="names"/> that the
    /// store does not keep yet, and keeps them there without holding them in memory: a later first use
    /// loads the kept picture instead of drawing it in its frame. One needed before the thread came to
    /// it is drawn by its frame as before. Does nothing without a store. Only for recipes that read
    /// nothing that changes while they run (each draws on a canvas of its own), as the monsters' pictures do.
    /// </summary>
    /// <returns>Done when every picture asked for is kept (or failed to draw, which its first use reports).</returns>
    public static Task KeepAhead(IEnumerable<string> names, string? language = null) => KeepAhead(names, language, textures: false);

    /// <summary>
    /// As <see cref="KeepAhead(IEnumerable{string}, string?)"/>, for pictures asked for as textures of their
    /// own (<see cref="CreateTexture"/>): the first <see cref="CreateTexture"/> of one loads the kept picture.
    /// </summary>
    public static Task KeepTexturesAhead(IEnumerable<string> names, string? language = null) => KeepAhead(names, language, textures: true);

    static Task KeepAhead(IEnumerable<string> names, string? language, bool textures)
    {
        ArgumentNullException.ThrowIfNull(names);
        var jobs = new List<(string key, ArtRequest request, Recipe recipe)>();
        ArtStore? kept;
        lock (gate)
        {
            kept = store;
            if (kept is null) return Task.CompletedTask;
            foreach (string name in names)
            {
                Recipe? recipe = Resolve(name ?? "", out string resolved);
                if (recipe is null || (!textures && cache.ContainsKey(Key(name!, recipe, language)))) continue;
                string storeKey = StoreKeyOf(textures, name!, resolved, language, recipe, resolution);
                if (jobs.Exists(j => j.key == storeKey)) continue;
                jobs.Add((storeKey, new ArtRequest(resolved, language, resolution), recipe));
            }
        }
        if (jobs.Count == 0) return Task.CompletedTask;
        return Task.Factory.StartNew(() =>
        {
            foreach (var (key, request, recipe) in jobs)
            {
                if (kept.Has(key)) continue;
                try
                {
                    if (recipe.Draw(request) is not { } image) continue;
                    kept.Save(key, PictureOf(image));
                }
                catch (Exception)
                {
                    // The frame that first shows the picture draws it itself and reports what went wrong.
                }
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Whether a picture asked for ahead (<see cref="DrawAhead"/>) is still queued or being drawn on its worker.</summary>
    public static bool DrawingAhead(string name, string? language = null)
    {
        if (Volatile.Read(ref aheadPending) == 0) return false;
        lock (gate) return drawingAhead.ContainsKey(KeyOf(name ?? "", language));
    }

    /// <summary>
    /// Waits for the worker drawing this picture ahead, if one has begun it; one still queued is
    /// taken back, so the frame draws it at once instead of waiting behind the other pictures.
    /// </summary>
    static void WaitForAhead(string name, string? language)
    {
        string key;
        lock (gate) key = KeyOf(name, language);
        WaitForAhead(key);
    }

    static void WaitForAhead(string key)
    {
        AheadJob? job;
        lock (gate)
        {
            if (!drawingAhead.TryGetValue(key, out job)) return;
            if (job.Take())
            {
                drawingAhead.Remove(key);
                Interlocked.Decrement(ref aheadPending);
                return;
            }
        }
        job.Done.Task.Wait();
    }

    /// <summary>A picture drawn ahead as a texture of its own is held apart from the sprite of the same name.</summary>
    static string TextureKey(string name, string? language) => "texture\n" + language + "\n" + name;

    // Textures are filed apart from sprites of the same name: a sprite's pixels carry its atlas gutter elsewhere.
    static string TextureStoreKey(string name, string resolved, string? language, Recipe recipe, float scale)
        => TextureKey(StoreKey(name, resolved, language, recipe, scale), language);

    static string StoreKeyOf(bool texture, string name, string resolved, string? language, Recipe recipe, float scale)
        => texture ? TextureStoreKey(name, resolved, language, recipe, scale) : StoreKey(name, resolved, language, recipe, scale);

    /// <summary>A drawing as it is kept: its pixels (<paramref name="pixels"/> when already taken from its canvas), border and overlay.</summary>
    static ArtStore.Picture PictureOf(ArtImage image, Color32[]? pixels = null)
        => new(image.Canvas.PixelWidth, image.Canvas.PixelHeight, pixels ?? image.Canvas.ToPixels32(), image.Border, image.Overlay);

    /// <summary>What a kept picture is filed under: everything its pixels depend on, including the build of the recipe's code.</summary>
    static string StoreKey(string name, string resolved, string? language, Recipe recipe, float scale)
        => string.Join('\n', name, resolved, recipe.PerLanguage ? language ?? "" : "",
            scale.ToString("R", System.Globalization.CultureInfo.InvariantCulture), recipe.Draw.Method.Module.ModuleVersionId.ToString("N"));

    static Recipe? Resolve(string name, out string resolved)
    {
        resolved = name;
        for (int hops = 0; hops < 8 && aliases.TryGetValue(resolved, out string? target); hops++) resolved = target;
        if (exact.TryGetValue(resolved, out Recipe? r)) return r;
        foreach (var (prefix, recipe) in patterns)
            if (resolved.StartsWith(prefix, StringComparison.Ordinal)) return recipe;
        return null;
    }

    /// <summary>An engine sprite (for sprite renderers) of a generated picture, with its pivot at the centre.</summary>
    public static Sprite GetSprite(string name, float pixelsPerUnit = 100f, string? language = null)
    {
        lock (gate)
        {
            var key = (language is null ? name : name + "|" + language, pixelsPerUnit);
            if (engineSprites.TryGetValue(key, out Sprite? s)) return s;
            ArtSprite a = Get(name, language);
            s = new Sprite(a.Texture, a.Rect, new Vector2(0.5f, 0.5f), pixelsPerUnit * resolution, name) { border = a.Border };
            engineSprites[key] = s;
            return s;
        }
    }

    /// <summary>The picture as a texture of its own (for texture widgets and loaded "textures").</summary>
    public static Texture2D CreateTexture(string name, string? language = null)
    {
        Recipe? recipe;
        string resolved;
        ArtStore? kept;
        float scale;
        Ahead? early = null;
        if (Volatile.Read(ref aheadPending) > 0) WaitForAhead(TextureKey(name, language));
        lock (gate)
        {
            recipe = Resolve(name, out resolved);
            kept = store;
            scale = resolution;
            if (recipe is not null) ahead.Remove(TextureKey(name, language), out early);
        }
        string? storeKey = recipe is not null && kept is not null ? TextureStoreKey(name, resolved, language, recipe, scale) : null;
        if ((early?.Kept ?? (early is null && storeKey is not null ? kept!.Load(storeKey) : null)) is { } picture)
        {
            var t = new Texture2D(picture.Width, picture.Height, name);
            t.SetPixels32(picture.Pixels);
            t.Apply();
            return t;
        }
        ArtImage? image = early?.Image ?? recipe?.Draw(new ArtRequest(resolved, language, scale));
        if (image is null) return Placeholder(name).Canvas.ToTexture(name);
        Color32[] pixels = early?.Pixels ?? image.Canvas.ToPixels32();
        var texture = new Texture2D(image.Canvas.PixelWidth, image.Canvas.PixelHeight, name);
        texture.SetPixels32(pixels);
        texture.Apply();
        if (storeKey is not null) _ = kept!.SaveAsync(storeKey, PictureOf(image, pixels));
        return texture;
    }

    /// <summary>
    /// Lets <c>Resources.Load&lt;Sprite&gt;("Art/Name")</c> and <c>Resources.Load&lt;Texture2D&gt;("ArtTexture/Name")</c>
    /// answer with generated pictures, so data that names a picture by path finds one.
    /// </summary>
    public static void InstallResources(ResourceStore store)
    {
        store.RegisterFallback(path =>
        {
            if (path.StartsWith("Art/", StringComparison.Ordinal)) return GetSprite(path[4..]);
            if (path.StartsWith("ArtTexture/", StringComparison.Ordinal)) return CreateTexture(path[11..]);
            return Has(path) ? CreateTexture(path) : null;
        });
    }

    /// <summary>The stand-in drawn for names without a recipe.</summary>
    static ArtImage Placeholder(string name)
    {
        var c = new ArtCanvas(64, 64, resolution);
        c.Fill(ArtShape.RoundRect(1, 1, 62, 62, 6), new Color(0.15f, 0.02f, 0.15f, 0.75f));
        c.Stroke(ArtShape.RoundRect(2, 2, 60, 60, 5), 3f, Color.magenta);
        c.Fill(ArtShape.Line(12, 12, 52, 52, 2f), new Color(1f, 0f, 1f, 0.5f));
        c.Fill(ArtShape.Line(52, 12, 12, 52, 2f), new Color(1f, 0f, 1f, 0.5f));
        return new ArtImage(c, new Vector4(8, 8, 8, 8), new ArtOverlay(name, Color.white, 12f));
    }

    /// <summary>How many atlas pages there are so far (with <see cref="PageAt"/>, a walk over them that makes nothing new).</summary>
    public static int PageCount { get { lock (gate) return packer.Pages.Count; } }

    /// <summary>Atlas page <paramref name="index"/> (0 up to <see cref="PageCount"/>), or null past the end.</summary>
    public static Texture2D? PageAt(int index)
    {
        lock (gate) return (uint)index < (uint)packer.Pages.Count ? packer.Pages[index] : null;
    }

    /// <summary>The atlas pages made so far (tools and tests look at them).</summary>
    public static IReadOnlyList<Texture2D> Pages { get { lock (gate) return packer.Pages.ToArray(); } }
}
