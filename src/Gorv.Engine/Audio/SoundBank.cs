using static Gorv.Engine.Synth;

namespace Gorv.Engine;

/// <summary>
/// Named sounds: clips made by registered recipes on first use (or added as loaded clips) and
/// kept for the run. A name without a recipe gets a short blip whose pitch follows the name, so
/// distinct names stay distinct, and one warning in the log. Music tracks are made the same way.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;
    public const int MusicRate = 22050;

    static readonly object gate = new();
    static readonly Dictionary<string, Func<string, AudioClip>> recipes = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> aliases = new(StringComparer.Ordinal);
    static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Task<AudioClip>> preparing = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts making the named sounds on worker threads (long music loops the first screens play),
    /// so the frame that first plays one does not make it; a name asked for before it is ready waits for it.
    /// </summary>
    public static void Prepare(params string[] names)
    {
        foreach (string name in names)
        {
            lock (gate)
            {
                string resolved = Resolve(name);
                if (clips.ContainsKey(resolved) || preparing.ContainsKey(resolved) || !recipes.TryGetValue(resolved, out Func<string, AudioClip>? make)) continue;
                preparing[resolved] = Task.Run(() => make(resolved));
            }
        }
    }

    /// <summary>Registers (or replaces) the recipe of a sound name.</summary>
    public static void Register(string name, Func<string, AudioClip> recipe)
    {
        lock (gate)
        {
            recipes[name] = recipe;
            aliases.Remove(name);
            clips.Remove(name);
            preparing.Remove(name);
        }
    }

    /// <summary>Registers a recipe returning raw samples at <see cref="SampleRate"/>.</summary>
    public static void Register(string name, Func<float[]> samples) => Register(name, n => new AudioClip(n, samples(), SampleRate));

    /// <summary>Adds a ready clip under a name (a loaded sound file).</summary>
    public static void Add(string name, AudioClip clip)
    {
        lock (gate)
        {
            clips[name] = clip;
            recipes.Remove(name);
            preparing.Remove(name);
        }
    }

    /// <summary>Makes one name play another's sound.</summary>
    public static void Alias(string name, string target)
    {
        lock (gate)
        {
            aliases[name] = target;
            clips.Remove(name);
        }
    }

    public static bool Has(string name)
    {
        lock (gate) return clips.ContainsKey(name) || recipes.ContainsKey(Resolve(name)) || clips.ContainsKey(Resolve(name));
    }

    public static IReadOnlyList<string> Names
    {
        get { lock (gate) return recipes.Keys.Concat(aliases.Keys).Concat(clips.Keys).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToArray(); }
    }

    static string Resolve(string name)
    {
        for (int i = 0; i < 8 && aliases.TryGetValue(name, out string? t); i++) name = t;
        return name;
    }

    /// <summary>The clip of a name, made on first use; never null.</summary>
    public static AudioClip Get(string name)
    {
        name ??= "";
        Task<AudioClip>? pending;
        string resolved;
        lock (gate)
        {
            if (clips.TryGetValue(name, out AudioClip? c)) return c;
            resolved = Resolve(name);
            if (!preparing.TryGetValue(resolved, out pending))
            {
                if (!clips.TryGetValue(resolved, out c)) c = Make(name, resolved, recipes.GetValueOrDefault(resolved));
                clips[name] = c;
                return c;
            }
        }
        AudioClip? made = null;
        try { made = pending.GetAwaiter().GetResult(); }
        catch (Exception e) { Debug.LogError($"Sound recipe for '{name}' failed: {e.Message}"); }
        lock (gate)
        {
            if (preparing.TryGetValue(resolved, out Task<AudioClip>? still) && ReferenceEquals(still, pending)) preparing.Remove(resolved);
            if (!clips.TryGetValue(resolved, out AudioClip? c))
            {
                c = made ?? Make(name, resolved, null);
                clips[resolved] = c;
            }
            clips[name] = c;
            return c;
        }
    }

    /// <summary>Makes a clip with its recipe, or the stand-in when there is none or it fails; called under the lock.</summary>
    static AudioClip Make(string name, string resolved, Func<string, AudioClip>? make)
    {
        AudioClip? c = null;
        if (make is not null)
        {
            try { c = make(resolved); }
            catch (Exception e) { Debug.LogError($"Sound recipe for '{name}' failed: {e.Message}"); }
        }
        if (c is null)
        {
            if (reported.Add(name)) Debug.LogWarning($"Sound: no recipe for '{name}', playing a stand-in blip");
            c = Blip(name);
        }
        clips[resolved] = c;
        return c;
    }

    /// <summary>Seconds a sound lasts (the game waits for clips to end).</summary>
    public static float GetLength(string name) => Get(name).length;

    /// <summary>A music track: the registered one, or one composed from the name.</summary>
    public static AudioClip GetMusic(string name)
    {
        lock (gate)
            if (!recipes.ContainsKey(Resolve(name)) && !clips.ContainsKey(name))
                recipes[name] = MusicLoop.ComposeFor;
        return Get(name);
    }

    /// <summary>The stand-in for unknown names: two soft notes, pitched by the name.</summary>
    static AudioClip Blip(string name)
    {
        uint h = MusicLoop.Hash(name);
        float[] b = Buffer(0.22f, SampleRate);
        float root = 60 + h % 24;
        Note(b, SampleRate, 0f, 0.06f, Midi(root), Pluck, 0.4f);
        Note(b, SampleRate, 0.06f, 0.1f, Midi(root + ((h >> 8) % 2 == 0 ? 7 : 5)), Bell, 0.35f);
        return new AudioClip(name, Finish(b, 0.6f, SampleRate), SampleRate);
    }
}
