using System.Text.Json.Nodes;

namespace Gorv.Game;

// The game's other parts' members of the save: the keeper of the running scene and the sections
// registered at game start, each owning some of the slots in the forms.
public sealed partial class GorvSave
{
    private static Func<ISaveKeeper?> keeperSource = () => null;

    private static ISaveSection[]? sections;

    /// <summary>
    /// Registers the save's sections, in this order, and where the running scene's keeper is found
    /// (null while no scene keeps the save). Done once at game start, before anything is saved or
    /// loaded; a later call replaces the earlier one. No two sections may own the same slot.
    /// </summary>
    public static void UseSections(Func<ISaveKeeper?> keeper, params ISaveSection[] registered)
    {
        ArgumentNullException.ThrowIfNull(keeper);
        ArgumentNullException.ThrowIfNull(registered);
        var owned = new HashSet<SaveSlot>();
        foreach (ISaveSection section in registered)
        {
            ArgumentNullException.ThrowIfNull(section, nameof(registered));
            foreach (SaveSlot slot in section.Slots)
                if (!owned.Add(slot)) throw new ArgumentException($"Two sections of the save own the slot {slot}", nameof(registered));
        }
        keeperSource = keeper;
        sections = [.. registered];
    }

    /// <summary>Forgets the registration, as before the game's start.</summary>
    internal static void ForgetSectionsForTests()
    {
        keeperSource = () => null;
        sections = null;
    }

    /// <summary>The running scene's keeper of the save; none while no main scene is loaded.</summary>
    public static ISaveKeeper? Keeper => keeperSource();

    // The keeper first, then the registered sections in their order. Reading or writing a save
    // before the sections are registered would drop the forms' members, so it is refused.
    private static List<ISaveSection> Sections(ISaveKeeper? keeper)
    {
        ISaveSection[] registered = sections ?? throw new InvalidOperationException("The save's sections are not registered; the game registers them at start");
        var all = new List<ISaveSection>(registered.Length + 1);
        if (keeper is not null) all.Add(keeper);
        all.AddRange(registered);
        return all;
    }

    // A slot's members come from its one owner; a slot nobody owns would leave the save short, so it is not written at all.
    private static void WriteSlot(SaveSlot slot, JsonObject form, ISaveKeeper keeper)
    {
        ISaveSection? owner = null;
        foreach (ISaveSection section in Sections(keeper))
        {
            if (!section.Slots.Contains(slot)) continue;
            if (owner is not null) throw new InvalidOperationException($"Two sections of the save own the slot {slot}");
            owner = section;
        }
        if (owner is null) throw new InvalidOperationException($"No section of the save owns the slot {slot}");
        owner.Write(slot, form);
    }
}
