using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The equipment's pictures: an icon per piece named by its id ("100" to "610", and "NoItem"), the
/// grade frames "PICCmn51" to "PICCmn53" and "PICCmn19", the grade badges "PICCmn62" to "PICCmn67",
/// the box badges, the previews "ShowEF/ef" + id and the soul pieces' boss pictures "WB" + number + "1".
/// The shop's Leaves ("IT3002") and pet upgrade ("IT5002") are the reward icons of the same items.
/// </summary>
internal static class EquipmentArt
{
    /// <summary>Metal of each grade 0 to 4.</summary>
    static readonly Color[] GradeMetal = [Silver, Hex("9ad07a"), BlueLight, PurpleLight, Gold];

    /// <summary>Colour of each family's glow (all damage, critical damage, coin, money coin, critical chance, tap damage).</summary>
    public static readonly Color[] FamilyGlow = [Red, Pink, Gold, GreenLight, Cyan, Hex("ff9a3c")];

    public static void Register()
    {
        foreach (string?[] row in EquipmentCatalogueIds())
        {
            string id = row[0]!;
            int family = id[0] - '1', grade = EquipmentForm.Int(row[3]), piece = EquipmentForm.Int(id[1..]);
            ArtLibrary.Register(id, r => Icon(r, family, grade, piece));
        }
        ArtLibrary.Register(HeroForm.NoItem, Empty);
        Frame("PICCmn53", Silver, SilverDark);
        Frame("PICCmn52", PurpleLight, Purple);
        Frame("PICCmn51", GoldLight, GoldDark);
        Frame("PICCmn19", TealLight, Teal);
        string[] badges = ["PICCmn62", "PICCmn63", "PICCmn65", "PICCmn64", "PICCmn66", "PICCmn67"];
        for (int i = 0; i < badges.Length; i++)
        {
            int stars = i + 1;
            ArtLibrary.Register(badges[i], r => Badge(r, stars));
        }
        foreach ((string name, string count, Color band) in new[] { ("Box1", "1", Silver), ("Box5", "5", PurpleLight), ("Box10", "10", GoldLight) })
            ArtLibrary.Register(name, r => BoxBadge(r, count, band));
        ArtLibrary.Register("icona006", r => Square(r, c => Chest(c)));
        ArtLibrary.RegisterPattern("ShowEF/ef", Preview);
        ArtLibrary.Register(HeroEquipmentStock.SideLeft, r => Sweep(r, left: true));
        ArtLibrary.Register(HeroEquipmentStock.SideRight, r => Sweep(r, left: false));
        ArtLibrary.RegisterPattern("WB", BossPicture);
        ArtifactArt.Register();
        Frame("PICCmn09", Pink, Purple);
    }

    static IEnumerable<string?[]> EquipmentCatalogueIds()
        => EquipmentForm.Grid((System.Text.Json.Nodes.JsonNode.Parse(EquipmentForm.ReadResource(EquipmentForm.Resource)) as System.Text.Json.Nodes.JsonObject)?["EquipmentData"] as System.Text.Json.Nodes.JsonArray)
            .Where(r => r[0] is { Length: 3 });

    static ArtImage Square(ArtRequest r, Action<ArtCanvas> draw)
    {
        ArtCanvas c = r.Canvas(64, 64);
        draw(c);
        return new ArtImage(c);
    }

    /// <summary>
    /// The material each piece number 1 to 30 is named after, the same in every family ("Oak Blade", "Oak Fang"):
    /// oak, iron, bronze, copper, steel, ash, flint, bone, jade, silver, coral, amber, ivory, obsidian, frost,
    /// ember, storm, thunder, moon, sun, star, ruby, sapphire, emerald, shadow, spirit, phoenix, dragon, titan, celestial.
    /// </summary>
    static readonly Color[] Materials =
    [
        Hex("a8743f"), Hex("8d959b"), Hex("c98a3c"), Hex("d0774a"), Hex("b8c4cc"), Hex("b5aa98"), Hex("5f6266"), Hex("eee3c6"),
        Hex("4fb07a"), Hex("dde3e8"), Hex("ff7f6e"), Hex("f0a424"), Hex("fff6dc"), Hex("3b2f4a"), Hex("a6e6ff"), Hex("ff6a2a"),
        Hex("5a6f9a"), Hex("ffe04a"), Hex("c8d6f0"), Hex("ffc83a"), Hex("fff2a0"), Hex("d8283c"), Hex("2f5fd8"), Hex("1fae5a"),
        Hex("4a2f6a"), Hex("7ff0e0"), Hex("ff8a3c"), Hex("3f9a48"), Hex("8a6a3a"), Hex("e8f4ff"),
    ];

