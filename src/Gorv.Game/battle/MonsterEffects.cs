using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The pooled effects around a monster with a picture of their own: the weak point of the TonTon
/// cash skill ("TonTon", which is also the tap target of the weak point), the tap hits "Touch_Tap"
/// and "Touch_Ton" and the death burst "BakemonoDeath". The monster takes them into its field before
/// it shows them (<see cref="Bakemono"/>), so they are drawn over it and the weak point can be tapped.
/// </summary>
public static class MonsterEffects
{
    public const string WeakPointSprite = "WeakPoint";
    public const int WeakPointSize = 96;

    /// <summary>The draw depth of the effects: over the monster's picture and its flash.</summary>
    public const int Depth = 8;

    /// <summary>The template of one of these effects, or null for any other pool name.</summary>
    public static GameObject? Template(string name) => name switch
    {
        "TonTon" => WeakPoint(),
        "Touch_Tap" => Frames(name, "FxHit", 110),
        "Touch_Ton" => Frames(name, "FxBurst", 130),
        "BakemonoDeath" => Frames(name, "FxBurst", 260),
        _ => null,
    };

    static GameObject WeakPoint()
    {
        var go = new GameObject("TonTon");
        go.AddComponent<GFXS>();
        UISprite s = go.AddComponent<UISprite>();
        s.spriteName = WeakPointSprite;
        s.type = UIBasicSprite.Type.Simple;
        s.SetDimensions(WeakPointSize, WeakPointSize);
        s.depth = Depth;
        s.AddCollider();
        go.AddComponent<WeakPointTarget>();
        go.SetActive(false);
        return go;
    }

    static GameObject Frames(string name, string prefix, int size)
    {
        var go = new GameObject(name);
        GFX fx = go.AddComponent<GFX>();
        fx.lifeTime = 1f;
        UISprite s = go.AddComponent<UISprite>();
        s.spriteName = prefix + "00";
        s.type = UIBasicSprite.Type.Simple;
        s.SetDimensions(size, size);
        s.depth = Depth;
        UISpriteAnimation play = go.AddComponent<UISpriteAnimation>();
        play.namePrefix = prefix;
        play.framesPerSecond = 30;
        play.loop = false;
        go.AddComponent<EffectRestart>();
        go.SetActive(false);
        return go;
    }

    /// <summary>The weak point: a gold target ring round a red core, with four notches.</summary>
    internal static void Register() => ArtLibrary.Register(WeakPointSprite, r =>
    {
        const float S = WeakPointSize, C = S / 2;
        ArtCanvas c = r.Canvas((int)S, (int)S);
        c.Fill(ArtShape.Circle(C, C, C - 2), ArtPaint.Radial(new Vector2(C, C), C - 2,
            (0f, RedLight.WithAlpha(0.55f)), (0.7f, Red.WithAlpha(0.25f)), (1f, Red.WithAlpha(0f))));
        c.Shadow(ArtShape.Ring(C, C, 30, 7), Shadow, 4, new Vector2(0, 2));
        c.Fill(ArtShape.Ring(C, C, 30, 7), ArtPaint.Vertical(C - 34, C + 34, GoldPale, GoldDark));
        c.Stroke(ArtShape.Ring(C, C, 30, 7), 1.5f, GoldDeep);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2, cos = MathF.Cos(a), sin = MathF.Sin(a);
            c.Fill(ArtShape.Line(C + cos * 24, C + sin * 24, C + cos * 42, C + sin * 42, 6), GoldLight);
        }
        c.Fill(ArtShape.Circle(C, C, 13), ArtPaint.Vertical(C - 13, C + 13, RedLight, RedDark));
        c.Stroke(ArtShape.Circle(C, C, 13), 2f, GoldDeep);
        c.Fill(ArtShape.Ellipse(C - 4, C - 5, 5, 3), Highlight);
        return new ArtImage(c);
    });
}

/// <summary>
/// The weak point as a tap target: a press while the tap surface is up is a tap on the weak point,
/// by the collider's name. It pulses gently so that it catches the eye.
/// </summary>
public sealed class WeakPointTarget : Behaviour
{
    float t;

    void OnPress(bool pressed)
    {
        if (!pressed || GorvTapGameControl.instance is not { } battle) return;
        if (battle.m_TouchPanel is { activeInHierarchy: true }) battle.TouchDamage(gameObject.name, false);
    }

    protected override void Update()
    {
        t += Time.unscaledDeltaTime;
        float s = 1 + 0.08f * MathF.Sin(t * 6);
        transform.localScale = new Vector3(s, s, 1);
    }
}

/// <summary>Plays an effect's frames from the first each time the pooled effect is shown again.</summary>
public sealed class EffectRestart : Behaviour
{
    protected override void OnEnable() => GetComponent<UISpriteAnimation>()?.ResetToBeginning();
}
