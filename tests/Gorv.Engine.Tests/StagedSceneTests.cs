/*
 * Checks scenes whose factory is an iterator, where each yield ends a part and the host may carry
 * on in a later frame. Register opens a plain scene first, so that the tests can watch it being
 * replaced, and StepBudget decides how many parts fit in one frame. Probe behaviours write their
 * hooks to a shared static log, and its order shows when objects awake, start and run. Tests set
 * the budget before asking for the load.
 */
using System.Collections;
using Gorv.Engine;
using Xunit;

namespace Gorv.Engine.Tests;

/// <summary>A scene built in steps over several frames ends up as one built at once, and shows only when whole.</summary>
public sealed class StagedSceneTests : IDisposable
{
    readonly HeadlessHost h = new();
    static readonly List<string> log = new();

    /// <summary>
    /// The log is static and outlives each test's instance, so it has to be emptied before the next
    /// test compares it whole.
    /// </summary>
    public StagedSceneTests() => log.Clear();

    public void Dispose() => h.Dispose();

    sealed class Probe : Behaviour
    {
        protected override void Awake()
        {
            log.Add("awake " + name);
            StartCoroutine(Ticks());
        }
        protected override void Start() => log.Add("start " + name);
        protected override void Update() => log.Add("update " + name);
        /// <summary>
        /// Yields before it logs, so starting it in Awake adds nothing to the log until a later
        /// frame resumes it.
        /// </summary>
        IEnumerator Ticks()
        {
            while (true)
            {
                yield return null;
                log.Add("routine " + name);
            }
        }
    }

    static IEnumerable<object?> ThreeParts(Scene scene)
    {
        new GameObject("a").AddComponent<Probe>();
        yield return null;
        new GameObject("b").AddComponent<Probe>();
        yield return null;
        // Later parts may find what earlier ones made.
        new GameObject("c").AddComponent<Probe>().transform.SetParent(GameObject.Find("a")!.transform);
    }

    /// <summary>
    /// The first part succeeds and the throw waits for the next advance of the iterator, so the
    /// scene is half built when it fails.
    /// </summary>
    static IEnumerable<object?> FaultyParts(Scene scene)
    {
        new GameObject("a").AddComponent<Probe>();
        yield return null;
        throw new InvalidOperationException("a part failed");
    }

    /// <summary>
    /// Steps once so that "before" is really open on return; the scene under test is only
    /// registered, not loaded.
    /// </summary>
    void Register(string name, Func<Scene, IEnumerable<object?>> steps)
    {
        h.Host.Scenes.Register("before", _ => new GameObject("beforeRoot"));
        h.Host.Scenes.RegisterInSteps(name, steps);
        SceneManager.LoadScene("before");
        h.Step();
    }

    [Fact]
    public void One_part_a_frame_nothing_starts_runs_or_is_drawn_until_the_last_part_then_all_start_in_order()
    {
        Register("Staged", ThreeParts);
        // With no time to spend, the build still does one part a frame, so the three parts take
        // three frames.
        h.Host.Scenes.StepBudget = TimeSpan.Zero;
        int drawn = h.Backend.FramesDrawn;
        AsyncOperation op = SceneManager.LoadSceneAsync("Staged");
        // The wait of an asynchronous load takes AsyncLoadFrames frames; the one extra frame
        // builds the first part.
        h.StepFrames(h.Host.Scenes.AsyncLoadFrames + 1);

        // The first part is built and the scene it replaces is gone, but the load is not done.
        Assert.True(h.Host.Scenes.IsBuilding);
        Assert.False(op.isDone);
        Assert.NotEqual("Staged", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("beforeRoot"));
        Assert.Equal(["awake a"], log);
        int drawnBefore = h.Backend.FramesDrawn;

        h.Step();
        Assert.Equal(["awake a", "awake b"], log);
        h.Step();
        Assert.False(h.Host.Scenes.IsBuilding);
        Assert.True(op.isDone);
        Assert.Equal("Staged", SceneManager.GetActiveScene().name);
        Assert.Equal(["awake a", "awake b", "awake c"], log);
        // No frame was drawn while b and c were built, not even the one that finished the scene.
        // The next step draws the first.
        Assert.Equal(drawnBefore, h.Backend.FramesDrawn);
        // Frames were still drawn during the wait before the build, so drawing stops for the build
        // and not for the whole load.
        Assert.True(drawnBefore > drawn);

        log.Clear();
        h.Step();
        // Hooks go in phases across the scene: the starts, then the updates, then the routines,
        // each in order of creation. That c is a child of a does not move it ahead of b.
        Assert.Equal(["start a", "start b", "start c", "update a", "update b", "update c", "routine a", "routine b", "routine c"], log);
        Assert.Equal(drawnBefore + 1, h.Backend.FramesDrawn);
        Assert.Equal("Staged", GameObject.Find("c")!.scene!.name);
    }