    /// <summary>The material colour of piece number <paramref name="piece"/> (1 to 30); the grade's metal for any other.</summary>
    public static Color Material(int piece, int grade) =>
        piece is >= 1 and <= 30 ? Materials[piece - 1] : GradeMetal[Math.Clamp(grade, 0, 4)];

    static ArtImage Icon(ArtRequest r, int family, int grade, int piece) => Square(r, c =>
    {
        // The piece is of its named material; the grade shows in the frame it is drawn in and the sparkle.
        Color metal = Material(piece, grade);
        Color glow = FamilyGlow[Math.Clamp(family, 0, 5)];
        c.Fill(ArtShape.Circle(32, 32, 28), ArtPaint.Radial(new Vector2(32, 32), 28, (0f, glow.WithAlpha(0.55f)), (1f, glow.WithAlpha(0f))));
        switch (family)
        {
            case 0: Blade(c, metal, 1f); break;
            case 1: Fang(c, metal); break;
            case 2: Purse(c, metal); break;
            case 3: Charm(c, metal); break;
            case 4: Eye(c, metal); break;
            default: Fist(c, metal); break;
        }
        if (grade >= 3) ArtDraw.Sparkle(c, 50, 14, 6, GoldPale);
    });

    static void Blade(ArtCanvas c, Color metal, float width)
    {
        var blade = ArtShape.Polygon(new(48, 8), new(54, 13), new(27, 41), new(22, 36));
        c.Shadow(blade, Shadow, 4, new Vector2(0, 3));
        c.Fill(blade, ArtPalette.Darken(metal, 0.35f));
        c.Fill(ArtShape.Polygon(new(48, 10), new(52, 13), new(27, 38), new(25, 36)), ArtPaint.Linear(new Vector2(24, 36), new Vector2(50, 10), metal, Ivory));
        c.Fill(ArtShape.Line(15, 33, 31, 49, 6 * width), GoldDark);
        c.Fill(ArtShape.Line(22, 42, 12, 52, 5), Hex("5a3318"));
        c.Fill(ArtShape.Circle(11, 53, 4), Gold);
    }

    static void Fang(ArtCanvas c, Color metal)
    {
        var fang = ArtShape.Polygon(new(20, 12), new(44, 12), new(40, 30), new(32, 56), new(24, 30));
        c.Shadow(fang, Shadow, 4, new Vector2(0, 3));
        c.Fill(fang, ArtPaint.Vertical(12, 56, Ivory, metal));
        c.Stroke(fang, 2, ArtPalette.Darken(metal, 0.4f));
        c.Fill(ArtShape.Line(32, 18, 32, 44, 2), RedLight.WithAlpha(0.8f));
    }

    static void Purse(ArtCanvas c, Color metal)
    {
        var bag = ArtShape.Union(ArtShape.Ellipse(32, 40, 19, 16), ArtShape.Polygon(new(24, 24), new(40, 24), new(44, 30), new(20, 30)));
        c.Shadow(bag, Shadow, 4, new Vector2(0, 3));
        c.Fill(bag, ArtPaint.Vertical(22, 56, ArtPalette.Lighten(metal, 0.2f), ArtPalette.Darken(metal, 0.35f)));
        c.Fill(ArtShape.Line(22, 26, 42, 26, 4), GoldDark);
        ArtDraw.Medallion(c, 32, 42, 8, Gold);
    }

