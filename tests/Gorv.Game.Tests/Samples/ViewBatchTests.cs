using Gorv.Engine;
using Gorv.Server;
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Samples;

/// <summary>
/// Views rendered one after another in one process, as the screenshot run renders them, show what
/// each shows rendered alone: every view gets a host of its own with the game's class-wide state
/// reset, so no language, sample save or sample list of one view reaches the next.
/// </summary>
public sealed class ViewBatchTests : IDisposable
{
    readonly ViewStandIn standIn = new("views");
    HeadlessHost? last;
    HashSet<string>? monsterNames;
    int runs;

    /// <summary>
    /// The monsters' names. The battle behind a panel draws its monster by chance as often as the
    /// stand-in's answers (which come in real time) let its frames run, so a monster's name is no
    /// part of what a view must repeat.
    /// </summary>
    static HashSet<string> MonsterNames() => TextLocalization.LanguageCode.All
        .SelectMany(code =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(Resources.Load<TextAsset>("Text/" + code)!.text);
            return doc.RootElement.EnumerateObject()
                .Where(p => p.Name.StartsWith("MN", StringComparison.Ordinal) && p.Name.Skip(2).All(char.IsAsciiDigit) && p.Value.ValueKind == System.Text.Json.JsonValueKind.String)
                .Select(p => p.Value.GetString()!).ToList();
        }).ToHashSet();

    /// <summary>Renders the view on a new host after the last one ended; returns the texts of its picture but those that differ run to run (ids, names and clocks hold digits; the monster's name).</summary>
    List<string> Render(string name)
    {
        GameView view = GameViews.Find(name) ?? throw new Xunit.Sdk.XunitException("no view " + name);
        if (last is not null) ViewState.EndRun(last.Host);
        else ViewState.Reset();
        string data = Path.Combine(standIn.Folder, "v" + runs++);
        Directory.CreateDirectory(data);
        var h = new HeadlessHost(o =>
        {
            o.Preferences = new PreferenceStore(Path.Combine(data, "prefs.json"));
            o.RethrowExceptions = false;
        });
        last = h;
        h.Platform.PersistentDataPath = data;
        h.Host.RegisterResources(typeof(GameEntry).Assembly);
        monsterNames ??= MonsterNames();
        ServerSettings.Current = standIn.Settings;
        GameEntry.Boot(h.Host, ViewRunner.FirstScene(view));
        ViewRunner runner = ViewRunner.AfterBoot(h.Host, view);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!runner.Done && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            // The stand-in answers in real time: the game's time waits for it as the desktop's does.
            if (ViewRunner.AwaitingServer)
            {
                Thread.Sleep(1);
                h.Step(0);
            }
            else
            {
                h.Step();
            }
            runner.AfterFrame();
        }
        Assert.True(runner.Shown, runner.Error ?? $"view {name} was not shown in time");
        return h.Backend.Texts.Select(t => t.Text).Where(t => t.Length > 0 && !t.Any(char.IsAsciiDigit) && !monsterNames.Contains(t)).Order(StringComparer.Ordinal).ToList();
    }

    static bool HasKana(IEnumerable<string> texts) => texts.Any(t => t.Any(c => c is >= '\u3040' and <= '\u30ff'));

    [Fact]
    public void Views_after_other_languages_and_samples_show_what_they_show_alone()
    {
        // A Chinese and a Japanese view first, each leaving its language and sample behind as a shared state would.
        Render("MallGemsTw");
        Render("EquipmentShopJp");
        List<string> shopAfter = Render("EquipmentShop");
        List<string> mallJpAfter = Render("MallGemsJp");

        List<string> shopAlone = Render("EquipmentShop");
        List<string> mallJpAlone = Render("MallGemsJp");

        Assert.Equal(shopAlone, shopAfter);
        Assert.Equal(mallJpAlone, mallJpAfter);
        Assert.False(HasKana(shopAfter), "the English shop shows Japanese: " + string.Join(" | ", shopAfter));
        Assert.Contains(Text("Text/" + TextLocalization.LanguageCode.En, "buy"), shopAfter);
        Assert.True(HasKana(mallJpAfter), "the Japanese mall shows no Japanese: " + string.Join(" | ", mallJpAfter));
    }

    static string Text(string table, string key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(Resources.Load<TextAsset>(table)!.text);
        return doc.RootElement.GetProperty(key).GetString()!;
    }

    public void Dispose()
    {
        if (last is not null) ViewState.EndRun(last.Host);
        ViewState.Reset();
        standIn.Dispose();
    }
}
