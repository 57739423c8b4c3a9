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
    static AtlasPacker packer = new("Art");
    static float resolution = 2f;
    static int generation;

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
        foreach (var key in engineSprites.Keys.Where(k => k.Item1 == name).ToList()) engineSprites.Remove(key);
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
        lock (gate)
        {
            Recipe? recipe = Resolve(name, out string resolved);
            string key = recipe is { PerLanguage: true } && language is not null ? name + "|" + language : name;
            if (cache.TryGetValue(key, out ArtSprite? hit)) return hit;
            ArtImage? image = null;
            if (recipe is not null)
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
            var (page, rect) = packer.Add(image!.Canvas);
            Vector4 b = image.Border * resolution;
            var sprite = new ArtSprite(name, page, rect, b, 1f / resolution, image.Overlay, placeholder);
            cache[key] = sprite;
            return sprite;
        }
    }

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
        lock (gate) recipe = Resolve(name, out resolved);
        ArtImage image = (recipe is null ? null : recipe.Draw(new ArtRequest(resolved, language, resolution))) ?? Placeholder(name);
        return image.Canvas.ToTexture(name);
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

    /// <summary>The atlas pages made so far (tools and tests look at them).</summary>
    public static IReadOnlyList<Texture2D> Pages { get { lock (gate) return packer.Pages.ToArray(); } }
}
