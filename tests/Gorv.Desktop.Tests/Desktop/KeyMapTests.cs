/*
 * Checks the table that pairs engine keys with raylib keys. The expected side is read from the
 * KeyCode enum itself, so a key added there without a pair fails the test.
 */
using Gorv.Engine;
using Xunit;

namespace Gorv.Desktop.Tests.Desktop;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_exactly_one_raylib_key()
    {
        KeyCode[] mapped = KeyMap.Pairs.Select(p => p.code).ToArray();
        KeyCode[] expected = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        // Sorted lists are compared rather than sets, so a code paired twice fails as well.
        Assert.Equal(expected.Order(), mapped.Order());
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.key).Distinct().Count());
    }

    /// <summary>
    /// Two swapped pairs would pass the test above; these samples pin the ends of the runs.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(KeyCode.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(KeyCode.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(KeyCode.Return, Raylib_cs.KeyboardKey.Enter)]
    [InlineData(KeyCode.Escape, Raylib_cs.KeyboardKey.Escape)]
    public void Runs_of_letters_digits_and_function_keys_line_up(KeyCode code, Raylib_cs.KeyboardKey key)
    {
        Assert.Contains((code, key), KeyMap.Pairs);
    }
}
