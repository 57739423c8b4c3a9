using Gorv.Engine;
using Raylib_cs;

namespace Gorv.Desktop;

/// <summary>
/// Sound through raylib. Each clip becomes one sound with up to <see cref="VoicesPerClip"/>
/// aliases, so a clip can overlap itself; when all are busy the oldest is cut. With no sound
/// device every call does nothing and plays return no voice.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    public const int VoicesPerClip = 8;

    sealed class Clip
    {
        public Sound Source;
        public readonly List<Voice> Voices = new();
    }

    sealed class Voice(Sound sound, bool alias)
    {
        public readonly Sound Sound = sound;
        public readonly bool IsAlias = alias;
        public int Id;
    }

    readonly List<Clip> clips = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly bool ready;
    int lastVoiceId;
    float masterVolume = 1f;

    public RaylibAudio()
    {
        // A machine without a sound card is normal here (servers, CI); say so once in the game's own log.
        if (SoundDeviceProbe.MayHaveDevice())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            ready = Raylib.IsAudioDeviceReady();
        }
        if (!ready) Engine.Debug.Log("No sound device; the game plays silently");
    }

    public bool IsReady => ready;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (ready) Raylib.SetMasterVolume(masterVolume);
        }
    }

    public object? Load(AudioClip clip)
    {
        if (!ready || clip.sampleCount == 0) return null;
        Sound sound;
        fixed (float* samples = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.sampleCount,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = samples,
            };
            // raylib copies the samples into the device's format, so the array need not stay pinned.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Engine.Debug.LogWarning($"Sound '{clip.name}' could not be loaded");
            return null;
        }
        var c = new Clip { Source = sound };
        clips.Add(c);
        return c;
    }

    public void Unload(object handle)
    {
        if (handle is not Clip clip || !clips.Remove(clip)) return;
        foreach (Voice v in clip.Voices)
        {
            voices.Remove(v.Id);
            Raylib.StopSound(v.Sound);
            if (v.IsAlias) Raylib.UnloadSoundAlias(v.Sound);
        }
        clip.Voices.Clear();
        Raylib.UnloadSound(clip.Source);
    }

    public int Play(object handle, float volume, float pitch, float pan)
    {
        if (!ready || handle is not Clip clip || !clips.Contains(clip)) return 0;
        Voice voice = FreeVoice(clip);
        voices.Remove(voice.Id);
        lastVoiceId = lastVoiceId == int.MaxValue ? 1 : lastVoiceId + 1;
        voice.Id = lastVoiceId;
        voices[voice.Id] = voice;
        Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice.Sound, pitch > 0f ? pitch : 1f);
        // raylib pans from 1 (left) through 0.5 (centre) to 0 (right); the engine from -1 (left) to 1 (right).
        Raylib.SetSoundPan(voice.Sound, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
        Raylib.PlaySound(voice.Sound);
        return voice.Id;
    }

    Voice FreeVoice(Clip clip)
    {
        foreach (Voice v in clip.Voices)
            if (!Raylib.IsSoundPlaying(v.Sound)) return v;
        if (clip.Voices.Count < VoicesPerClip)
        {
            bool first = clip.Voices.Count == 0;
            var v = new Voice(first ? clip.Source : Raylib.LoadSoundAlias(clip.Source), alias: !first);
            clip.Voices.Add(v);
            return v;
        }
        Voice oldest = clip.Voices.MinBy(v => v.Id)!;
        Raylib.StopSound(oldest.Sound);
        return oldest;
    }

    public void Stop(int voice)
    {
        if (voices.TryGetValue(voice, out Voice? v)) Raylib.StopSound(v.Sound);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out Voice? v) && Raylib.IsSoundPlaying(v.Sound);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out Voice? v)) Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void Dispose()
    {
        foreach (Clip c in clips.ToArray()) Unload(c);
        if (ready) Raylib.CloseAudioDevice();
    }
}
