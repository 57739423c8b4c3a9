/*
 * Checks the cached lookups of MBehaviour, its pool-aware Release and its SetActive, and that
 * DontDrestory carries an object over a scene load. The caching rules matter most: a found
 * component is reused, a missing collider is remembered as missing, and a clone must not inherit
 * the transform cached by its source.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class MBehaviourTests : IDisposable
{
    private readonly HeadlessHost h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Components_are_looked_up_once_and_an_absent_collider_stays_absent()
    {
        var go = new GameObject("tile");
        var b = go.AddComponent<MBehaviour>();
        var sprite = go.AddComponent<SpriteRenderer>();

        Assert.Same(go.transform, b.transform);
        Assert.Same(go, b.sceneObject);
        Assert.Same(go, b.gameObject);
        Assert.Same(sprite, b.renderer);
        Assert.Null(b.collider);

        // The first read has already settled on no collider, so one added afterwards goes unseen;
        // add colliders before the first read.
        go.AddComponent<BoxCollider>();
        Assert.Null(b.collider);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("faceup", false)]
    public void Release_hides_only_pooled_objects(string poolName, bool stillActive)
    {
        var b = new GameObject("fx").AddComponent<MBehaviour>();
        b.poolName = poolName;

        b.Release();

        Assert.Equal(stillActive, b.sceneObject.activeSelf);
    }

    [Fact]
    public void SetActive_switches_the_object()
    {
        var b = new GameObject("panel").AddComponent<MBehaviour>();
        b.SetActive(false);
        Assert.False(b.sceneObject.activeSelf);
        b.SetActive(true);
        Assert.True(b.sceneObject.activeSelf);
    }

    [Fact]
    public void A_clone_caches_its_own_transform()
    {
        var original = new GameObject("fx").AddComponent<MBehaviour>();
        // Reading it here fills the original's cache before cloning; otherwise there would be
        // nothing stale for the copy to carry.
        _ = original.transform;

        MBehaviour copy = EngineObject.Instantiate(original);

        Assert.Same(copy.sceneObject.transform, copy.transform);
        Assert.NotSame(original.transform, copy.transform);
    }

    [Fact]
    public void DontDrestory_keeps_its_object_across_a_scene_load()
    {
        h.Host.Scenes.Register("Next", _ => { });
        var kept = new GameObject("kept");
        kept.AddComponent<DontDrestory>();
        var lost = new GameObject("lost");

        SceneManager.LoadScene("Next");
        h.Step();

        Assert.True(kept != null);
        // The variable still holds a reference, so this uses the engine's own comparison, which
        // treats a destroyed object as null. Assert.Null would look at the bare reference.
        Assert.True(lost == null);
    }
}
