using System.Text;
using BenchmarkDotNet.Attributes;
using GameSecurity;
using QuorvelConnection;

namespace Gorv.Bench.Net;

/// <summary>What the link does per request and per received read.</summary>
[MemoryDiagnoser]
public class LinkBench
{
    byte[] read = [];
    readonly LineAssembler assembler = new();
    int lines;

    [GlobalSetup]
    public void Setup()
    {
        NodeEncrypt.init();
        var text = new StringBuilder();
        while (text.Length < TcpNetwork.ReadBufferSize - 200)
            text.Append(NodeEncrypt.Encrypt("""{"idx":12,"coin":123456,"item":{"a":1,"b":2}}""")).Append('\n');
        read = Encoding.ASCII.GetBytes(text.ToString());
    }

    /// <summary>A typical request: game, token, two fields, action and number, escaped and enciphered.</summary>
    [Benchmark]
    public string RequestLine()
    {
        var form = new TcpForm();
        form.AddField("game", "0123456789abcdef0123456789abcdef");
        form.AddField("accessToken", "9f86d081884c7d659a2feaa0c55ad015a3bf4f1b2b0b822cd15d6c15b0f00a08");
        form.AddField("field", "coin");
        form.AddField("value", 1500.5);
        form.AddField("url", "stats");
        form.AddField("idx", 17);
        return form.FinalizeD();
    }

    /// <summary>One full 64 KB read of answer lines put into lines.</summary>
    [Benchmark]
    public int AssembleFullRead()
    {
        lines = 0;
        assembler.Append(read, _ => lines++);
        return lines;
    }
}
