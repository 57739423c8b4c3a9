namespace Gorv.Engine.Widgets;

/// <summary>
/// Where widgets look up text keys (pop-up lists marked as localised): the game plugs its text
/// table in with <see cref="provider"/>; without one a key stands for itself.
/// </summary>
public static class Localization
{
    public static Func<string, string>? provider;

    public static string Get(string key) => provider?.Invoke(key) ?? key;
}
