using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The starting-hand items offered before every deal at a paid god-mode table against the computer: the
/// six items "SH001" to "SH006" with the owned counts. A use waits for the game server's answer behind the
/// waiting overlay, and only an accepted use chooses the coming deal's hand; closing the panel deals normally.
/// </summary>
public class StartHandControl : MBehaviour
{
    public const string ON = "TuMiKoMiBtn_On", OFF = "TuMiKoMiBtn_Off";

    public static StartHandControl? Instance;

    public UILabel? descrption, qty, buttonText;

    public UIButton? useButton;

    /// <summary>The selected item's button, or none.</summary>
    public CheatButton? lastbutton;

    /// <summary>The item buttons, in the order of <see cref="MjStartHand.Keys"/>.</summary>
    public readonly List<CheatButton> items = [];

    /// <summary>The count label of each item.</summary>
    public readonly List<UILabel> counts = [];

    public MjGameControl? table;

    /// <summary>A use is waiting for the game server's answer.</summary>
    public bool waiting;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Shows the panel; an item still selected from before is let go, and the counts are read afresh.</summary>
    public void Show()
    {
        SetActive(true);
        if (lastbutton is not null)
            Clear();
        for (int i = 0; i < counts.Count && i < MjStartHand.Keys.Length; i++)
            counts[i].text = CheatControl.TabCount(Math.Max(0, CheatControl.Owned(MjStartHand.Keys[i])));
        Clear();
    }

    public bool isOpen => sceneObject.activeSelf;

    /// <summary>Nothing selected: the description and count are empty and the use button hidden.</summary>
    public void Clear()
    {
        lastbutton?.SetBack(OFF);
        lastbutton = null;
        ItemDetails.Clear(descrption, qty, useButton);
    }

    public void SelectSkill(CheatButton skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (lastbutton == skill)
            return;
        lastbutton?.SetBack(OFF);
        lastbutton = skill;
        skill.SetBack(ON);
        long count = ItemDetails.Show(skill.key, descrption, qty, useButton);
        ItemDetails.SetUsable(useButton, buttonText, count > 0);
    }

    /// <summary>Uses the selected item on the game server and waits for the answer behind the overlay.</summary>
    public void Use()
    {
        if (lastbutton is null || table is null || waiting)
            return;
        string key = lastbutton.key;
        waiting = true;
        Loading.WaitShow();
        table.server.UseItem(key, error => OnItemUsed(error, key));
    }

    /// <summary>An accepted use chooses the coming deal's hand and closes the panel; a refused or lost one shows why and changes nothing.</summary>
    public void OnItemUsed(string? error, string key)
    {
        waiting = false;
        Loading.Hide();
        if (error is not null)
        {
            MjMatchSettings.startCheat = null;
            TextEffect.Notice(Language.text(error));
            return;
        }
        MjMatchSettings.startCheat = key;
        SetActive(false);
    }

    /// <summary>Closes the panel; the coming deal is an ordinary one.</summary>
    public void Cancel()
    {
        if (waiting)
            return;
        SetActive(false);
    }
}
