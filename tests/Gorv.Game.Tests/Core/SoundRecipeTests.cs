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

    [Theory]
    [InlineData("Attack", 0.05f, 0.3f)]
    [InlineData("BossShow", 0.8f, 2f)]
    [InlineData("Buff1Cast", 0.4f, 1.2f)]
    [InlineData("CashSkill2", 0.4f, 1.2f)]
    [InlineData("CashSkill2Boom", 0.6f, 1.5f)]
    [InlineData("ChangeHero", 0.2f, 0.8f)]
    [InlineData("EranHero", 0.6f, 1.5f)]
    [InlineData("KillBakemono", 0.2f, 0.8f)]
    [InlineData("OnCoin", 0.1f, 0.4f)]
    [InlineData("PetDeath", 0.4f, 1.2f)]
    [InlineData("ShowPetDeathUI", 0.4f, 1.2f)]
    public void The_battle_sounds_have_recipes_of_their_own(string name, float shortest, float longest)
    {
        Assert.True(SoundBank.Has(name), name + " has no recipe");
        AudioClip clip = SoundBank.Get(name);
        Assert.InRange(clip.length, shortest, longest);
        Assert.Contains(clip.samples, s => MathF.Abs(s) > 0.3f);
    }
}
