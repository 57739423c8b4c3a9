using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The monsters' pictures ("Monster/" + template id, and a white silhouette "Monster/" + id + "/White"
/// for the critical flash) and the battle backgrounds ("Map/" + name), drawn in the game's glossy
/// tile style: rounded bodies with a highlight, a soft shadow and a gold edge.
/// </summary>
internal static class MonsterArt
{
    public const string Prefix = "Monster/";

    static readonly Color[] Bodies = [Teal, Red, Purple, Blue, Green, Pink, Cyan, GoldDark, SilverDark];

    public static void Register()
    {
        ArtLibrary.RegisterPattern(Prefix, r =>
        {
            string rest = r.Name[Prefix.Length..];
            bool white = rest.EndsWith("/White", StringComparison.Ordinal);
            string id = white ? rest[..^"/White".Length] : rest;
            return id.StartsWith("MN", StringComparison.Ordinal) ? Monster(r, id, white) : null;
        });
        foreach ((string name, int map) in MonsterData.Maps.Concat(MonsterData.BossMaps))
        {
            int m = map;
            bool boss = name.Contains("DailyBoss", StringComparison.Ordinal);
            ArtLibrary.Register(MonsterData.MapFolder + name, r => Background(r, m, boss));
        }
        MonsterEffects.Register();
    }

    static ArtImage Monster(ArtRequest r, string id, bool white)
    {
        const float S = MonsterData.PictureSize;
        ArtCanvas c = r.Canvas((int)S, (int)S);
        bool money = id == MonsterData.MoneyMonster;
        bool boss = id.StartsWith(MonsterData.DailyBossPrefix, StringComparison.Ordinal) || string.CompareOrdinal(id, "MN300") >= 0;
        Color body = money ? Gold : Bodies[MonsterData.Shape(id, Bodies.Length)];
        int kind = MonsterData.Shape(id + "k", 4);
        float cx = S / 2, cy = 128, rx = 78 + kind * 4, ry = 66 - kind * 3;

        var parts = new List<ArtShape> { ArtShape.Ellipse(cx, cy, rx, ry) };
        switch (kind)
        {
            case 0: // horns
                parts.Add(ArtShape.Polygon(new Vector2(cx - 50, cy - 40), new Vector2(cx - 70, cy - 100), new Vector2(cx - 20, cy - 55)));
                parts.Add(ArtShape.Polygon(new Vector2(cx + 50, cy - 40), new Vector2(cx + 70, cy - 100), new Vector2(cx + 20, cy - 55)));
                break;
            case 1: // ears
                parts.Add(ArtShape.Circle(cx - 56, cy - 52, 24));
                parts.Add(ArtShape.Circle(cx + 56, cy - 52, 24));
                break;
            case 2: // spikes
                for (int i = -2; i <= 2; i++)
                    parts.Add(ArtShape.Polygon(new Vector2(cx + i * 26 - 14, cy - ry + 14), new Vector2(cx + i * 26, cy - ry - 26), new Vector2(cx + i * 26 + 14, cy - ry + 14)));
                break;
            default: // antennae
                parts.Add(ArtShape.Line(cx - 24, cy - ry + 6, cx - 44, cy - ry - 34, 7));
                parts.Add(ArtShape.Line(cx + 24, cy - ry + 6, cx + 44, cy - ry - 34, 7));
                parts.Add(ArtShape.Circle(cx - 44, cy - ry - 34, 10));
                parts.Add(ArtShape.Circle(cx + 44, cy - ry - 34, 10));
                break;
        }
        if (money)
        {
            parts.Add(ArtShape.Ellipse(cx - rx - 6, cy - 10, 34, 18));
            parts.Add(ArtShape.Ellipse(cx + rx + 6, cy - 10, 34, 18));
        }
        ArtShape silhouette = ArtShape.Union(parts.ToArray());
        if (white)
        {
            c.Fill(silhouette, Color.white);
            return new ArtImage(c);
        }

        c.Shadow(silhouette, Shadow, 10, new Vector2(0, 6));
        c.Fill(ArtShape.Ellipse(cx, S - 16, rx * 0.8f, 10), Shadow);
        c.Fill(silhouette, ArtPaint.Vertical(cy - ry - 40, cy + ry, Lighten(body, 0.25f), Darken(body, 0.35f)));
        c.Stroke(silhouette, 4f, boss ? GoldLight : Darken(body, 0.5f));
        c.Fill(ArtShape.Ellipse(cx - rx * 0.35f, cy - ry * 0.5f, rx * 0.4f, ry * 0.22f), Highlight);
        // The belly and the face.
        c.Fill(ArtShape.Ellipse(cx, cy + ry * 0.35f, rx * 0.55f, ry * 0.45f), Lighten(body, 0.45f).WithAlpha(0.7f));
        float eyeR = 15 + MonsterData.Shape(id + "e", 3) * 3;
        foreach (float ex in new[] { cx - 28, cx + 28 })
        {
            c.Fill(ArtShape.Circle(ex, cy - 10, eyeR), Ivory);
            c.Fill(ArtShape.Circle(ex + 3, cy - 8, eyeR * 0.5f), Ink);
            c.Fill(ArtShape.Circle(ex + 6, cy - 13, eyeR * 0.18f), Color.white);
        }
        c.Fill(ArtShape.Ellipse(cx, cy + 26, 26, 10), RedDark);
        c.Fill(ArtShape.Polygon(new Vector2(cx - 14, cy + 18), new Vector2(cx - 8, cy + 30), new Vector2(cx - 2, cy + 18)), Ivory);
        c.Fill(ArtShape.Polygon(new Vector2(cx + 2, cy + 18), new Vector2(cx + 8, cy + 30), new Vector2(cx + 14, cy + 18)), Ivory);
        if (money) ArtDraw.Medallion(c, cx, cy + ry * 0.55f, 16, GoldLight);
        if (boss)
        {
            ArtShape crown = ArtShape.Star(cx, cy - ry - 12, 24, 12, 5);
            c.Fill(crown, ArtPaint.Vertical(cy - ry - 36, cy - ry + 12, GoldPale, GoldDark));
            c.Stroke(crown, 2f, GoldDeep);
        }
        return new ArtImage(c);
    }

