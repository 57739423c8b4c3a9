/*
 * Draws the monsters and the battle backgrounds from shapes, and registers the drawing callbacks
 * with ArtLibrary under the pictures' names. For a monster, KindOf turns the template id into a
 * creature and a colour, and Monster joins body and limbs into one silhouette before painting
 * shading, face and crown over it. For a map, Background paints the same half twice and leaves the
 * details to Prop, or to Crack on boss grounds. The static tables are only read, and their order
 * decides what each id or map number looks like. In the drawing coordinates y grows downward.
 */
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

    /// <summary>
    /// Must run before pictures with these names are asked for, since it is what ties the names to
    /// the drawing code here.
    /// </summary>
    public static void Register()
    {
        ArtLibrary.RegisterPattern(Prefix, r =>
        {
            // "Monster/MN030/White" loses its prefix, then its suffix, which leaves id "MN030"
            // with white set. An id that does not start with "MN" gets null instead of a picture.
            string rest = r.Name[Prefix.Length..];
            bool white = rest.EndsWith("/White", StringComparison.Ordinal);
            string id = white ? rest[..^"/White".Length] : rest;
            return id.StartsWith("MN", StringComparison.Ordinal) ? Monster(r, id, white) : null;
        });
        foreach ((string name, int map) in MonsterData.Maps.Concat(MonsterData.BossMaps))
        {
            int m = map;
            // The flag comes from the map's name and not from the list it stands in, so a boss map
            // without "DailyBoss" in its name is drawn as ordinary ground.
            bool boss = name.Contains("DailyBoss", StringComparison.Ordinal);
            ArtLibrary.Register(MonsterData.MapFolder + name, r => Background(r, m, boss));
        }
        MonsterEffects.Register();
    }

    /// <summary>What a monster is, as its name says it: the kind of creature and the element before it.</summary>
    public enum Kind { Imp, Blob, Goblin, Slime, Ogre, Bat, Toad, Wisp, Golem, Beetle, Troll, Sprite, Gremlin, Ghoul, Crab, Yeti, Devil, Colossus, Guardian, CoinWing }

    // The elements of the names, in the order the templates take them: Moss, Ember, Frost, Thorn, Mud,
    // Storm, Gloom, Tide, Sand, Jade, Rust, Ash.
    static readonly Color[] Elements =
    [
        Green, Red, Cyan, GreenDark, GoldDark, Blue, Purple, Teal, GoldLight, new Color(0.35f, 0.72f, 0.55f, 1f), new Color(0.66f, 0.34f, 0.2f, 1f), SilverDark,
    ];

    /// <summary>
    /// Each entry covers twelve template numbers in a row, one per element, so the sixteen kinds
    /// last for 192 numbers before they repeat. Reordering the entries changes the look of existing
    /// templates.
    /// </summary>
    static readonly Kind[] PoolKinds =
    [
        Kind.Imp, Kind.Blob, Kind.Goblin, Kind.Slime, Kind.Ogre, Kind.Bat, Kind.Toad, Kind.Wisp,
        Kind.Golem, Kind.Beetle, Kind.Troll, Kind.Sprite, Kind.Gremlin, Kind.Ghoul, Kind.Crab, Kind.Yeti,
    ];

    /// <summary>The creature and element colour of template <paramref name="id"/>, as the monster names read.</summary>
    public static (Kind kind, Color body) KindOf(string id)
    {
        // The money monster is matched by its whole id first, so its digits are never looked at.
        if (id == MonsterData.MoneyMonster) return (Kind.CoinWing, Gold);
        // Skips the two-letter prefix and accepts digits only: a sign, a space or a trailing
        // letter makes the parse fail and gives the teal blob. An id shorter than two characters
        // throws in AsSpan.
        if (!int.TryParse(id.AsSpan(2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) return (Kind.Blob, Teal);
        if (n is >= 200 and < 300) return (n - 200) switch { 0 => (Kind.Devil, RedDark), 1 => (Kind.Colossus, SilverDark), _ => (Kind.Guardian, GoldDark) };
        if (n >= 300)
        {
            // One creature per boss number, so the boss icon (its number's first rarity) is the boss of every row.
            int k = n - 300;
            // Each block of ten numbers shares a creature while the colour goes on changing: 315
            // gives k = 15, so 15 / 10 = 1 is a Gremlin and 15 % 12 = 3 is GreenDark. From k = 30
            // on it is a Yeti.
            Kind boss = (k / 10) switch { 0 => Kind.Troll, 1 => Kind.Gremlin, 2 => Kind.Crab, _ => Kind.Yeti };
            return (boss, Elements[k % 12]);
        }
        // For 30, 30 / 12 = 2 picks Goblin and 30 % 12 = 6 picks Purple. The outer modulo keeps
        // 192 to 199 inside the table by starting over at Imp.
        return (PoolKinds[n / 12 % PoolKinds.Length], Elements[n % 12]);
    }

    /// <summary>The picture of template <paramref name="id"/>, for the screens that show a monster outside the field.</summary>
    public static ArtImage Picture(ArtRequest r, string id) => Monster(r, id, white: false);

    /// <summary>
    /// Works from back to front, as each fill covers the ones before it. The white variant returns
    /// as soon as the silhouette is filled, so only shapes added to the parts list appear in it.
    /// </summary>
    static ArtImage Monster(ArtRequest r, string id, bool white)
    {
        const float S = MonsterData.PictureSize;
        ArtCanvas c = r.Canvas((int)S, (int)S);
        (Kind kind, Color body) = KindOf(id);
        // The comparison is on text, not on numbers; for three-digit ids both give the same order,
        // so "MN299" falls below the limit and "MN300" meets it. The flag changes only the
        // outline's colour and adds the crown.
        bool boss = id.StartsWith(MonsterData.DailyBossPrefix, StringComparison.Ordinal) || string.CompareOrdinal(id, "MN300") >= 0;
        // These are the body's centre and its half width and half height, from which nearly
        // everything below is placed. The starting radii remain for Ghoul and CoinWing, which the
        // switch does not list.
        float cx = S / 2, cy = 128, rx = 78, ry = 62;
        (rx, ry) = kind switch
        {
            Kind.Blob or Kind.Toad => (92, 52),
            Kind.Slime => (74, 60),
            Kind.Ogre or Kind.Troll or Kind.Yeti or Kind.Devil => (86, 70),
            Kind.Bat or Kind.Sprite => (54, 52),
            Kind.Wisp or Kind.Imp => (60, 54),
            Kind.Goblin or Kind.Gremlin => (70, 60),
            Kind.Golem or Kind.Colossus or Kind.Guardian => (66, 60),
            Kind.Crab => (58, 48),
            Kind.Beetle => (84, 52),
            _ => (rx, ry),
        };
        // Sets these flatter bodies 12 lower, so that they still reach down near the ground: a
        // Toad's body ends at 140 + 52 = 192 instead of 180. Limbs and face follow, being placed
        // from cy.
        if (kind is Kind.Toad or Kind.Crab or Kind.Beetle) cy = 140;

        // Collects the shapes that make up the outline. A part has to overlap the body or another
        // part, or it shows as a loose piece with an outline of its own.
        var parts = new List<ArtShape>();
        // Stone kinds get a block that reaches 10 below cy + ry. The slime's peak starts at cy -
        // 24, where its corners are already inside the ellipse, so the joined outline runs into
        // the tip without a notch.
        if (kind is Kind.Golem or Kind.Colossus or Kind.Guardian)
            parts.Add(ArtShape.RoundRect(cx - rx, cy - ry, rx * 2, ry * 2 + 10, 26));
        else if (kind == Kind.Slime)
            parts.Add(ArtShape.Union(ArtShape.Ellipse(cx, cy + 10, rx, ry - 4), ArtShape.Polygon(new Vector2(cx - 46, cy - 24), new Vector2(cx, cy - ry - 50), new Vector2(cx + 46, cy - 24))));
        else
            parts.Add(ArtShape.Ellipse(cx, cy, rx, ry));
        ArtShape Tri(float ax, float ay, float bx, float by, float qx, float qy) => ArtShape.Polygon(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(qx, qy));
        // Adds what sticks out of the body. Slime and Golem have no case, because their body shape
        // is complete already.
        switch (kind)
        {
            case Kind.Imp: // small horns and a pointed tail
                parts.Add(Tri(cx - 34, cy - ry + 10, cx - 44, cy - ry - 30, cx - 16, cy - ry + 2));
                parts.Add(Tri(cx + 34, cy - ry + 10, cx + 44, cy - ry - 30, cx + 16, cy - ry + 2));
                parts.Add(ArtShape.Line(cx + rx - 8, cy + 20, cx + rx + 18, cy + 40, 6));
                parts.Add(Tri(cx + rx + 12, cy + 30, cx + rx + 30, cy + 46, cx + rx + 14, cy + 52));
                break;
            case Kind.Blob: // drips along the bottom
                // The drips sit at -64, -32, 0, 32 and 64 from the centre. At the outermost the
                // body's edge is near y 165 and the drip begins at 156, so they stay joined.
                for (int i = -2; i <= 2; i++) parts.Add(ArtShape.Ellipse(cx + i * 32, cy + ry - 4, 14, 20));
                break;
            case Kind.Goblin: // long pointed ears
                parts.Add(Tri(cx - rx + 14, cy - 18, cx - rx - 26, cy - 44, cx - rx + 20, cy + 6));
                parts.Add(Tri(cx + rx - 14, cy - 18, cx + rx + 26, cy - 44, cx + rx - 20, cy + 6));
                break;
            case Kind.Ogre: // one horn and two tusks
                // Only the horn belongs to the outline; the tusks are painted with the face and
                // are therefore missing from the white silhouette.
                parts.Add(Tri(cx - 16, cy - ry + 8, cx, cy - ry - 46, cx + 16, cy - ry + 8));
                break;
            case Kind.Bat: // wings
                parts.Add(ArtShape.Polygon(new Vector2(cx - rx + 10, cy - 20), new Vector2(cx - rx - 30, cy - 56), new Vector2(cx - rx - 20, cy - 10), new Vector2(cx - rx - 32, cy + 20), new Vector2(cx - rx + 10, cy + 20)));
                parts.Add(ArtShape.Polygon(new Vector2(cx + rx - 10, cy - 20), new Vector2(cx + rx + 30, cy - 56), new Vector2(cx + rx + 20, cy - 10), new Vector2(cx + rx + 32, cy + 20), new Vector2(cx + rx - 10, cy + 20)));
                parts.Add(Tri(cx - 36, cy - ry + 12, cx - 30, cy - ry - 26, cx - 12, cy - ry + 4));
                parts.Add(Tri(cx + 36, cy - ry + 12, cx + 30, cy - ry - 26, cx + 12, cy - ry + 4));
                break;
            case Kind.Toad: // eyes bulging on top
                // The bumps are centred exactly where the eyes are painted later, 40 to each side
                // at cy - ry + 4. Change them together with eyeGap and eyeY.
                parts.Add(ArtShape.Circle(cx - 40, cy - ry + 4, 26));
                parts.Add(ArtShape.Circle(cx + 40, cy - ry + 4, 26));
                break;
            case Kind.Wisp: // a flame for a head
                // The middle flame is the tallest: its tip is at 128 - 54 - 50 = 24, and the outer
                // two are 22 lower, at 46. Their tips lean outward, 36 from the centre over a base
                // centred at 30.
                for (int i = -1; i <= 1; i++) parts.Add(Tri(cx + i * 30 - 22, cy - ry + 22, cx + i * 36, cy - ry - 50 + Math.Abs(i) * 22, cx + i * 30 + 22, cy - ry + 22));
                break;
            case Kind.Beetle: // antennae over a shell
            case Kind.Sprite:
                parts.Add(ArtShape.Line(cx - 20, cy - ry + 6, cx - 44, cy - ry - 36, 6));
                parts.Add(ArtShape.Line(cx + 20, cy - ry + 6, cx + 44, cy - ry - 36, 6));
                parts.Add(ArtShape.Circle(cx - 44, cy - ry - 36, 9));
                parts.Add(ArtShape.Circle(cx + 44, cy - ry - 36, 9));
                if (kind == Kind.Sprite)
                {
                    parts.Add(ArtShape.Ellipse(cx - rx - 14, cy - 26, 26, 16));
                    parts.Add(ArtShape.Ellipse(cx + rx + 14, cy - 26, 26, 16));
                }
                break;
            case Kind.Troll: // a big nose and small ears
                parts.Add(ArtShape.Circle(cx - rx + 4, cy - 10, 18));
                parts.Add(ArtShape.Circle(cx + rx - 4, cy - 10, 18));
                break;
            case Kind.Gremlin: // big round ears
                parts.Add(ArtShape.Circle(cx - rx + 6, cy - ry + 6, 26));
                parts.Add(ArtShape.Circle(cx + rx - 6, cy - ry + 6, 26));
                break;
            case Kind.Ghoul: // a ragged hem
                for (int i = -3; i <= 3; i++) parts.Add(Tri(cx + i * 20 - 12, cy + ry - 30, cx + i * 20, cy + ry + 8, cx + i * 20 + 12, cy + ry - 30));
                break;
            case Kind.Crab: // claws, legs and eyes on stalks
                // Multiplying the x offsets by side mirrors one set of claw, legs and stalk, so
                // both sides stay alike.
                foreach (float side in new[] { -1f, 1f })
                {
                    float hx = cx + side * (rx + 14), hy = cy - 40;
                    parts.Add(ArtShape.Line(cx + side * (rx - 10), cy - 4, hx, hy + 16, 12));
                    // The wedge cut from the circle opens the claw outward; its point lies 4
                    // inside the claw's centre.
                    parts.Add(ArtShape.Subtract(ArtShape.Circle(hx, hy, 22), Tri(hx - side * 4, hy - 4, hx + side * 28, hy - 26, hx + side * 28, hy + 4)));
                    for (int l = 0; l < 3; l++) parts.Add(ArtShape.Line(cx + side * (rx - 24 - l * 18), cy + ry - 20, cx + side * (rx + 4 - l * 14), cy + ry + 6, 7));
                    // The stalk ends at cy - ry - 22, 28 from the centre, and the eye is painted 4
                    // above that end; the eye settings for Crab have to follow any change here.
                    parts.Add(ArtShape.Line(cx + side * 24, cy - ry + 10, cx + side * 28, cy - ry - 22, 8));
                }
                break;
            case Kind.Yeti: // a shaggy crest
                // Seven spikes, each step from the middle 6 lower: the tips run from 128 - 70 - 22
                // = 36 down to 54 at the sides.
                for (int i = -3; i <= 3; i++) parts.Add(Tri(cx + i * 24 - 16, cy - ry + 20, cx + i * 26, cy - ry - 22 + Math.Abs(i) * 6, cx + i * 24 + 16, cy - ry + 20));
                break;
            case Kind.Devil: // great curled horns
                // The offsets are fixed numbers rather than multiples of rx and ry. Both root
                // corners lie inside the 86 by 70 body, so a much smaller body would leave the
                // horns hanging free.
                parts.Add(ArtShape.Polygon(new Vector2(cx - 50, cy - 40), new Vector2(cx - 96, cy - 70), new Vector2(cx - 70, cy - 120), new Vector2(cx - 20, cy - 58)));
                parts.Add(ArtShape.Polygon(new Vector2(cx + 50, cy - 40), new Vector2(cx + 96, cy - 70), new Vector2(cx + 70, cy - 120), new Vector2(cx + 20, cy - 58)));
                break;
            case Kind.Colossus: // shoulders of stone
            case Kind.Guardian:
                // Each shoulder is 44 wide and starts 30 outside the body, so 14 of it overlaps
                // the block and the union has no gap.
                parts.Add(ArtShape.RoundRect(cx - rx - 30, cy - ry + 20, 44, 60, 14));
                parts.Add(ArtShape.RoundRect(cx + rx - 14, cy - ry + 20, 44, 60, 14));
                break;
            case Kind.CoinWing:
                parts.Add(ArtShape.Ellipse(cx - rx - 6, cy - 10, 34, 18));
                parts.Add(ArtShape.Ellipse(cx + rx + 6, cy - 10, 34, 18));
                break;
        }
        // Joining the parts first gives one shadow, one gradient and one outline for the whole
        // figure; filled singly, they would show edges where they overlap.
        ArtShape silhouette = ArtShape.Union(parts.ToArray());
        if (white)
        {
            c.Fill(silhouette, Color.white);
            return new ArtImage(c);
        }

        c.Shadow(silhouette, Shadow, 10, new Vector2(0, 6));
        c.Fill(ArtShape.Ellipse(cx, S - 16, rx * 0.8f, 10), Shadow);
        // The gradient starts 40 above the body, so that horns and ears take the lightest tones
        // and the shading runs on from them into the body.
        c.Fill(silhouette, ArtPaint.Vertical(cy - ry - 40, cy + ry, Lighten(body, 0.25f), Darken(body, 0.35f)));
        c.Stroke(silhouette, 4f, boss ? GoldLight : Darken(body, 0.5f));
        c.Fill(ArtShape.Ellipse(cx - rx * 0.35f, cy - ry * 0.5f, rx * 0.4f, ry * 0.22f), Highlight);
        switch (kind)
        {
            case Kind.Beetle: // the shell's parting and its spots
                c.Fill(ArtShape.Line(cx, cy - ry + 4, cx, cy + ry - 4, 3), Darken(body, 0.55f));
                foreach (var (sx, sy) in new[] { (-36f, 18f), (36f, 18f), (-22f, 38f), (22f, 38f) }) c.Fill(ArtShape.Circle(cx + sx, cy + sy, 7), Darken(body, 0.5f));
                break;
            case Kind.Golem or Kind.Colossus or Kind.Guardian: // cracks in the stone
                c.Stroke(ArtShape.Polygon(new Vector2(cx - 40, cy + 30), new Vector2(cx - 24, cy + 44), new Vector2(cx - 34, cy + 60)), 2f, Darken(body, 0.55f));
                c.Stroke(ArtShape.Polygon(new Vector2(cx + 44, cy - 40), new Vector2(cx + 30, cy - 24), new Vector2(cx + 46, cy - 10)), 2f, Darken(body, 0.55f));
                break;
            // The belly is partly transparent, which lets the body's gradient show through it.
            default: // the belly
                c.Fill(ArtShape.Ellipse(cx, cy + ry * 0.35f, rx * 0.55f, ry * 0.45f), Lighten(body, 0.45f).WithAlpha(0.7f));
                break;
        }
        float eyeR = 15 + MonsterData.Shape(id + "e", 3) * 3;
        // Toad and Crab carry their eyes on the bumps and stalks added above; the other kinds have
        // them on the body, 10 above its centre.
        float eyeY = kind switch { Kind.Toad => cy - ry + 4, Kind.Crab => cy - ry - 26, _ => cy - 10 };
        float eyeGap = kind switch { Kind.Toad => 40, _ => 28 };
        if (kind == Kind.Crab) eyeR = 13;
        foreach (float ex in new[] { cx - eyeGap, cx + eyeGap })
        {
            // White, pupil and glint go on in this order, each over the last. The pupil's offset
            // is not mirrored, so both eyes look the same way.
            c.Fill(ArtShape.Circle(ex, eyeY, eyeR), Ivory);
            c.Fill(ArtShape.Circle(ex + 3, eyeY + 2, eyeR * 0.5f), Ink);
            c.Fill(ArtShape.Circle(ex + 6, eyeY - 3, eyeR * 0.18f), Color.white);
        }
        switch (kind)
        {
            case Kind.Ogre or Kind.Yeti or Kind.Devil: // tusks
                c.Fill(ArtShape.Ellipse(cx, cy + 26, 30, 11), RedDark);
                // These triangles have their tips above their base, so the tusks point up from the
                // mouth; the fangs in the default case point down.
                c.Fill(Tri(cx - 24, cy + 24, cx - 18, cy + 4, cx - 12, cy + 24), Ivory);
                c.Fill(Tri(cx + 12, cy + 24, cx + 18, cy + 4, cx + 24, cy + 24), Ivory);
                break;
            case Kind.Troll:
                c.Fill(ArtShape.Ellipse(cx, cy + 8, 16, 20), Darken(body, 0.2f));
                c.Fill(ArtShape.Ellipse(cx, cy + 38, 22, 6), RedDark);
                break;
            case Kind.Crab or Kind.Beetle or Kind.Golem or Kind.Colossus or Kind.Guardian:
                c.Fill(ArtShape.RoundRect(cx - 18, cy + 20, 36, 6, 3), Darken(body, 0.6f));
                break;
            case Kind.Slime or Kind.Blob or Kind.Wisp or Kind.Sprite:
                // The rectangle removes the circle down to cy + 12. What is left, from there to cy
                // + 28, is a smile with a flat top.
                c.Fill(ArtShape.Subtract(ArtShape.Circle(cx, cy + 14, 14), ArtShape.RoundRect(cx - 16, cy - 4, 32, 16, 0)), RedDark);
                break;
            default:
                c.Fill(ArtShape.Ellipse(cx, cy + 26, 26, 10), RedDark);
                c.Fill(Tri(cx - 14, cy + 18, cx - 8, cy + 30, cx - 2, cy + 18), Ivory);
                c.Fill(Tri(cx + 2, cy + 18, cx + 8, cy + 30, cx + 14, cy + 18), Ivory);
                break;
        }
        // Comes after the face because the coin overlaps the lower part of the mouth.
        if (kind == Kind.CoinWing) ArtDraw.Medallion(c, cx, cy + ry * 0.55f, 16, GoldLight);
        if (boss)
        {
            // The star is centred 12 above the body with radius 24, so its gradient runs from 36
            // above to 12 below the body's top. It is drawn last to lie over horns and crest.
            ArtShape crown = ArtShape.Star(cx, cy - ry - 12, 24, 12, 5);
            c.Fill(crown, ArtPaint.Vertical(cy - ry - 36, cy - ry + 12, GoldPale, GoldDark));
            c.Stroke(crown, 2f, GoldDeep);
        }
        return new ArtImage(c);
    }

    /// <summary>
    /// Indexed by map number, in the same order as the cases in Prop; a new map needs an entry
    /// here, a case there and a wider clamp in Background.
    /// </summary>
    static readonly (Color sky, Color ground)[] MapColours =
    [
        (TealLight, Green), (GreenLight, GreenDark), (BlueLight, Teal), (Cyan, Blue), (Silver, Ivory),
        (BlueLight, BlueDark), (Grey, GoldDeep), (PurpleLight, SilverDark), (FeltLight, FeltDeep), (GoldLight, GoldDark),
    ];

    /// <summary>
    /// A background whose lower and upper halves are the same, so it scrolls without a seam. Each map
    /// has ground of its own: meadow flowers, forest canopies, shore waves, deep-water ripples, snow and
    /// ice, a night field of glowing caps, desert dunes and cacti, ruin flagstones, a mushroom wood and
    /// a gold field; the daily-boss grounds are scorched earth with glowing cracks.
    /// </summary>
    static ArtImage Background(ArtRequest r, int map, bool boss)
    {
        const float W = 340, H = 280;
        ArtCanvas c = r.Canvas((int)W, (int)(H * 2));
        // Keeps the table lookup in range: -1 draws map 0 and 12 draws map 9.
        map = Math.Clamp(map, 0, 9);
        (Color sky, Color ground) = MapColours[map];
        // Boss grounds replace both colours, so there the map number only changes where the cracks
        // fall.
        if (boss) (sky, ground) = (Darken(RedDark, 0.2f), Darken(Purple, 0.4f));
        for (int half = 0; half < 2; half++)
        {
            float y0 = half * H;
            // The gradient runs from left to right, with both ends at the same y. One running
            // downward would jump in colour where the halves meet.
            c.Fill(ArtShape.RoundRect(0, y0, W, H, 0), ArtPaint.Linear(new Vector2(0, y0), new Vector2(W, y0), Darken(ground, 0.35f), Darken(sky, 0.3f)));
            // Soft patches of lighter and darker ground, kept inside the half.
            for (int band = 0; band < 3; band++)
            {
                // Centres at 60, 140 and 220 with a half height of 30 cover 30 to 250 of the 280.
                float by = y0 + 60 + band * 80;
                c.Fill(ArtShape.Ellipse(W * (0.2f + band * 0.3f), by, 110, 30), Darken(ground, 0.15f + 0.1f * band).WithAlpha(0.45f));
            }
            // Props scattered the same way in both halves, none crossing the seam.
            uint seed = (uint)(map * 7919 + (boss ? 101 : 0));
            // The seed is set anew for each half, so both get the same row of numbers. Each call
            // lets the uint wrap and uses its upper 24 bits as a fraction: 8388608 / 16777216 =
            // 0.5 turns Next(16, 324) into 170.
            float Next(float lo, float hi)
            {
                seed = seed * 1664525u + 1013904223u;
                return lo + (seed >> 8) / 16777216f * (hi - lo);
            }
            for (int i = 0; i < 14; i++)
            {
                // Every prop takes three numbers in the order x, y, k; an extra call moves all the
                // props after it. Centres stay 24 from the seam, so at the largest scale, 1.2, a
                // prop may not reach further than that.
                float x = Next(16, W - 16), y = y0 + Next(24, H - 24), k = Next(0.7f, 1.2f);
                if (boss) { Crack(c, x, y, k); continue; }
                Prop(c, map, x, y, k, ground, sky, i);
            }
        }
        return new ArtImage(c);
    }

    static void Crack(ArtCanvas c, float x, float y, float k)
    {
        // The three strokes meet at (x, y + 2 * k), which makes them one branching crack. Their
        // lengths follow k, their widths do not.
        var line = ArtShape.Union(ArtShape.Line(x - 12 * k, y - 4 * k, x, y + 2 * k, 2.5f), ArtShape.Line(x, y + 2 * k, x + 10 * k, y - 6 * k, 2f), ArtShape.Line(x, y + 2 * k, x + 4 * k, y + 12 * k, 2f));
        // With no offset the coloured shadow spreads evenly and reads as a glow; the bright fill
        // has to follow it to stay on top.
        c.Shadow(line, new Color(1f, 0.45f, 0.1f, 0.7f), 4, Vector2.Zero);
        c.Fill(line, new Color(1f, 0.7f, 0.25f, 0.9f));
    }

    /// <summary>
    /// The index i picks the variant within a map. It has to run alike in both halves, or the
    /// halves would differ.
    /// </summary>
    static void Prop(ArtCanvas c, int map, float x, float y, float k, Color ground, Color sky, int i)
    {
        Color light = Lighten(ground, 0.35f), dark = Darken(ground, 0.45f);
        switch (map)
        {
            case 0: // meadow: grass tufts and small flowers
            // The forest shares the meadow's grass except at every third prop, so the plain case 1
            // below draws canopies only for i = 0, 3, 6, 9 and 12.
            case 1 when i % 3 != 0:
                for (int b = -1; b <= 1; b++)
                    c.Fill(ArtShape.Polygon(new Vector2(x + b * 4 * k - 2, y + 6 * k), new Vector2(x + b * 6 * k, y - 8 * k), new Vector2(x + b * 4 * k + 2, y + 6 * k)), light.WithAlpha(0.8f));
                if (i % 2 == 0)
                {
                    // Only even props flower, so i % 4 alternates the petals: 0 is ivory, 2 is
                    // pink, 4 is ivory again.
                    Color petal = i % 4 == 0 ? Ivory : Pink;
                    c.Fill(ArtShape.Circle(x + 8 * k, y - 2 * k, 3.2f * k), petal);
                    c.Fill(ArtShape.Circle(x + 8 * k, y - 2 * k, 1.3f * k), GoldLight);
                }
                break;
            case 1: // forest: a canopy seen from above
                c.Fill(ArtShape.Ellipse(x + 3, y + 4, 16 * k, 12 * k), Shadow);
                c.Fill(ArtShape.Circle(x, y, 14 * k), ArtPaint.Vertical(y - 14 * k, y + 14 * k, Lighten(ground, 0.2f), Darken(ground, 0.3f)));
                c.Fill(ArtShape.Circle(x - 4 * k, y - 5 * k, 6 * k), light.WithAlpha(0.5f));
                break;
            case 2: // shore: wave crests and shells
            case 3: // deep water: ripples
                c.Stroke(ArtShape.Ellipse(x, y, 14 * k, 5 * k), 1.6f, Ivory.WithAlpha(map == 2 ? 0.55f : 0.35f));
                // Deep water gets a second ring of half the size. On the shore every third prop
                // has a shell, a circle with its lower half cut away; its radius of at most 4.8
                // fits within the rectangle's 6 to each side.
                if (map == 3) c.Stroke(ArtShape.Ellipse(x, y, 7 * k, 2.5f * k), 1.2f, Ivory.WithAlpha(0.3f));
                else if (i % 3 == 0) c.Fill(ArtShape.Subtract(ArtShape.Circle(x + 14, y + 8, 4 * k), ArtShape.RoundRect(x + 8, y + 8, 12, 6, 0)), Ivory.WithAlpha(0.8f));
                break;
            case 4: // snow drifts and ice cracks
                if (i % 2 == 0) c.Fill(ArtShape.Ellipse(x, y, 16 * k, 7 * k), Ivory.WithAlpha(0.7f));
                else c.Fill(ArtShape.Union(ArtShape.Line(x - 10 * k, y, x, y + 3, 1.4f), ArtShape.Line(x, y + 3, x + 8 * k, y - 5, 1.4f)), Cyan.WithAlpha(0.6f));
                break;
            case 5: // night field: glowing caps
                c.Shadow(ArtShape.Circle(x, y, 4 * k), Cyan.WithAlpha(0.6f), 5, Vector2.Zero);
                c.Fill(ArtShape.Circle(x, y, 3.5f * k), Lighten(Cyan, 0.3f));
                break;
            case 6: // desert: dune ridges and cacti
                if (i % 3 == 0)
                {
                    c.Fill(ArtShape.RoundRect(x - 3 * k, y - 12 * k, 6 * k, 22 * k, 3 * k), Green);
                    c.Fill(ArtShape.RoundRect(x - 10 * k, y - 6 * k, 5 * k, 10 * k, 2.5f * k), Green);
                    c.Fill(ArtShape.RoundRect(x + 5 * k, y - 9 * k, 5 * k, 10 * k, 2.5f * k), Green);
                }
                else c.Stroke(ArtShape.Ellipse(x, y, 18 * k, 5 * k), 1.5f, light.WithAlpha(0.6f));
                break;
            case 7: // ruins: flagstones and broken columns
                if (i % 3 == 0)
                {
                    c.Fill(ArtShape.Circle(x, y, 9 * k), Silver);
                    c.Stroke(ArtShape.Circle(x, y, 9 * k), 1.5f, SilverDark);
                    c.Fill(ArtShape.Circle(x, y, 5 * k), Lighten(Silver, 0.2f));
                }
                else c.Stroke(ArtShape.RoundRect(x - 12 * k, y - 8 * k, 24 * k, 16 * k, 2), 1.4f, dark.WithAlpha(0.6f));
                break;
            case 8: // mushroom wood
                c.Fill(ArtShape.RoundRect(x - 2 * k, y - 2 * k, 4 * k, 9 * k, 2), Ivory);
                // The rectangle starts at the circle's centre and is wider than the circle, so
                // only the upper half stays as the cap. It is drawn after the stem to cover its
                // top.
                c.Fill(ArtShape.Subtract(ArtShape.Circle(x, y - 2 * k, 8 * k), ArtShape.RoundRect(x - 9 * k, y - 2 * k, 18 * k, 10 * k, 0)), i % 2 == 0 ? Red : Purple);
                c.Fill(ArtShape.Circle(x - 3 * k, y - 6 * k, 1.5f * k), Ivory);
                break;
            // The clamp in Background means that only map 9 arrives here.
            default: // gold field: scattered coins and stepping stones
                if (i % 2 == 0) ArtDraw.Medallion(c, x, y, 5 * k, GoldLight);
                else c.Fill(ArtShape.Ellipse(x, y, 10 * k, 6 * k), Lighten(sky, 0.2f).WithAlpha(0.6f));
                break;
        }
    }
}