    static void Charm(ArtCanvas c, Color metal)
    {
        c.Stroke(ArtShape.Ellipse(32, 22, 12, 14), 2.5f, GoldDark);
        var gem = ArtShape.RegularPolygon(32, 40, 15, 6);
        c.Shadow(gem, Shadow, 4, new Vector2(0, 3));
        c.Fill(gem, ArtPaint.Vertical(25, 55, ArtPalette.Lighten(metal, 0.3f), ArtPalette.Darken(metal, 0.3f)));
        c.Fill(ArtShape.Star(32, 40, 8, 3.5f, 5), GoldPale);
    }

    static void Eye(ArtCanvas c, Color metal)
    {
        var eye = ArtShape.Ellipse(32, 32, 24, 14);
        c.Shadow(eye, Shadow, 4, new Vector2(0, 3));
        c.Fill(eye, ArtPaint.Vertical(18, 46, Ivory, IvoryShade));
        c.Stroke(eye, 3, ArtPalette.Darken(metal, 0.3f));
        c.Fill(ArtShape.Circle(32, 32, 9), ArtPaint.Radial(new Vector2(30, 30), 9, metal, ArtPalette.Darken(metal, 0.5f)));
        c.Fill(ArtShape.Circle(32, 32, 4), Ink);
        c.Fill(ArtShape.Circle(29, 29, 2), Highlight);
    }

    static void Fist(ArtCanvas c, Color metal)
    {
        var hand = ArtShape.RoundRect(16, 20, 32, 30, 9);
        c.Shadow(hand, Shadow, 4, new Vector2(0, 3));
        c.Fill(hand, ArtPaint.Vertical(20, 50, ArtPalette.Lighten(metal, 0.2f), ArtPalette.Darken(metal, 0.35f)));
        for (int i = 0; i < 4; i++) c.Fill(ArtShape.RoundRect(17 + i * 8, 14, 7, 12, 3.5f), ArtPalette.Lighten(metal, 0.1f));
        c.Fill(ArtShape.RoundRect(18, 48, 28, 9, 3), GoldDark);
    }

    static ArtImage Empty(ArtRequest r) => Square(r, c =>
    {
        c.Stroke(ArtShape.Circle(32, 32, 18), 4, CreamDim.WithAlpha(0.6f));
        c.Fill(ArtShape.Line(20, 44, 44, 20, 4), CreamDim.WithAlpha(0.6f));
    });

    static void Chest(ArtCanvas c)
    {
        c.Shadow(ArtShape.RoundRect(12, 22, 40, 30, 5), Shadow, 4, new Vector2(0, 3));
        c.Fill(ArtShape.RoundRect(12, 22, 40, 30, 5), ArtPaint.Vertical(22, 52, Hex("a0622d"), Hex("5a3318")));
        c.Fill(ArtShape.RoundRect(12, 20, 40, 10, 5), Hex("c07a3a"));
        c.Fill(ArtShape.RoundRect(28, 28, 8, 10, 2), Gold);
    }

    // A rounded frame with a coloured rim over a dark well.
    internal static void Frame(string name, Color rim, Color deep) => ArtLibrary.Register(name, r =>
    {
        ArtCanvas c = r.Canvas(96, 96);
        c.Fill(ArtShape.RoundRect(2, 2, 92, 92, 14), ArtPaint.Vertical(2, 94, rim, deep));
        c.Fill(ArtShape.RoundRect(7, 7, 82, 82, 10), ArtPaint.Vertical(7, 89, FeltDark, FeltDeep));
        c.Stroke(ArtShape.RoundRect(7, 7, 82, 82, 10), 1.5f, Highlight);
        return new ArtImage(c);
    });

    // A small plate with one to six stars.
    static ArtImage Badge(ArtRequest r, int stars)
    {
        ArtCanvas c = r.Canvas(96, 24);
        c.Fill(ArtShape.RoundRect(1, 1, 94, 22, 11), ArtPaint.Vertical(1, 23, InkSoft.WithAlpha(0.9f), Ink.WithAlpha(0.9f)));
        float step = 14, x0 = 48 - (stars - 1) * step / 2f;
        for (int i = 0; i < stars; i++) c.Fill(ArtShape.Star(x0 + i * step, 12, 6.5f, 2.8f, 5), stars >= 5 ? GoldLight : Gold);
        return new ArtImage(c);
    }

