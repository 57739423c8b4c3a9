using System.Numerics;

namespace Gorv.Engine;

/// <summary>
/// Debug outlines for behaviours' gizmo hooks (such as a hit shape while its object is selected).
/// The game has no scene editor to call those hooks by itself: a developer aid or a test calls one
/// and reads back the shapes it drew, in the running host's list.
/// </summary>
public static class Gizmos
{
    public enum Kind { WireSphere, WireCube }

    /// <summary>One outline: a sphere of radius <c>Size.X</c>, or a box of full extent <c>Size</c>, around <c>Center</c>.</summary>
    public readonly record struct Shape(Kind Kind, Vector3 Center, Vector3 Size, Color Color);

    sealed class State
    {
        public Color color = Color.white;
        public readonly List<Shape> drawn = new();
    }

    static State Current => HostLocal<State>.Get(GameHost.Require(), static _ => new State());

    /// <summary>The colour of the next outlines.</summary>
    public static Color color
    {
        get => Current.color;
        set => Current.color = value;
    }

    public static void DrawWireSphere(Vector3 center, float radius) => Add(Kind.WireSphere, center, new Vector3(radius, radius, radius));

    public static void DrawWireCube(Vector3 center, Vector3 size) => Add(Kind.WireCube, center, size);

    /// <summary>The outlines drawn since the last <see cref="Clear"/>, oldest first.</summary>
    public static IReadOnlyList<Shape> Drawn => Current.drawn;

    public static void Clear() => Current.drawn.Clear();

    static void Add(Kind kind, Vector3 center, Vector3 size)
    {
        State s = Current;
        s.drawn.Add(new Shape(kind, center, size, s.color));
    }
}
