using BenchmarkDotNet.Running;

namespace Gorv.Bench;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // The stand-in's load run is a timed run of its own, not a BenchmarkDotNet benchmark.
        if (args is ["room-scale", ..]) return await Server.RoomScale.RunAsync(args[1..]);
        if (args is ["link-load", ..]) return await Server.LinkLoad.RunAsync(args[1..]);
        if (args is ["mjai-cpu", ..]) return Mahjong.MjAICpuLoop.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
