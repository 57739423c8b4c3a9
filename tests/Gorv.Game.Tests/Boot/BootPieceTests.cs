/*
 * Steps a headless engine host by hand to check five small components: the terms page, the rolling
 * intro text, the delayed scene load, the scene switcher and the name tag. The constructor
 * registers two scenes and makes "Start" active, so a test can tell that a component moved on when
 * "Next" becomes active or present. Nothing advances between the step calls, so the frame counts
 * and seconds in each test set the window in which a change has to happen.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>The start-up loaders no boot scene uses yet, and the label that follows a world object.</summary>
public sealed class BootPieceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own host,
    /// disposed afterwards.
    /// </summary>
    readonly HeadlessHost h = new();

    public BootPieceTests()
    {
        h.Host.Scenes.Register("Start", _ => { }, 0);
        // Index 1 is the number the tests hand to the components as the scene to open.
        h.Host.Scenes.Register("Next", _ => new GameObject("NextRoot"), 1);
        h.Host.Scenes.LoadScene("Start");
        h.Step();
    }

    public void Dispose() => h.Dispose();

    string Active => SceneManager.GetActiveScene().name;

    [Theory]
    [InlineData(SystemLanguage.Japanese, true)]
    [InlineData(SystemLanguage.English, false)]
    public void The_terms_page_shows_on_Japanese_systems_and_the_slider_lets_the_next_scene_in_once_full(SystemLanguage language, bool terms)
    {
        var page = new GameObject("Terms");
        var go = new GameObject("SkipTerms");
        // Kept inactive until the language, scene and references are set, so the component first
        // runs with all of them in place.
        go.SetActive(false);
        SkipTerms skip = go.AddComponent<SkipTerms>();
        skip.systemLanguage = language;
        skip.scene = 1;
        skip.Trems = page;
        skip.Logo = new GameObject("Logo");
        skip.Logo.SetActive(false);
        skip.Slider = new GameObject("Slider").AddComponent<UISlider>();
        go.SetActive(true);

        h.StepFrames(40);
        Assert.Equal(terms, page.activeSelf);
        Assert.Equal(terms ? "Start" : "Next", Active);
        if (!terms) return;

        skip.OnTermFinish();
        Assert.True(skip.Logo.activeSelf);
        // Ten frames leave the slider part full; the thirty after them fill it and let "Next" in.
        h.StepFrames(10);
        Assert.Equal("Start", Active);
        Assert.InRange(skip.Slider.value, 0.01f, 0.99f);
        h.StepFrames(30);
        Assert.Equal("Next", Active);
    }

    [Fact]
    public void The_intro_text_rolls_to_its_place_waits_until_pressed_fades_and_opens_the_next_scene()
    {
        UIRoot root = UITools.CreateRoot();
        UILabel label = UITools.AddLabel(root.gameObject, "intro", 24, 0, 0, 1, Color.white);
        label.gameObject.SetActive(false);
        IntroTextScroll scroll = label.gameObject.AddComponent<IntroTextScroll>();
        scroll.targetPos = new Vector3(0, 300, 0);
        scroll.speed = 1f;
        // Far longer than the roughly eight seconds stepped here, so only the press can start the
        // fade.
        scroll.finishWaitTime = 100f;
        scroll.nextScene = 1;
        label.gameObject.SetActive(true);

        h.StepSeconds(1.2f);
        Assert.Equal(new Vector3(0, 300, 0), scroll.transform.localPosition);
        h.StepSeconds(5f);
        Assert.Equal(1f, label.color.a);
        scroll.OnPress(true);
        scroll.OnPress(false);
        h.StepSeconds(0.5f);
        Assert.InRange(label.color.a, 0.2f, 0.8f);
        h.StepSeconds(1f);
        Assert.Equal("Next", Active);
    }

    [Fact]
    public void The_delayed_load_adds_its_scene_and_then_takes_its_own_object_away()
    {
        AutoLoadScene auto = new GameObject("AutoLoad").AddComponent<AutoLoadScene>();
        auto.scene = 1;

        // Bounds the timing: nothing at 1.3 s, the scene present at 1.8 s with the loader still
        // alive, and the loader gone by 3.4 s. "Start" stays active because the scene is added
        // beside it.
        h.StepSeconds(1.3f);
        Assert.Null(SceneManager.GetSceneByName("Next"));
        h.StepSeconds(0.5f);
        Assert.NotNull(SceneManager.GetSceneByName("Next"));
        Assert.Equal("Start", Active);
        Assert.False(auto.IsDestroyed);
        h.StepSeconds(1.6f);
        Assert.True(auto.IsDestroyed);
    }

    [Fact]
    public void The_scene_switcher_opens_a_scene_by_index_and_can_be_released()
    {
        SceneController controller = new GameObject("Switcher").AddComponent<SceneController>();
        Assert.Same(controller, SceneController.instance);
        SceneController.Release();
        Assert.Null(SceneController.instance);
        // Release clears the instance at once, but the object's destruction is checked only after
        // a step.
        h.Step();
        Assert.True(controller.IsDestroyed);

        SceneController.ChangeScene(1, false);
        h.Step();
        Assert.Equal("Next", Active);
    }

    [Fact]
    public void A_name_tag_follows_its_object_and_takes_its_label_component_with_it()
    {
        var camGo = new GameObject("Interface Camera");
        Camera cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 1f;
        UIRoot root = UITools.CreateRoot();
        UILabel label = UITools.AddLabel(root.gameObject, "", 24, 0, 0, 1, Color.white);
        label.gameObject.SetActive(false);
        var followed = new GameObject("Followed");
        NameTagLabel tag = followed.AddComponent<NameTagLabel>();
        // One camera serves both sides, so the label should land at the object's position plus the
        // offset: y is -0.2 + 0.25 = 0.05. The object's depth of 3 must not reach the label's
        // local z.
        tag.setup(label, "Jade Dragon", cam, cam, new Vector3(0, 0.25f, 0));
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal("Jade Dragon", label.text);

        followed.transform.position = new Vector3(0.5f, -0.2f, 3f);
        h.Step();
        Assert.Equal(0.5f, label.transform.position.X, 3);
        Assert.Equal(0.05f, label.transform.position.Y, 3);
        Assert.Equal(0f, label.transform.localPosition.Z);

        EngineObject.Destroy(tag);
        h.Step();
        Assert.Null(label.GetComponent<UILabel>());
        Assert.False(label.gameObject.IsDestroyed);
    }
}
