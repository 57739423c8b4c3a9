using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Gorv.Engine;
using Gorv.Game;

namespace Gorv.Bench.Save;

/// <summary>
/// Building and writing the save text (as every forced save does) and reading it back into the
/// record and the battle forms (as every load does).
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private sealed class QuietLog : ILogSink
    {
        public void Write(LogLevel level, string message) { }
    }

    private HeadlessHost host = null!;
    private string text = "";

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(o => o.Log = new QuietLog());
        host.Host.RegisterResources(typeof(GorvSave).Assembly);
        SaveSections.Register();
        new GameObject("Main").AddComponent<GorvTapGameControl>();
        GorvSave.instance.LoadCheck = 1;
        GorvSave.instance.coin = 1.5e20;
        text = WriteSave();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public string WriteSave() => SaveText.Write(GorvSave.SaveJson());

    [Benchmark]
    public bool ReadAndApply() => GorvSave.TryReadSaveText(text, out JsonObject json) && GorvSave.ApplySave(json);
}
