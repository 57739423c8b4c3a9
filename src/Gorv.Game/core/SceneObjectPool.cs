using System.Numerics;
using Gorv.Engine;

namespace Common;

/// <summary>
/// Copies of templates (floating texts and the like), keyed by the template's name. A hand-out
/// reuses the first inactive copy or makes a new one; a copy goes back simply by becoming inactive.
/// Copies destroyed with their scene are dropped from the lists, so the pool stays usable when a
/// scene is loaded again.
/// </summary>
public sealed class SceneObjectPool
{
    private const string CloneSuffix = "(Clone)";

    private static SceneObjectPool? instance;

    private readonly GameHost? host = Gorv.Game.HostScope.Current;

    /// <summary>Copies kept per template when copies are collected: indices 0 to this value, so 11.</summary>
    private readonly int maxInstantiateSize = 10;

    private readonly Dictionary<string, List<GameObject>> cache = new(StringComparer.Ordinal);

    private SceneObjectPool() { }

    public static SceneObjectPool Instance
    {
        get
        {
            if (instance is null || !Gorv.Game.HostScope.IsCurrent(instance.host))
                instance = new SceneObjectPool();
            return instance;
        }
    }

    /// <summary>A copy under <paramref name="transform"/> at local zero, with the parent's rotation and scale one; active as asked.</summary>
    public GameObject CreateObject(GameObject template, Transform? transform, bool active)
    {
        GameObject go = Take(template);
        PlaceUnder(go, transform, Vector3.Zero, Vector3.One);
        go.SetActive(active);
        ResetComponents(go);
        return go;
    }

    /// <summary>An active copy under <paramref name="transform"/> at local zero with the given local scale.</summary>
    public GameObject CreateObject(GameObject template, Transform? transform, Vector3 scale)
    {
        GameObject go = Take(template);
        PlaceUnder(go, transform, Vector3.Zero, scale);
        go.SetActive(true);
        ResetComponents(go);
        return go;
    }

    /// <summary>An active copy under <paramref name="transform"/> at local depth <paramref name="z_axis"/> with the given local scale.</summary>
    public GameObject CreateObject(GameObject template, Transform? transform, Vector3 scale, float z_axis)
    {
        GameObject go = Take(template);
        PlaceUnder(go, transform, new Vector3(0f, 0f, z_axis), scale);
        go.SetActive(true);
        ResetComponents(go);
        return go;
    }

    /// <summary>An active copy at a world position and rotation; its parent is left as it was.</summary>
    public GameObject CreateObject(GameObject template, Vector3 pos, Quaternion dir)
    {
        GameObject go = Take(template);
        go.transform.position = pos;
        go.transform.rotation = dir;
        go.SetActive(true);
        ResetComponents(go);
        return go;
    }

    /// <summary>Trims the object's template list to its first 11 copies (active or not) and deactivates the object.</summary>
    public void CollectObject(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!TryGetList(obj, out List<GameObject> list))
            return;
        for (int i = list.Count - 1; i > maxInstantiateSize; i--)
        {
            EngineObject.Destroy(list[i]);
            list.RemoveAt(i);
        }
        obj.SetActive(false);
    }

    /// <summary>Destroys the newest copy of the object's template, whichever copy that is.</summary>
    public void DestroyObject(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!TryGetList(obj, out List<GameObject> list) || list.Count == 0)
            return;
        EngineObject.Destroy(list[^1]);
        list.RemoveAt(list.Count - 1);
    }

    /// <summary>Forgets every copy; nothing is destroyed or hidden.</summary>
    public void Release() => cache.Clear();

    private GameObject Take(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!cache.TryGetValue(template.name, out List<GameObject>? list))
            cache[template.name] = list = new List<GameObject>();
        list.RemoveAll(static g => g == null);
        foreach (GameObject go in list)
            if (!go.activeSelf)
                return go;
        GameObject copy = EngineObject.Instantiate(template);
        list.Add(copy);
        return copy;
    }

    private bool TryGetList(GameObject obj, out List<GameObject> list)
    {
        string key = obj.name.Replace(CloneSuffix, "", StringComparison.Ordinal);
        if (cache.TryGetValue(key, out List<GameObject>? found))
        {
            list = found;
            return true;
        }
        Debug.LogError("SceneObjectPool ::池內沒有 " + key + "的物件，是否調用錯誤?");
        list = null!;
        return false;
    }

    private static void PlaceUnder(GameObject go, Transform? parent, Vector3 localPosition, Vector3 localScale)
    {
        Transform t = go.transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        t.rotation = parent?.rotation ?? Quaternion.Identity;
        t.localScale = localScale;
    }

    // Kept between spawns (every tap's numbers and effects come through here); a reset that spawns
    // in turn takes a list of its own.
    [ThreadStatic] private static List<IResetable>? spareResetables;

    private static void ResetComponents(GameObject go)
    {
        List<IResetable> found = spareResetables ?? [];
        spareResetables = null;
        go.GetComponents(found);
        try
        {
            foreach (IResetable r in found) r.OnReset();
        }
        finally
        {
            found.Clear();
            spareResetables = found;
        }
    }
}
