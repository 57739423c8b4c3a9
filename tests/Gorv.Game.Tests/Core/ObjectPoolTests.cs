/*
 * Checks how ObjectPool registers, hands out and replaces its objects. RegisterObj fills a pool
 * under a name or a component type, and GetObj walks round it in a fixed rotation without asking
 * whether an object is still in use. The pool is reached through a static instance but belongs to
 * the current host, so each test starts with a fresh host, a registered template and a spare
 * scene.
 */
using System.Numerics;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost h = new();

    public ObjectPoolTests()
    {
        // The path is the folder and the name given to RegisterObj joined together: "Tile/" and
        // "faceup".
        h.Host.Resources.RegisterTemplate("Tile/faceup", () =>
        {
            var go = new GameObject("faceup");
            go.AddComponent<GFXS>().poolName = "faceup";
            return go;
        });
        h.Host.Scenes.Register("Next", _ => { });
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_name_is_registered_once_and_handed_out_in_rotation()
    {
        ObjectPool pool = ObjectPool.instance;
        pool.RegisterObj<GFXS>("faceup", "Tile/", 100);
        // The second call must change nothing. Had its size of 5 been taken, the first hundred
        // objects would not all differ.
        pool.RegisterObj<GFXS>("faceup", "Tile/", 5);

        var seen = new List<GFXS>();
        for (int i = 0; i < 101; i++)
            seen.Add(pool.GetObj<GFXS>("faceup")!);

        Assert.Equal(100, seen.Take(100).Distinct().Count());
        Assert.Same(seen[0], seen[100]);
        // Pooled objects wait at y = -100, and GetObj leaves them there; placing them is up to the
        // caller.
        Assert.Equal(new Vector3(0, -100, 0), seen[0].transform.position);
        Assert.Equal("faceup", seen[0].poolName);
    }

    [Fact]
    public void A_pool_of_one_always_gives_the_same_object()
    {
        ObjectPool.instance.RegisterObj<GFXS>("faceup", "Tile/", 1);
        GFXS first = ObjectPool.instance.GetObj<GFXS>("faceup")!;
        Assert.Same(first, ObjectPool.instance.GetObj<GFXS>("faceup"));
        Assert.Same(first, ObjectPool.instance.GetObj<GFXS>("faceup"));
    }

    [Fact]
    public void Asking_for_another_component_kind_gives_nothing()
    {
        ObjectPool.instance.RegisterObj<GFXS>("faceup", "Tile/", 2);
        // The name exists but holds GFXS, so the mismatch gives null and does not throw.
        Assert.Null(ObjectPool.instance.GetObj<GFX>("faceup"));
    }

    [Fact]
    public void Unknown_names_and_missing_templates_are_logged_and_give_nothing()
    {
        // With no template the registration leaves no entry behind, so the later GetObj logs a
        // second message of its own.
        ObjectPool.instance.RegisterObj<GFX>("nothing", "GFX/", 3);

        Assert.Null(ObjectPool.instance.GetObj<GFX>("nothing"));
        Assert.Null(ObjectPool.instance.GetObj<GFX>());
        Assert.True(h.Log.Contains("no template \"GFX/nothing\""));
        Assert.True(h.Log.Contains("nothing is registered as \"nothing\""));
    }

    [Fact]
    public void Registration_by_type_makes_empty_objects_with_the_component()
    {
        ObjectPool.instance.RegisterObj<GFX>(3);
        // The first size stands, so the fourth request comes back to the first object.
        ObjectPool.instance.RegisterObj<GFX>(10);

        GFX a = ObjectPool.instance.GetObj<GFX>()!;
        GFX b = ObjectPool.instance.GetObj<GFX>()!;
        GFX c = ObjectPool.instance.GetObj<GFX>()!;

        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.Same(a, ObjectPool.instance.GetObj<GFX>());
    }

    [Fact]
    public void Pooled_objects_survive_scene_loads_and_lost_ones_are_made_again()
    {
        ObjectPool.instance.RegisterObj<GFXS>("faceup", "Tile/", 2);
        GFXS kept = ObjectPool.instance.GetObj<GFXS>("faceup")!;
        // Both objects are now handed out, so the rotation is back at the first one for the checks
        // below.
        GFXS moved = ObjectPool.instance.GetObj<GFXS>("faceup")!;
        // The table moves tiles under its own objects, which go with the scene.
        var hand = new GameObject("hand");
        // The new parent belongs to the scene, and its child is destroyed along with it.
        moved.transform.SetParent(hand.transform);

        SceneManager.LoadScene("Next");
        h.Step();

        Assert.True(kept != null);
        Assert.True(moved == null);
        Assert.Same(kept, ObjectPool.instance.GetObj<GFXS>("faceup"));
        // The slot of the destroyed object comes up here and is filled with a new one.
        GFXS remade = ObjectPool.instance.GetObj<GFXS>("faceup")!;
        Assert.True(remade != null);
        Assert.Equal("faceup", remade.poolName);
    }

    [Fact]
    public void A_new_game_host_starts_with_an_empty_pool()
    {
        ObjectPool.instance.RegisterObj<GFXS>("faceup", "Tile/", 2);
        // Making a host also makes it current, so the pool reached below is the new, empty one.
        var other = new HeadlessHost();
        try
        {
            Assert.Null(ObjectPool.instance.GetObj<GFXS>("faceup"));
        }
        finally
        {
            other.Dispose();
            // The first host is made current again so that the class can dispose it as usual.
            h.Host.MakeCurrent();
        }
    }
}
