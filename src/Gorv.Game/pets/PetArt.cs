/*
 * Draws pet pictures on request from nothing but the sprite name. Register installs the fixed
 * aliases and two name patterns, one leading to Head and one to Model. Both turn the name into a
 * pet number, by its place in PetForm.Icons, plus an evolved flag, and return null for a name they
 * don't recognise. They then share Creature, which derives colour and features from the pet number
 * and scales nearly every measure by the radius it is given.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using static Gorv.Engine.Art.ArtPalette;

namespace Gorv.Game;

/// <summary>
/// The pets' pictures in the game's glossy style: the head sprites "PT0" + icon + "1h" (evolved
/// "3h"; pet 32 also "PT0592h"), the popup models "PetModel/" + name key (evolved with "b"), and
/// the pet tab's button and price sprites.
/// </summary>
public static class PetArt
{
    /// <summary>
    /// Serves as the registered pattern and as the length Model cuts off the name, so both follow a
    /// change here.
    /// </summary>
    public const string ModelPrefix = "PetModel/";

    /// <summary>
    /// The order matters: a pet's colour is its number modulo this length, so inserting or moving
    /// an entry recolours pets.
    /// </summary>
    static readonly Color[] Bodies = [Teal, Red, Purple, Blue, Green, Pink, Cyan, Gold, Silver, GreenLight, BlueLight];

    static readonly (string name, string target)[] Aliases =
    [
        // Buying, levelling, learning and evolving are each the row's main action; a row at its end is disabled.
        ("BTNSTG00", ScreenKit.DisabledButton), ("BTNSTG01", ScreenKit.MainButton), ("BTNSTG02", ScreenKit.MainButton), ("BTNSTG03", ScreenKit.MainButton),
        ("IT0000", "IconCoin"),
    ];

    public static void Register()
    {
        foreach ((string name, string target) in Aliases) ArtLibrary.Alias(name, target);
        ArtLibrary.RegisterPattern("PT0", r => Head(r));
        ArtLibrary.RegisterPattern(ModelPrefix, r => Model(r));
        PetActors.RegisterArt();
    }

    /// <summary>The pet number of a head sprite name, and whether it is the evolved head.</summary>
    public static (int pet, bool evolved)? HeadOf(string name)
    {
        // The layout is fixed at seven characters: "PT0", two for the icon, one for the form, then
        // "h".
        if (name.Length != 7 || !name.StartsWith("PT0", StringComparison.Ordinal) || name[6] != 'h') return null;
        string icon = name.Substring(3, 2);
        bool evolved = name[5] == '3';
        // Form 2 exists for icon 59 alone and counts as not evolved, so "PT0592h" and "PT0591h"
        // give the same result.
        if (name[5] is not ('1' or '3') && !(name[5] == '2' && icon == "59")) return null;
        int pet = Array.IndexOf(PetForm.Icons, icon);
        return pet < 0 ? null : (pet, evolved);
    }

    static ArtImage? Head(ArtRequest r)
    {
        if (HeadOf(r.Name) is not (int pet, bool evolved)) return null;
        ArtCanvas c = r.Canvas(128, 128);
        Creature(c, pet, evolved, 64, 70, 46, head: true);
        return new ArtImage(c);
    }

    static ArtImage? Model(ArtRequest r)
    {
        string key = r.Name[ModelPrefix.Length..];
        // "PetModel/PT007b" leaves the key "PT007b": the final b marks it evolved, and cutting
        // "PT0" and the b leaves icon "07".
        bool evolved = key.EndsWith('b');
        int pet = Array.IndexOf(PetForm.Icons, evolved ? key[3..^1] : key[3..]);
        if (!key.StartsWith("PT0", StringComparison.Ordinal) || pet < 0) return null;
        ArtCanvas c = r.Canvas(256, 256);
        Creature(c, pet, evolved, 128, 140, 74, head: false);
        return new ArtImage(c);
    }

    /// <summary>A round creature coloured by its pet number; evolved ones get wings and a crown.</summary>
    static void Creature(ArtCanvas c, int pet, bool evolved, float cx, float cy, float rad, bool head)
    {
        Color body = Bodies[pet % Bodies.Length];
        // The eleven colours repeat in shades: pets 0 to 10 plain, 11 to 21 lighter, 22 and up
        // darker. Pet 12 is thus a lighter Red.
        if (pet >= Bodies.Length) body = pet >= 2 * Bodies.Length ? Darken(body, 0.2f) : Lighten(body, 0.15f);
        // Four features against eleven colours keep pets of one colour apart: pets 1 and 12 are
        // both Red, but 1 has pointed ears and 12 round ones.
        int kind = pet % 4;
        if (evolved && !head)
        {
            // Wings come before the body, which then covers their inner ends. They reach 1.6 radii
            // sideways: 118 of the 128 available in a model, but 74 of only 64 in a head.
            foreach (int side in new[] { -1, 1 })
            {
                ArtShape wing = ArtShape.Ellipse(cx + side * rad * 1.05f, cy - rad * 0.35f, rad * 0.55f, rad * 0.3f);
                c.Fill(wing, Lighten(body, 0.5f).WithAlpha(0.85f));
                c.Stroke(wing, 3f, GoldDark);
            }
        }
        var parts = new List<ArtShape> { ArtShape.Ellipse(cx, cy, rad, rad * 0.88f) };
        switch (kind)
        {
            case 0: // ears
                parts.Add(ArtShape.Circle(cx - rad * 0.7f, cy - rad * 0.7f, rad * 0.3f));
                parts.Add(ArtShape.Circle(cx + rad * 0.7f, cy - rad * 0.7f, rad * 0.3f));
                break;
            case 1: // pointed ears
                parts.Add(ArtShape.Polygon(new Vector2(cx - rad * 0.8f, cy - rad * 0.3f), new Vector2(cx - rad * 0.75f, cy - rad * 1.25f), new Vector2(cx - rad * 0.2f, cy - rad * 0.75f)));
                parts.Add(ArtShape.Polygon(new Vector2(cx + rad * 0.8f, cy - rad * 0.3f), new Vector2(cx + rad * 0.75f, cy - rad * 1.25f), new Vector2(cx + rad * 0.2f, cy - rad * 0.75f)));
                break;
            case 2: // a crest
                // Teeth 0.36 radii wide stand 0.35 apart, so their bases just overlap and the
                // crest joins up.
                for (int i = -1; i <= 1; i++)
                    parts.Add(ArtShape.Polygon(new Vector2(cx + i * rad * 0.35f - rad * 0.18f, cy - rad * 0.7f), new Vector2(cx + i * rad * 0.35f, cy - rad * 1.2f), new Vector2(cx + i * rad * 0.35f + rad * 0.18f, cy - rad * 0.7f)));
                break;
            default: // a horn
                parts.Add(ArtShape.Polygon(new Vector2(cx - rad * 0.2f, cy - rad * 0.75f), new Vector2(cx, cy - rad * 1.35f), new Vector2(cx + rad * 0.2f, cy - rad * 0.75f)));
                break;
        }
        // Merging the parts first gives one shadow, gradient and outline, with no seams where ears
        // or horn meet the body.
        ArtShape silhouette = ArtShape.Union(parts.ToArray());
        c.Shadow(silhouette, Shadow, 6, new Vector2(0, 4));
        c.Fill(silhouette, ArtPaint.Vertical(cy - rad * 1.3f, cy + rad, Lighten(body, 0.3f), Darken(body, 0.35f)));
        c.Stroke(silhouette, 3f, evolved ? GoldLight : Darken(body, 0.5f));
        c.Fill(ArtShape.Ellipse(cx - rad * 0.35f, cy - rad * 0.5f, rad * 0.35f, rad * 0.18f), Highlight);
        c.Fill(ArtShape.Ellipse(cx, cy + rad * 0.4f, rad * 0.5f, rad * 0.35f), Lighten(body, 0.5f).WithAlpha(0.7f));
        float eye = rad * 0.2f;
        // Each eye is layered white, pupil, glint, so the order counts. Both pupils shift to the
        // right, making the eyes look the same way, and stay within the white.
        foreach (float ex in new[] { cx - rad * 0.36f, cx + rad * 0.36f })
        {
            c.Fill(ArtShape.Circle(ex, cy - rad * 0.08f, eye), Ivory);
            c.Fill(ArtShape.Circle(ex + eye * 0.2f, cy - rad * 0.05f, eye * 0.55f), Ink);
            c.Fill(ArtShape.Circle(ex + eye * 0.4f, cy - rad * 0.14f, eye * 0.2f), Color.white);
        }
        c.Fill(ArtShape.Ellipse(cx, cy + rad * 0.3f, rad * 0.14f, rad * 0.08f), RedDark);
        if (evolved)
        {
            // Drawn last, the crown lies over the horn or crest. Its tip at 1.37 radii still fits
            // a head: 70 - 63 leaves 7 above it.
            ArtShape crown = ArtShape.Star(cx, cy - rad * 1.05f, rad * 0.32f, rad * 0.16f, 5);
            c.Fill(crown, ArtPaint.Vertical(cy - rad * 1.4f, cy - rad * 0.8f, GoldPale, GoldDark));
            c.Stroke(crown, 2f, GoldDeep);
        }
    }
}
