using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Save;

/// <summary>
/// The save text, character by character, against texts kept beside this file: a new player's save
/// and one with every member set, both as the local "data" copy and as the uploaded copy. Only the
/// time stamp, which is the clock's, is masked.
/// </summary>
public sealed partial class SaveGoldenTests : IDisposable
{
    private readonly SaveHost host = new();

    public void Dispose() => host.Dispose();

    [GeneratedRegex("\"timeStamp\":\"[^\"]*\"")]
    private static partial Regex TimeStamp();

    private static string Golden(string name, [CallerFilePath] string here = "")
        => File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "Golden", name + ".txt")).TrimEnd('\n');

    [Theory]
    [InlineData("new", "data")]
    [InlineData("new", "upload")]
    [InlineData("probe", "data")]
    [InlineData("probe", "upload")]
    public void The_save_text_is_unchanged(string player, string copy)
    {
        if (player == "probe") SaveProbe.Populate(host.Control);
        SaveHost.MarkLoaded();
        SystemSettings.SettingData.instance.language = player == "probe" ? "jp" : "en";
        GorvSave.save(true);
        string text = copy == "upload" ? host.Uploads[^1].text : PlayerPrefs.GetString(GorvSave.DataKey);
        Assert.Equal(Golden(player + "-" + copy), TimeStamp().Replace(text, "\"timeStamp\":\"*\""));
    }
}
