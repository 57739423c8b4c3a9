using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// What has to happen before the quit save is written, registered by whoever owns it (the battle's
/// last progress report): the save layer runs the steps of the running game in the order they came,
/// knowing nothing of them. A step that throws is logged and the rest still run.
/// </summary>
public static class QuitSteps
{
    static readonly List<(GameHost? host, string name, Action step)> steps = new();

    /// <summary>Adds a step for the running game; disposing the result takes it away again.</summary>
    public static IDisposable Register(string name, Action step)
    {
        var entry = (HostScope.Current, name, step);
        lock (steps) steps.Add(entry);
        return new Registration(() => { lock (steps) steps.Remove(entry); });
    }

    /// <summary>The names of the running game's steps, in order.</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (steps) return steps.Where(s => HostScope.IsCurrent(s.host)).Select(s => s.name).ToList(); }
    }

    /// <summary>Runs the running game's steps once each, in order.</summary>
    public static void RunAll()
    {
        List<(GameHost? host, string name, Action step)> mine;
        lock (steps) mine = steps.Where(s => HostScope.IsCurrent(s.host)).ToList();
        foreach ((_, string name, Action step) in mine)
        {
            try
            {
                step();
            }
            catch (Exception e)
            {
                Debug.LogError("Quit step " + name + " failed: " + e.Message);
            }
        }
    }

    sealed class Registration(Action remove) : IDisposable
    {
        Action? remove = remove;

        public void Dispose()
        {
            remove?.Invoke();
            remove = null;
        }
    }
}
