using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Gorv.Game;

namespace Gorv.Bench.Mahjong;

/// <summary>
/// The analyser on the 10,000 seeded random hands of <see cref="MjAIBench.AnalyzeRandom17"/>, timed by
/// the thread's own CPU time so other work on a shared machine counts less (run with "mjai-cpu [ROUNDS]",
/// 20 unless given). Prints the time per hand of every round and the fastest.
/// </summary>
static class MjAICpuLoop
{
    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    const int ThreadCpuClock = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    // The thread's CPU time in nanoseconds, or the wall clock where the thread clock cannot be read.
    static bool threadClock = true;

    static long Now()
    {
        if (threadClock)
        {
            try
            {
                if (ClockGetTime(ThreadCpuClock, out TimeSpec t) == 0) return t.Seconds * 1_000_000_000 + t.Nanoseconds;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            threadClock = false;
            Console.WriteLine("no thread CPU clock here: wall-clock time instead");
        }
        return (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
    }

    public static int Run(string[] args)
    {
        int rounds = 20;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out rounds) || rounds is < 1 or > 1000))
        {
            Console.Error.WriteLine("mjai-cpu takes 1 to 1000 rounds");
            return 2;
        }
        MjTile[][] hands = MjAIBench.RandomHands(new Random(2024));
        var context = new MjAiContext(new MjRandom(1), () => 0);
        int sum = 0;
        // Warm-up: the suit table's entries and the compiled code settle.
        for (int i = 0; i < 5; i++) sum += Round(hands, context);
        double best = double.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long start = Now();
            sum += Round(hands, context);
            double perHand = (Now() - start) / 1000.0 / hands.Length;
            best = Math.Min(best, perHand);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {r + 1}: {perHand:F3} us a hand"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fastest of {rounds}: {best:F3} us a hand (checksum {sum})"));
        return 0;
    }

    static int Round(MjTile[][] hands, MjAiContext context)
    {
        int sum = 0;
        foreach (MjTile[] hand in hands)
        {
            var ai = new MjAI(hand, 0, MjAI.Common, context);
            ai.Analyze();
            sum += ai.minGroup;
        }
        return sum;
    }
}
