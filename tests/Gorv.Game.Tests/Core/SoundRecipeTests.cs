using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class SoundRecipeTests
{
    [Fact]
    public void Named_sounds_are_generated_distinct_and_their_lengths_are_known()
    {
        AudioClip click = SoundBank.Get("Click"), get = SoundBank.Get("Get");
        Assert.InRange(click.length, 0.03f, 0.2f);
        Assert.InRange(get.length, 0.3f, 1f);
        Assert.Equal(get.length, AudioManager.GetLength("Get"));
        Assert.Contains(click.samples, s => MathF.Abs(s) > 0.3f);
        Assert.NotEqual(click.samples.Take(500), get.samples.Take(500));
        Assert.Same(click, SoundBank.Get("Click"));
    }
}
