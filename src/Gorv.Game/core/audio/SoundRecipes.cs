using Gorv.Engine;
using static Gorv.Engine.Synth;

namespace Gorv.Game;

/// <summary>
/// The game's sounds, synthesised: interface clicks and chimes, tile clacks, hits, fanfares,
/// and three music loops ("menuTheme", "game0", "game1"). Screens play them by name; more
/// names are registered or aliased onto these the same way.
/// </summary>
internal static class SoundRecipes
{
    const int R = SoundBank.SampleRate;

    public static void RegisterAll()
    {
        Sfx("Click", 0.06f, b =>
        {
            Note(b, R, 0f, 0.012f, 1850f, Pluck, 0.5f);
            Note(b, R, 0f, 0.008f, 2750f, Pluck, 0.25f);
            Noise(b, R, 0f, 0.01f, 0.25f, 6000f);
        });
        Sfx("Get", 0.55f, b =>
        {
            Note(b, R, 0f, 0.07f, Midi(81), Bell, 0.5f);
            Note(b, R, 0.07f, 0.2f, Midi(88), Bell, 0.55f);
            Note(b, R, 0.07f, 0.2f, Midi(93), Bell, 0.18f);
        });
        Sfx("Coin", 0.4f, b =>
        {
            Note(b, R, 0f, 0.06f, Midi(83), Pluck, 0.45f);
            Note(b, R, 0.06f, 0.25f, Midi(88), Bell, 0.5f);
        });
        Sfx("Gem", 0.6f, b =>
        {
            for (int i = 0; i < 4; i++) Note(b, R, i * 0.055f, 0.2f, Midi(91 + i * 4), Bell with { Vibrato = 0.006f }, 0.35f);
        });
        Sfx("Error", 0.32f, b =>
        {
            Note(b, R, 0f, 0.12f, 233f, Buzz, 0.35f);
            Note(b, R, 0.13f, 0.16f, 185f, Buzz, 0.35f);
        });
        Sfx("Open", 0.3f, b =>
        {
            Noise(b, R, 0f, 0.22f, 0.35f, 600f, 3500f, 3, 0.06f);
            Note(b, R, 0.02f, 0.16f, 520f, Soft, 0.25f, 820f);
        });
        Sfx("Close", 0.3f, b =>
        {
            Noise(b, R, 0f, 0.2f, 0.35f, 3000f, 500f, 4, 0.02f);
            Note(b, R, 0f, 0.14f, 760f, Soft, 0.22f, 480f);
        });
        Sfx("Tile", 0.18f, b =>
        {
            Noise(b, R, 0f, 0.025f, 0.7f, 5000f, 1500f, 5);
            Note(b, R, 0f, 0.03f, 1150f, Pluck with { Decay = 0.04f }, 0.35f);
            Note(b, R, 0f, 0.03f, 1720f, Pluck with { Decay = 0.03f }, 0.2f);
            Note(b, R, 0f, 0.05f, 190f, Pluck with { Decay = 0.05f }, 0.3f);
        });
        Sfx("Dice", 0.6f, b =>
        {
            float[] at = { 0f, 0.09f, 0.16f, 0.27f, 0.33f, 0.41f };
            for (int i = 0; i < at.Length; i++)
            {
                Noise(b, R, at[i], 0.02f, 0.6f - i * 0.07f, 4500f, 1500f, (uint)(11 + i));
                Note(b, R, at[i], 0.02f, 1400f + i * 90f, Pluck with { Decay = 0.03f }, 0.25f - i * 0.02f);
            }
        });
        Sfx("Win", 1.3f, b =>
        {
            int[] arp = { 72, 76, 79, 84 };
            for (int i = 0; i < arp.Length; i++) Note(b, R, i * 0.12f, 0.12f, Midi(arp[i]), Pluck, 0.45f);
            foreach (int n in new[] { 72, 76, 79, 84 }) Note(b, R, 0.5f, 0.5f, Midi(n), Soft, 0.22f);
        });
        Sfx("Lose", 1.1f, b =>
        {
            int[] notes = { 67, 63, 60 };
            for (int i = 0; i < notes.Length; i++) Note(b, R, i * 0.22f, 0.28f, Midi(notes[i]), Soft with { Vibrato = 0.005f }, 0.4f);
        });
        Sfx("Hit", 0.25f, b =>
        {
            Note(b, R, 0f, 0.12f, 130f, Pluck with { Decay = 0.12f }, 0.7f, 55f);
            Noise(b, R, 0f, 0.08f, 0.5f, 2500f, 400f, 7);
        });
        Sfx("Skill", 0.6f, b =>
        {
            Note(b, R, 0f, 0.35f, 300f, Soft with { Vibrato = 0.01f }, 0.35f, 1200f);
            Noise(b, R, 0.05f, 0.35f, 0.2f, 1500f, 7000f, 8, 0.1f);
            Note(b, R, 0.3f, 0.15f, Midi(96), Bell, 0.2f);
        });
        Sfx("Buff", 0.7f, b =>
        {
            foreach (int n in new[] { 84, 88, 91 }) Note(b, R, 0f, 0.3f, Midi(n), Bell, 0.25f);
        });
        Sfx("Pop", 0.1f, b => Note(b, R, 0f, 0.05f, 420f, Pluck, 0.6f, 950f));
        Sfx("Swoosh", 0.32f, b => Noise(b, R, 0f, 0.3f, 0.5f, 400f, 5000f, 9, 0.12f));
        Sfx("Notice", 0.4f, b =>
        {
            Note(b, R, 0f, 0.1f, Midi(76), Bell, 0.35f);
            Note(b, R, 0.1f, 0.18f, Midi(83), Bell, 0.35f);
        });
        // A new mail or badge: a paper flick and a rising two-bell chime.
        Sfx("NewMail", 0.5f, b =>
        {
            Noise(b, R, 0f, 0.06f, 0.25f, 5000f, 2500f, 61, 0.005f);
            Note(b, R, 0.04f, 0.14f, Midi(81), Bell, 0.35f);
            Note(b, R, 0.16f, 0.25f, Midi(88), Bell, 0.32f);
            Note(b, R, 0.16f, 0.25f, Midi(93), Bell, 0.1f);
        });
        Sfx("Warning", 0.45f, b =>
        {
            Note(b, R, 0f, 0.12f, 880f, Buzz with { Harmonics = new[] { 1f, 0.3f, 0.15f } }, 0.3f);
            Note(b, R, 0.2f, 0.12f, 880f, Buzz with { Harmonics = new[] { 1f, 0.3f, 0.15f } }, 0.3f);
        });
        Sfx("LevelUp", 0.9f, b =>
        {
            int[] n = { 67, 71, 74, 79, 83 };
            for (int i = 0; i < n.Length; i++) Note(b, R, i * 0.08f, 0.14f, Midi(n[i]), Bell, 0.38f);
        });

        RegisterBattle();

        SoundBank.Register("menuTheme", _ => MusicLoop.Compose("menuTheme", 96f, 60, new[] { 0, 9, 5, 7 }, 1u));
        SoundBank.Register("game0", _ => MusicLoop.Compose("game0", 112f, 57, new[] { 0, 5, 3, 7 }, 2u));
        SoundBank.Register("game1", _ => MusicLoop.Compose("game1", 84f, 62, new[] { 0, 10, 5, 3 }, 3u));
    }

