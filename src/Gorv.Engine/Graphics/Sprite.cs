using System.Numerics;

namespace Gorv.Engine;

/// <summary>A rectangle of a texture with a pivot; <see cref="rect"/> is in texture pixels with the origin top-left.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        this.texture = texture; this.rect = rect; this.pivot = pivot; this.pixelsPerUnit = pixelsPerUnit;
        this.name = string.IsNullOrEmpty(name) ? texture.name : name;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
        => new(texture, rect, pivot, pixelsPerUnit);

    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    public string name { get; set; }
    public Texture2D texture { get; }
    public Rect rect { get; }
    /// <summary>Normalised pivot, (0, 0) bottom-left and (1, 1) top-right.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; set; }
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}

/// <summary>A font by name; the backend decides which file stands behind it.</summary>
public sealed class Font
{
    public static readonly Font Default = new("Default");
    public Font(string name, int baseSize = 32) { this.name = name; this.baseSize = baseSize; }
    public string name { get; }
    public int baseSize { get; }
    public override string ToString() => name;
}

/// <summary>Named float values shared by every renderer that uses the material (e.g. "_FlashAmount").</summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new();
    public Material(string name) => this.name = name;
    public string name { get; }
    public Vector2 mainTextureOffset { get; set; }
    public float GetFloat(string property) => floats.TryGetValue(property, out float v) ? v : 0f;
    public void SetFloat(string property, float value) => floats[property] = value;
    public bool HasProperty(string property) => floats.ContainsKey(property);
}
