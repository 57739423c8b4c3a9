using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// Pre-made effect and tile objects, registered once by name (from a template resource) or by
/// component type, and handed out in rotation with no check whether the object is still in use:
/// the registration count bounds how many of a kind can show at once. All objects outlive scene
/// loads; one that was destroyed anyway (moved under a scene object that went away) is made
/// again when its turn comes.
/// </summary>
public sealed class ObjectPool
{
    // Fresh pool objects wait out of sight until a caller places them.
    private static readonly Vector3 PoolOrigin = new(0f, -100f, 0f);

    private static ObjectPool? _instance;

    private readonly GameHost? host = HostScope.Current;
    private readonly Dictionary<string, Component?[]> objDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> objIdx = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Component?[]> typeDict = new();
    private readonly Dictionary<Type, int> typeIdx = new();
    // What each name was made from, so a lost object can be made again.
    private readonly Dictionary<string, (string resource, Type kind)> objSource = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);

    /// <summary>Set once the pool exists.</summary>
    public static bool inited { get; private set; }

    public static ObjectPool instance
    {
        get
        {
            if (_instance is null || !HostScope.IsCurrent(_instance.host))
            {
                _instance = new ObjectPool();
                inited = true;
            }
            return _instance;
        }
    }

    public ObjectPool() { }

    /// <summary>
    /// Makes <paramref name="count"/> copies of the resource <paramref name="path"/> + <paramref name="bullet"/>
    /// and keeps their <typeparamref name="T"/> components under <paramref name="bullet"/>. A name is
    /// registered once: later calls with any path or count change nothing.
    /// </summary>
    public void RegisterObj<T>(string bullet, string path, int count) where T : Component
    {
        if (objDict.ContainsKey(bullet))
            return;
        string resource = path + bullet;
        if (Resources.Load<GameObject>(resource) is null)
        {
            Debug.LogError($"ObjectPool: no template \"{resource}\" for \"{bullet}\"");
            return;
        }
        var items = new Component?[Math.Max(1, count)];
        for (int i = 0; i < items.Length; i++)
            items[i] = MakeFromResource(resource, typeof(T));
        objDict[bullet] = items;
        objIdx[bullet] = 0;
        objSource[bullet] = (resource, typeof(T));
    }

    /// <summary>Whether something is registered under <paramref name="bullet"/>.</summary>
    public bool Has(string bullet) => objDict.ContainsKey(bullet);

    /// <summary>The next pooled <typeparamref name="T"/> of that name; null when the name is unknown or the object is no T.</summary>
    public T? GetObj<T>(string bullet) where T : Component
    {
        if (!objDict.TryGetValue(bullet, out Component?[]? items))
        {
            // An unknown name plays nothing; it is reported the first time only.
            if (unknown.Add(bullet)) Debug.LogError($"ObjectPool: nothing is registered as \"{bullet}\"");
            return null;
        }
        int i = Advance(objIdx, bullet, items.Length);
        if (items[i] is { IsDestroyed: true })
        {
            (string resource, Type kind) = objSource[bullet];
            items[i] = MakeFromResource(resource, kind);
        }
        return items[i] as T;
    }

    /// <summary>Makes <paramref name="count"/> empty objects carrying a <typeparamref name="T"/>; a type is registered once.</summary>
    public void RegisterObj<T>(int count) where T : Component, new()
    {
        if (typeDict.ContainsKey(typeof(T)))
            return;
        var items = new Component?[Math.Max(1, count)];
        for (int i = 0; i < items.Length; i++)
            items[i] = MakeOfType(typeof(T));
        typeDict[typeof(T)] = items;
        typeIdx[typeof(T)] = 0;
    }

    /// <summary>The next pooled object registered for component type <typeparamref name="T"/>; null when the type is unknown.</summary>
    public T? GetObj<T>() where T : Component
    {
        if (!typeDict.TryGetValue(typeof(T), out Component?[]? items))
        {
            Debug.LogError($"ObjectPool: nothing is registered for {typeof(T).Name}");
            return null;
        }
        int i = Advance(typeIdx, typeof(T), items.Length);
        if (items[i] is { IsDestroyed: true })
            items[i] = MakeOfType(typeof(T));
        return items[i] as T;
    }

    private static int Advance<TKey>(Dictionary<TKey, int> index, TKey key, int length) where TKey : notnull
    {
        int i = index[key];
        index[key] = i + 1 < length ? i + 1 : 0;
        return i;
    }

    private static Component? MakeFromResource(string resource, Type kind)
    {
        GameObject? template = Resources.Load<GameObject>(resource);
        if (template is null)
            return null;
        GameObject go = EngineObject.Instantiate(template, PoolOrigin, Quaternion.Identity);
        EngineObject.DontDestroyOnLoad(go);
        return go.GetComponent(kind);
    }

    private static Component MakeOfType(Type kind)
    {
        var go = new GameObject(kind.Name);
        Component c = go.AddComponent(kind);
        EngineObject.DontDestroyOnLoad(go);
        return c;
    }
}
