using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// One reward cell: the icon, the amount and the "collected" tick, with its tooltip while pressed.
/// A check-in day cell collects its day when let go; a cell of a mission or trophy row (id -1) only shows.
/// </summary>
public sealed class CheckinButt : Behaviour
{
    /// <summary>The icon of rewards the tables give no picture.</summary>
    public const string GenericIcon = "IconChest";

    public UISprite? mySprite;
    public UISprite? itemSprite;
    public UISprite? tick;
    public UILabel? qtyLabel;
    public string tooltip = "";
    public int id = -1;

    public void Setup(string tooltipKey, int dayIndex)
    {
        tooltip = tooltipKey;
        id = dayIndex;
    }

    /// <summary>
    /// Shows <paramref name="r"/>'s icon from the item table or the given currency table and takes its
    /// tooltip key; rewards without an entry show the generic icon.
    /// </summary>
    public void ShowReward(Reward r, IReadOnlyDictionary<int, SpriteInfo> currencies, int dayIndex)
    {
        bool item = r.rewardType != 0;
        SpriteInfo? info = item
            ? CheckinTab.itemSpriteInfo.TryGetValue(r.item ?? "", out SpriteInfo a) ? a : null
            : currencies.TryGetValue(r.rewardEnum, out SpriteInfo b) ? b : null;
        // The cell keeps its own size: the game's icons are square pictures.
        if (itemSprite != null) itemSprite.spriteName = info?.spriteName ?? GenericIcon;
        Setup(item ? r.item ?? "" : CheckinTab.CurrencyKey(r.rewardEnum), dayIndex);
    }

    public void SetTick(bool on)
    {
        if (tick != null) tick.enabled = on;
    }

    public void OnPress(bool pressed)
    {
        if (pressed)
        {
            UITooltip.Show(Language.text(tooltip));
            return;
        }
        UITooltip.Hide();
        if (id >= 0) CheckinTab.instance?.Collect(id);
    }
}
