/*
 * Cycles a label through its dots and looks the word up again at each step, so a changed language
 * shows by the next step.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>An animated "Loading" label: zero to three dots, one more every 1 / <see cref="speed"/> seconds.</summary>
public sealed class LoadingLabel : Behaviour
{
    public float speed = 2f;
    public UILabel? myLabel;
    public int count;
    public float timer;

    protected override void Start()
    {
        myLabel ??= GetComponent<UILabel>();
        Show();
    }

    protected override void Update()
    {
        timer += Time.deltaTime * speed;
        if (timer < 1f) return;
        // Counts 0, 1, 2, 3 and then 0 again, since 3 + 1 exceeds 3.
        count = count + 1 > 3 ? 0 : count + 1;
        timer = 0f;
        Show();
    }

    void Show()
    {
        if (myLabel != null) myLabel.text = Language.text(Loading.LoadingKey) + new string('.', count);
    }
}
