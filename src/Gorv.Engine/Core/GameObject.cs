/*
 * Holds one scene node's components, active flags and scene link, and offers component lookups,
 * messages and searches by name or tag. The constructor builds the transform, registers with the
 * current host's World, then adds the requested components. World works out the hierarchy flag and
 * runs the hooks, which can fire inside the constructor, AddComponent and SetActive. An object
 * whose root has no scene counts as a template and gets no hooks.
 */
namespace Gorv.Engine;

/// <summary>A named node of the scene tree: a transform plus components, with its own active flag.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    /// <summary>
    /// The object's own setting; the flag below is the outcome World caches from it and the
    /// parent's. Under an inactive parent this can be true while the other is false.
    /// </summary>
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    /// <summary>
    /// Held by scene roots only: World clears it when the object gets a parent, and children find
    /// their scene through the root.
    /// </summary>
    internal Scene? sceneRef;
    internal readonly long creationOrder;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }

    /// <summary>The scene this object belongs to; null for templates (assets), which never run hooks.</summary>
    public Scene? scene => transform.root.gameObject.sceneRef;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] componentTypes)
    {
        this.name = name;
        creationOrder = World.NextOrder();
        // The transform is added by hand because AddComponent only hands back the existing one,
        // and World reaches the object's scene through it.
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        // Must precede the components: it sets the scene and active flag, without which
        // AddComponent would see a template and run no hooks. With no current host the object
        // stays outside every scene.
        GameHost.Current?.World.OnCreated(this);
        foreach (Type t in componentTypes) AddComponent(t);
    }

    /// <summary>Creates the object as a template: it belongs to no scene and runs no hooks until cloned.</summary>
    public static GameObject CreateTemplate(string name)
    {
        // The scope closes only after the constructor returns, so World skips registration.
        // Components added later still run no hooks, because the scene stays null.
        using (World.BuildingTemplates())
            return new GameObject(name);
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;
    public bool isTemplate => scene is null;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        // World applies the change down the tree and runs the hooks before this returns. If the
        // parent is inactive, the outcome stays false and nothing runs.
        World.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        // An object has exactly one transform, so asking for another returns the one it has.
        if (type == typeof(Transform)) return transform;
        // The true argument also accepts a non-public parameterless constructor.
        var c = (Component)Activator.CreateInstance(type, true)!;
        c.Attach(this);
        components.Add(c);
        // On an active object this runs the awake and enable hooks before the caller gets the
        // component, so values the caller sets afterwards are not visible to them. The start hook
        // waits for World.RunStarts.
        World.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins. T may be an interface, and a component
        // queued for destruction is already passed over, though it stays in the list until the
        // queue runs.
        foreach (Component c in components)
            if (c is T t && !c.destroyPending) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
            if (type.IsInstanceOfType(c) && !c.destroyPending) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Appends without clearing, which lets CollectInChildren and FindObjectsOfType gather from
        // many objects into one list.
        foreach (Component c in components)
            if (c is T t && !c.destroyPending) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree. Templates are exempt because their hierarchy
        // flag is never switched on, so the test would otherwise reject them all.
        if (!includeInactive && !activeInHierarchyFlag && !isTemplate) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in transform.children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag && !isTemplate) return;
        GetComponents(into);
        foreach (Transform child in transform.children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and climbs to the root, whether or not the objects are active.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Calls the method named <paramref name="methodName"/> on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        // Send stands first so that the message goes out whatever the options say; only the
        // warning depends on them.
        if (!Messages.Send(this, methodName, value) && options == SendMessageOptions.RequireReceiver)
            Debug.LogWarning($"SendMessage {methodName} has no receiver on {name}");
    }

    /// <summary>Calls the method on every behaviour of this object and of all its active descendants.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        if (!Broadcast(this, methodName, value) && options == SendMessageOptions.RequireReceiver)
            Debug.LogWarning($"BroadcastMessage {methodName} has no receiver under {name}");
    }

    static bool Broadcast(GameObject go, string methodName, object? value)
    {
        bool any = Messages.Send(go, methodName, value);
        // Walks a copy, since a handler may reparent or destroy children. The operator |= does not
        // short-circuit, so later children are called even after one has answered. The starting
        // object itself is called even when inactive.
        foreach (Transform child in go.transform.children.ToArray())
            if (child.gameObject.activeInHierarchyFlag) any |= Broadcast(child.gameObject, methodName, value);
        return any;
    }

    public void SendMessageUpwards(string methodName, object? value = null)
    {
        // The parent is read after each call, so a handler that reparents its object changes the
        // rest of the route.
        for (Transform? t = transform; t is not null; t = t.parent) Messages.Send(t.gameObject, methodName, value);
    }

    /// <summary>Finds an active object by name, or by a path such as "Root/Panel/Label".</summary>
    public static GameObject? Find(string nameOrPath)
    {
        GameHost host = GameHost.Require();
        if (nameOrPath.Contains('/'))
        {
            // For "/Root/Panel/Label" the root name is "Root" and the rest "Panel/Label". For
            // "/Root" no slash remains, so only scene roots are matched.
            string trimmed = nameOrPath.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (GameObject root in host.World.RootObjects())
            {
                if (root.name != rootName || !root.activeInHierarchy) continue;
                if (slash < 0) return root;
                Transform? t = root.transform.Find(trimmed[(slash + 1)..]);
                // An inactive or missing target does not end the search; another root of the same
                // name may still hold an active one.
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        // A plain name matches at any depth, and the object registered first wins.
        foreach (GameObject go in host.World.AllObjects())
            if (go.activeInHierarchy && go.name == nameOrPath) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (GameObject go in GameHost.Require().World.AllObjects())
            if (go.activeInHierarchy && go.tag == tag) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
        => GameHost.Require().World.AllObjects().Where(g => g.activeInHierarchy && g.tag == tag).ToArray();
}