    static readonly (Color sky, Color ground)[] MapColours =
    [
        (TealLight, Green), (GreenLight, GreenDark), (BlueLight, Teal), (Cyan, Blue), (Silver, Ivory),
        (BlueLight, BlueDark), (Grey, GoldDeep), (PurpleLight, SilverDark), (FeltLight, FeltDeep), (GoldLight, GoldDark),
    ];

    /// <summary>A background whose lower and upper halves are the same, so it scrolls without a seam.</summary>
    static ArtImage Background(ArtRequest r, int map, bool boss)
    {
        const float W = 340, H = 280;
        ArtCanvas c = r.Canvas((int)W, (int)(H * 2));
        (Color sky, Color ground) = MapColours[Math.Clamp(map, 0, 9)];
        if (boss) (sky, ground) = (Darken(RedDark, 0.2f), Darken(Purple, 0.4f));
        for (int half = 0; half < 2; half++)
        {
            float y0 = half * H;
            c.Fill(ArtShape.RoundRect(0, y0, W, H, 0), ArtPaint.Linear(new Vector2(0, y0), new Vector2(W, y0), Darken(ground, 0.35f), Darken(sky, 0.3f)));
            // Bands of hills or waves, then stones and tufts, the same in both halves.
            for (int band = 0; band < 3; band++)
            {
                float by = y0 + 70 + band * 70;
                c.Fill(ArtShape.Ellipse(W * (0.2f + band * 0.3f), by, 120, 36), Darken(ground, 0.15f + 0.1f * band).WithAlpha(0.5f));
            }
            for (int i = 0; i < 7; i++)
            {
                float px = (i * 53 + map * 17) % W, py = y0 + 20 + (i * 41 + map * 29) % (H - 40);
                c.Fill(ArtShape.Ellipse(px, py, 10 + i % 3 * 4, 6 + i % 2 * 3), (boss ? RedLight : Lighten(ground, 0.35f)).WithAlpha(0.6f));
            }
        }
        return new ArtImage(c);
    }
}
