using System.Diagnostics;
using System.Globalization;

namespace Gorv.Desktop;

/// <summary>
/// What --timings reports: milliseconds from the start of the process to the first frame shown and
/// to the first frames of "Login" and "Main", the longest frame after the first, the game thread's
/// mean step over the last frames (updates and draw calls, not the wait for the screen), the peak
/// resident memory and the managed heap in use at the end of the run, and the area the frames filled
/// (in whole virtual screens: what a software GL driver pays for). Each milestone is written to
/// standard output when it is reached, as is each of the first frames over 100 ms and, once a
/// minute, the memory in use; the summary when the run ends.
/// </summary>
internal sealed class StartupTimings
{
    readonly DateTime processStart;
    readonly Stopwatch frame = new();
    // The game thread's step (update and draw calls, not the wait for the screen) of the last frames.
    const int StepWindow = 120;
    readonly double[] steps = new double[StepWindow];
    readonly double[] fills = new double[StepWindow];
    int stepCount, fillCount;
    double fillMax;
    string fillMaxScene = "";
    readonly TextWriter output;
    long? firstFrame, login, main;
    double longest;
    int longestAt;
    string longestScene = "", lastScene = "";
    int frames;
    // Once a minute of the run a line with the resident memory and the managed heap, so a long play shows what grows.
    const double SampleSeconds = 60;
    readonly Stopwatch sinceSample = Stopwatch.StartNew();
    int samples;
    // The bytes allocated and frames at the last minute's line, for the bytes a frame between lines.
    long allocatedAtSample;
    int framesAtSample;
    // Frames over the goal are written as they happen (the first few), so a long one can be placed.
    const double LongFrameMs = 100;
    const int LongFramesShown = 30;
    int longFrames;
    // The process's CPU time (every thread's: the GL driver's included) at the last two multiples
    // of the window's frames, for its cost a frame.
    TimeSpan cpuBefore, cpuAt;
    int cpuFrames;

    /// <summary>What the GPU copies of the textures hold, for the minute's line and the summary.</summary>
    public Func<string>? Textures { get; set; }

    public StartupTimings(TextWriter output)
    {
        this.output = output;
        using Process self = Process.GetCurrentProcess();
        processStart = self.StartTime;
    }

    long SinceStart => (long)(DateTime.Now - processStart).TotalMilliseconds;

    /// <summary>Call before stepping a frame.</summary>
    public void FrameBegins() => frame.Restart();

    /// <summary>Call when the game's step of the frame is done, before it is shown.</summary>
    public void StepDone() => steps[stepCount++ % StepWindow] = frame.Elapsed.TotalMilliseconds;

    /// <summary>Mean step of the last frames, at most <see cref="StepWindow"/>.</summary>
    double MeanStep() => Mean(steps, stepCount);

    static double Mean(double[] values, int count)
    {
        int n = Math.Min(count, StepWindow);
        if (n == 0) return 0;
        double sum = 0;
        for (int i = 0; i < n; i++) sum += values[i];
        return sum / n;
    }

    /// <summary>Call once the frame is on screen, with the scene that is active now and the screens' worth of pixels it filled (when it was drawn).</summary>
    public void FrameShown(string scene, double? filled = null)
    {
        if (filled is double f)
        {
            fills[fillCount++ % StepWindow] = f;
            if (f > fillMax) (fillMax, fillMaxScene) = (f, scene);
        }
        double ms = frame.Elapsed.TotalMilliseconds;
        frames++;
        lastScene = scene;
        if (firstFrame is null)
        {
            firstFrame = SinceStart;
            output.WriteLine(Line("first frame", firstFrame.Value));
        }
        else
        {
            if (ms > LongFrameMs && longFrames++ < LongFramesShown)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timing: frame {frames} took {ms:0} ms ({(scene.Length > 0 ? scene : "-")}, {SinceStart} ms from the start)"));
            if (ms > longest)
            {
                longest = ms;
                longestAt = frames;
                longestScene = scene;
            }
        }
        if (login is null && scene == Gorv.Game.LoginScene.Name)
        {
            login = SinceStart;
            output.WriteLine(Line("Login", login.Value));
        }
        if (main is null && scene == Gorv.Game.MainScene.Name)
        {
            main = SinceStart;
            output.WriteLine(Line("Main", main.Value));
        }
        if (frames % StepWindow == 0)
        {
            using Process self = Process.GetCurrentProcess();
            (cpuBefore, cpuAt) = (cpuAt, self.TotalProcessorTime);
            cpuFrames = frames;
        }
        if (sinceSample.Elapsed.TotalSeconds >= SampleSeconds) Sample();
    }

