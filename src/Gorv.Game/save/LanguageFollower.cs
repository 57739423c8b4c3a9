using Gorv.Engine;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Writes a text made from values and table texts together (a caption and an id, a setting's name,
/// a field's hint) again whenever a table is loaded and whenever its object is enabled, so it
/// follows a language change as a <see cref="LocalizedLabel"/> does.
/// </summary>
public sealed class LanguageFollower : Behaviour
{
    /// <summary>Writes the text; run again on every language change.</summary>
    public Action? Apply;

    GameHost? owner;
    bool subscribed;

    protected override void Awake() => Subscribe();

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        Language.OnLanguageUpdate -= Refresh;
        subscribed = false;
    }

    /// <summary>Writes the text now.</summary>
    public void Refresh()
    {
        if (subscribed && !HostScope.IsCurrent(owner))
        {
            // An object of a finished game: the table's event outlives it.
            Language.OnLanguageUpdate -= Refresh;
            subscribed = false;
            return;
        }
        Subscribe();
        Apply?.Invoke();
    }

    /// <summary>Also the receiver of the broadcast "UpdateLocalized" after a server patch.</summary>
    public void UpdateLocalized() => Refresh();

    void Subscribe()
    {
        if (subscribed) return;
        owner = HostScope.Current;
        Language.OnLanguageUpdate += Refresh;
        subscribed = true;
    }
}
