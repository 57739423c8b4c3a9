using System.Numerics;
using System.Text;
using Gorv.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Gorv.Desktop;

/// <summary>
/// The game's one typeface, shipped beside the program, as a raylib glyph atlas. The atlas holds
/// the codepoints of <see cref="GlyphSet"/>; text with codepoints it lacks is measured with an
/// estimate, skips those glyphs for the moment, and the atlas is rebuilt at the start of the
/// next frame. Text is laid out here for both measuring and drawing, so the two always agree.
/// </summary>
internal sealed unsafe class GameFont : IDisposable
{
    public const string FileName = "wqy-microhei.ttf";

    readonly byte[]? fileData;
    readonly GlyphSet glyphs = new();
    readonly Dictionary<int, int> glyphIndex = new();
    RlFont font;
    bool ownsFont;

    GameFont(byte[]? fileData)
    {
        this.fileData = fileData;
        Rebuild();
    }

    /// <summary>Loads the font file from the Fonts folder beside the program; raylib's built-in ASCII font stands in when it is missing.</summary>
    public static GameFont LoadShipped()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Fonts", FileName);
        try
        {
            return new GameFont(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogWarning($"Game font {path} could not be read ({e.Message}); only ASCII text will show");
            return new GameFont(null);
        }
    }

    public bool NeedsRebuild => glyphs.Changed && fileData is not null;

    /// <summary>Reloads the atlas with every codepoint seen so far. Call between frames: it replaces the texture glyphs are drawn from.</summary>
    public void Rebuild()
    {
        int[] codepoints = glyphs.Snapshot();
        if (fileData is null)
        {
            if (!ownsFont && font.GlyphCount == 0) UseFont(Raylib.GetFontDefault(), owned: false);
            return;
        }
        RlFont loaded = Raylib.LoadFontFromMemory(".ttf", fileData, AtlasSize(codepoints.Length), codepoints, codepoints.Length);
        if (loaded.GlyphCount == 0 || loaded.Texture.Id == 0)
        {
            Engine.Debug.LogWarning($"Font atlas of {codepoints.Length} glyphs could not be made; keeping the previous one");
            if (font.GlyphCount == 0) UseFont(Raylib.GetFontDefault(), owned: false);
            return;
        }
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        // Raylib keeps each glyph's rendered image beside the atlas; only the atlas is drawn from.
        for (int i = 0; i < loaded.GlyphCount; i++)
        {
            Raylib.UnloadImage(loaded.Glyphs[i].Image);
            loaded.Glyphs[i].Image = default;
        }
        UseFont(loaded, owned: true);
    }

    /// <summary>Glyph size of the atlas: crisp at 48 px, smaller when very many glyphs would make the texture huge.</summary>
    public static int AtlasSize(int codepointCount) => codepointCount switch
    {
        <= 4000 => 48,
        <= 9000 => 32,
        _ => 24,
    };

    void UseFont(RlFont next, bool owned)
    {
        if (ownsFont) Raylib.UnloadFont(font);
        font = next;
        ownsFont = owned;
        glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex.TryAdd(font.Glyphs[i].Value, i);
    }

    /// <summary>Makes sure the atlas will hold every codepoint of a text (say, a whole text table) from the next frame on.</summary>
    public void Preload(string text) => glyphs.AddText(text);

    public Vector2 Measure(string text, float fontSize, float spacing) => Layout(null, text, Vector2.Zero, fontSize, spacing, default);

    /// <summary>Adds the text's glyphs to <paramref name="batch"/>.</summary>
    public void Draw(QuadBatch batch, string text, Vector2 position, float fontSize, float spacing, RlColor color)
        => Layout(batch, text, position, fontSize, spacing, color);

    Vector2 Layout(QuadBatch? batch, string text, Vector2 position, float fontSize, float spacing, RlColor color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || font.BaseSize <= 0) return new Vector2(0, MathF.Max(fontSize, 0));
        float scale = fontSize / font.BaseSize;
        float lineHeight = fontSize * 1.15f;
        float x = 0, widest = 0;
        int lines = 1, onLine = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                widest = MathF.Max(widest, x);
                x = 0; onLine = 0; lines++;
                continue;
            }
            if (!GlyphSet.IsDrawable(cp)) continue;
            if (onLine > 0) x += spacing;
            onLine++;
            if (!glyphIndex.TryGetValue(cp, out int gi))
            {
                glyphs.Add(cp);
                x += HeadlessBackend.IsWide(cp) ? fontSize : fontSize * 0.55f;
                continue;
            }
            GlyphInfo g = font.Glyphs[gi];
            Rectangle rec = font.Recs[gi];
            if (batch is not null && cp != ' ' && cp != 0x3000)
            {
                float pad = font.GlyphPadding;
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(
                    position.X + x + (g.OffsetX - pad) * scale,
                    position.Y + (lines - 1) * lineHeight + (g.OffsetY - pad) * scale,
                    src.Width * scale, src.Height * scale);
                batch.Texture(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            x += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * scale;
        }
        widest = MathF.Max(widest, x);
        return new Vector2(widest, fontSize + (lines - 1) * lineHeight);
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
        font = default;
        glyphIndex.Clear();
    }
}