    /// <summary>The process's CPU milliseconds a frame over the last whole window of frames, or null before two.</summary>
    double? CpuPerFrame() => cpuFrames >= 2 * StepWindow ? (cpuAt - cpuBefore).TotalMilliseconds / StepWindow : null;

    /// <summary>
    /// The minute's line. The heap figures are what the last collections left (none is forced, so the
    /// frame is not lengthened by one).
    /// </summary>
    void Sample()
    {
        sinceSample.Restart();
        samples++;
        using Process self = Process.GetCurrentProcess();
        GCMemoryInfo last = GC.GetGCMemoryInfo();
        GCMemoryInfo blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking), background = GC.GetGCMemoryInfo(GCKind.Background);
        GCMemoryInfo full = blocking.Index >= background.Index ? blocking : background;
        const double MiB = 1024.0 * 1024.0;
        long allocated = GC.GetTotalAllocatedBytes();
        double perFrame = frames > framesAtSample ? (allocated - allocatedAtSample) / (double)(frames - framesAtSample) : 0;
        (allocatedAtSample, framesAtSample) = (allocated, frames);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"timing: minute {samples}, frame {frames}, resident {self.WorkingSet64 / MiB:0} MiB (peak {self.PeakWorkingSet64 / MiB:0}), managed heap {last.HeapSizeBytes / MiB:0.0} MiB after the last collection ({last.FragmentedBytes / MiB:0.0} of it free, {last.TotalCommittedBytes / MiB:0.0} committed), {(full.Index > 0 ? (full.HeapSizeBytes / MiB).ToString("0.0", CultureInfo.InvariantCulture) + " MiB" : "none")} after the last full one, {allocated / MiB:0} MiB allocated in all ({perFrame:0} bytes a frame since the last line; {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections of generations 0/1/2), longest frame so far {longest:0} ms ({(longestScene.Length > 0 ? longestScene : "-")}), {Mean(fills, fillCount):0.00} screens filled a frame over the last {Math.Min(fillCount, StepWindow)}{TexturesPart()}"));
    }

    string TexturesPart() => Textures is null ? "" : ", " + Textures();

    static string Line(string what, long ms) => string.Create(CultureInfo.InvariantCulture, $"timing: {what} {ms} ms");

    /// <summary>The summary line.</summary>
    public void Report()
    {
        using Process self = Process.GetCurrentProcess();
        self.Refresh();
        string Ms(long? v) => v is long ms ? ms.ToString(CultureInfo.InvariantCulture) + " ms" : "not reached";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"timings: first frame {Ms(firstFrame)}, Login {Ms(login)}, Main {Ms(main)}, longest frame after the first {longest:0} ms (frame {longestAt}, {(longestScene.Length > 0 ? longestScene : "-")}), {frames} frames, step {MeanStep():0.00} ms a frame over the last {Math.Min(stepCount, StepWindow)} ({(lastScene.Length > 0 ? lastScene : "-")}), {(CpuPerFrame() is double cpu ? cpu.ToString("0.0", CultureInfo.InvariantCulture) + " ms" : "-")} of process CPU a frame over frames {cpuFrames - StepWindow + 1}-{cpuFrames}, {Mean(fills, fillCount):0.00} screens filled a frame over the last {Math.Min(fillCount, StepWindow)} (at most {fillMax:0.00}, {(fillMaxScene.Length > 0 ? fillMaxScene : "-")}), peak memory {self.PeakWorkingSet64 / (1024 * 1024)} MiB, managed heap {ManagedHeapMiB():0.0} MiB{TexturesPart()}"));
    }

    /// <summary>The peak resident memory once the game has ended and written its last save.</summary>
    public void ReportPeak()
    {
        using Process self = Process.GetCurrentProcess();
        self.Refresh();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timing: peak memory {self.PeakWorkingSet64 / (1024 * 1024)} MiB once the game has ended"));
    }

    /// <summary>What the managed heap holds after a full collection: the objects still in use, not the garbage waiting for one.</summary>
    static double ManagedHeapMiB()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
    }
}
