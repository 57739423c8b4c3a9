/*
 * Drives PanelPoll at a five-second interval without a network: Ask only counts the request and
 * queues its answer callback, and AnswerAll releases the queue when the test chooses. Between the
 * two, the headless host steps time, so asked shows when the poll sent again.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Lobby;

public sealed class PanelPollTests : IDisposable
{
    readonly HeadlessHost h = new();
    readonly PanelPoll poll = new(5f);
    readonly List<Action> waiting = new();
    int asked;

    public void Dispose() => h.Dispose();

    // The request is sent; its answer comes when the test says.
    void Ask(Action answered)
    {
        asked++;
        waiting.Add(answered);
    }

    void AnswerAll()
    {
        // The queue is copied and cleared first, so a callback that asks again adds to an empty
        // list, not the one being walked.
        Action[] now = waiting.ToArray();
        waiting.Clear();
        foreach (Action a in now) a();
    }

    [Fact]
    public void The_next_ask_waits_for_the_answer_and_the_interval_after_it_even_at_time_scale_zero()
    {
        h.Step();
        poll.Start(Ask);
        Assert.Equal(1, asked);
        h.StepSeconds(12f);
        Assert.Equal(1, asked); // no answer yet: nothing piles up behind it
        Time.timeScale = 0f;
        AnswerAll();
        AnswerAll();
        h.StepSeconds(4.9f);
        Assert.Equal(1, asked);
        h.StepSeconds(0.2f);
        Assert.Equal(2, asked);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Reopening_leaves_one_chain_and_stopping_drops_late_answers()
    {
        h.Step();
        poll.Start(Ask);
        poll.Stop();
        poll.Start(Ask);
        poll.Stop();
        poll.Start(Ask);
        Assert.Equal(3, asked);
        AnswerAll(); // the two earlier showings' answers schedule nothing
        for (int i = 0; i < 3; i++)
        {
            h.StepSeconds(5.1f);
            AnswerAll();
        }
        // Three starts plus one ask per 5.1-second round: 3 + 3.
        Assert.Equal(6, asked);

        poll.Stop();
        AnswerAll();
        h.StepSeconds(20f);
        Assert.Equal(6, asked);
        Assert.False(poll.Running);
    }
}
