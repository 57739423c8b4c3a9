/*
 * Checks how GorvSave works with its registered sections, the objects that each own slots of the
 * save's forms. UseSections replaces the registration, which is static state shared with other
 * tests, so Dispose puts the usual one back. The tests cover order, a slot with two owners, a slot
 * with none, and no registration at all.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Xunit;

namespace Gorv.Game.Tests.Save;

public sealed class SaveSectionTests : IDisposable
{
    private readonly SaveHost host = new();

    public void Dispose()
    {
        // Registration outlives the test instance; without this, a later test would save with the
        // reduced or missing sections left here.
        SaveSections.Register();
        host.Dispose();
    }

    private static string Forms() => SaveText.Write(GorvSave.GetCharacter()) + SaveText.Write(GorvSave.GetPet());

    [Fact]
    public void The_forms_do_not_depend_on_the_order_the_sections_were_registered_in()
    {
        SaveProbe.Populate(host.Control);
        string registered = Forms();
        GorvSave.UseSections(() => GorvTapGameControl.SaveKeeper, new PetSave(), new EquipmentSave(), new HeroSave());
        Assert.Equal(registered, Forms());
    }

    [Fact]
    public void Two_sections_owning_one_slot_are_refused_and_the_registration_before_stands()
    {
        string before = Forms();
        Assert.Throws<ArgumentException>(() => GorvSave.UseSections(() => GorvTapGameControl.SaveKeeper, new HeroSave(), new PetSave(), new HeroSave()));
        // Equal forms show that the refused call replaced nothing: the check for duplicates comes
        // before the old sections are given up.
        Assert.Equal(before, Forms());
    }

    [Fact]
    public void A_slot_without_an_owner_stops_the_save_before_anything_is_written()
    {
        SaveHost.MarkLoaded();
        // EquipmentSave is left out, so its slot has no owner. The exception must come before the
        // local write and the upload, or a save without equipment could replace a whole one.
        GorvSave.UseSections(() => GorvTapGameControl.SaveKeeper, new HeroSave(), new PetSave());
        Assert.Throws<InvalidOperationException>(() => GorvSave.save(true));
        Assert.False(PlayerPrefs.HasKey(GorvSave.DataKey));
        Assert.Empty(host.Uploads);
    }

    [Fact]
    public void Before_the_sections_are_registered_no_save_is_applied_imported_or_written()
    {
        SaveHost.MarkLoaded();
        GorvSave.ForgetSectionsForTests();
        var save = new JsonObject { ["lang"] = "jp", ["gem"] = "7", ["characterform"] = new JsonObject { ["dmg"] = "9" } };

        Assert.Throws<InvalidOperationException>(() => GorvSave.ApplySave(save));
        Assert.Throws<InvalidOperationException>(() => GorvSave.UpdateStats(new JsonObject { ["gem"] = "7" }));
        // Gem 0 and attack damage 1 are still the starting values, so both calls threw before
        // taking over anything from their input.
        Assert.Equal(0, (int)SaveHost.S.gem);
        Assert.Equal(1, HeroForm.instance.m_AttackDamage);
        // Unlike ApplySave and UpdateStats, save does not throw here; it returns without writing
        // or uploading.
        GorvSave.save(true);
        Assert.False(PlayerPrefs.HasKey(GorvSave.DataKey));
        Assert.Empty(host.Uploads);
    }
}
