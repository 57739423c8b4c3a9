using System.Reflection;

namespace Gorv.Engine;

/// <summary>
/// Built-in resources by path: text assets embedded in registered assemblies ("Text/en"),
/// templates made by registered builders ("Tile/stand"), textures, sprites and clips from
/// registered makers. A missing path or a resource of another type gives null, never an exception.
/// </summary>
public sealed class ResourceStore
{
    readonly Dictionary<string, Func<string, object?>> makers = new(StringComparer.Ordinal);
    readonly List<Func<string, object?>> fallbackMakers = new();
    readonly Dictionary<string, object?> cache = new(StringComparer.Ordinal);
    readonly Dictionary<string, (Assembly asm, string resource)> embedded = new(StringComparer.Ordinal);
    readonly HashSet<string> reportedMissing = new();

    /// <summary>Makes every embedded resource of the assembly loadable by its logical name without extension.</summary>
    public void RegisterAssembly(Assembly asm)
    {
        foreach (string res in asm.GetManifestResourceNames())
        {
            string path = res.Replace('\\', '/');
            int dot = path.LastIndexOf('.');
            int slash = path.LastIndexOf('/');
            string key = dot > slash && dot > 0 ? path[..dot] : path;
            embedded[key] = (asm, res);
        }
    }

    /// <summary>Registers a maker for one path; the result is made once and cached.</summary>
    public void Register(string path, Func<object?> make) => makers[path] = _ => make();

    /// <summary>Registers a template builder: the object it returns is kept as a template for cloning.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) => makers[path] = _ =>
    {
        using (World.BuildingTemplates())
        {
            GameObject go = build();
            go.name = path[(path.LastIndexOf('/') + 1)..];
            return go;
        }
    };

    /// <summary>Registers a maker consulted for any path no other registration knows (e.g. generated sprites).</summary>
    public void RegisterFallback(Func<string, object?> make) => fallbackMakers.Add(make);

    public bool Exists(string path) => makers.ContainsKey(path) || embedded.ContainsKey(path) || cache.ContainsKey(path);

    public T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!cache.TryGetValue(path, out object? value))
        {
            value = Make(path);
            cache[path] = value;
        }
        if (value is T t) return t;
        if (value is not null && typeof(T) == typeof(GameObject) && value is Component c) return c.gameObject as T;
        if (reportedMissing.Add(path + "|" + typeof(T).Name))
            Debug.LogWarning(value is null ? $"Resource not found: {path}" : $"Resource {path} is a {value.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    object? Make(string path)
    {
        try
        {
            if (makers.TryGetValue(path, out Func<string, object?>? make)) return make(path);
            if (embedded.TryGetValue(path, out var e))
            {
                using Stream? s = e.asm.GetManifestResourceStream(e.resource);
                if (s is null) return null;
                using var ms = new MemoryStream();
                s.CopyTo(ms);
                return new TextAsset(path[(path.LastIndexOf('/') + 1)..], ms.ToArray());
            }
            foreach (Func<string, object?> f in fallbackMakers)
            {
                object? v = f(path);
                if (v is not null) return v;
            }
        }
        catch (Exception ex)
        {
            Debug.LogError($"Resource {path} failed to load: {ex.Message}");
        }
        return null;
    }

    /// <summary>Drops a cached resource so the next load makes it again.</summary>
    public void Forget(string path) => cache.Remove(path);

    public IEnumerable<string> EmbeddedPaths => embedded.Keys;
}

/// <summary>Static access to the current host's resources, for game code.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => GameHost.Require().Resources.Load<T>(path);
    public static GameObject? Load(string path) => Load<GameObject>(path);
}
