using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The monster templates under "Parfeb/Bakemono/", the weekly-boss list "Config/WeekBossList" and
/// the backgrounds under "Map/", registered with the resources. Each monster is a picture with its
/// white flash layer on a material shared by the template's clones, and a weak-point marker.
/// </summary>
public static class MonsterTemplates
{
    static readonly Dictionary<string, Material> materials = new();

    /// <summary>The one material every clone of a template shares.</summary>
    public static Material MaterialOf(string id)
    {
        lock (materials)
        {
            if (!materials.TryGetValue(id, out Material? m)) materials[id] = m = new Material(id);
            return m;
        }
    }

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (string id in MonsterData.AllTemplates)
        {
            string path = MonsterData.Folder + id;
            if (!resources.Exists(path)) resources.RegisterTemplate(path, () => Monster(id));
        }
        if (!resources.Exists(MonsterData.WeekBossListPath))
            resources.Register(MonsterData.WeekBossListPath, () => new TextAsset("WeekBossList", MonsterData.WeekBossListJson));
        foreach ((string name, int map) in MonsterData.Maps.Concat(MonsterData.BossMaps))
        {
            string path = MonsterData.MapFolder + name;
            int m = map;
            if (!resources.Exists(path)) resources.RegisterTemplate(path, () => Background(name, m));
        }
    }

    static GameObject Monster(string id)
    {
        var go = new GameObject(id);
        go.SetActive(false);
        int size = MonsterData.PictureSize;
        LazySprite(go, "Body", MonsterArt.Prefix + id, size, 6);
        UISprite white = LazySprite(go, "Flash", MonsterArt.Prefix + id + "/White", size, 7);
        white.alpha = 0;
        Material material = MaterialOf(id);
        white.gameObject.AddComponent<FlashLayer>().material = material;
        GameObject weak = UITools.AddChild(go, "WeakPoint");
        weak.transform.localPosition = MonsterData.WeakPoint(id);
        Bakemono b = go.AddComponent<Bakemono>();
        b.m_NormalSize = MonsterData.NormalSize(id);
        b.m_BossSize = MonsterData.BossSize;
        b.m_FixedPos = MonsterData.RestPoint;
        b.m_MaxRepelValue = MonsterData.MaxRepel(id);
        b.m_isMoneybakemono = id == MonsterData.MoneyMonster;
        b.m_Renderer = [material];
        b.m_TonTonObj = weak;
        b.hitbox = new Hitbox(false, Vector3.Zero, new Vector3(size * 0.7f, size * 0.6f, 1));
        return go;
    }

    // The picture is drawn the first time the monster is shown, not when its template is loaded.
    static UISprite LazySprite(GameObject parent, string name, string sprite, int size, int depth)
    {
        UISprite s = UITools.AddWidget<UISprite>(parent, name, depth);
        s.spriteName = sprite;
        s.type = UIBasicSprite.Type.Simple;
        s.SetDimensions(size, size);
        return s;
    }

    static GameObject Background(string name, int map)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        BattleMapItem item = go.AddComponent<BattleMapItem>();
        item.m_MapNumber = map;
        UITexture picture = UITools.AddChild(go, "Picture").AddComponent<UITexture>();
        picture.mainTexture = ArtLibrary.CreateTexture(MonsterData.MapFolder + name);
        picture.uvRect = new Rect(0, 0, 1, 0.5f);
        picture.depth = 1;
        item.m_texture = picture.gameObject;
        item.m_Picture = picture;
        item.m_MapRenderer = new Material(name);
        return go;
    }
}

/// <summary>Shows a monster's white layer as strongly as its material's flash amount.</summary>
public sealed class FlashLayer : Behaviour
{
    public Material? material;

    protected override void LateUpdate()
    {
        if (material == null || GetComponent<UISprite>() is not UISprite s) return;
        float a = Math.Clamp(material.GetFloat(Bakemono.FlashProperty), 0, 1);
        if (s.alpha != a) s.alpha = a;
    }
}
