/*
 * Runs the game from boot on a HeadlessHost and checks the start screen's life: when it opens,
 * what it draws, how it counts and that it stops when its scene is left. Boot is the shared way in
 * and returns the screen after one frame, because the scene isn't there until that frame ends. The
 * last test needs no host and inspects the tile texture's pixels directly.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public class StartSceneTests
{
    static StartScreen Boot(HeadlessHost h)
    {
        GameEntry.Boot(h.Host);
        h.Step();
        return EngineObject.FindObjectOfType<StartScreen>() ?? throw new Xunit.Sdk.XunitException("the start screen was not built");
    }

    [Fact]
    public void Boot_opens_the_start_scene_at_the_end_of_the_first_frame()
    {
        using var h = new HeadlessHost();
        GameEntry.Boot(h.Host);
        Assert.Null(EngineObject.FindObjectOfType<StartScreen>());
        h.Step();
        Assert.Equal(GameEntry.FirstScene, SceneManager.GetActiveScene().name);
        Assert.NotNull(EngineObject.FindObjectOfType<StartScreen>());
    }

    [Fact]
    public void Shows_the_title_in_three_languages_and_the_tile()
    {
        using var h = new HeadlessHost();
        Boot(h);
        // The screen only appears at the end of the frame stepped in Boot, so another frame is
        // stepped before looking at what was drawn.
        h.Step();
        foreach (string text in new[] { StartScreen.Title, StartScreen.English, StartScreen.Chinese, StartScreen.Japanese })
            Assert.True(h.Backend.ShowsText(text), $"'{text}' is not shown; shown: {h.Backend.AllText}");
        Assert.Contains(h.Backend.LastFrame, c => c.Kind == DrawKind.Texture && c.TextureName == TileTexture.Name);
    }

    [Fact]
    public void A_routine_counts_up_four_times_a_second()
    {
        using var h = new HeadlessHost();
        StartScreen screen = Boot(h);
        Assert.Equal(0, screen.count);
        // At one count per 0.25 s, 1.1 s gives four counts. The extra 0.1 s keeps the reading
        // clear of the moment of the fourth.
        h.StepSeconds(1.1f);
        Assert.Equal(4, screen.count);
        Assert.Contains(h.Backend.Texts, t => t.Text == "4");
    }

    [Fact]
    public void Leaving_the_scene_stops_its_drawing_and_counting()
    {
        using var h = new HeadlessHost();
        StartScreen screen = Boot(h);
        h.Host.Scenes.Register("Empty", _ => { });
        SceneManager.LoadScene("Empty");
        h.StepFrames(2);
        int counted = screen.count;
        // A routine still running would add four counts in this second.
        h.StepSeconds(1f);
        Assert.Equal(counted, screen.count);
        Assert.False(h.Backend.ShowsText(StartScreen.Chinese));
        Assert.DoesNotContain(h.Backend.LastFrame, c => c.TextureName == TileTexture.Name);
    }

    [Fact]
    public void The_tile_has_rounded_transparent_corners_and_an_opaque_face()
    {
        Texture2D tile = TileTexture.Create(90, 120);
        // Opposite corners must be clear, while (45, 5), close to an edge but midway along it,
        // must be solid: only the corners are cut away.
        Assert.Equal(0, tile.GetPixel(0, 0).a);
        Assert.Equal(0, tile.GetPixel(89, 119).a);
        Assert.Equal(255, tile.GetPixel(45, 5).a);
        Assert.Equal(255, tile.GetPixel(45, 60).a);
    }
}
