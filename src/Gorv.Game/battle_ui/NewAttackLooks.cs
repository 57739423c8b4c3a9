using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The pictures of the special attacks: the touch target (a white mark and core the charge tints),
/// the slide ring with its trail and aim point, and the slash of a slide blow. Pooled targets and
/// rings are moved into the field's special-attack layer and dressed the first time they are set up.
/// </summary>
public static class NewAttackLooks
{
    /// <summary>Pixels from a ring's centre to its aim point.</summary>
    public const int AimDistance = 150;

    public static void RegisterArt()
    {
        ArtLibrary.Register("NewAttackMark", Mark);
        ArtLibrary.Register("NewAttackCore", Core);
        ArtLibrary.Register("NewAttackPip", Pip);
        ArtLibrary.Register("NewAttackRing", Ring);
        ArtLibrary.Register("NewAttackAim", Aim);
        ArtLibrary.Register("NewAttackTrail", Trail);
        ArtLibrary.Register("NewAttackSlash", Slash);
    }

    /// <summary>The field's layer of special-attack pictures, made the first time it is asked for.</summary>
    public static Transform? Layer()
    {
        Transform? field = GorvTapGameControl.instance?.m_PetList?.parent;
        if (field == null) return null;
        return field.Find("SpecialAttacks") ?? UITools.AddChild(field.gameObject, "SpecialAttacks").transform;
    }

    static bool Adopt(Behaviour b)
    {
        Transform? layer = Layer();
        if (layer == null || b.transform.parent == layer) return false;
        b.transform.SetParent(layer, false);
        b.transform.localScale = Vector3.One;
        return b.transform.childCount == 0;
    }

    public static void DressTouch(NewAttackTouchEffect t)
    {
        if (!Adopt(t)) return;
        // The mark is the target itself, so the tap on a ready target reaches it.
        UISprite mark = Own(t.gameObject, "NewAttackMark", 120, 12);
        UISprite core = UITools.AddSprite(UITools.AddChild(t.gameObject, "Core"), "NewAttackCore", 64, 64, 13);
        // An untinted centre keeps the target readable however red the charge makes it.
        UITools.AddSprite(t.gameObject, "NewAttackPip", 40, 40, 14).gameObject.name = "Pip";
        t.m_Effect = [mark, core];
        t.m_EffectObj = [core.transform.parent!.gameObject];
    }

    static UISprite Own(GameObject go, string sprite, int size, int depth)
    {
        UISprite s = go.AddComponent<UISprite>();
        s.spriteName = sprite;
        s.type = UIBasicSprite.Type.Simple;
        s.depth = depth;
        s.SetDimensions(size, size);
        s.AddCollider();
        return s;
    }

    public static void DressSlide(NewAttackSlideEffect s)
    {
        if (!Adopt(s)) return;
        UISprite trail = UITools.AddSprite(s.gameObject, "NewAttackTrail", AimDistance, 28, 11);
        trail.pivot = UIWidget.Pivot.Left;
        Own(s.gameObject, "NewAttackRing", 130, 12);
        UISprite to = UITools.AddSprite(s.gameObject, "NewAttackCore", 54, 54, 13);
        to.gameObject.name = "To";
        s.m_To = to.gameObject;
        UISprite aim = UITools.AddSprite(s.gameObject, "NewAttackAim", 80, 80, 12);
        aim.gameObject.name = "Aims";
        aim.transform.localPosition = new Vector3(AimDistance, 0, 0);
        s.m_Aims = aim.gameObject;
    }

