using System.Globalization;

namespace Gorv.Server.Rooms;

/// <summary>
/// One command line of the room link: a mark ("@", "#", "~" or "$") before every field, the first
/// field the player's id, e.g. "@123456789@6" or "~123456789~11,12,13~3,5,8~0,2". On a room port the
/// id may carry the proof of the player's game-server session after a colon ("@123456789:9f86d0...@6"):
/// the SHA-256 (hex) of the access token of the player's login; the token itself never travels here.
/// </summary>
internal sealed class RoomCommand
{
    readonly string[] fields;

    RoomCommand(char mark, string[] fields)
    {
        Mark = mark;
        this.fields = fields;
    }

    public char Mark { get; }

    public int Pid { get; private init; }

    /// <summary>The proof of the player's session that came with the id; absent when none did.</summary>
    public string? Proof { get; private init; }

    const int MaxProof = 128;

    /// <summary>Fields after the player's id.</summary>
    public int Count => fields.Length - 1;

    public static bool TryParse(string line, out RoomCommand command)
    {
        command = null!;
        if (line.Length < 2 || line[0] is not ('@' or '#' or '~' or '$')) return false;
        string[] fields = line[1..].Split(line[0]);
        string id = fields[0];
        string? proof = null;
        int colon = id.IndexOf(':');
        if (colon >= 0)
        {
            proof = id[(colon + 1)..];
            id = id[..colon];
            if (proof.Length > MaxProof) return false;
        }
        if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return false;
        command = new RoomCommand(line[0], fields) { Pid = pid, Proof = proof };
        return true;
    }

    /// <summary>Field <paramref name="i"/> after the id as a number; <paramref name="fallback"/> when absent or not one.</summary>
    public int Int(int i, int fallback = 0)
        => i < Count && int.TryParse(fields[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : fallback;

    /// <summary>Field <paramref name="i"/> after the id as a comma-separated list of numbers; absent when the field is missing or empty.</summary>
    public HashSet<int>? List(int i)
    {
        if (i >= Count || fields[i + 1].Length == 0) return null;
        var set = new HashSet<int>();
        foreach (string part in fields[i + 1].Split(','))
            if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) set.Add(n);
        return set;
    }
}