    [Fact]
    public void With_time_to_spare_every_part_is_built_in_the_frame_of_the_load()
    {
        Register("Staged", ThreeParts);
        // Far more time than three small parts need, so a single step runs the iterator to its
        // end.
        h.Host.Scenes.StepBudget = TimeSpan.FromSeconds(30);
        SceneManager.LoadScene("Staged");
        h.Step();
        Assert.False(h.Host.Scenes.IsBuilding);
        Assert.Equal("Staged", SceneManager.GetActiveScene().name);
        Assert.Equal(["awake a", "awake b", "awake c"], log);
        h.Step();
        Assert.Contains("start c", log);
    }

    [Fact]
    public void A_part_that_throws_is_reported_and_the_scene_opens_with_what_was_built()
    {
        Register("Faulty", FaultyParts);
        h.Host.Scenes.StepBudget = TimeSpan.Zero;
        SceneManager.LoadScene("Faulty");
        h.Step();
        // The first step built a; this one reaches the throw, which the host passes on to the
        // caller of Step. The step after it opens the scene with a alone.
        var thrown = Assert.Throws<InvalidOperationException>(() => h.Step());
        Assert.Contains("a part failed", thrown.Message, StringComparison.Ordinal);
        h.Step();
        Assert.False(h.Host.Scenes.IsBuilding);
        Assert.Equal("Faulty", SceneManager.GetActiveScene().name);
        Assert.Contains("start a", log);
    }

    [Fact]
    public void A_load_is_under_way_from_the_ask_through_its_held_frames_and_build_until_the_scene_is_whole()
    {
        Register("Staged", ThreeParts);
        h.Host.Scenes.StepBudget = TimeSpan.Zero;
        Assert.False(h.Host.Scenes.IsLoading);
        AsyncOperation op = SceneManager.LoadSceneAsync("Staged");
        op.allowSceneActivation = false;
        Assert.True(h.Host.Scenes.IsLoading);
        // One frame beyond what the build needed to begin in the staged test, so only the withheld
        // permission can be holding the load.
        h.StepFrames(h.Host.Scenes.AsyncLoadFrames + 2);
        // Held at 90 % by the game: still under way.
        Assert.True(h.Host.Scenes.IsLoading);
        op.allowSceneActivation = true;
        h.Step();
        Assert.True(h.Host.Scenes.IsBuilding);
        Assert.True(h.Host.Scenes.IsLoading);
        // The step before built a; these two build b and c, which completes the operation and ends
        // IsLoading together.
        h.StepFrames(2);
        Assert.True(op.isDone);
        Assert.False(h.Host.Scenes.IsLoading);
    }

    [Fact]
    public void A_load_asked_for_during_the_build_waits_for_it()
    {
        Register("Staged", ThreeParts);
        h.Host.Scenes.StepBudget = TimeSpan.Zero;
        SceneManager.LoadScene("Staged");
        h.Step();
        SceneManager.LoadScene("before");
        // Builds b: the new request neither breaks off the build nor replaces it. The next step
        // finishes "Staged", and only the one after that opens "before".
        h.Step();
        Assert.True(h.Host.Scenes.IsBuilding);
        h.Step();
        Assert.Equal("Staged", SceneManager.GetActiveScene().name);
        h.Step();
        Assert.Equal("before", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("beforeRoot"));
    }
}
