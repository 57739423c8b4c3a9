using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;

namespace Gorv.Game;

/// <summary>
/// The table's built-in templates: the pooled tile objects under "Tile/" and the seat effects under
/// "GFX/". Every tile has a face renderer over a body renderer (the side seats' standing tiles a third,
/// the face seen from the player's side); how a pool's tiles lie (upright, face up, face down, turned
/// towards the left, top or right seat) and how large they are is fixed here.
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
        .. CheatControl.AllKeys.Select(key => (key, 1)),
    ];

    /// <summary>How long a seat effect shows.</summary>
    public const float EffectLife = 1.5f;

    /// <summary>Width of an upright tile of seat 0 in table units; the art is 60 by 80.</summary>
    public const float TileWidth = 1.6f;

    /// <summary>Art pixels per table unit of a full-size tile.</summary>
    public const float PixelsPerUnit = TileArt.Width / TileWidth;

    /// <summary>Sorting order of the effects, over every tile.</summary>
    public const int EffectOrder = 40;

    /// <summary>How a pool's tiles are drawn: the body picture, the turn (degrees), the size, and a lying tile's squash.</summary>
    private readonly record struct TileLook(string body, float turn, float size, float squash, bool faceDown);

    private static TileLook Look(string pool) => pool switch
    {
        Stand => new("MjTile", 0f, 1f, 1f, false),
        StandU => new("MjTileBack", 180f, 0.58f, 1f, false),
        StandL or StandR => new(MjTableArt.StandSide, 0f, 1f, 1f, false),
        FaceUp => new("MjTileFaceUp", 0f, 1f, 0.8f, false),
        FaceUpU => new("MjTileFaceUp", 180f, 0.58f, 0.8f, false),
        FaceUpL => new("MjTileFaceUp", -90f, 0.5f, 0.8f, false),
        FaceUpR => new("MjTileFaceUp", 90f, 0.5f, 0.8f, false),
        FaceDown => new("MjTileFaceDown", 0f, 1f, 0.8f, true),
        FaceDownU => new("MjTileFaceDown", 180f, 0.58f, 0.8f, true),
        _ => new("MjTileFaceDown", 90f, 0.5f, 0.8f, true),
    };

    /// <summary>Registers every template the table's pools are made from; templates already known are left alone.</summary>
    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        GameArt.Register();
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

    /// <summary>The 42 face pictures drawn by the game, in face order.</summary>
    public static Sprite[] FacePictures()
    {
        GameArt.Register();
        var faces = new Sprite[MjTile.AllFaces];
        for (int face = 0; face < faces.Length; face++)
            faces[face] = ArtLibrary.GetSprite(TileArt.FaceName(face), PixelsPerUnit);
        return faces;
    }

    private static GameObject BuildTile(string name)
    {
        var root = new GameObject(name);
        var set = root.AddComponent<SpriteSet>();
        set.poolName = name;
        TileLook look = Look(name);
        bool side = name is StandL or StandR;

        var body = Renderer(root, "body", ArtLibrary.GetSprite(look.body, PixelsPerUnit), look, side ? 0f : look.turn);
        var face = Renderer(root, "face", null, look, look.turn);
        set.sprite[SpriteSet.Face] = face;
        set.sprite[SpriteSet.Body] = body;
        face.sortingOrder = 1;
        if (side)
        {
            // The face a spy item turns towards the player: small, lying on the tile's top, read from the seat's side.
            var third = Renderer(root, "third", null, look with { size = 0.42f, squash = 0.8f }, name == StandL ? -90f : 90f);
            third.sortingOrder = 1;
            third.transform.localPosition = new Vector3(0, 0.12f, 0);
            third.enabled = false;
            set.third = third;
        }

        var box = root.AddComponent<BoxCollider>();
        Vector2 extent = body.sprite!.size * look.size;
        bool across = MathF.Abs(look.turn) == 90f;
        box.size = across ? new Vector3(extent.Y * look.squash, extent.X, 0.1f) : new Vector3(extent.X, extent.Y * look.squash, 0.1f);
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
        root.AddComponent<MjEffectPop>();
        var renderer = Renderer(root, "burst", ArtLibrary.GetSprite(MjTableArt.EffectName(name), 40f), new TileLook("", 0f, 1f, 1f, false), 0f);
        renderer.sortingOrder = EffectOrder;
        root.SetActive(false);
        return root;
    }

    private static SpriteRenderer Renderer(GameObject root, string name, Sprite? sprite, TileLook look, float turn)
    {
        var child = new GameObject(name);
        child.transform.SetParent(root.transform, false);
        child.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        child.transform.localScale = new Vector3(look.size, look.size * look.squash, 1f);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        return renderer;
    }
}

/// <summary>An effect swells in over its first moments and fades over its last.</summary>
public class MjEffectPop : MBehaviour
{
    public const float Swell = 0.18f, Fade = 0.35f;

    private float age;
    private GFX? effect;
    private SpriteRenderer? picture;

    protected override void OnEnable()
    {
        age = 0f;
        effect ??= GetComponent<GFX>();
        picture ??= GetComponentInChildren<SpriteRenderer>();
        Apply();
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        float grow = Mathf.Clamp01(age / Swell);
        float size = 0.6f + 0.4f * (1f - (1f - grow) * (1f - grow));
        transform.localScale = new Vector3(size, size, 1f);
        if (picture is not null && effect is not null)
            picture.color = Color.white.WithAlpha(Mathf.Clamp01(effect.life / Fade));
    }
}
