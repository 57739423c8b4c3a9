using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Typed callbacks for the interface events of one object, for code that prefers delegates to
/// message methods: <c>UIEventListener.Get(go).onClick += g => ...</c>. It receives the same
/// messages as any behaviour ("OnClick", "OnPress", "OnDrag", ...) and forwards them.
/// </summary>
public sealed class UIEventListener : Behaviour, IMessageFilter
{
    public delegate void VoidDelegate(GameObject go);
    public delegate void BoolDelegate(GameObject go, bool state);
    public delegate void FloatDelegate(GameObject go, float delta);
    public delegate void VectorDelegate(GameObject go, Vector2 delta);
    public delegate void ObjectDelegate(GameObject go, GameObject? obj);

    /// <summary>Any value the caller wants to find again in its handler.</summary>
    public object? parameter;

    public VoidDelegate? onClick;
    public VoidDelegate? onDoubleClick;
    public VoidDelegate? onLongPress;
    public VoidDelegate? onDragStart;
    public VoidDelegate? onDragEnd;
    public VoidDelegate? onSubmit;
    public BoolDelegate? onHover;
    public BoolDelegate? onPress;
    public BoolDelegate? onSelect;
    public FloatDelegate? onScroll;
    public VectorDelegate? onDrag;
    public ObjectDelegate? onDrop;

    void OnClick() => onClick?.Invoke(gameObject);
    void OnDoubleClick() => onDoubleClick?.Invoke(gameObject);
    void LongPress() => onLongPress?.Invoke(gameObject);
    void OnDragStart() => onDragStart?.Invoke(gameObject);
    void OnDragEnd() => onDragEnd?.Invoke(gameObject);
    void OnSubmit() => onSubmit?.Invoke(gameObject);
    void OnHover(bool isOver) => onHover?.Invoke(gameObject, isOver);
    void OnPress(bool isPressed) => onPress?.Invoke(gameObject, isPressed);
    void OnSelect(bool selected) => onSelect?.Invoke(gameObject, selected);
    void OnScroll(float delta) => onScroll?.Invoke(gameObject, delta);
    void OnDrag(Vector2 delta) => onDrag?.Invoke(gameObject, delta);
    void OnDrop(GameObject? dropped) => onDrop?.Invoke(gameObject, dropped);

    bool IMessageFilter.Receives(string methodName) => methodName switch
    {
        "OnClick" => onClick is not null,
        "OnDoubleClick" => onDoubleClick is not null,
        "LongPress" => onLongPress is not null,
        "OnDragStart" => onDragStart is not null,
        "OnDragEnd" => onDragEnd is not null,
        "OnSubmit" => onSubmit is not null,
        "OnHover" => onHover is not null,
        "OnPress" => onPress is not null,
        "OnSelect" => onSelect is not null,
        "OnScroll" => onScroll is not null,
        "OnDrag" => onDrag is not null,
        "OnDrop" => onDrop is not null,
        _ => false,
    };

    /// <summary>The object's listener, added when it has none.</summary>
    public static UIEventListener Get(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();
}
