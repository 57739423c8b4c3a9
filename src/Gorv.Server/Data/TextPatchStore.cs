using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gorv.Server.Data;

/// <summary>The server's text patch of each language: a JSON object of text key to text, merged over the game's own table.</summary>
public sealed class TextPatchStore(GameDatabase db)
{
    /// <summary>The stored patch of <paramref name="lang"/> as compact JSON; "{}" when there is none.</summary>
    public string Get(string? lang)
        => string.IsNullOrEmpty(lang)
            ? "{}"
            : db.Scalar<string>("SELECT patch FROM text_patches WHERE lang = $lang", ("$lang", lang)) ?? "{}";

    /// <summary>
    /// The patch the game is answered for <paramref name="lang"/> at <paramref name="now"/>: the battle's
    /// settings, with the stored patch's texts over them.
    /// </summary>
    public string Served(string? lang, DateTime now)
    {
        JsonObject served = BattleSettingsPatch.At(now);
        if (JsonNode.Parse(Get(lang)) is JsonObject stored)
            foreach (KeyValuePair<string, JsonNode?> text in stored) served[text.Key] = text.Value?.DeepClone();
        return served.ToJsonString();
    }

    /// <summary>Replaces the patch of <paramref name="lang"/>; every member must be a text.</summary>
    public void Set(string lang, JsonObject patch)
    {
        ArgumentException.ThrowIfNullOrEmpty(lang);
        ArgumentNullException.ThrowIfNull(patch);
        foreach (KeyValuePair<string, JsonNode?> p in patch)
            if (p.Value is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
                throw new ArgumentException($"Text \"{p.Key}\" of the patch is not a text.", nameof(patch));
        db.Execute("""
            INSERT INTO text_patches (lang, patch) VALUES ($lang, $patch)
            ON CONFLICT (lang) DO UPDATE SET patch = excluded.patch
            """, ("$lang", lang), ("$patch", patch.ToJsonString()));
    }
}
