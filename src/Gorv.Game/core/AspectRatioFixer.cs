/*
 * Stretches one object's layout along a single axis, once, in Start, when the screen ratio passes
 * the threshold. The first instance to start in a run works out the shared static rate from its
 * own orientation; later ones reuse that rate, so their orientation only picks the axis to change.
 * The type then selects resizing the widget, setting the scale or moving the children.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>On screens wider than 9:16, widens its widget, stretches its object or spreads its children.</summary>
public class AspectRatioFixer : Behaviour
{
    public enum fixerType
    {
        scaleThis = 0,
        scaleThisAndChildren = 1,
        repositionChildren = 2,
        scaleThisAndRepositionChildren = 3,
    }

    public enum orientationType
    {
        vertical = 0,
        horizontal = 1,
    }

    static readonly AspectFix fix = new();

    /// <summary>True once this run's fix has been worked out.</summary>
    public static bool init => fix.init;
    public static bool needFix => fix.needFix;
    public static float fixRate => fix.fixRate;

    public fixerType type = fixerType.scaleThis;
    public orientationType orientation = orientationType.vertical;

    /// <summary>Works out the fix; the first fixer to start does it with its own orientation.</summary>
    public static void initialize(orientationType orient) => fix.Initialize(orient == orientationType.vertical);

    protected override void Start()
    {
        if (!init) initialize(orientation);
        if (!needFix) return;
        if (type is fixerType.scaleThis or fixerType.scaleThisAndRepositionChildren) ScaleThis();
        // Replaces the scale instead of multiplying it, so a scale set earlier is lost.
        if (type == fixerType.scaleThisAndChildren)
            transform.localScale = orientation == orientationType.vertical ? new Vector3(fixRate, 1f, 1f) : new Vector3(1f, fixRate, 1f);
        if (type is fixerType.repositionChildren or fixerType.scaleThisAndRepositionChildren) RepositionChildren();
    }

    void ScaleThis()
    {
        // With no widget nothing is resized, yet Start still moves the children if the type asks
        // for it.
        if (GetComponent<UIWidget>() is not { } w) return;
        if (orientation == orientationType.vertical) w.SetDimensions(AspectFix.Truncate(w.width * fixRate), w.height);
        else w.SetDimensions(w.width, AspectFix.Truncate(w.height * fixRate));
    }

    void RepositionChildren()
    {
        foreach (Transform child in transform.Children)
        {
            // Offsets count from this object's origin: at a rate of 4/3 a child at x 90 moves to
            // 120, while one at 0 stays.
            Vector3 p = child.localPosition;
            child.localPosition = orientation == orientationType.vertical ? p with { X = p.X * fixRate } : p with { Y = p.Y * fixRate };
        }
    }
}
