using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gorv.Game;

/// <summary>
/// The mahjong tuning tables that belong to no one screen: the computer players' styles per stage,
/// the deal bias per stage, the point value of each stage and the frame of each player title.
/// Built once on first use; its tables never change afterwards.
/// </summary>
public sealed class MjConfig
{
    /// <summary>The built-in deal-bias resource.</summary>
    public const string CheatResource = "Config/mjCheat.json";

    /// <summary>The text that overrides the per-stage style masks, "mask,mask,...".</summary>
    public const string AiConfigKey = "aiCfg";

    public const int Stages = 20;

    private static MjConfig? _instance;

    /// <summary>False until the singleton has been built.</summary>
    public static bool inited { get; private set; }

    /// <summary>Point value of a stage within its group of three: 1, 2, 5.</summary>
    public static readonly int[] basePoint = [1, 2, 5];

    /// <summary>Where the tuning texts come from; the text table's lookup, which returns the key when it has none.</summary>
    public static Func<string, string> TextSource { get; set; } = key => key;

    /// <summary>Default style masks by stage: single styles first, then mixes, all five at stage 19.</summary>
    private static readonly int[] defaultAi = [2, 2, 4, 4, 6, 6, 10, 10, 12, 12, 14, 22, 26, 28, 30, 15, 23, 27, 29, 31];

    /// <summary>The deal-bias configuration: stage keys "st00", "st01", ... to lists of rules.</summary>
    public readonly JsonObject cheatCfg;

    /// <summary>The computer players' style mask per stage 0 to 19.</summary>
    public readonly int[] aiCfg;

    /// <summary>Title id to the sprite of the frame behind it.</summary>
    public readonly IReadOnlyDictionary<string, string> titleBack = BuildTitleBack();

    /// <summary>Builds the tables from a tuning-text lookup and the deal-bias JSON text (none or broken: no bias).</summary>
    public MjConfig(Func<string, string> text, string? cheatJson)
    {
        ArgumentNullException.ThrowIfNull(text);
        aiCfg = ReadAiConfig(text(AiConfigKey));
        cheatCfg = ParseCheat(cheatJson);
    }

    /// <summary>The singleton, built on first use from <see cref="TextSource"/> and the built-in resource.</summary>
    public static MjConfig Instance
    {
        get
        {
            // the room server deals on several threads at once: they all share the one built first
            if (Volatile.Read(ref _instance) is null)
            {
                Interlocked.CompareExchange(ref _instance, new MjConfig(TextSource, ReadResource(CheatResource)), null);
                inited = true;
            }
            return _instance!;
        }
    }

    /// <summary>The style mask of a stage; stages outside 0 to 19 take the nearest end.</summary>
    public int GetAI(int stage) => aiCfg[Math.Clamp(stage, 0, Stages - 1)];

    /// <summary>The deal-bias rules of a stage in file order; stages past the file read its last stage.</summary>
    public List<MjCheat> getCheatByStage(int stg)
    {
        var rules = new List<MjCheat>();
        int stages = cheatCfg.Count;
        if (stages == 0 || stg < 0)
            return rules;
        if (stg >= stages)
            stg = stages - 1;
        string key = "st" + stg.ToString("00", CultureInfo.InvariantCulture);
        if (cheatCfg[key] is not JsonArray list)
            return rules;

        foreach (var node in list)
        {
            if (node is not JsonObject rule)
                continue;
            var cheat = new MjCheat((float)Number(rule["chance"]));
            if (rule["cheat"] is JsonArray parts)
            {
                foreach (var partNode in parts)
                {
                    if (partNode is JsonObject part)
                        ApplyPart(ref cheat, part);
                }
            }
            rules.Add(cheat);
        }
        return rules;
    }

    /// <summary>Coins per tai of a stage: 1, 2, 5 times a power of ten up to stage 19, then 2 million more per stage.</summary>
    public static int PointValue(int stage)
    {
        stage = Math.Max(stage, 0);
        if (stage > Stages - 1)
            return (int)Math.Min((long)PointValue(Stages - 1) * (stage - (Stages - 2)), int.MaxValue);
        return basePoint[stage % 3] * Pow(10, stage / 3);
    }

