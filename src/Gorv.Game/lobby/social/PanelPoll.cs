namespace Gorv.Game;

/// <summary>
/// Asks again for an open panel's list on a modest schedule. The game server sends nothing on its
/// own, so this is how what other players do (a friend request or its acceptance, an application to
/// a guild or its answer) reaches a panel that stays open. The first ask of a showing goes out at
/// once, each later one <see cref="Seconds"/> after the answer to the one before, on unscaled time;
/// stopping ends the chain, and a late answer or poll of an earlier showing is dropped.
/// </summary>
public sealed class PanelPoll(float seconds)
{
    int showing;
    Action<Action>? ask;

    /// <summary>Seconds from an answer to the next ask.</summary>
    public float Seconds => seconds;

    /// <summary>Whether a chain runs (started and not stopped).</summary>
    public bool Running { get; private set; }

    /// <summary>
    /// Starts a fresh chain: <paramref name="request"/> is called now and after every wait; it sends its
    /// request and calls the action it is given once the answer is in (or at once when it sends nothing).
    /// </summary>
    public void Start(Action<Action> request)
    {
        ask = request;
        Running = true;
        Ask(++showing);
    }

    public void Stop()
    {
        showing++;
        Running = false;
    }

    void Ask(int mine)
    {
        bool answered = false;
        ask!(() =>
        {
            if (answered || mine != showing) return;
            answered = true;
            GoUtil.Delay(() =>
            {
                if (mine == showing) Ask(mine);
            }, seconds, true);
        });
    }
}