    /// <summary>The monster hunt's own sounds: taps, bosses, skills, heroes, pets and coins.</summary>
    static void RegisterBattle()
    {
        // Every tap: a short blade swish and a soft thud, quiet enough to repeat ten times a second.
        Sfx("Attack", 0.14f, b =>
        {
            Noise(b, R, 0f, 0.07f, 0.45f, 1800f, 6500f, 21, 0.004f);
            Note(b, R, 0.03f, 0.08f, 210f, Pluck with { Decay = 0.06f }, 0.45f, 90f);
        });
        // A boss walks in: a low drum roll under a falling horn and a rumble.
        Sfx("BossShow", 1.3f, b =>
        {
            for (int i = 0; i < 6; i++) Note(b, R, i * 0.07f, 0.12f, 70f, Pluck with { Decay = 0.1f }, 0.3f + i * 0.06f, 48f);
            Note(b, R, 0.42f, 0.7f, Midi(50), Buzz with { Vibrato = 0.012f, Harmonics = new[] { 1f, 0.55f, 0.3f, 0.18f } }, 0.32f, Midi(45));
            Note(b, R, 0.42f, 0.7f, Midi(57), Soft with { Vibrato = 0.01f }, 0.2f, Midi(52));
            Noise(b, R, 0.4f, 0.8f, 0.35f, 300f, 120f, 22, 0.05f);
        });
        // The first buff skill: a rising shimmer ending on a bright chord.
        Sfx("Buff1Cast", 0.8f, b =>
        {
            Noise(b, R, 0f, 0.4f, 0.18f, 1200f, 8000f, 23, 0.15f);
            Note(b, R, 0f, 0.35f, Midi(72), Soft with { Vibrato = 0.008f }, 0.25f, Midi(84));
            foreach (int n in new[] { 84, 88, 91, 96 }) Note(b, R, 0.36f, 0.36f, Midi(n), Bell, 0.2f);
        });
        // The bought bomb skill: a lit fuse hissing and a whistle as it falls.
        Sfx("CashSkill2", 0.9f, b =>
        {
            Noise(b, R, 0f, 0.5f, 0.3f, 5000f, 7000f, 24, 0.02f);
            Note(b, R, 0.35f, 0.5f, Midi(96), Soft, 0.22f, Midi(79));
        });
        // ... and its blast: a crack, a deep boom and falling debris.
        Sfx("CashSkill2Boom", 1.1f, b =>
        {
            Noise(b, R, 0f, 0.06f, 0.9f, 7000f, 2000f, 25, 0.001f);
            Note(b, R, 0f, 0.6f, 95f, Pluck with { Decay = 0.45f }, 0.9f, 32f);
            Noise(b, R, 0.02f, 0.9f, 0.55f, 900f, 150f, 26, 0.01f);
            for (int i = 0; i < 5; i++) Noise(b, R, 0.35f + i * 0.11f, 0.03f, 0.18f - i * 0.025f, 3500f, 1500f, (uint)(27 + i));
        });
        // Switching heroes: a quick two-way swoosh and a bright tick.
        Sfx("ChangeHero", 0.45f, b =>
        {
            Noise(b, R, 0f, 0.16f, 0.35f, 600f, 4500f, 32, 0.05f);
            Noise(b, R, 0.15f, 0.16f, 0.3f, 4500f, 700f, 33, 0.02f);
            Note(b, R, 0.28f, 0.12f, Midi(86), Bell, 0.3f);
        });
        // A new hero joins: a short fanfare.
        Sfx("EranHero", 1.1f, b =>
        {
            int[] call = { 67, 72, 76 };
            for (int i = 0; i < call.Length; i++) Note(b, R, i * 0.11f, 0.1f, Midi(call[i]), Buzz with { Harmonics = new[] { 1f, 0.45f, 0.25f } }, 0.28f);
            foreach (int n in new[] { 72, 76, 79, 84 }) Note(b, R, 0.36f, 0.6f, Midi(n), Soft with { Vibrato = 0.006f }, 0.2f);
            Note(b, R, 0.36f, 0.5f, Midi(96), Bell, 0.12f);
        });
        // A monster falls: a squashy pop dropping in pitch and a puff.
        Sfx("KillBakemono", 0.45f, b =>
        {
            Note(b, R, 0f, 0.2f, 520f, Soft, 0.45f, 140f);
            Noise(b, R, 0.05f, 0.3f, 0.3f, 2200f, 500f, 34, 0.01f);
            Note(b, R, 0.18f, 0.1f, Midi(79), Pluck, 0.15f);
        });
        // A coin lands in the purse: a tiny bright clink.
        Sfx("OnCoin", 0.22f, b =>
        {
            Note(b, R, 0f, 0.05f, Midi(95), Bell with { Decay = 0.12f }, 0.35f);
            Note(b, R, 0.035f, 0.1f, Midi(100), Bell with { Decay = 0.15f }, 0.28f);
        });
        // A pet is knocked out: a sad falling whine and a soft bump.
        Sfx("PetDeath", 0.8f, b =>
        {
            Note(b, R, 0f, 0.45f, Midi(76), Soft with { Vibrato = 0.02f }, 0.32f, Midi(64));
            Note(b, R, 0.45f, 0.2f, 150f, Pluck with { Decay = 0.15f }, 0.35f, 90f);
        });
        // The fallen-pets panel opens: a low minor chime.
        Sfx("ShowPetDeathUI", 0.9f, b =>
        {
            int[] n = { 69, 65, 62 };
            for (int i = 0; i < n.Length; i++) Note(b, R, i * 0.14f, 0.4f, Midi(n[i]), Bell with { Vibrato = 0.004f }, 0.3f);
            Note(b, R, 0f, 0.8f, Midi(50), Pad, 0.15f);
        });
        // Each hero's switch buff: the same rising shimmer, on the hero's own chord and pace, so the eight stay apart.
        int[][] chords = { new[] { 79, 83, 86 }, new[] { 84, 88, 91, 96 }, new[] { 77, 81, 84 }, new[] { 74, 78, 81, 86 }, new[] { 81, 84, 88 }, new[] { 72, 75, 79, 84 }, new[] { 76, 80, 83, 88 }, new[] { 70, 74, 77, 82 } };
        for (int hero = 0; hero < chords.Length; hero++)
        {
            if (hero == 1) continue;
            int[] chord = chords[hero];
            float step = 0.06f + hero * 0.012f;
            uint seed = (uint)(40 + hero);
            Sfx(HeroChange.BuffCastSound(hero), 0.85f, b =>
            {
                Noise(b, R, 0f, 0.35f, 0.16f, 900f + seed * 20f, 7000f, seed, 0.12f);
                Note(b, R, 0f, 0.3f, Midi(chord[0] - 12), Soft with { Vibrato = 0.006f }, 0.22f, Midi(chord[0]));
                for (int i = 0; i < chord.Length; i++) Note(b, R, 0.3f + i * step, 0.34f, Midi(chord[i]), Bell, 0.2f);
            });
        }
        // The first hero's strike on the boss: a heavy double thump ...
        Sfx("Buff0Hit", 0.4f, b =>
        {
            Note(b, R, 0f, 0.2f, 110f, Pluck with { Decay = 0.18f }, 0.8f, 45f);
            Note(b, R, 0.09f, 0.2f, 90f, Pluck with { Decay = 0.16f }, 0.6f, 40f);
            Noise(b, R, 0f, 0.14f, 0.5f, 3000f, 300f, 50, 0.001f);
        });
        // ... and the flash that shows it: a bright falling sparkle.
        Sfx("Buff0Show", 0.55f, b =>
        {
            for (int i = 0; i < 5; i++) Note(b, R, i * 0.045f, 0.16f, Midi(100 - i * 3), Bell with { Decay = 0.14f }, 0.26f);
            Noise(b, R, 0f, 0.3f, 0.12f, 8000f, 4000f, 51, 0.02f);
        });
        // The special attack lands: a short roaring blast.
        Sfx("NasBoom", 0.9f, b =>
        {
            Noise(b, R, 0f, 0.05f, 0.8f, 6000f, 2500f, 52, 0.001f);
            Note(b, R, 0f, 0.5f, 120f, Pluck with { Decay = 0.35f }, 0.8f, 40f);
            Noise(b, R, 0.03f, 0.7f, 0.45f, 1400f, 200f, 53, 0.01f);
        });
        // The special attack's energy is full: a charging whoosh up to a bell.
        Sfx("NasE", 0.7f, b =>
        {
            Noise(b, R, 0f, 0.4f, 0.25f, 500f, 6000f, 54, 0.2f);
            Note(b, R, 0f, 0.4f, Midi(60), Soft with { Vibrato = 0.01f }, 0.22f, Midi(84));
            Note(b, R, 0.4f, 0.28f, Midi(91), Bell, 0.3f);
        });
        // Coins earned while away pour in: a quick run of clinks.
        Sfx("OffCoin", 0.7f, b =>
        {
            for (int i = 0; i < 6; i++) Note(b, R, i * 0.07f, 0.12f, Midi(88 + (i % 3) * 2), Bell with { Decay = 0.1f }, 0.3f - i * 0.02f);
        });
        // A prestige: a deep swell opening onto a bright chord.
        Sfx("Re", 1.4f, b =>
        {
            Note(b, R, 0f, 0.8f, Midi(48), Pad, 0.3f, Midi(55));
            Noise(b, R, 0f, 0.8f, 0.15f, 300f, 5000f, 55, 0.3f);
            foreach (int n in new[] { 67, 72, 76, 79 }) Note(b, R, 0.7f, 0.6f, Midi(n), Bell with { Vibrato = 0.004f }, 0.2f);
        });
        // A pet put away at the prestige: a soft falling puff.
        Sfx("RePetC", 0.35f, b =>
        {
            Note(b, R, 0f, 0.22f, Midi(79), Soft, 0.28f, Midi(67));
            Noise(b, R, 0.02f, 0.25f, 0.2f, 2500f, 600f, 56, 0.02f);
        });
        // The first active skill: a sharp rising zap.
        Sfx("Skill1", 0.5f, b =>
        {
            Note(b, R, 0f, 0.25f, 400f, Buzz with { Harmonics = new[] { 1f, 0.4f, 0.2f } }, 0.25f, 1600f);
            Noise(b, R, 0f, 0.2f, 0.3f, 2000f, 8000f, 57, 0.005f);
            Note(b, R, 0.22f, 0.2f, Midi(93), Bell, 0.22f);
        });
        // The second active skill runs while it lasts (it is stopped at its end): a humming aura.
        Sfx("Skill2", 1.6f, b =>
        {
            Note(b, R, 0f, 1.5f, Midi(57), Pad with { Vibrato = 0.015f }, 0.3f);
            Note(b, R, 0f, 1.5f, Midi(64), Pad with { Vibrato = 0.01f }, 0.18f);
            Noise(b, R, 0f, 1.5f, 0.08f, 1200f, 2400f, 58, 0.2f);
        });
        // The game is saved: a quick two-note confirmation.
        Sfx("Tapsave", 0.3f, b =>
        {
            Note(b, R, 0f, 0.08f, Midi(84), Pluck, 0.35f);
            Note(b, R, 0.08f, 0.14f, Midi(91), Pluck, 0.35f);
        });
        // A tap on the treasure creature: a hollow wooden knock with a jingle.
        Sfx("TouchTonTon", 0.3f, b =>
        {
            Note(b, R, 0f, 0.08f, 330f, Pluck with { Decay = 0.06f }, 0.55f, 250f);
            Noise(b, R, 0f, 0.03f, 0.35f, 2500f, 900f, 59);
            Note(b, R, 0.05f, 0.12f, Midi(98), Bell with { Decay = 0.1f }, 0.2f);
        });
        // The flying reward creature is caught: a purse shaken, coins spilling.
        Sfx("Touchmoney", 0.55f, b =>
        {
            Noise(b, R, 0f, 0.12f, 0.3f, 6000f, 3000f, 60, 0.01f);
            for (int i = 0; i < 4; i++) Note(b, R, 0.05f + i * 0.06f, 0.15f, Midi(91 - i * 2), Bell with { Decay = 0.12f }, 0.28f);
        });
    }

    /// <summary>The music loops take a while to compose: the first screens' ones start on worker threads at boot.</summary>
    public static void PrepareMusic() => SoundBank.Prepare("menuTheme", "game0", "game1");

    static void Sfx(string name, float seconds, Action<float[]> draw)
        => SoundBank.Register(name, n =>
        {
            float[] b = Buffer(seconds, R);
            draw(b);
            return new AudioClip(n, Finish(b, 0.8f, R), R);
        });
}
