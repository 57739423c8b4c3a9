using System.Globalization;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Adding bought pieces to the owned equipment: a new row, or more levels on an owned one.</summary>
public static class ShopGoods
{
    /// <summary>
    /// Adds <paramref name="copies"/> of the piece with this item key and marks it new. False (with a
    /// log line) for a key outside the catalogue or a family whose table is full.
    /// </summary>
    public static bool Earn(string itemKey, int copies)
    {
        EquipmentForm form = EquipmentForm.instance;
        string?[]? entry = Array.Find(form.m_EMData, r => r.Length > 3 && r[1] == itemKey);
        int family = entry is null ? -1 : EquipmentForm.Int(entry[0]) / 100 - 1;
        if (entry is null || family is < 0 or >= EquipmentForm.Families)
        {
            Debug.LogWarning("Bought equipment " + itemKey + " is not in the catalogue; nothing added");
            return false;
        }
        if (!form.m_NewEMItem.Contains(itemKey)) form.m_NewEMItem.Add(itemKey);
        string?[][] table = form.m_ShiRei[family];
        int count = Math.Clamp((int)form.m_EquipmentQuantity[family], 0, table.Length);
        for (int r = 0; r < count; r++)
        {
            if (table[r]?[1] != itemKey) continue;
            long level = (long)EquipmentForm.Int(table[r][4]) + copies;
            table[r][4] = ((int)Math.Clamp(level, int.MinValue, int.MaxValue)).ToString(CultureInfo.InvariantCulture);
            return true;
        }
        if (count >= table.Length)
        {
            Debug.LogWarning("Bought equipment " + itemKey + " left out: family " + (family + 1) + " holds " + table.Length + " rows");
            return false;
        }
        table[count] = [entry[0], itemKey, entry[2], entry[3], copies.ToString(CultureInfo.InvariantCulture)];
        form.m_EquipmentQuantity[family] = count + 1;
        return true;
    }
}
