/*
 * Checks the pool that hands out copies of a template and reuses those that have been switched
 * off. A copy's active state decides whether it is free: CreateObject takes an inactive copy
 * before it makes a new one, then places and resets it. Other tests cover collecting, destroying,
 * releasing and the loss of copies in a scene change. Destruction shows only after a host step, so
 * tests step before they look for destroyed copies.
 */
using System.Numerics;
using Common;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class SceneObjectPoolTests : IDisposable
{
    private readonly HeadlessHost h = new();
    private readonly GameObject template;
    private readonly Transform panel;

    /// <summary>
    /// Counts the resets, so a test can see that the pool calls OnReset each time it hands a copy
    /// out.
    /// </summary>
    private sealed class Counter : Behaviour, IResetable
    {
        public int resets;
        public void OnReset() => resets++;
    }

    public SceneObjectPoolTests()
    {
        template = GameObject.CreateTemplate("FloatText");
        template.AddComponent<Counter>();
        var p = new GameObject("panel");
        // Moved and turned away from the origin, so that placement relative to the panel differs
        // from placement in the world.
        p.transform.position = new Vector3(5, 5, 0);
        p.transform.rotation = Rotation.Euler(0, 0, 30);
        panel = p.transform;
    }

    public void Dispose() => h.Dispose();

    private static SceneObjectPool Pool => SceneObjectPool.Instance;

    [Fact]
    public void An_inactive_copy_is_reused_placed_afresh_and_reset()
    {
        GameObject first = Pool.CreateObject(template, panel, true);
        GameObject second = Pool.CreateObject(template, panel, true);
        Assert.NotSame(first, second);

        // Spoils the position and scale before giving the copy back; both must be restored when it
        // is handed out again.
        first.transform.localPosition = new Vector3(3, 4, 0);
        first.transform.localScale = new Vector3(2, 2, 2);
        first.SetActive(false);
        GameObject again = Pool.CreateObject(template, panel, true);

        Assert.Same(first, again);
        Assert.Same(panel, again.transform.parent);
        Assert.Equal(Vector3.Zero, again.transform.localPosition);
        Assert.Equal(Vector3.One, again.transform.localScale);
        Assert.True(Rotation.Angle(panel.rotation, again.transform.rotation) < 0.01f);
        // One reset when the copy was made and one when it was reused.
        Assert.Equal(2, again.GetComponent<Counter>()!.resets);
    }

    [Fact]
    public void The_forms_place_their_copy_as_asked()
    {
        GameObject hidden = Pool.CreateObject(template, panel, false);
        Assert.False(hidden.activeSelf);

        // This form takes a scale and a local z, here -4, and leaves x and y at 0.
        GameObject scaled = Pool.CreateObject(template, panel, new Vector3(2, 3, 1), -4f);
        Assert.True(scaled.activeSelf);
        Assert.Equal(new Vector3(0, 0, -4), scaled.transform.localPosition);
        Assert.Equal(new Vector3(2, 3, 1), scaled.transform.localScale);

        GameObject placed = Pool.CreateObject(template, new Vector3(1, 2, 3), Rotation.Euler(0, 0, 90));
        // The form with a position and rotation gives no parent, so its position is in world
        // space.
        Assert.Null(placed.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), placed.transform.position);
    }

    [Fact]
    public void Collecting_keeps_the_first_eleven_copies()
    {
        var copies = Enumerable.Range(0, 15).Select(_ => Pool.CreateObject(template, panel, true)).ToList();

        // Collecting one copy also trims the list: number 3 is switched off, and 11 to 14 are
        // destroyed even though they are in use.
        Pool.CollectObject(copies[3]);
        h.Step();

        Assert.False(copies[3].activeSelf);
        Assert.All(copies.Take(11), c => Assert.True(c != null));
        // Compared with == because a destroyed object equals null while the reference itself is
        // still set; Assert.Null would look at the reference.
        Assert.All(copies.Skip(11), c => Assert.True(c == null));
        foreach (GameObject c in copies.Take(11))
            c.SetActive(false);
        var handedOut = Enumerable.Range(0, 12).Select(_ => Pool.CreateObject(template, panel, true)).ToList();
        // Reuse follows the order of creation, and only the twelfth request needs a new copy.
        Assert.Equal(copies.Take(11), handedOut.Take(11));
        Assert.DoesNotContain(handedOut[11], copies);
    }

    [Fact]
    public void DestroyObject_takes_the_newest_copy_found_by_a_clone_name()
    {
        GameObject a = Pool.CreateObject(template, panel, true);
        GameObject b = Pool.CreateObject(template, panel, true);
        Assert.Equal("FloatText(Clone)", a.name);

        // The argument serves only to find the list by its name: a is passed, but b, the newest,
        // is destroyed.
        Pool.DestroyObject(a);
        h.Step();

        Assert.True(a != null);
        Assert.True(b == null);
    }

    [Fact]
    public void An_object_of_no_list_is_reported_and_left_alone()
    {
        var stray = new GameObject("Stray(Clone)");

        Pool.CollectObject(stray);
        Pool.DestroyObject(stray);

        Assert.True(stray.activeSelf);
        // The message names the object without its (Clone) suffix.
        Assert.True(h.Log.Contains("SceneObjectPool ::池內沒有 Stray的物件，是否調用錯誤?"));
    }

    [Fact]
    public void Copies_destroyed_with_their_scene_are_replaced()
    {
        h.Host.Scenes.Register("Next", _ => { });
        // Left inactive, so it would be the first choice for reuse if the pool did not notice that
        // it was destroyed.
        GameObject old = Pool.CreateObject(template, panel, false);
        SceneManager.LoadScene("Next");
        h.Step();
        var newPanel = new GameObject("panel").transform;

        GameObject fresh = Pool.CreateObject(template, newPanel, true);

        Assert.True(old == null);
        Assert.True(fresh != null);
        Assert.Same(newPanel, fresh.transform.parent);
    }

    [Fact]
    public void Release_forgets_the_copies_without_touching_them()
    {
        // Inactive and therefore free: without the Release, the next request would return this
        // same copy.
        GameObject a = Pool.CreateObject(template, panel, false);
        Pool.Release();

        GameObject b = Pool.CreateObject(template, panel, false);

        Assert.NotSame(a, b);
        Assert.True(a != null);
    }
}
