/*
 * Holds the texts and their data as two index-matched lists plus one chosen text, and builds the
 * visible options as a temporary panel under the root each time it opens. A click toggles between
 * Open and Close; clicking an option goes through Choose, which closes the list and then calls
 * Set, where the chosen text and its data change. The overlay, highlight and press watcher belong
 * to one opening, and Close drops all three together.
 */
using System.Numerics;
using Gorv.Engine.Art;

namespace Gorv.Engine.Widgets;

/// <summary>
/// A choice of texts opened by a click: the options drop below the widget (or above it when
/// there is no room) over every panel; clicking one sets <see cref="value"/>, updates
/// <see cref="textLabel"/> (through the text table when <see cref="isLocalized"/>) and runs
/// <see cref="onChange"/>. A press anywhere else closes the list.
/// </summary>
public class UIPopupList : Behaviour
{
    public enum Position { Auto, Above, Below }

    const int Depth = 2500;

    /// <summary>The list whose change list is running.</summary>
    public static UIPopupList? current;

    public List<string> items = new();
    /// <summary>
    /// Matched to items by index; it may be shorter when items is filled directly, so lookups check
    /// the count.
    /// </summary>
    public List<object?> itemData = new();
    public UILabel? textLabel;
    public bool isLocalized;
    public Position position = Position.Auto;
    public int fontSize = 24;
    public int itemHeight = 44;
    public Color textColor = ArtPalette.Cream;
    public Color selectedColor = ArtPalette.GoldLight;
    public string backgroundSprite = "Popup";
    public string highlightSprite = "Highlight";
    public List<EventDelegate> onChange = new();

    string? mSelected;
    object? mData;
    GameObject? overlay;
    UISprite? highlight;
    /// <summary>
    /// Kept so that Close can unsubscribe the very delegate that Open added.
    /// </summary>
    Action<GameObject?>? pressWatcher;

    public string? value
    {
        get => mSelected;
        set => Set(value, true);
    }

    /// <summary>The data stored with the chosen item.</summary>
    public object? data => mData;

    public bool isOpen => overlay is { IsDestroyed: false };

    public void AddItem(string text, object? itemValue = null)
    {
        items.Add(text);
        itemData.Add(itemValue);
    }

    public void RemoveItem(string text)
    {
        // Removes the first match only and leaves the current choice and its data as they are.
        int i = items.IndexOf(text);
        if (i < 0) return;
        items.RemoveAt(i);
        if (i < itemData.Count) itemData.RemoveAt(i);
    }

    public void Clear()
    {
        items.Clear();
        itemData.Clear();
    }

    /// <summary>Chooses an item; with <paramref name="notify"/> the change list runs when the value changed.</summary>
    public void Set(string? v, bool notify = true)
    {
        // Setting the same text again touches nothing, so the callbacks stay silent.
        if (mSelected == v) return;
        mSelected = v;
        // A text missing from the items is still accepted, with null data; of duplicates, the
        // first one's data is taken.
        int i = v is null ? -1 : items.IndexOf(v);
        mData = i >= 0 && i < itemData.Count ? itemData[i] : null;
        if (textLabel is not null && v is not null) textLabel.text = isLocalized ? Localization.Get(v) : v;
        if (!notify) return;
        // A callback may set another list, so the outer one is put back afterwards, even if a
        // callback throws.
        UIPopupList? before = current;
        current = this;
        try { EventDelegate.Execute(onChange); }
        finally { current = before; }
    }

    protected override void Start()
    {
        // The first item becomes the default, without callbacks, only when nothing is chosen and
        // the label is empty.
        if (mSelected is null && items.Count > 0 && textLabel is not null && string.IsNullOrEmpty(textLabel.text)) Set(items[0], false);
        else if (mSelected is not null && textLabel is not null) textLabel.text = isLocalized ? Localization.Get(mSelected) : mSelected;
    }

    void OnClick()
    {
        if (isOpen) Close();
        else Open();
    }

    /// <summary>
    /// The options hang under the root, not under this object, so disabling it would leave them on
    /// screen.
    /// </summary>
    protected override void OnDisable() => Close();

