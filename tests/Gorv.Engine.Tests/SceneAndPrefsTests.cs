/*
 * Checks scene loading, the preference file, resource lookup and PNG encoding against a headless
 * host. Scenes and templates are registered as factories under a name and built when asked for. A
 * load takes effect while the host steps, so each load is followed by a step before its result is
 * read.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Engine.Tests;

public sealed class SceneAndPrefsTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_allowed_and_keeps_persistent_objects()
    {
        h.Host.Scenes.Register("loading", s => new GameObject("loadingRoot"));
        h.Host.Scenes.Register("Main", s => new GameObject("mainRoot"));
        SceneManager.LoadScene("loading");
        h.Step();
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        // Made in the loading scene and not marked to persist, so it must go with that scene,
        // while keeper outlives it.
        var loose = new GameObject("loose");

        AsyncOperation op = SceneManager.LoadSceneAsync("Main");
        op.allowSceneActivation = false;
        h.StepFrames(10);
        // Ten frames pass, yet progress stays at 0.9 because activation is not allowed; the old
        // scene remains active meanwhile.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("loading", SceneManager.GetActiveScene().name);

        op.allowSceneActivation = true;
        h.Step();
        Assert.True(op.isDone);
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("mainRoot"));
        Assert.Null(GameObject.Find("loadingRoot"));
        Assert.True(keeper != null);
        Assert.True(loose == null);
    }

    [Fact]
    public void Preferences_round_trip_through_the_file_and_a_corrupt_file_starts_empty()
    {
        // A fresh name for each run; the test never makes the folder itself, so the store has to
        // create it.
        string dir = Path.Combine(Path.GetTempPath(), "gorv-prefs-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "prefs.json");
        try
        {
            var a = new PreferenceStore(file);
            a.SetString("lang", "zh-tw");
            a.SetInt("playCount", 7);
            a.SetFloat("music", 0.25f);
            a.Save();
            var b = new PreferenceStore(file);
            Assert.Equal("zh-tw", b.GetString("lang"));
            Assert.Equal(7, b.GetInt("playCount"));
            Assert.Equal(0.25f, b.GetFloat("music"));
            Assert.False(b.HasKey("data"));
            b.DeleteAll();
            b.Save();
            // Reads through a new store, which proves the deletion reached the file and not just
            // b's memory.
            Assert.False(new PreferenceStore(file).HasKey("lang"));

            File.WriteAllText(file, "{\"lang\": \"en\", truncated");
            var c = new PreferenceStore(file);
            Assert.False(c.HasKey("lang"));
            // The unreadable file is not thrown away: it stays in the same folder under a name
            // with ".corrupt-" in it, while the store starts empty.
            Assert.Contains(Directory.GetFiles(dir), f => f.Contains(".corrupt-"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Missing_resources_give_null_and_templates_clone()
    {
        h.Host.Resources.RegisterTemplate("Tile/stand", () => new GameObject("x"));
        Assert.Null(Resources.Load<TextAsset>("Text/none"));
        // The path exists but holds a GameObject template, so asking for another type gives null,
        // just as a missing path does.
        Assert.Null(Resources.Load<TextAsset>("Tile/stand"));
        GameObject? t = Resources.Load<GameObject>("Tile/stand");
        Assert.NotNull(t);
        // The clone is named after the last part of the path, not the "x" that the factory gave.
        Assert.Equal("stand(Clone)", EngineObject.Instantiate(t!).name);
    }

    [Fact]
    public void Png_round_trip()
    {
        var tex = new Texture2D(3, 2);
        tex.SetPixel(0, 0, new Color32(255, 0, 0));
        // Opposite corners show up flipped rows or swapped axes. The low alpha matters too:
        // multiplied into the colour, 3 * 4 / 255 would round to 0 and lose it.
        tex.SetPixel(2, 1, new Color32(1, 2, 3, 4));
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(tex.EncodeToPNG()));
        Assert.Equal(3, back.width);
        Assert.Equal(new Color32(255, 0, 0), back.GetPixel(0, 0));
        Assert.Equal(new Color32(1, 2, 3, 4), back.GetPixel(2, 1));
        Assert.False(back.LoadImage(new byte[] { 1, 2, 3 }));
    }
}
