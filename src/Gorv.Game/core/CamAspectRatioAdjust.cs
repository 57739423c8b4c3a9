using Gorv.Engine;

namespace Gorv.Game;

/// <summary>On screens wider than 9:16, moves its object (a camera) away from its parent's origin in proportion.</summary>
public class CamAspectRatioAdjust : Behaviour
{
    public enum orientationType
    {
        vertical = 0,
        horizontal = 1,
    }

    // Its own fix, apart from the widget fixers'.
    static readonly AspectFix fix = new();

    public static bool init => fix.init;
    public static bool needFix => fix.needFix;
    public static float fixRate => fix.fixRate;

    public orientationType orientation = orientationType.vertical;

    public static void initialize(orientationType orient) => fix.Initialize(orient == orientationType.vertical);

    protected override void Start()
    {
        if (!init) initialize(orientation);
        if (needFix) transform.localPosition *= fixRate;
    }
}