    /// <summary>Shows the options.</summary>
    public void Open()
    {
        if (isOpen || items.Count == 0) return;
        UIRoot? root = GetComponentInParent<UIRoot>() ?? UIRoot.GetOrCreate();
        UIWidget? own = GetComponent<UIWidget>();
        Vector4 d = own?.drawingDimensions ?? new Vector4(-100, -20, 100, 20);
        Matrix3x2 m = UIGeometry.ToRoot(transform);
        Vector2 topLeft = Vector2.Transform(new Vector2(d.X, d.W), m), bottomRight = Vector2.Transform(new Vector2(d.Z, d.Y), m);
        float width = MathF.Max(120f, bottomRight.X - topLeft.X);
        // The extra 16 is 8 pixels of padding above and below the rows: five rows of 44 give 236.
        float listHeight = items.Count * itemHeight + 16f;
        // Auto drops down only if the list ends more than 8 pixels above the screen's bottom. At
        // height 1280 the limit is -632, so a widget bottom at -400 with a 236 list reaches -636
        // and opens above.
        bool below = position switch
        {
            Position.Above => false,
            Position.Below => true,
            _ => bottomRight.Y - listHeight > -UIGeometry.ScreenHeight / 2f + 8f,
        };
        float top = below ? bottomRight.Y - 4f : topLeft.Y + listHeight + 4f;

        UIPanel panel = UITools.AddPanel(root.gameObject, "Popup " + name, Depth);
        overlay = panel.gameObject;
        panel.transform.localPosition = new Vector3(topLeft.X, top, 0f);
        UISprite bg = UITools.AddSprite(overlay, backgroundSprite, (int)width, (int)listHeight, 0);
        bg.pivot = UIWidget.Pivot.TopLeft;
        highlight = UITools.AddSprite(overlay, highlightSprite, (int)width - 16, itemHeight, 1);
        highlight.pivot = UIWidget.Pivot.TopLeft;
        highlight.gameObject.SetActive(false);
        for (int i = 0; i < items.Count; i++)
        {
            string item = items[i];
            // Top edge of the row, counted down from the panel's origin: row 2 at height 44 starts
            // at -96.
            float y = -8f - i * itemHeight;
            UILabel l = UITools.AddLabel(overlay, isLocalized ? Localization.Get(item) : item, fontSize, (int)width - 32, itemHeight, 2,
                item == mSelected ? selectedColor : textColor);
            l.overflowMethod = UILabel.Overflow.ShrinkContent;
            l.pivot = UIWidget.Pivot.Left;
            l.transform.localPosition = new Vector3(16f, y - itemHeight / 2f, 0f);
            l.gameObject.name = item;
            BoxCollider box = l.AddCollider();
            box.size = new Vector3(width - 16f, itemHeight, 0f);
            // The label starts at x 16, so this shift makes the box cover the highlight's span:
            // for width 200, panel x 8 to 192.
            box.center = new Vector3((width - 16f) / 2f - 8f, 0f, 0f);
            UIEventListener listener = UIEventListener.Get(l.gameObject);
            listener.onClick = _ => Choose(item);
            float hy = y;
            listener.onHover = (_, over) => ShowHighlight(over, hy);
            listener.onPress = (_, down) => { if (down) ShowHighlight(true, hy); };
        }
        pressWatcher = pressed =>
        {
            // A press on the widget is left to OnClick, which would otherwise reopen the list just
            // closed here; a press on an option must leave its label alive for the click.
            if (pressed is not null && (ReferenceEquals(pressed, gameObject) || pressed.transform.IsChildOf(overlay!.transform))) return;
            Close();
        };
        UICamera.onAnyPress += pressWatcher;
    }

    void ShowHighlight(bool on, float y)
    {
        if (highlight is null || !highlight) return;
        highlight.gameObject.SetActive(on);
        highlight.transform.localPosition = new Vector3(8f, y, 0f);
    }

    void Choose(string item)
    {
        // Closing first lets callbacks run with the list already shut, and closes it even when the
        // same item is picked.
        Close();
        Set(item, true);
    }

    /// <summary>Hides the options (a no-op when closed).</summary>
    public void Close()
    {
        if (pressWatcher is not null) { UICamera.onAnyPress -= pressWatcher; pressWatcher = null; }
        if (overlay is { IsDestroyed: false } o) Destroy(o);
        overlay = null;
        highlight = null;
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        // A copy starts closed; the open list belongs to the original.
        overlay = null;
        highlight = null;
        // Dropped without unsubscribing, since the delegate still serves the original's list.
        pressWatcher = null;
    }
}