    /// <summary><paramref name="num"/> to the power <paramref name="pow"/>; 1 when pow is 0 or less.</summary>
    public static int Pow(int num, int pow)
    {
        int result = 1;
        for (int i = 0; i < pow; i++)
            result *= num;
        return result;
    }

    private static void ApplyPart(ref MjCheat cheat, JsonObject part)
    {
        int min = (int)Number(part["min"]), max = (int)Number(part["max"]);
        string kind = part["TYPE"] is JsonValue value && value.TryGetValue(out string? text) ? text : "";
        int suit = kind switch
        {
            "character" => MjCheat.Character,
            "bamboo" => MjCheat.Bamboo,
            "circle" => MjCheat.Circle,
            "random" => MjCheat.RandomSuit,
            _ => MjCheat.None,
        };
        if (suit != MjCheat.None)
        {
            cheat.type = suit;
            cheat.typeMin = min;
            cheat.typeMax = max;
        }
        else if (kind == "wind")
        {
            cheat.windMin = min;
            cheat.windMax = max;
        }
        else if (kind == "pair")
        {
            cheat.pairMin = min;
            cheat.pairMax = max;
        }
    }

    /// <summary>A JSON number, or a number written as text; 0 for anything else.</summary>
    private static double Number(JsonNode? node)
    {
        if (node is not JsonValue value)
            return 0;
        if (value.TryGetValue(out double number))
            return number;
        if (value.TryGetValue(out string? text)
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number))
            return number;
        return 0;
    }

    private static int[] ReadAiConfig(string? text)
    {
        var masks = (int[])defaultAi.Clone();
        if (string.IsNullOrEmpty(text) || text == AiConfigKey)
            return masks;
        string[] parts = text.Split(',');
        for (int i = 0; i < Stages && i < parts.Length; i++)
            masks[i] = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int mask) ? mask : 0;
        return masks;
    }

    private static JsonObject ParseCheat(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return [];
        try
        {
            var cheat = JsonNode.Parse(json) as JsonObject ?? [];
            // a parsed node builds its members on first reading, which is not safe on two threads at once:
            // build them all now, so deals on several threads only ever read
            Build(cheat);
            return cheat;
        }
        catch (JsonException)
        {
            return [];
        }
    }

    private static void Build(JsonNode? node)
    {
        if (node is JsonObject o)
            foreach (var (_, value) in o)
                Build(value);
        else if (node is JsonArray a)
            foreach (var item in a)
                Build(item);
    }

    private static string? ReadResource(string name)
    {
        using var stream = typeof(MjConfig).Assembly.GetManifestResourceStream(name);
        if (stream is null)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static Dictionary<string, string> BuildTitleBack()
    {
        var frames = new Dictionary<string, string>();
        void Range(string prefix, int from, int to, Func<int, int> frame)
        {
            for (int n = from; n <= to; n++)
                frames[prefix + n.ToString("00000", CultureInfo.InvariantCulture)] = "TLECMN0" + frame(n);
        }

        Range("TLE", 0, 5, _ => 0);
        Range("TLE", 6, 11, _ => 1);
        Range("TLE", 12, 15, _ => 2);
        Range("TLC", 0, 4, _ => 0);
        Range("TLC", 5, 8, _ => 1);
        Range("TLC", 9, 10, _ => 2);
        Range("TLG", 0, 0, _ => 1);
        Range("TLG", 1, 1, _ => 2);
        Range("TLJ", 26, 28, n => n - 26);
        Range("TLJ", 37, 40, _ => 0);
        Range("TLJ", 41, 43, _ => 1);
        Range("TLJ", 44, 45, _ => 2);
        Range("TLJ", 52, 55, n => n switch { 53 => 0, 55 => 2, _ => 1 });
        Range("TLJ", 56, 57, _ => 1);
        Range("TLJ", 58, 66, n => n % 2 == 0 ? 2 : 1);
        Range("TLJ", 73, 96, n => n % 2 == 0 ? 2 : 1);
        Range("TLJ", 97, 107, _ => 2);
        Range("TLJ", 109, 110, _ => 2);
        return frames;
    }
}
