using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using SystemSettings;

namespace Gorv.Game;

// Reading a save object back into the record, the sections and the settings.
public sealed partial class GorvSave
{
    /// <summary>
    /// Applies a save object member by member and keeps it as <see cref="saveJSON"/>. Missing or empty
    /// members give the defaults of a new player (the volumes and the shake keep their current values);
    /// both the current and the older member names are read.
    /// A save without "lang" is incomplete and is not applied (false). Afterwards <see cref="LoadCheck"/>
    /// is at least 1, since a save has now been applied.
    /// </summary>
    public static bool ApplySave(JsonObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!json.Has("lang"))
        {
            Debug.LogWarning("GorvSave: a save without \"lang\" is not applied");
            return false;
        }
        GorvSave s = instance;
        var top = new SaveReader(json);
        var cf = new SaveReader(json["characterform"] as JsonObject);
        var pf = new SaveReader(json["petform"] as JsonObject);
        ISaveKeeper? keeper = Keeper;
        List<ISaveSection> parts = Sections(keeper);
        if (keeper is null) Debug.LogWarning("GorvSave: no battle controller; hero level, pets shown and effect timers are not restored");

        s.playerID = top.Text("playerID");
        s.playerName = top.Text("playerName");
        s.fbID = top.Text("fbID") ?? "";
        s.googleID = top.Text("googleID") ?? "";
        // The writer says "level", "ticketC" and "ticketG"; older saves said "playerLvl", "tickC" and "tickG".
        s.level = top.Int(top.Either("level", "playerLvl"), 0);
        s.xp = top.Int("xp", 0);
        s.coin = top.Double("coin", 0);
        s.credit = top.Int("credit", 0);
        s.gem = top.Int("gem", 0);
        s.TransCrystal = top.Double("TransCrystal", 0);
        s.ticketC = top.Int(top.Either("ticketC", "tickC"), 0);
        s.ticketG = top.Int(top.Either("ticketG", "tickG"), 0);
        s.NowLevel = top.Int("NowLevel", 0);
        s.firstPackageDeadline = SaveDates.Parse(top.Text("firstPackageDeadline"), GameServer.ServerTime.AddHours(24));
        s.limitedPackageCoinBuffEndTime = SaveDates.Parse(top.Text("limitedPackageCoinBuffEndTime"), s.limitedPackageCoinBuffEndTime);
        s.allowPackageBuyingDate = SaveDates.Parse(top.Text("allowPackageBuyingDate"), s.allowPackageBuyingDate);
        s.limitedPackageCoinBuffPercent = top.Float("limitedPackageCoinBuffPercent", 0);
        s.timeStamp = SaveDates.Parse(top.Text("timeStamp"), s.timeStamp);

        s.Heros[0] = true;
        for (int i = 1; i < s.Heros.Length; i++)
        {
            // Saves from before hero 7 was kept leave it as it is.
            if (i == s.Heros.Length - 1 && !cf.Present("heros" + i)) continue;
            s.Heros[i] = cf.Bool("heros" + i);
        }
        for (int i = 0; i < s.NewAttack.Length; i++) s.NewAttack[i] = cf.Bool("newattack" + i);
        s.IsKillBoss = cf.Bool("iskillboss");
        s.DailyBossHP = cf.Int("dbh", s.DailyBossHP);
        for (int i = 0; i < BossTimerKeys.Length; i++) s.BossTimer(i) = cf.Date(BossTimerKeys[i]);
        for (int i = 0; i < s.AB_Number.Length; i++) s.AB_Number[i] = cf.Text("newabnumber" + i);
        s.OfflineTime = cf.Date("offlinecoin");
        s.PetAdsTime = cf.Date("petadstime");
        s.isVIP = top.Int("Vip", 0);

        // The battle controller (when there is one) and the hero, skill, equipment and pet forms.
        foreach (ISaveSection section in parts) section.Read(cf, pf);

        SettingData settings = SettingData.instance;
        // A save that lacks them must not mute the game or stop the screen shake.
        settings.sfxVolume = top.Float("sound", settings.sfxVolume);
        settings.musicVolume = top.Float("music", settings.musicVolume);
        settings.shake = top.Int("shake", settings.shake);
        settings.language = top.Text("lang") ?? "";
        settings.sensitivity = top.Float("sensitivity", 0);
        s.tutorialStage = top.Int("tutorialStage", 0);
        s.LoadCheck = Math.Max(cf.Int("loadcheck", 0), 1);

        s.saveJSON = json;
        return true;
    }
}