    /// <summary>A box's badge: the box's number on a band of its size's colour, between two stars.</summary>
    static ArtImage BoxBadge(ArtRequest r, string count, Color band)
    {
        ArtCanvas c = r.Canvas(96, 24);
        c.Fill(ArtShape.RoundRect(1, 1, 94, 22, 11), ArtPaint.Vertical(1, 23, InkSoft.WithAlpha(0.9f), Ink.WithAlpha(0.9f)));
        c.Fill(ArtShape.RoundRect(30, 3, 36, 18, 9), ArtPaint.Vertical(3, 21, Lighten(band, 0.3f), Darken(band, 0.25f)));
        StrokeFont.DrawCentered(c, count, 48, 12, 15, Ink, 7f);
        c.Fill(ArtShape.Star(16, 12, 6.5f, 2.8f, 5), band);
        c.Fill(ArtShape.Star(80, 12, 6.5f, 2.8f, 5), band);
        return new ArtImage(c);
    }

    // The preview around the hero: a glowing ring in the family's colour, wider for higher grades.
    static ArtImage? Preview(ArtRequest r)
    {
        string id = r.Name["ShowEF/ef".Length..];
        if (id.Length != 3 || id[0] is < '1' or > '6') return null;
        Color glow = FamilyGlow[id[0] - '1'];
        int n = int.Parse(id, CultureInfo.InvariantCulture) % 100;
        ArtCanvas c = r.Canvas(128, 128);
        c.Fill(ArtShape.Circle(64, 64, 60), ArtPaint.Radial(new Vector2(64, 64), 60, (0.55f, glow.WithAlpha(0f)), (0.8f, glow.WithAlpha(0.55f)), (1f, glow.WithAlpha(0f))));
        int sparks = 5 + n % 4;
        for (int i = 0; i < sparks; i++)
        {
            float a = i * MathF.Tau / sparks + n * 0.4f;
            ArtDraw.Sparkle(c, 64 + MathF.Cos(a) * 50, 64 + MathF.Sin(a) * 50, 6, ArtPalette.Lighten(glow, 0.4f));
        }
        return new ArtImage(c);
    }

    // The side effect of family 4 on hero 0: a golden sweep to one side.
    static ArtImage Sweep(ArtRequest r, bool left)
    {
        ArtCanvas c = r.Canvas(128, 128);
        for (int i = 0; i < 5; i++)
        {
            float a0 = (left ? 0.6f : -0.6f) + i * 0.35f, y = 30 + i * 16;
            float x0 = left ? 100 : 28, x1 = left ? 30 : 98;
            c.Fill(ArtShape.Line(x0, y, x1, y + 10 * MathF.Sin(a0), 6 - i), GoldLight.WithAlpha(0.85f - i * 0.12f));
        }
        return new ArtImage(c);
    }

    // A weekly boss's small picture: the boss itself, as the field draws it (boss numbers count from 1,
    // the last digit is the rarity from 1).
    /// <summary>
    /// A boss icon "WB" + boss number + rarity digit: the boss itself, the template the battle brings
    /// for that number and rarity (numbers 0 to 3, as the stand-in and the battle count them).
    /// </summary>
    static ArtImage? BossPicture(ArtRequest r)
    {
        string name = r.Name;
        if (name.Length != 5 || !int.TryParse(name.AsSpan(2, 2), NumberStyles.None, CultureInfo.InvariantCulture, out int boss)) return null;
        int rarity = name[4] is >= '1' and <= '6' ? name[4] - '1' : 0;
        return MonsterArt.Picture(r, MonsterData.Id(300 + boss % 4 * 10 + rarity));
    }

    static Color Hex(string h) => Color.FromHex(h);
}
