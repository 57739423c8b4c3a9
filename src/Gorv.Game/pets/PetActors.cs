using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The pets' battle templates "Parfeb/Pet/" + name key and the pictures of their shots: each pet is
/// its model at the pets' normal scale with its laser colour, its home beside the hero, a death
/// marker below the field, two projectiles and their burst. The shot pictures "PetBolt", "PetAura"
/// and "PetBeam" + colour number are drawn in the game's glossy style.
/// </summary>
public static class PetActors
{
    /// <summary>
    /// The pet area: where pets wander while the laser skill runs, in the pet layer's space, around the
    /// hero; narrow enough that a wandering pet stays off the monster at his right, low enough that it
    /// stays above the hero bar.
    /// </summary>
    public const int AreaWidth = 100, AreaHeight = 196;

    /// <summary>How far below its home a dying pet flies, in pixels.</summary>
    public const float DeathDrop = 420;

    static readonly Color[] ShotColours = [Red, Blue, Green, Gold, Purple];
    static readonly Color[] ShotLights = [RedLight, BlueLight, GreenLight, GoldPale, PurpleLight];

    /// <summary>A pet's laser colour: the five colours in turn along the pet table.</summary>
    public static PetType TypeOf(int pet) => (PetType)(pet % 5);

    /// <summary>
    /// A pet's home in the pet layer: the pets gather on the hero's left, between the skill buttons and
    /// him, so none stands on the monster (right of the hero), its hit points or name, the HUD chips,
    /// the buff indicators over the hero's head or the buttons. The first twelve have places of their
    /// own; the later ones stand half a place between them, and from the twentieth on the places repeat.
    /// </summary>
    public static Vector3 Home(int pet)
    {
        Vector3[] homes = Homes;
        return homes[(pet < 0 ? 0 : pet) % homes.Length];
    }

    // Where a wandering pet may stand, in the pet layer: the column on the hero's left and the band over
    // his head, so none covers his face, the monster at his right, its name or the HUD chips above.
    static readonly (float x0, float x1, float y0, float y1)[] WanderZones = [(-178, -127, -18, 230), (-60, 50, 154, 230)];

    /// <summary>A wander target from three draws in [0, 1): which zone (by its area), then where in it.</summary>
    public static Vector3 WanderPoint(double pick, double u, double v)
    {
        float total = 0;
        foreach (var z in WanderZones) total += (z.x1 - z.x0) * (z.y1 - z.y0);
        float at = (float)pick * total;
        var zone = WanderZones[^1];
        foreach (var z in WanderZones)
        {
            float area = (z.x1 - z.x0) * (z.y1 - z.y0);
            if (at < area) { zone = z; break; }
            at -= area;
        }
        return new Vector3(zone.x0 + (float)u * (zone.x1 - zone.x0), zone.y0 + (float)v * (zone.y1 - zone.y0), 0);
    }

    static readonly Vector3[] Homes = MakeHomes();

    static Vector3[] MakeHomes()
    {
        var homes = new List<Vector3>();
        // Nearest the hero first: the column beside him, then the outer one, then between the two.
        for (int row = 0; row < 6; row++) homes.Add(new Vector3(-127, 236 - row * 46, 0));
        for (int row = 0; row < 6; row++) homes.Add(new Vector3(-175, 213 - row * 46, 0));
        for (int row = 0; row < 7; row++) homes.Add(new Vector3(-151, 213 - row * 34, 0));
        return homes.ToArray();
    }

    /// <summary>The name of a pet's two projectiles.</summary>
    public static string BulletName(int pet, string key) => pet == 18 ? PetBullets.HoveringA : key + "_BULEFF";

    /// <summary>The pet area under the pet layer, handed to the battle screen.</summary>
    public static UISprite BuildArea(Transform layer)
    {
        UISprite area = UITools.AddSprite(layer.gameObject, "White", AreaWidth, AreaHeight, 1);
        area.gameObject.name = "PetArea";
        area.transform.localPosition = new Vector3(0, 80, 0);
        area.color = new Color(1, 1, 1, 0);
        return area;
    }

