/*
 * Checks that ShopGoods.Earn turns a bought key into owned equipment: a new row, or more levels on
 * an existing one, with the key noted in m_NewEMItem. A key missing from the catalogue returns
 * false and is only logged.
 */
using System.Text.Json.Nodes;
using Gorv.Game.Tests.Save;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

public sealed class ShopGoodsTests : IDisposable
{
    readonly SaveHost host = new(withControl: false);

    public void Dispose() => host.Dispose();

    static EquipmentForm F => EquipmentForm.instance;

    [Fact]
    public void A_new_piece_gets_a_row_and_an_owned_one_more_levels_and_both_are_new()
    {
        F.Rebuild(new JsonObject());
        // A leading '2' in column 0 puts the piece under type index 1.
        string?[] piece = F.m_EMData.First(r => r[0]![0] == '2');
        Assert.True(ShopGoods.Earn(piece[1]!, 3));
        Assert.Equal(2, EquipmentForm.GetEMQuantity(1));
        Assert.Equal("3", EquipmentForm.GetEMHave(1, 1, 4));
        Assert.True(ShopGoods.Earn(piece[1]!, 2));
        Assert.Equal(2, EquipmentForm.GetEMQuantity(1));
        // Levels add up, 3 + 2, and no second row appears.
        Assert.Equal("5", EquipmentForm.GetEMHave(1, 1, 4));
        Assert.True(ShopGoods.Earn("WP401", 1));
        // WP401 is owned at level 1 even after an empty rebuild, so one more gives 2.
        Assert.Equal("2", EquipmentForm.GetEMHave(3, 1, 4));
        Assert.Equal(new[] { piece[1], "WP401" }, F.m_NewEMItem);
    }

    [Fact]
    public void An_unknown_key_adds_nothing()
    {
        F.Rebuild(new JsonObject());
        Assert.False(ShopGoods.Earn("WP999", 1));
        Assert.Empty(F.m_NewEMItem);
        Assert.Contains(host.H.Log.Lines, l => l.message.Contains("WP999", StringComparison.Ordinal));
    }
}
