namespace Gorv.Game;

/// <summary>
/// The save's sections, registered in one place: the battle controller keeps the save while the
/// main scene runs, and the hero, equipment and pet forms write their own members. The game
/// registers them at start (<see cref="GameEntry.Boot"/>); so does every test that saves or loads.
/// </summary>
public static class SaveSections
{
    public static void Register() => GorvSave.UseSections(
        () => GorvTapGameControl.SaveKeeper,
        new HeroSave(),
        new EquipmentSave(),
        new PetSave());
}