    public static GameObject Template(int pet, string key)
    {
        var go = new GameObject(key);
        go.SetActive(false);
        go.transform.localScale = new Vector3(PetAbility.NormalScale, PetAbility.NormalScale, PetAbility.NormalScale);
        PetAbility a = go.AddComponent<PetAbility>();
        a.m_Number = pet;
        a.m_Type = TypeOf(pet);
        a.m_ResetPos = Home(pet);
        Picture(go, "Body", PetArt.ModelPrefix + key, 64, 64, 8);

        GameObject boom = Unscaled(UITools.AddChild(go, "Boom"));
        boom.SetActive(false);
        GFX burst = boom.AddComponent<GFX>();
        burst.lifeTime = 0.3f;
        Animated(boom, "FxHit", 70, 10, 18);

        string name = BulletName(pet, key);
        bool hovers = name is PetBullets.HoveringA or PetBullets.HoveringB;
        for (int i = 0; i < 2; i++)
        {
            GameObject shot = UITools.AddChild(go, name);
            shot.SetActive(false);
            PetBullets b = shot.AddComponent<PetBullets>();
            b.m_Boom = burst;
            int colour = (int)a.m_Type;
            if (hovers) Picture(shot, "Look", "PetAura" + colour, 58, 58, 9);
            else Picture(shot, "Look", "PetBolt" + colour, 26, 34, 9);
            a.m_Bullets[i] = b;
        }
        GameObject death = UITools.AddChild(go, "DeathPos");
        death.transform.localPosition = new Vector3(0, -DeathDrop / PetAbility.NormalScale, 0);
        a.m_DeathObj = death;
        return go;
    }

    /// <summary>The model a pet shows on the field: the evolved one once it has evolved.</summary>
    public static string ModelOf(int pet)
        => PetArt.ModelPrefix + "PT0" + PetForm.Icons[pet] + (PetForm.instance.GetEvolution(pet) == 1 ? "b" : "");

    // A child picture in pixels under a part drawn at the pets' scale.
    static UISprite Picture(GameObject parent, string name, string sprite, int width, int height, int depth)
    {
        UISprite s = UITools.AddWidget<UISprite>(parent, name, depth);
        s.spriteName = sprite;
        s.type = UIBasicSprite.Type.Simple;
        s.SetDimensions(width, height);
        Unscaled(s.gameObject);
        return s;
    }

    static GameObject Unscaled(GameObject go)
    {
        float k = 1f / PetAbility.NormalScale;
        go.transform.localScale = new Vector3(k, k, k);
        return go;
    }

    static void Animated(GameObject go, string frames, int size, int depth, int fps)
    {
        UISprite s = UITools.AddSprite(go, ArtLibrary.FrameName(frames, 0), size, size, depth);
        UISpriteAnimation anim = s.gameObject.AddComponent<UISpriteAnimation>();
        anim.namePrefix = frames;
        anim.framesPerSecond = fps;
    }

    public static void RegisterArt()
    {
        ArtLibrary.RegisterPattern("PetBolt", r => Colour(r, "PetBolt") is int c ? Bolt(r, c) : null);
        ArtLibrary.RegisterPattern("PetAura", r => Colour(r, "PetAura") is int c ? Aura(r, c) : null);
        ArtLibrary.RegisterPattern("PetBeam", r => Colour(r, "PetBeam") is int c ? Beam(r, c) : null);
    }

    static int? Colour(ArtRequest r, string prefix)
        => r.Name.Length == prefix.Length + 1 && r.Name[^1] is >= '0' and <= '4' ? r.Name[^1] - '0' : null;

    // A glowing drop with a bright core, its point forward (up).
    static ArtImage Bolt(ArtRequest r, int colour)
    {
        ArtCanvas c = r.Canvas(52, 68);
        Color main = ShotColours[colour], light = ShotLights[colour];
        c.Fill(ArtShape.Ellipse(26, 38, 24, 28), ArtPaint.Radial(new Vector2(26, 38), 28, (0f, light.WithAlpha(0.7f)), (1f, main.WithAlpha(0f))));
        ArtShape drop = ArtShape.Union(ArtShape.Circle(26, 44, 13), ArtShape.Polygon(new Vector2(14, 40), new Vector2(26, 6), new Vector2(38, 40)));
        c.Fill(drop, ArtPaint.Vertical(6, 58, light, main));
        c.Stroke(drop, 2f, Darken(main, 0.3f));
        c.Fill(ArtShape.Circle(26, 44, 6), new Color(1, 1, 1, 0.85f));
        return new ArtImage(c);
    }

