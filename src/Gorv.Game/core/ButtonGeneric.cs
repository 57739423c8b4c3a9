using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The button that screens add at run time: darkens its own colour while held, and on a release
/// that was not a drag plays its sound, runs its callbacks in order and then its trigger.
/// </summary>
public class ButtonGeneric : MBehaviour
{
    public string sound = "";
    public int arg;
    /// <summary>True until the widget has been looked up.</summary>
    public bool toGetSprite = true;
    public UIWidget? widget;
    public bool isDragged;
    public Color origColor = Color.white;
    public Color greyColor = ButtonFeel.Grey;
    public List<EventDelegate> onClick = new();
    public bool hasTrigger;
    public GenericTrigger? trigger;

    protected override void Awake() => LookUpWidget();

    /// <summary>Adds one callback and sets the sound and the argument (screens that add the button in code).</summary>
    public void Setup(Action callback, string soundName, int argument)
    {
        onClick.Add(new EventDelegate(callback));
        sound = soundName;
        arg = argument;
    }

    /// <summary>Sets the trigger run after the callbacks on release; none switches it off.</summary>
    public void SetTrigger(GenericTrigger? newTrigger)
    {
        trigger = newTrigger;
        hasTrigger = newTrigger is not null;
    }

    /// <summary>Shows another sprite when the button's widget is a sprite.</summary>
    public void SetSprite(string spriteName)
    {
        LookUpWidget();
        if (widget is UISprite s) s.spriteName = spriteName;
    }

    public void OnPress(bool pressed)
    {
        LookUpWidget();
        if (pressed)
        {
            SetColor(greyColor);
            isDragged = false;
            return;
        }
        if (isDragged) return;
        SetColor(origColor);
        if (!string.IsNullOrEmpty(sound)) AudioManager.Play(sound);
        EventDelegate.Execute(onClick);
        if (hasTrigger) trigger?.Invoke();
    }

    public void OnDrag(Vector2 delta)
    {
        if (isDragged) return;
        LookUpWidget();
        SetColor(origColor);
        isDragged = true;
    }

    // The base colour is whatever the widget shows when first looked up; its grey keeps the hue, fully opaque.
    void LookUpWidget()
    {
        if (!toGetSprite) return;
        toGetSprite = false;
        widget = GetComponent<UIWidget>();
        if (widget == null) return;
        origColor = widget.color;
        greyColor = new Color(origColor.r * 0.5f, origColor.g * 0.5f, origColor.b * 0.5f, 1f);
    }

    void SetColor(Color c)
    {
        if (widget != null) widget.color = c;
    }
}