    // A white ring of light with four sparks, outlined dark so it keeps its edge when the charge tints it.
    static ArtImage Mark(ArtRequest r)
    {
        ArtCanvas c = r.Canvas(128, 128);
        c.Fill(ArtShape.Circle(64, 64, 60), ArtPaint.Radial(new Vector2(64, 64), 60, (0f, new Color(1, 1, 1, 0)), (0.7f, new Color(1, 1, 1, 0.25f)), (1f, new Color(1, 1, 1, 0))));
        c.Fill(ArtShape.Ring(64, 64, 44, 6), new Color(1, 1, 1, 0.95f));
        c.Stroke(ArtShape.Circle(64, 64, 47.5f), 1.5f, new Color(0.1f, 0.05f, 0.05f, 0.85f));
        c.Stroke(ArtShape.Circle(64, 64, 40.5f), 1.5f, new Color(0.1f, 0.05f, 0.05f, 0.85f));
        c.Fill(ArtShape.Ring(64, 64, 30, 2.5f), new Color(1, 1, 1, 0.7f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            ArtDraw.Sparkle(c, 64 + MathF.Cos(a) * 44, 64 + MathF.Sin(a) * 44, 12, new Color(1, 1, 1, 1));
        }
        return new ArtImage(c);
    }

    // The charge's glow: small enough that, grown to twice its size at full charge, it stays inside the ring.
    static ArtImage Core(ArtRequest r)
    {
        ArtCanvas c = r.Canvas(64, 64);
        c.Fill(ArtShape.Circle(32, 32, 20), ArtPaint.Radial(new Vector2(32, 32), 20, (0f, new Color(1, 1, 1, 1)), (0.55f, new Color(1, 1, 1, 0.85f)), (1f, new Color(1, 1, 1, 0))));
        return new ArtImage(c);
    }

    // A white crosshair on a dark disc at the target's centre.
    static ArtImage Pip(ArtRequest r)
    {
        ArtCanvas c = r.Canvas(40, 40);
        c.Fill(ArtShape.Circle(20, 20, 9), new Color(0.12f, 0.06f, 0.06f, 0.75f));
        c.Fill(ArtShape.Ring(20, 20, 7, 2), new Color(1, 1, 1, 1));
        c.Fill(ArtShape.Circle(20, 20, 2.5f), new Color(1, 1, 1, 1));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            float x = 20 + MathF.Cos(a) * 14, y = 20 + MathF.Sin(a) * 14;
            c.Fill(ArtShape.Circle(x, y, 2), new Color(1, 1, 1, 0.9f));
        }
        return new ArtImage(c);
    }

    static ArtImage Ring(ArtRequest r)
    {
        ArtCanvas c = r.Canvas(128, 128);
        c.Fill(ArtShape.Circle(64, 64, 60), ArtPaint.Radial(new Vector2(64, 64), 60, (0f, GoldPale.WithAlpha(0.15f)), (0.75f, Gold.WithAlpha(0.4f)), (1f, Gold.WithAlpha(0))));
        c.Fill(ArtShape.Ring(64, 64, 46, 7), ArtPaint.Vertical(18, 110, GoldPale, GoldDark));
        c.Stroke(ArtShape.Circle(64, 64, 46), 1.5f, GoldDeep);
        return new ArtImage(c);
    }

    static ArtImage Aim(ArtRequest r)
    {
        ArtCanvas c = r.Canvas(96, 96);
        c.Fill(ArtShape.Circle(48, 48, 44), ArtPaint.Radial(new Vector2(48, 48), 44, (0f, RedLight.WithAlpha(0.5f)), (1f, Red.WithAlpha(0))));
        c.Fill(ArtShape.Ring(48, 48, 30, 5), RedLight);
        c.Fill(ArtShape.Ring(48, 48, 14, 4), GoldPale);
        c.Fill(ArtShape.Circle(48, 48, 5), GoldPale);
        return new ArtImage(c);
    }

    // Chevrons from the ring toward its aim point (drawn along +x).
    static ArtImage Trail(ArtRequest r)
    {
        ArtCanvas c = r.Canvas(160, 32);
        for (int i = 0; i < 4; i++)
        {
            float x = 40 + i * 26;
            c.Fill(ArtShape.Polygon(new Vector2(x, 4), new Vector2(x + 14, 16), new Vector2(x, 28), new Vector2(x + 6, 16)), GoldLight.WithAlpha(0.45f + i * 0.15f));
        }
        return new ArtImage(c);
    }

    // A white slash; the blow tints it red or black.
    static ArtImage Slash(ArtRequest r)
    {
        ArtCanvas c = r.Canvas(256, 256);
        c.Fill(ArtShape.Polygon(new Vector2(20, 230), new Vector2(236, 26), new Vector2(244, 34), new Vector2(36, 240)), new Color(1, 1, 1, 0.55f));
        c.Fill(ArtShape.Polygon(new Vector2(40, 214), new Vector2(232, 30), new Vector2(236, 36), new Vector2(48, 222)), new Color(1, 1, 1, 1));
        c.Fill(ArtShape.Polygon(new Vector2(60, 40), new Vector2(70, 34), new Vector2(210, 200), new Vector2(200, 208)), new Color(1, 1, 1, 0.8f));
        return new ArtImage(c);
    }
}