    // A ring of light the hovering projectiles show in front of their pet.
    static ArtImage Aura(ArtRequest r, int colour)
    {
        ArtCanvas c = r.Canvas(96, 96);
        Color main = ShotColours[colour], light = ShotLights[colour];
        c.Fill(ArtShape.Circle(48, 48, 44), ArtPaint.Radial(new Vector2(48, 48), 44, (0f, light.WithAlpha(0.8f)), (0.55f, main.WithAlpha(0.45f)), (1f, main.WithAlpha(0f))));
        c.Fill(ArtShape.Ring(48, 48, 26, 5), light);
        ArtDraw.Sparkle(c, 48, 48, 16, new Color(1, 1, 1, 0.9f));
        return new ArtImage(c);
    }

    // A long beam from its bottom (the pet) upward, bright in the middle.
    static ArtImage Beam(ArtRequest r, int colour)
    {
        ArtCanvas c = r.Canvas(48, 256);
        Color main = ShotColours[colour], light = ShotLights[colour];
        c.Fill(ArtShape.RoundRect(4, 0, 40, 256, 20), ArtPaint.Linear(new Vector2(4, 0), new Vector2(44, 0), (0f, main.WithAlpha(0f)), (0.5f, main.WithAlpha(0.75f)), (1f, main.WithAlpha(0f))));
        c.Fill(ArtShape.RoundRect(17, 0, 14, 256, 7), ArtPaint.Linear(new Vector2(17, 0), new Vector2(31, 0), (0f, light), (0.5f, new Color(1, 1, 1, 1)), (1f, light)));
        return new ArtImage(c);
    }
}

/// <summary>
/// The pooled pictures played on the field (the pets' and the special attacks'): each copy is moved
/// into the pet layer and given its picture the first time it plays, and then shows for its own
/// short life.
/// </summary>
public static class PetEffects
{
    /// <summary>Plays the pooled effect <paramref name="name"/> at a world point, turned as given; an unknown name plays nothing.</summary>
    public static GFX? Play(string name, Vector3 at, Quaternion? turn = null)
    {
        if (!ObjectPool.instance.Has(name)) return null;
        GFX? fx = ObjectPool.instance.GetObj<GFX>(name);
        if (fx == null) return null;
        Dress(fx, name);
        fx.Setup(at);
        if (turn is Quaternion q) fx.transform.localRotation = q;
        return fx;
    }

    /// <summary>Stretches a laser's beam from where it plays to <paramref name="target"/>.</summary>
    public static void Reach(GFX? laser, Vector3 target)
    {
        if (laser == null || laser.GetComponentInChildren<UISprite>() is not { } beam) return;
        float pixels = Vector3.Distance(laser.transform.position, target) / UIRoot.PixelToWorld;
        beam.height = Math.Clamp((int)pixels, 40, 1200);
    }

    static void Dress(GFX fx, string name)
    {
        Transform? layer = GorvTapGameControl.instance?.m_PetList;
        if (layer == null || fx.transform.parent == layer) return;
        fx.transform.SetParent(layer, false);
        fx.transform.localScale = Vector3.One;
        if (fx.transform.childCount > 0) return;
        int colour = Array.IndexOf(Lasers, name);
        if (colour >= 0)
        {
            fx.lifeTime = 0.5f;
            UISprite beam = UITools.AddSprite(fx.gameObject, "PetBeam" + colour, 30, 380, 9);
            beam.pivot = UIWidget.Pivot.Bottom;
            return;
        }
        if (name is "NewAttackRedChopped" or "NewAttackBlackChopped")
        {
            fx.lifeTime = 0.45f;
            UISprite slash = UITools.AddSprite(fx.gameObject, "NewAttackSlash", 320, 320, 11);
            slash.color = name == "NewAttackRedChopped" ? ArtPalette.RedLight : new Color(0.12f, 0.1f, 0.14f, 1);
            return;
        }
        (string frames, int size, float life) = name switch
        {
            "PetLaser_HIT" => ("FxHit", 120, 0.3f),
            "Summon" => ("FxSparkle", 130, 0.6f),
            "Rebirth" => ("FxRing", 150, 0.6f),
            "NewAttackBoom" => ("FxBurst", 220, 0.5f),
            _ => ("FxBurst", 140, 0.5f),
        };
        fx.lifeTime = life;
        UISprite s = UITools.AddSprite(fx.gameObject, ArtLibrary.FrameName(frames, 0), size, size, 10);
        UISpriteAnimation anim = s.gameObject.AddComponent<UISpriteAnimation>();
        anim.namePrefix = frames;
        anim.framesPerSecond = 20;
    }

    static readonly string[] Lasers = ["PetLaser_R", "PetLaser_B", "PetLaser_G", "PetLaser_Y", "PetLaser_RB"];
}
