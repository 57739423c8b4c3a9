using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

// A level boss's strike on a pet: the warning over the pet, the falling skill, the pet's death with
// its revival time, and the countdown that shows each dead pet's time left on its row and brings
// the pet back when it is up. Revival runs on the device's clock, not the game time.
public sealed partial class GorvTapGameControl
{
    /// <summary>The device's clock that revival times are written and read on; tests put a fake one here.</summary>
    public static Func<DateTime> DeviceClock = () => DateTime.Now;

    /// <summary>The one form revival times are written in.</summary>
    public const string RevivalTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Height of the warning line before the strike's first blink, and what each blink adds.</summary>
    public const int WarningLineStart = 256, WarningLineStep = 189;

    /// <summary>Seconds a pet stays dead: 15 minutes per place in the pet list, shortened by the artifacts' percent.</summary>
    public static int RevivalPeriod(int pet, float petDeathTime) => (int)((1 - petDeathTime / 100f) * 900f * (pet + 1));

    /// <summary>A time as hours:minutes:seconds without leading zeros, as the pet rows show it.</summary>
    public static string Clock(int hours, int minutes, int seconds)
        => DurationText.LooseClock(hours, minutes, seconds);

    /// <summary>A revival time as it is kept in the save.</summary>
    public static string WriteRevivalTime(DateTime due) => due.ToString(RevivalTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a revival time: the form it is written in, else as the device's own culture wrote it
    /// (saves from before), else as an invariant date; none when it cannot be read.
    /// </summary>
    public static DateTime? ReadRevivalTime(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (DateTime.TryParseExact(text, RevivalTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime t)) return t;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t)) return t;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t)) return t;
        return null;
    }

    /// <summary>Time left until a revival; a time that cannot be read is due now.</summary>
    public static TimeSpan RevivalLeft(string? rebornTime, DateTime now)
    {
        if (ReadRevivalTime(rebornTime) is DateTime due) return due - now;
        BattleSettings.LogOnce("reborntime", rebornTime ?? "");
        return TimeSpan.Zero;
    }

    /// <summary>A revival is due once the hours, minutes and seconds left are all 0 or less.</summary>
    public static bool RevivalDue(TimeSpan left) => (int)left.TotalHours <= 0 && left.Minutes <= 0 && left.Seconds <= 0;

    private static string ClockOf(TimeSpan left) => Clock((int)left.TotalHours, left.Minutes, left.Seconds);

    /// <summary>A living pet drawn uniformly; -1 when none lives.</summary>
    private int DrawLivingPet()
    {
        PetForm pets = PetForm.instance;
        int living = LivingPets();
        if (living == 0) return -1;
        int pick = random.Next(0, living);
        for (int i = 0; i < PetForm.PetCount; i++)
            if (pets.GetPetState(i) is not (0 or 3) && pick-- == 0) return i;
        return -1;
    }

    /// <summary>Strikes made so far and the pets they killed, for tests and the window's checks.</summary>
    public int Strikes { get; private set; }

    /// <summary>One strike: the warning over a living pet, then, unless the fight was left meanwhile, the falling skill and the pet's death.</summary>
    public IEnumerator KillPet()
    {
        if (petProtected) yield break;
        int p = DrawLivingPet();
        if (p < 0) yield break;
        m_petnumber = p;
        Strikes++;
        PetAbility? pet = p < m_Pet.Length ? m_Pet[p] : null;
        Vector3 petAt = pet != null ? pet.transform.position : Vector3.Zero;
        LevelSceneBG? bg = m_LevelSceneBG;
        GameObject? warning = bg?.m_Warning;
        UISprite? marker = warning != null ? warning.GetComponent<UISprite>() : null;
        UISprite? line = bg?.m_WarningLine;
        if (warning != null)
        {
            Vector3 w = warning.transform.position;
            warning.transform.position = new Vector3(petAt.X, w.Y, w.Z);
            warning.SetActive(true);
        }
        if (line != null) line.height = WarningLineStart;
        float a = 0;
        var blink = new WaitForSeconds(0.1f);
        for (int i = 0; i < 5; i++)
        {
            a = Math.Abs(a - 1);
            if (marker != null) marker.color = new Color(1, 1, 1, a);
            if (line != null) line.height += WarningLineStep;
            yield return blink;
        }
        if (warning != null) warning.SetActive(false);

        GFX? hit = ObjectPool.instance.GetObj<GFX>("BossSkillHIT");
        PetForm pets = PetForm.instance;
        if (!m_isKillPet || pets.GetPetState(p) == 3) yield break;
        GFXS? skill = ObjectPool.instance.GetObj<GFXS>("BossSkill");
        Vector3 at = new(petAt.X, 1, 0);
        if (skill != null)
        {
            skill.SetOpen(at);
            while (Math.Max(skill.transform.position.Y, petAt.Y) - petAt.Y > 0.1f)
            {
                yield return WaitForFixedUpdate.Instance;
                if (skill == null) break;
                Vector3 s = skill.transform.position;
                skill.transform.position = new Vector3(s.X, s.Y - 0.05f, s.Z);
            }
            if (skill != null) at = skill.transform.position;
        }
        // The pet may have died to another strike during the fall.
        if (pets.GetPetState(p) == 3) yield break;
        hit?.Setup(at);
        skill?.SetClose();
        AudioManager.Play("PetDeath");
        pet?.DeathPet();
        GorvSave.instance.AllPetDeathCount = (double)GorvSave.instance.AllPetDeathCount + 1;
        m_isDeathPet = true;
        (m_PetDeathList ??= new List<object>()).Add(p);

        int period = RevivalPeriod(p, Bonuses().PetDeathTime);
        pets.m_RebornTime[p] = WriteRevivalTime(DeviceClock().AddSeconds(period));
        pets.m_State[p] = 3;
        PetItem? row = PetRow(p);
        row?.SetItem(pets.GetLv(p), 3, GorvSave.instance.coin, pets.GetEvolution(p));
        if (row?.m_BtnText != null) row.m_BtnText.text = Clock(period / 3600, period / 60 % 60, period % 60);
        StartCoroutine(RebornPet());
    }

    /// <summary>
    /// The revival countdown: every second, one dead pet per frame, its time left on its row, and the
    /// pet back once its time is up. It ends when no pet is dead, and for good when a weekly or
    /// activity fight begins (the fight's end starts it again). A pet is revived only while it is still
    /// dead, so several countdowns revive it once.
    /// </summary>
    public IEnumerator RebornPet()
    {
        if (m_WeekOrActivityBossScene) yield break;
        var second = new WaitForSeconds(1f);
        PetForm pets = PetForm.instance;
        while (true)
        {
            int dead = 0;
            for (int i = 0; i < PetForm.PetCount; i++)
            {
                if (pets.GetPetState(i) != 3) continue;
                dead++;
                TimeSpan left = RevivalLeft(pets.GetRebornTime(i), DeviceClock());
                PetItem? row = PetRow(i);
                if (row?.m_BtnText != null) row.m_BtnText.text = ClockOf(left);
                row?.SetItem(pets.GetLv(i), 3, GorvSave.instance.coin, pets.GetEvolution(i));
                if (RevivalDue(left))
                {
                    Revive(i);
                    dead--;
                }
                yield return null;
            }
            if (dead == 0)
            {
                RemoveAllNotifiction();
                yield break;
            }
            yield return second;
            if (m_WeekOrActivityBossScene) yield break;
        }
    }

    /// <summary>Pets revived so far.</summary>
    public int Revivals { get; private set; }

    /// <summary>Brings a dead pet back with the revival effect (the pet plays it): its time cleared, owned again, shown at its place.</summary>
    public void Revive(int i)
    {
        PetForm pets = PetForm.instance;
        if (i < 0 || i >= PetForm.PetCount || pets.GetPetState(i) != 3) return;
        Revivals++;
        PetAbility? pet = i < m_Pet.Length ? m_Pet[i] : null;
        pets.m_RebornTime[i] = "";
        pets.m_State[i] = 1;
        PetRow(i)?.SetItem(pets.GetLv(i), 1, GorvSave.instance.coin, pets.GetEvolution(i));
        pet?.OpenPet(4);
    }

    /// <summary>Whether any pet is dead.</summary>
    private static bool AnyDeadPet()
    {
        for (int i = 0; i < PetForm.PetCount; i++)
            if (PetForm.instance.GetPetState(i) == 3) return true;
        return false;
    }
}
