/*
 * Reads C# source as plain text, without a compiler. Comments are stripped first; then each
 * pattern in Lookups finds the opening of a call, Arguments splits what follows at its top-level
 * commas, and Literals turns the chosen arguments into keys. Scan does this for a whole folder
 * with the string constants of all its files, ScanText for one string with its own constants.
 * Stripping and splitting both step over string and char literals as units, so commas, brackets
 * and slashes inside them do not count.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Gorv.Game.Tests.Text;

/// <summary>
/// Finds the string literals the game's source passes to its text lookups, so a test can check that
/// every table holds them. Only arguments that are plain literals, string constants or arrays of them
/// count; keys built at run time belong in <c>TextKeys.Registered</c>.
/// </summary>
static partial class TextKeyScanner
{
    /// <summary>A lookup call: the pattern before its "(" and which argument holds the key (-1: every argument).</summary>
    sealed record Lookup(Regex call, int argument, string kind);

    /// <summary>
    /// Language.text joins all its arguments, so each may be a key. SetLocalizedText takes the
    /// label first and the key second; the others take the key first. The kind tells the tests
    /// which table a key belongs to.
    /// </summary>
    static readonly Lookup[] Lookups =
    [
        new(TextCall(), -1, "text"),
        new(ChangeTextCall(), 0, "text"),
        new(SetLocalizedTextCall(), 1, "text"),
        new(DialogCall(), 0, "dialog"),
        new(SettingCall(), 0, "setting"),
    ];

    [GeneratedRegex(@"\bLanguage\s*\.\s*text\s*\(")] private static partial Regex TextCall();
    [GeneratedRegex(@"\bchangeText\s*\(")] private static partial Regex ChangeTextCall();
    [GeneratedRegex(@"\bSetLocalizedText\s*\(")] private static partial Regex SetLocalizedTextCall();
    [GeneratedRegex(@"\bLanguage\s*\.\s*dialog\s*\(")] private static partial Regex DialogCall();
    [GeneratedRegex(@"\bLanguage\s*\.\s*(?:GetSetting|TryGetSetting|TryGetNumber|TryGetInt)\s*\(")] private static partial Regex SettingCall();
    /// <summary>
    /// Matches new[] { ... } and new string[] { ... } with empty brackets only. Singleline lets the
    /// elements, captured in group 1, run over several lines.
    /// </summary>
    [GeneratedRegex(@"^new\s*(?:string\s*)?\[\s*\]\s*\{(.*)\}$", RegexOptions.Singleline)] private static partial Regex ArrayLiteral();
    [GeneratedRegex(@"^\[(.*)\]$", RegexOptions.Singleline)] private static partial Regex CollectionLiteral();
    /// <summary>
    /// Accepts only a single regular literal directly followed by ";", so verbatim, interpolated
    /// and concatenated values are passed over.
    /// </summary>
    [GeneratedRegex(@"\bconst\s+string\s+(\w+)\s*=\s*(""(?:[^""\\\n]|\\.)*"")\s*;")] private static partial Regex ConstDeclaration();
    /// <summary>
    /// Captures the last part of a dotted name: Notices.Eight is looked up as Eight, whichever
    /// class declares it.
    /// </summary>
    [GeneratedRegex(@"^(?:\w+\s*\.\s*)*(\w+)$")] private static partial Regex ConstReference();

    public sealed record Found(string kind, string key, string file);

    /// <summary>
    /// Walks up from the test binaries to the folder that holds the solution, so the scan does not
    /// depend on the working directory or the depth of the build output.
    /// </summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gorv.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Gorv.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The separators on both sides make only whole folder names match, so a folder called "cabin"
    /// is still scanned.
    /// </summary>
    public static IEnumerable<string> SourceFiles(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                     && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));

    public static List<Found> Scan(string root)
    {
        // All files are read before any is scanned, because a constant may be declared in a
        // different file from the call that uses it.
        var sources = SourceFiles(root).ToDictionary(f => Path.GetRelativePath(root, f), f => StripComments(File.ReadAllText(f)));
        IReadOnlyDictionary<string, string> constants = Constants(sources.Values);
        var found = new List<Found>();
        foreach (var (file, source) in sources) found.AddRange(ScanStripped(source, file, constants));
        return found;
    }

    public static IEnumerable<Found> ScanText(string source, string file = "")
    {
        source = StripComments(source);
        return ScanStripped(source, file, Constants([source]));
    }

    // String constants by name; a name declared with different values is left out.
    static IReadOnlyDictionary<string, string> Constants(IEnumerable<string> sources)
    {
        var values = new Dictionary<string, string?>();
        foreach (string source in sources)
            foreach (Match m in ConstDeclaration().Matches(source))
            {
                string name = m.Groups[1].Value;
                if (!TryLiteral(m.Groups[2].Value, out string value)) continue;
                // Null marks a conflict and sticks: after "a" and then "b" the entry is null, and
                // a further "b" differs from null and leaves it so.
                values[name] = values.TryGetValue(name, out string? old) && old != value ? null : value;
            }
        return values.Where(kv => kv.Value is not null).ToDictionary(kv => kv.Key, kv => kv.Value!);
    }

    static IEnumerable<Found> ScanStripped(string source, string file, IReadOnlyDictionary<string, string> constants)
    {
        foreach (Lookup lookup in Lookups)
            foreach (Match m in lookup.call.Matches(source))
            {
                // The call patterns all end in "(", so the end of the match is the first character
                // of the arguments.
                List<string> args = Arguments(source, m.Index + m.Length);
                for (int i = 0; i < args.Count; i++)
                {
                    if (lookup.argument >= 0 && i != lookup.argument) continue;
                    foreach (string key in Literals(args[i], constants)) yield return new Found(lookup.kind, key, file);
                }
            }
    }

    // Top-level arguments of the call whose "(" ends just before start.
    static List<string> Arguments(string s, int start)
    {
        var args = new List<string>();
        var current = new StringBuilder();
        int depth = 0;
        for (int i = start; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '"' || c == '\'')
            {
                int end = SkipLiteral(s, i);
                current.Append(s, i, end - i);
                // The loop's own i++ then moves to the first character after the literal.
                i = end - 1;
                continue;
            }
            if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}')
            {
                // A closing bracket at depth 0 ends the call. A call without arguments yields one
                // empty string, which Literals turns into no keys.
                if (depth == 0) { args.Add(current.ToString().Trim()); return args; }
                depth--;
            }
            else if (c == ',' && depth == 0) { args.Add(current.ToString().Trim()); current.Clear(); continue; }
            current.Append(c);
        }
        // Reached only when the source ends before the call is closed; the unfinished last
        // argument is left out.
        return args;
    }

    // The keys of an argument that is a plain literal or an array of plain literals; nothing otherwise.
    static IEnumerable<string> Literals(string arg, IReadOnlyDictionary<string, string> constants)
    {
        Match array = ArrayLiteral().Match(arg);
        if (!array.Success) array = CollectionLiteral().Match(arg);
        if (array.Success)
        {
            var keys = new List<string>();
            // The added ")" gives Arguments the closing bracket it stops at, so the same splitter
            // works on the elements of an array.
            foreach (string element in Arguments(array.Groups[1].Value + ")", 0))
            {
                // A trailing comma leaves an empty last element.
                if (element.Length == 0) continue;
                // One element that is not a literal or a known constant drops the whole array, its
                // literal elements included.
                if (!TryLiteral(element, out string key, constants)) return [];
                keys.Add(key);
            }
            return keys;
        }
        return TryLiteral(arg, out string single, constants) ? [single] : [];
    }

    // A plain literal, or the name of a string constant declared in the scanned source.
    static bool TryLiteral(string arg, out string value, IReadOnlyDictionary<string, string> constants)
    {
        // A literal begins with a quote and cannot match a name. An unknown name falls through to
        // the literal test and fails there for lack of a quote.
        Match reference = ConstReference().Match(arg);
        if (reference.Success && constants.TryGetValue(reference.Groups[1].Value, out string? constant))
        {
            value = constant;
            return true;
        }
        return TryLiteral(arg, out value);
    }

    static bool TryLiteral(string arg, out string value)
    {
        value = "";
        // The literal has to fill the whole argument. For "pre" + n the literal ends at index 5 of
        // 9, so it is refused, and $"..." fails on its first character.
        if (arg.Length < 2 || arg[0] != '"' || SkipLiteral(arg, 0) != arg.Length) return false;
        // Common escapes such as \n, \t and \\ mean the same in C# and in regular expressions, so
        // Regex.Unescape can resolve them.
        value = Regex.Unescape(arg[1..^1]);
        return true;
    }

    // Index just past the regular string or char literal starting at i.
    static int SkipLiteral(string s, int i)
    {
        char quote = s[i];
        for (int j = i + 1; j < s.Length; j++)
        {
            // Steps over the escaped character, so \" does not end the literal.
            if (s[j] == '\\') { j++; continue; }
            if (s[j] == quote) return j + 1;
        }
        return s.Length;
    }

    /// <summary>
    /// Removes line and block comments but copies literals whole, so that // inside a string is
    /// kept and a commented-out call is not found.
    /// </summary>
    static string StripComments(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '"' || s[i] == '\'')
            {
                // After @ a backslash is an ordinary character, so verbatim strings need their own
                // way of finding the end.
                bool verbatim = i > 0 && s[i - 1] == '@' && s[i] == '"';
                int end = verbatim ? SkipVerbatim(s, i) : SkipLiteral(s, i);
                sb.Append(s, i, end - i);
                i = end - 1;
            }
            else if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                while (i < s.Length && s[i] != '\n') i++;
                // The inner loop stops on the newline and the outer i++ passes it, so it is put
                // back here to keep the two lines apart.
                sb.Append('\n');
            }
            else if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                // Points at the final "/" of the comment, which i++ then passes. An unclosed
                // comment swallows the rest of the text.
                i = end < 0 ? s.Length : end + 1;
            }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }

    static int SkipVerbatim(string s, int i)
    {
        for (int j = i + 1; j < s.Length; j++)
            if (s[j] == '"')
            {
                // A doubled quote stands for one quote inside a verbatim string and does not end
                // it.
                if (j + 1 < s.Length && s[j + 1] == '"') { j++; continue; }
                return j + 1;
            }
        return s.Length;
    }
}
