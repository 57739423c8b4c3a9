/*
 * Keeps one table of effect pools and feeds it to two consumers, so that templates and pools agree
 * on names and kinds. The table is built once, when the class is initialised. Register walks it to
 * give the resource store a factory for each effect name, after doing the same for the pets from
 * the controller's own list. RegisterPools walks it again to hand the object pool each name with
 * its component type and copy count. The name is the only link between a template and its pool, so
 * a renamed entry changes both.
 */
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The battle's scene templates: the 33 pets under "Parfeb/Pet/" and the 263 effect pools (597
/// objects) the controller registers at its creation, each template named by its pool. The effects'
/// pictures come with the parts that show them; the names, kinds and copy counts are fixed here.
/// </summary>
public static class BattleTemplates
{
    public const string PetFolder = "Parfeb/Pet/";

    /// <summary>
    /// Decides which component an effect carries. Register and RegisterPools each map it in a
    /// switch of their own, and both send SlideTarget through the default arm, so a new kind needs
    /// an arm in both or it is treated as a slide effect.
    /// </summary>
    public enum Kind { Gfx, Gfxs, TouchCharge, SlideTarget }

    /// <summary>Every effect pool in registration order: name, kind, copies.</summary>
    public static readonly IReadOnlyList<(string name, Kind kind, int count)> Pools = MakePools();

    private static List<(string, Kind, int)> MakePools()
    {
        var pools = new List<(string, Kind, int)>();
        // The count applies to each name, not to the call as a whole: 15 with "Touch_Tap" and
        // "Touch_Ton" makes two pools of 15, 30 objects together. The order of the calls below
        // becomes the registration order.
        void Add(Kind kind, int count, params string[] names)
        {
            foreach (string n in names) pools.Add((n, kind, count));
        }
        Add(Kind.Gfx, 2, "BakemonoDeath");
        Add(Kind.Gfx, 15, "Touch_Tap", "Touch_Ton");
        Add(Kind.Gfxs, 1, "Finger");
        Add(Kind.Gfx, 1, "Buff0");
        Add(Kind.Gfxs, 5, "Skill10_Cast");
        Add(Kind.Gfx, 1, "Skill10");
        Add(Kind.Gfxs, 1, "Skill20", "Buff1", "Buff1s");
        Add(Kind.Gfx, 1, "Skill11_Cast", "Skill11");
        Add(Kind.Gfxs, 1, "Skill21", "Buff2", "Buff2s", "Skill12", "Skill22", "Buff3", "Buff3s", "Skill13_Cast", "Skill13", "Skill23", "Buff4", "Buff4s");
        Add(Kind.Gfx, 1, "Skill14_Cast", "Skill14");
        Add(Kind.Gfxs, 1, "Skill24", "Buff5", "Buff5s");
        Add(Kind.Gfx, 1, "Skill15_Cast", "Skill15");
        Add(Kind.Gfxs, 1, "Skill25", "Buff6", "Buff6s");
        Add(Kind.Gfx, 1, "Skill16_Cast", "Skill16");
        Add(Kind.Gfxs, 1, "Skill26", "Buff7", "Buff7s");
        Add(Kind.Gfx, 1, "Skill17_Cast", "Skill17");
        Add(Kind.Gfxs, 1, "Skill27", "Skill3", "Skill4", "Skill5", "SkillF", "SkillG");
        Add(Kind.Gfx, 10, "LevelUP", "Summon");
        Add(Kind.Gfx, 33, "Rebirth");
        Add(Kind.Gfx, 5, "RewardBoom");
        Add(Kind.Gfxs, 1, "BossSkill");
        Add(Kind.Gfx, 1, "BossSkillHIT");
        Add(Kind.Gfxs, 2, "AcquireSkillBuff");
        Add(Kind.Gfxs, 10, "AcquireCoinBuff");
        Add(Kind.Gfxs, 2, "AcquireGemBuff");
        Add(Kind.Gfx, 5, "CashSkill2");
        Add(Kind.Gfxs, 1, "ReincarnEffect");
        Add(Kind.Gfx, 15, "PetLaser_R");
        Add(Kind.Gfx, 5, "PetLaser_B");
        Add(Kind.Gfx, 6, "PetLaser_G");
        Add(Kind.Gfx, 8, "PetLaser_Y");
        Add(Kind.Gfx, 18, "PetLaser_RB");
        Add(Kind.Gfx, 40, "PetLaser_HIT");
        Add(Kind.Gfxs, 1, "TonTon");
        Add(Kind.TouchCharge, 5, "TouchAttack1");
        Add(Kind.TouchCharge, 10, "TouchAttack2");
        Add(Kind.Gfx, 3, "NewAttackBoom");
        Add(Kind.SlideTarget, 2, "SlideAttack1");
        Add(Kind.Gfx, 3, "NewAttackRedChopped", "NewAttackBlackChopped");
        Add(Kind.Gfxs, 10, "EmLevelUP");
        Add(Kind.Gfx, 5, "BuyItem");
        Add(Kind.Gfx, 2, "EMEranS", "EMEranA");
        Add(Kind.Gfx, 6, "Latkmahon", "Ratkmahon");
        Add(Kind.Gfx, 2, "GKLatkmahon", "GKRatkmahon");
        foreach (string prefix in new[] { "", "ShowEF/ef" })
        {
            // The plain 400 to 410 effects get 10 copies each, 110 objects over 11 pools, while
            // their "ShowEF/ef" counterparts get one each.
            int family4 = prefix.Length == 0 ? 10 : 1;
            Add(Kind.Gfxs, 1, Ids(prefix, (100, 130), (201, 211), (301, 313)));
            Add(Kind.Gfx, family4, Ids(prefix, (400, 410)));
            Add(Kind.Gfxs, 1, Ids(prefix, (501, 516), (601, 610)));
        }
        return pools;
    }

