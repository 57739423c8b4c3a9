using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The table's built-in templates: the pooled tile objects under "Tile/" and the seat effects under
/// "GFX/", with plain placeholder pictures until the drawn tile art replaces them.
/// </summary>
public static class MjTableResources
{
    public const string TileFolder = "Tile/", EffectFolder = "GFX/";

    /// <summary>Standing tiles of seat 0, of seats 1, 3 and 2.</summary>
    public const string Stand = "stand", StandL = "standL", StandR = "standR", StandU = "standU";

    /// <summary>Face-up tiles (discards and melds) and those of seats 1, 3 and 2.</summary>
    public const string FaceUp = "faceup", FaceUpL = "faceupL", FaceUpR = "faceupR", FaceUpU = "faceupU";

    /// <summary>Face-down tiles, those of seat 2, and those of seats 1 and 3.</summary>
    public const string FaceDown = "facedown", FaceDownU = "facedownU", FaceDownLR = "facedownLR";

    /// <summary>The tile pools and how many tiles each holds.</summary>
    public static readonly (string name, int count)[] tilePools =
    [
        (Stand, 17), (StandL, 17), (StandR, 17), (StandU, 17),
        (FaceUp, 100), (FaceUpL, 25), (FaceUpR, 25), (FaceUpU, 25),
        (FaceDown, 20), (FaceDownU, 20), (FaceDownLR, 40),
    ];

    /// <summary>How many tiles the named tile pool holds; 1 for a name it does not know.</summary>
    public static int PoolSize(string pool)
    {
        foreach (var (name, count) in tilePools)
        {
            if (name == pool)
                return count;
        }
        return 1;
    }

    /// <summary>The seat effects and how many of each can show at once.</summary>
    public static readonly (string name, int count)[] effectPools =
    [
        ("win", 1), ("drawWin", 1), ("lose", 1),
        ("pong", 4), ("chow", 4), ("kong", 4), ("reach", 4),
    ];

    /// <summary>How long a seat effect shows.</summary>
    public const float EffectLife = 1.5f;

    private const int TileWidth = 16, TileHeight = 22, PixelsPerUnit = 10;

    /// <summary>Registers every template the table's pools are made from; templates already known are left alone.</summary>
    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (name, _) in tilePools)
        {
            string path = TileFolder + name;
            if (!resources.Exists(path))
                resources.RegisterTemplate(path, () => BuildTile(name));
        }
        foreach (var (name, _) in effectPools)
        {
            string path = EffectFolder + name;
            if (!resources.Exists(path))
                resources.RegisterTemplate(path, () => BuildEffect(name));
        }
    }

    /// <summary>Placeholder face pictures, one colour band per suit, lighter with the rank.</summary>
    public static Sprite[] PlaceholderFaces()
    {
        var faces = new Sprite[MjTile.AllFaces];
        for (int face = 0; face < faces.Length; face++)
        {
            var (r, g, b) = face switch
            {
                < 9 => (200, 40, 40),
                < 18 => (40, 150, 60),
                < 27 => (40, 70, 190),
                < 34 => (60, 60, 60),
                _ => (210, 120, 20),
            };
            int rank = face < 27 ? face % 9 : face < 34 ? face - 27 : face - 34;
            byte Shade(int c) => (byte)Math.Min(255, c + 6 * rank);
            faces[face] = Solid($"face{face}", TileWidth - 4, TileHeight - 6, new Color32(Shade(r), Shade(g), Shade(b)));
        }
        return faces;
    }

    private static GameObject BuildTile(string name)
    {
        var root = new GameObject(name);
        var set = root.AddComponent<SpriteSet>();
        set.poolName = name;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(TileWidth / (float)PixelsPerUnit, TileHeight / (float)PixelsPerUnit, 0.1f);

        bool faceDown = name.StartsWith(FaceDown, StringComparison.Ordinal);
        var body = Renderer(root, "body", Solid("body", TileWidth, TileHeight,
            faceDown ? new Color32(40, 120, 80) : new Color32(245, 240, 225)));
        var face = Renderer(root, "face", null);
        set.sprite[SpriteSet.Face] = face;
        set.sprite[SpriteSet.Body] = body;
        face.sortingOrder = 1;
        if (name is StandL or StandR)
            set.third = Renderer(root, "third", null);
        // Pooled tiles wait hidden until a seat or the pile shows them.
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildEffect(string name)
    {
        var root = new GameObject(name);
        var effect = root.AddComponent<GFX>();
        effect.poolName = name;
        effect.lifeTime = EffectLife;
        Renderer(root, "glow", Solid(name, 24, 24, new Color32(255, 230, 120, 200))).sortingOrder = 40;
        root.SetActive(false);
        return root;
    }

    private static SpriteRenderer Renderer(GameObject root, string name, Sprite? sprite)
    {
        var child = new GameObject(name);
        child.transform.SetParent(root.transform, false);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        return renderer;
    }

    private static Sprite Solid(string name, int width, int height, Color32 colour)
    {
        var texture = new Texture2D(width, height, name);
        texture.Fill(colour);
        texture.Apply();
        return new Sprite(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), PixelsPerUnit, name);
    }
}
