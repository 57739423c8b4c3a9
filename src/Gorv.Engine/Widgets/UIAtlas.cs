using System.Numerics;
using Gorv.Engine.Art;

namespace Gorv.Engine.Widgets;

/// <summary>
/// A named set of sprites. Sprites added with <see cref="AddSprite"/> come from textures;
/// any other name is drawn by the art library's recipes on first use (an unknown name gets the
/// visible stand-in). An atlas can carry a language, and recipes that draw words draw them in
/// it, so a screen swaps its atlas when the language changes (<see cref="ForLanguage"/>).
/// </summary>
public sealed class UIAtlas
{
    static readonly object gate = new();
    static readonly Dictionary<string, UIAtlas> named = new(StringComparer.Ordinal);
    readonly Dictionary<string, UISpriteData> sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, UISpriteData> generated = new(StringComparer.Ordinal);
    int generation = -1;
    int version;

    public UIAtlas(string name, string? language = null, bool procedural = true, string recipePrefix = "")
    {
        this.name = name;
        this.language = language;
        this.procedural = procedural;
        this.recipePrefix = recipePrefix ?? "";
    }

    /// <summary>
    /// Put before a sprite name to find its recipe, so an atlas of its own can draw names that mean
    /// another picture in the shared atlas ("IT0001" an artifact here, a coin there).
    /// </summary>
    public string recipePrefix { get; }

    public string name { get; }
    public string? language { get; }
    /// <summary>Names without an added sprite are drawn by the art library.</summary>
    public bool procedural { get; }

    /// <summary>Changes whenever a sprite of this atlas may look different (sprites added, recipes registered).</summary>
    public int Version
    {
        get
        {
            int g = ArtLibrary.Generation;
            if (g == Volatile.Read(ref generation)) return Volatile.Read(ref version);
            lock (gate)
            {
                if (g != generation) { generated.Clear(); version++; Volatile.Write(ref generation, g); }
                return version;
            }
        }
    }

    /// <summary>The shared generated atlas.</summary>
    public static UIAtlas Default => Get("UI");

    /// <summary>The shared atlas of a name (made on first use).</summary>
    public static UIAtlas Get(string name, string? language = null)
    {
        string key = language is null ? name : name + "|" + language;
        lock (gate)
        {
            if (!named.TryGetValue(key, out UIAtlas? a)) named[key] = a = new UIAtlas(name, language);
            return a;
        }
    }

    /// <summary>The interface atlas for a language code ("zh-tw", "en", "jp").</summary>
    public static UIAtlas ForLanguage(string language) => Get("UI", language);

    /// <summary>Adds (or replaces) a sprite cut from a texture.</summary>
    public UISpriteData AddSprite(string spriteName, Texture2D texture, Rect? rect = null, Vector4 border = default)
    {
        Rect r = rect ?? new Rect(0, 0, texture.width, texture.height);
        var d = new UISpriteData
        {
            name = spriteName, texture = texture, x = (int)r.x, y = (int)r.y, width = (int)r.width, height = (int)r.height,
            borderLeft = (int)border.X, borderBottom = (int)border.Y, borderRight = (int)border.Z, borderTop = (int)border.W,
        };
        lock (gate) { sprites[spriteName] = d; Interlocked.Increment(ref version); }
        return d;
    }

    /// <summary>The sprite of a name; null only for a non-procedural atlas without it.</summary>
    public UISpriteData? GetSprite(string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName)) return null;
        _ = Version;
        lock (gate)
        {
            if (sprites.TryGetValue(spriteName, out UISpriteData? d)) return d;
            if (!procedural) return null;
            if (generated.TryGetValue(spriteName, out d)) return d;
        }
        ArtSprite a = ArtLibrary.Get(recipePrefix + spriteName, language);
        var g = new UISpriteData
        {
            name = spriteName, texture = a.Texture, x = (int)a.Rect.x, y = (int)a.Rect.y, width = (int)a.Rect.width, height = (int)a.Rect.height,
            borderLeft = (int)a.Border.X, borderBottom = (int)a.Border.Y, borderRight = (int)a.Border.Z, borderTop = (int)a.Border.W,
            pixelSize = a.PixelSize, overlay = a.Overlay, isPlaceholder = a.IsPlaceholder,
        };
        lock (gate) generated[spriteName] = g;
        return g;
    }

    /// <summary>True when the atlas has the sprite without a stand-in.</summary>
    public bool HasSprite(string spriteName)
    {
        lock (gate) if (sprites.ContainsKey(spriteName)) return true;
        return procedural && ArtLibrary.Has(recipePrefix + spriteName);
    }

    /// <summary>Names of the added sprites and of the registered pictures.</summary>
    public List<string> GetListOfSprites()
    {
        var list = new List<string>();
        lock (gate) list.AddRange(sprites.Keys);
        if (procedural) list.AddRange(ArtLibrary.Names);
        list.Sort(StringComparer.Ordinal);
        return list.Distinct().ToList();
    }

    /// <summary>Names starting with a prefix, sorted (the frames of a sprite animation).</summary>
    public List<string> GetListOfSprites(string prefix) => GetListOfSprites().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public override string ToString() => language is null ? name : $"{name} ({language})";
}
