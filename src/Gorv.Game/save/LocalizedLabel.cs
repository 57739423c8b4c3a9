using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;

namespace TextLocalization;

/// <summary>A label that shows the text of its key and follows every newly loaded text table.</summary>
public sealed class LocalizedLabel : Behaviour
{
    /// <summary>The text key; set when the screen is built or through <see cref="changeText"/>.</summary>
    public string Text = "";

    /// <summary>The label on this object.</summary>
    public UILabel? label;

    bool _isInited;
    GameHost? owner;

    protected override void Awake() => Init();

    protected override void OnEnable() => UpdateLocalized();

    protected override void OnDestroy()
    {
        Language.OnLanguageUpdate -= UpdateLocalized;
        _isInited = false;
    }

    /// <summary>Shows the text of <paramref name="key"/> from now on.</summary>
    public void changeText(string key)
    {
        Text = key ?? "";
        UpdateLocalized();
    }

    /// <summary>Shows the text of <see cref="Text"/> again; also the receiver of the broadcast "UpdateLocalized".</summary>
    public void UpdateLocalized()
    {
        if (_isInited && !HostScope.IsCurrent(owner))
        {
            // A label of a finished game: the table's event outlives it.
            Language.OnLanguageUpdate -= UpdateLocalized;
            return;
        }
        Init();
        if (label != null) label.text = Language.text(Text);
    }

    void Init()
    {
        if (_isInited) return;
        label = GetComponent<UILabel>();
        owner = HostScope.Current;
        Language.OnLanguageUpdate += UpdateLocalized;
        _isInited = true;
    }
}
