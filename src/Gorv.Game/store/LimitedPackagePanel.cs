namespace Gorv.Game;

/// <summary>The time-limited package offer; so far it never opens.</summary>
public static class LimitedPackagePanel
{
    public static void OpenUIInstance() { }

    public static bool IsOpening() => false;
}
