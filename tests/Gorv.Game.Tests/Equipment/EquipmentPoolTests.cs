/*
 * Ties the equipment catalogue to the effect pools of BattleTemplates, where a piece is found by
 * its id and its preview by a prefix plus that id. A piece without either entry would have nothing
 * to play.
 */
using Gorv.Game.Tests.Save;
using Xunit;

namespace Gorv.Game.Tests.Equipment;

public sealed class EquipmentPoolTests : IDisposable
{
    readonly SaveHost host = new(withControl: false);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_piece_has_its_battle_effect_and_preview_and_family_4_its_side_effects()
    {
        HashSet<string> pools = BattleTemplates.Pools.Select(p => p.name).ToHashSet();
        foreach (string?[] row in EquipmentForm.instance.m_EMData)
        {
            Assert.Contains(row[0]!, pools);
            Assert.Contains(HeroEquipmentStock.PreviewPrefix + row[0], pools);
        }
        Assert.Contains(HeroEquipmentStock.SideLeft, pools);
        Assert.Contains(HeroEquipmentStock.SideRight, pools);
    }

    [Fact]
    public void An_unknown_pool_name_plays_nothing_and_is_reported_once()
    {
        Assert.Null(ObjectPool.instance.GetObj<GFXS>("ShowEF/ef999"));
        Assert.Null(ObjectPool.instance.GetObj<GFXS>("ShowEF/ef999"));
        // The name is asked for twice, yet one log line must remain; both requests answer null
        // rather than throw.
        Assert.Single(host.H.Log.Lines, l => l.message.Contains("\"ShowEF/ef999\"", StringComparison.Ordinal));
    }
}
