namespace Gorv.Engine;

/// <summary>Named sorting layers, drawn in the order they were added ("Default" first).</summary>
public static class SortingLayer
{
    static readonly List<string> names = new() { "Default" };
    static readonly object gate = new();

    /// <summary>Adds a layer after the existing ones (or returns the id of an existing one).</summary>
    public static int Add(string name)
    {
        lock (gate)
        {
            int i = names.IndexOf(name);
            if (i >= 0) return i;
            names.Add(name);
            return names.Count - 1;
        }
    }

    /// <summary>Id of a layer by name; unknown names are added at the end.</summary>
    public static int NameToID(string name) => Add(name);
    public static string IDToName(int id) { lock (gate) return id >= 0 && id < names.Count ? names[id] : "Default"; }
    /// <summary>Draw order of a layer: its position in the list.</summary>
    public static int GetLayerValueFromID(int id) => id;
    public static IReadOnlyList<string> Layers { get { lock (gate) return names.ToArray(); } }
}

/// <summary>Object layers 0..31 by name, for ray casts and cameras.</summary>
public static class LayerMask
{
    static readonly string?[] names = new string?[32];

    static LayerMask()
    {
        names[0] = "Default"; names[1] = "TransparentFX"; names[2] = "Ignore Raycast"; names[4] = "Water"; names[5] = "UI";
    }

    public static void SetName(int layer, string name) { if (layer is >= 0 and < 32) names[layer] = name; }
    public static int NameToLayer(string name) => Array.IndexOf(names, name);
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames) { int l = NameToLayer(n); if (l >= 0) mask |= 1 << l; }
        return mask;
    }
}
