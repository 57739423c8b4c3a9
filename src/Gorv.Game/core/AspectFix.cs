using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The screens are laid out for 9:16 portrait. On a wider screen (ratio above 0.563, a little
/// above 9:16 so exact 9:16 and narrower screens are left alone) layouts stretch by
/// ratio / 0.5625. Each fixer class keeps one of these, worked out once per run.
/// </summary>
public sealed class AspectFix
{
    /// <summary>Width / height the screens are laid out for.</summary>
    public const float DesignRatio = 0.5625f;

    /// <summary>Ratios above this need a fix.</summary>
    public const float Threshold = 0.563f;

    // Sizes within this of a whole pixel are that pixel: 750 x 4/3 is 1000, not 1000.00006 rounded up.
    const float PixelSnap = 1e-3f;

    GameHost? host;
    bool done;

    public bool init => done && HostScope.IsCurrent(host);
    public bool needFix { get; private set; }
    public float fixRate { get; private set; } = 1f;

    /// <summary>A size cut down to whole pixels.</summary>
    public static int Truncate(float size) => (int)MathF.Floor(size + PixelSnap);

    /// <summary>A size rounded up to whole pixels.</summary>
    public static int RoundUp(float size) => (int)MathF.Ceiling(size - PixelSnap);

    /// <summary>Works the fix out from the screen: width / height when vertical, height / width when horizontal.</summary>
    public void Initialize(bool vertical)
    {
        float w = Screen.width, h = Screen.height;
        float ratio = vertical ? w / h : h / w;
        needFix = ratio > Threshold;
        fixRate = needFix ? ratio / DesignRatio : 1f;
        host = HostScope.Current;
        done = true;
    }
}
