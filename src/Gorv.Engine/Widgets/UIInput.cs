using System.Text;

namespace Gorv.Engine.Widgets;

/// <summary>
/// A text field: a press selects it (a press elsewhere deselects it: focus loss), typed
/// characters arrive from the platform's character input (so CJK input methods work),
/// Backspace deletes, Return submits (or adds a line break). <see cref="onChange"/> runs on
/// every change, <see cref="onSubmit"/> on Return, <see cref="onDeselect"/> when focus is lost.
/// The label shows the value (or <see cref="defaultText"/> greyed while empty and not selected)
/// with markup shown as typed, and a blinking caret while selected. A field whose Return submits
/// holds one line: its text stays on one line at full size and, when longer than the field, shows
/// its end (the part being typed), scrolled.
/// </summary>
public class UIInput : Behaviour, IUIDragConsumer
{
    public enum InputType { Standard, Password }
    /// <summary>What a field takes; <see cref="Validation.Digits"/> takes digits and the dots and blanks that group them (123.456.789).</summary>
    public enum Validation { None, Integer, Float, Alphanumeric, Name, Digits }
    public enum OnReturnKey { Submit, NewLine }

    /// <summary>The field whose change, submit or deselect list is running.</summary>
    public static UIInput? current;

    public UILabel? label;
    public string defaultText = "";
    public Color activeTextColor = Color.white;
    public Color defaultTextColor = new(1f, 1f, 1f, 0.45f);
    public int characterLimit;
    public InputType inputType = InputType.Standard;
    public Validation validation = Validation.None;
    public OnReturnKey onReturnKey = OnReturnKey.Submit;
    public List<EventDelegate> onChange = new();
    public List<EventDelegate> onSubmit = new();
    public List<EventDelegate> onDeselect = new();

    string mValue = "";
    bool selected, changing;
    float caretTimer, repeatTimer;

    public string value
    {
        get => mValue;
        set => Set(value ?? "", true);
    }

    public bool isSelected
    {
        get => selected;
        set
        {
            if (value == selected) return;
            if (value) UICamera.selectedObject = gameObject;
            else if (ReferenceEquals(UICamera.selectedObject, gameObject)) UICamera.selectedObject = null;
            else { selected = false; Refresh(); }
        }
    }

    protected override void Start()
    {
        label ??= GetComponentInChildren<UILabel>();
        if (label is not null)
        {
            label.supportEncoding = false;
            if (onReturnKey == OnReturnKey.Submit) label.maxLineCount = 1;
            if (string.IsNullOrEmpty(defaultText) && string.IsNullOrEmpty(mValue)) defaultText = label.text;
        }
        Refresh();
    }

    void OnSelect(bool isSelectedNow)
    {
        if (selected == isSelectedNow) return;
        selected = isSelectedNow;
        caretTimer = 0f;
        Refresh();
        if (!isSelectedNow) Run(onDeselect);
    }

    void Set(string v, bool notify)
    {
        v = Validate(v);
        if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
        if (v == mValue) return;
        mValue = v;
        Refresh();
        // A change list that sets the value again (cutting or cleaning it) does not run itself twice.
        if (notify && !changing)
        {
            changing = true;
            try { Run(onChange); }
            finally { changing = false; }
        }
    }

    string Validate(string v)
    {
        if (validation == Validation.None) return v;
        var sb = new StringBuilder(v.Length);
        foreach (char c in v)
        {
            bool ok = validation switch
            {
                Validation.Integer => char.IsAsciiDigit(c) || c == '-' && sb.Length == 0,
                Validation.Float => char.IsAsciiDigit(c) || c == '-' && sb.Length == 0 || c == '.' && !sb.ToString().Contains('.'),
                Validation.Alphanumeric => char.IsAsciiLetterOrDigit(c),
                Validation.Name => char.IsLetter(c) || c == ' ' && sb.Length > 0,
                Validation.Digits => char.IsAsciiDigit(c) || c is '.' or ' ' && sb.Length > 0,
                _ => true,
            };
            if (ok) sb.Append(c);
        }
        return sb.ToString();
    }

    void Run(List<EventDelegate> list)
    {
        UIInput? before = current;
        current = this;
        try { EventDelegate.Execute(list); }
        finally { current = before; }
    }

    /// <summary>Runs the submit list as Return would.</summary>
    public void Submit() => Run(onSubmit);

    protected override void Update()
    {
        if (!selected) return;
        float dt = Time.unscaledDeltaTime;
        caretTimer += dt;
        string typed = Input.inputString;
        bool changed = false;
        string v = mValue;
        bool returned = false, backspaced = false;
        foreach (char c in typed)
        {
            if (c == '\b') { backspaced = true; if (v.Length > 0) v = v[..^1]; changed = true; }
            else if (c is '\n' or '\r') { returned = true; if (!Return(ref v)) return; changed = true; }
            else if (!char.IsControl(c)) { v += c; changed = true; }
        }
        // A "\b" in the typed text is that press already; the key adds no second one.
        if (backspaced) repeatTimer = 0.45f;
        else if (Input.GetKeyDown(KeyCode.Backspace)) { repeatTimer = 0.45f; if (v.Length > 0) { v = v[..^1]; changed = true; } }
        else if (Input.GetKey(KeyCode.Backspace))
        {
            repeatTimer -= dt;
            if (repeatTimer <= 0f && v.Length > 0) { repeatTimer = 0.045f; v = v[..^1]; changed = true; }
        }
        // A desktop reports Enter both as typed text and as a key: one Return, not two.
        if (!returned && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)))
        {
            if (!Return(ref v)) return;
            changed = true;
        }
        if (changed) { caretTimer = 0f; Set(v, true); }
        else if (label is not null && (int)(caretTimer * 2f) % 2 != (int)((caretTimer - dt) * 2f) % 2) Refresh();
    }

    /// <summary>Handles Return: a line break in new-line mode, else the value so far and a submit; false when the field was left.</summary>
    bool Return(ref string v)
    {
        if (onReturnKey == OnReturnKey.NewLine) { v += "\n"; return true; }
        Set(v, true);
        Submit();
        v = mValue;
        return selected && this;
    }

    void Refresh()
    {
        if (label is null) return;
        bool empty = string.IsNullOrEmpty(mValue);
        string shown = inputType == InputType.Password ? new string('*', mValue.Length) : mValue;
        if (selected)
        {
            label.color = activeTextColor;
            label.text = Scrolled(shown, (int)(caretTimer * 2f) % 2 == 0 ? "|" : "");
        }
        else
        {
            label.color = empty ? defaultTextColor : activeTextColor;
            label.text = empty ? defaultText : Scrolled(shown, "");
        }
    }

    /// <summary>The end of a one-line field's text (and caret) that fits its width at full size; other fields' text as it is.</summary>
    string Scrolled(string text, string caret)
    {
        if (label is null || onReturnKey != OnReturnKey.Submit || label.width <= 0) return text + caret;
        var settings = new TextSettings(label.font ?? Font.Default, label.fontSize, encoding: false) { spacingX = label.spacingX };
        bool Fits(int from) => TextLayout.Layout(text[from..] + caret, settings).printedSize.X <= label.width;
        if (Fits(0)) return text + caret;
        // The fewest characters cut from the front so the rest fits.
        int lo = 1, hi = text.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(mid)) hi = mid;
            else lo = mid + 1;
        }
        if (lo < text.Length && char.IsLowSurrogate(text[lo])) lo++;
        return text[lo..] + caret;
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        selected = false;
        changing = false;
    }
}
