using Gorv.Engine;
using Gorv.Engine.Art;

namespace Gorv.Game;

/// <summary>
/// The one place the game's pictures and sounds are registered with the engine's
/// <see cref="ArtLibrary"/> and <see cref="SoundBank"/>: the shared screen look, icons and
/// effects, the mahjong tiles, the start-up screens' pictures and the synthesised sounds.
/// <see cref="GameEntry.Boot"/> calls it; code that draws without booting the game (tests,
/// benchmarks) calls it first. Registering again does nothing, so a later replacement of a
/// single recipe stays in place.
/// </summary>
public static class GameArt
{
    static readonly object gate = new();
    static bool registered;

    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
            UiArt.Register();
            IconArt.Register();
            HeroArt.Register();
            TileArt.Register();
            MjTableArt.Register();
            EffectArt.Register();
            BattleArt.Register();
            FlyRewardScreen.RegisterArt();
            BossPanelLayout.RegisterArt();
            MonsterArt.Register();
            PetArt.Register();
            NewAttackLooks.RegisterArt();
            BootArt.Register();
            LobbyArt.Register();
            RewardArt.Register();
            SkillScreen.RegisterArt();
            ProfileArt.Register();
            StoreArt.Register();
            EquipmentArt.Register();
            SoundRecipes.RegisterAll();
            MjTableSounds.Register();
        }
    }
}
