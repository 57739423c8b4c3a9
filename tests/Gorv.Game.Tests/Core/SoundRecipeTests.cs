/*
 * Keeps the game's sound names and the SoundBank's recipes in step. PlayedNames gathers names by
 * scanning the source for string literals and by running the game's own naming rules, and the
 * first test then demands a recipe for each name and distinct samples for the capitalised ones.
 * The other tests look at single clips: length, loudness and reuse of the same clip object.
 */
using System.Text.RegularExpressions;
using Gorv.Engine;
using Gorv.Game.Tests.Text;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed partial class SoundRecipeTests
{
    // Every way the game names a sound it plays: the audio calls, the table's clip calls and the fields buttons and effects play.
    [GeneratedRegex(@"\b(?:AudioManager\s*\.\s*(?:Play|PlayAt|StopAll|IsPlaying|GetLength|GetClip)|SoundBank\s*\.\s*(?:Get|GetLength)|PlayClip|PlaySound)\s*\(\s*""([^""]+)""\s*[,)]|\b(?:clickSound|soundClip|ClickSound)\s*=\s*""([^""]+)""\s*;")]
    private static partial Regex SoundUse();

    /// <summary>The sound names written in the game's source, and those it builds by rule.</summary>
    static SortedSet<string> PlayedNames()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        string root = TextKeyScanner.RepoRoot();
        // The pattern has two alternatives: group 1 holds the literal passed to a call, group 2
        // the literal assigned to a field. A call argument must be one complete literal, so a name
        // joined together with + is not found here.
        foreach (string file in TextKeyScanner.SourceFiles(Path.Combine(root, "src")))
            foreach (Match m in SoundUse().Matches(File.ReadAllText(file)))
                names.Add(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value);
        // Names put together at run time never appear whole in the source, so they come from the
        // same methods and lists that the game offers. A new naming rule needs its own loop here.
        for (int hero = 0; hero < HeroChange.HeroCount; hero++) names.Add(HeroChange.BuffCastSound(hero));
        foreach (string letter in MjTableSounds.Letters)
            foreach (string word in MjTableSounds.Words()) names.Add(word + letter);
        foreach (string letter in MjTableSounds.Announcers)
            foreach (string number in MjTableSounds.AnnouncerNumbers()) names.Add(letter + number);
        return names;
    }

    [Fact]
    public void Every_sound_the_game_plays_has_a_recipe_and_the_short_ones_differ()
    {
        GameArt.Register();
        SortedSet<string> names = PlayedNames();
        // Two known names guard against a broken scan or rule: an empty set would have nothing
        // missing and would pass the check below.
        Assert.Contains("TouchTonTon", names);
        Assert.Contains("Buff7Cast", names);
        string[] missing = names.Where(n => !SoundBank.Has(n)).ToArray();
        Assert.True(missing.Length == 0, "no recipe for: " + string.Join(", ", missing));
        // The battle's and screens' own sounds (not the table's voices) are each a sound of its own, not a copy.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var copies = new List<string>();
        // The capital first letter is what separates these sounds from the table's voices, so a
        // battle sound named in lower case would skip the comparison.
        foreach (string name in names.Where(n => char.IsUpper(n[0])))
        {
            AudioClip clip = SoundBank.Get(name);
            Assert.Contains(clip.samples, v => MathF.Abs(v) > 0.1f);
            // The fingerprint takes every 97th sample, at most 400 of them, rounded to two
            // decimals. It reaches about 38,700 samples into the clip; clips that differ only
            // between those points or after them count as copies.
            string print = string.Join(",", clip.samples.Where((_, i) => i % 97 == 0).Take(400).Select(v => MathF.Round(v, 2)));
            if (seen.TryGetValue(print, out string? same)) copies.Add($"{name} = {same}");
            else seen[print] = name;
        }
        Assert.True(copies.Count == 0, "the same sound twice: " + string.Join(", ", copies));
    }

    [Fact]
    public void Named_sounds_are_generated_distinct_and_their_lengths_are_known()
    {
        AudioClip click = SoundBank.Get("Click"), get = SoundBank.Get("Get");
        Assert.InRange(click.length, 0.03f, 0.2f);
        Assert.InRange(get.length, 0.3f, 1f);
        Assert.Equal(get.length, AudioManager.GetLength("Get"));
        Assert.Contains(click.samples, s => MathF.Abs(s) > 0.3f);
        Assert.NotEqual(click.samples.Take(500), get.samples.Take(500));
        // Asking twice gives the same object, so a clip is generated once and then shared by its
        // callers.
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
        // Has is asked first so that a missing recipe is reported by name, not as an odd length.
        Assert.True(SoundBank.Has(name), name + " has no recipe");
        AudioClip clip = SoundBank.Get(name);
        Assert.InRange(clip.length, shortest, longest);
        Assert.Contains(clip.samples, s => MathF.Abs(s) > 0.3f);
    }
}
