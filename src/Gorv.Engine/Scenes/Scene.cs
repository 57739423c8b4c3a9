namespace Gorv.Engine;

/// <summary>A loaded scene: a name, a build index and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public int rootCount => roots.Count;
    public GameObject[] GetRootGameObjects() => roots.Where(r => !r.destroyed).ToArray();
    public override string ToString() => $"Scene {name} ({buildIndex})";
}

public enum LoadSceneMode { Single, Additive }