    /// <summary>
    /// Both ends of a range count, hence the + 1: (400, 410) with "ShowEF/ef" gives 11 names,
    /// "ShowEF/ef400" to "ShowEF/ef410". Ranges are joined in the order given.
    /// </summary>
    private static string[] Ids(string prefix, params (int first, int last)[] ranges)
        => ranges.SelectMany(r => Enumerable.Range(r.first, r.last - r.first + 1)).Select(id => prefix + id.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Registers the pet and effect templates with the resources; ones already known are left alone.</summary>
    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (int i = 0; i < GorvTapGameControl.PetTemplates.Count; i++)
        {
            // The factory below may run after the loop has moved on, and a for variable is shared
            // by all closures, so each factory captures its own copy of the index.
            int pet = i;
            string key = GorvTapGameControl.PetTemplates[i], path = PetFolder + key;
            // The store knows a pet by its full path, but the factory passes on the bare key.
            if (!resources.Exists(path)) resources.RegisterTemplate(path, () => PetActors.Template(pet, key));
        }
        foreach ((string name, Kind kind, _) in Pools)
        {
            if (resources.Exists(name)) continue;
            Type component = kind switch
            {
                Kind.Gfx => typeof(GFX),
                Kind.Gfxs => typeof(GFXS),
                Kind.TouchCharge => typeof(NewAttackTouchEffect),
                _ => typeof(NewAttackSlideEffect),
            };
            // MonsterEffects gets the first say; only when it returns null is a bare object with
            // the kind's component built.
            resources.RegisterTemplate(name, () => MonsterEffects.Template(name) ?? Template(name, component));
        }
    }

    /// <summary>Registers every effect pool with its kind and copy count.</summary>
    public static void RegisterPools(ObjectPool pool)
    {
        foreach ((string name, Kind kind, int count) in Pools)
        {
            // RegisterObj takes its component as a type argument, so the kind is switched on here;
            // the pairs must match those in Register.
            switch (kind)
            {
                case Kind.Gfx: pool.RegisterObj<GFX>(name, "", count); break;
                case Kind.Gfxs: pool.RegisterObj<GFXS>(name, "", count); break;
                case Kind.TouchCharge: pool.RegisterObj<NewAttackTouchEffect>(name, "", count); break;
                default: pool.RegisterObj<NewAttackSlideEffect>(name, "", count); break;
            }
        }
    }

    // Pooled copies wait hidden until a caller places and shows them.
    private static GameObject Template(string name, Type component)
    {
        var go = new GameObject(name);
        Component c = go.AddComponent(component);
        // Only a GFX gets the one-second lifetime here; other components keep their own settings.
        if (c is GFX gfx) gfx.lifeTime = 1f;
        go.SetActive(false);
        return go;
    }
}
