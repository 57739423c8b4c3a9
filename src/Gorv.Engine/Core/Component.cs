/*
 * Ties a component to its owning GameObject and forwards lookups, tags and messages to it, so
 * component code can call them directly. Attach must run before the forwarding members are used.
 * World sets the shared destroy flags, and a component keeps its owner after destruction.
 */
namespace Gorv.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    /// <summary>
    /// Once attached, the name belongs to the owner, so renaming a component renames its object and
    /// all sibling components; the base name serves only while detached.
    /// </summary>
    public override string name { get => owner?.name ?? base.name; set { if (owner is not null) owner.name = value; else base.name = value; } }

    internal void Attach(GameObject go) => owner = go;
    /// <summary>
    /// A shallow copy: it keeps the source's owner until Attach is called, and its reference fields
    /// still point at the source's objects.
    /// </summary>
    internal Component CloneRaw() => (Component)MemberwiseClone();

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => gameObject.SendMessage(methodName, value, options);
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => gameObject.BroadcastMessage(methodName, value, options);

    /// <summary>Called on the clone right after it was copied from a template, to drop runtime state.</summary>
    internal virtual void ResetAfterClone() { destroyed = false; destroyPending = false; }
}
