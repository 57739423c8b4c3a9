using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The common changes screens make to widgets: sprites, colours and texts at once, and fades,
/// blinks and size changes over time through <see cref="WidgetUtilCoroutine"/>, which keeps at
/// most one fade and one size animation per widget (a new request carries on from where the
/// widget is, so handlers may issue them freely).
/// </summary>
public static class WidgetUtil
{
    public static void SetSprite(UISprite sprite, SpriteInfo info)
    {
        sprite.spriteName = info.spriteName;
        sprite.width = info.width;
        sprite.height = info.height;
        sprite.enabled = true;
    }

    public static void SetColor(UIWidget widget, Color colour) => widget.color = colour;

    public static void SetColor(UIWidget[] widgets, Color colour)
    {
        foreach (UIWidget w in widgets) w.color = colour;
    }

    public static void SetText(UILabel label, string text) => label.text = text;

    public static void SetLocalizedText(UILabel label, string key) => label.text = Language.text(key);

    /// <summary>Fades from alpha 0 (or from where a running fade has got to) to 1 in 1/<paramref name="speed"/> seconds.</summary>
    public static void FadeIn(UIWidget widget, float speed, bool ignoreTimeScale)
        => WidgetUtilCoroutine.instance.AddFade(widget, 0f, 1f, speed, ignoreTimeScale);

    /// <summary>Fades from alpha 1 (or from where a running fade has got to) to 0 in 1/<paramref name="speed"/> seconds.</summary>
    public static void FadeOut(UIWidget widget, float speed, bool ignoreTimeScale)
        => WidgetUtilCoroutine.instance.AddFade(widget, 1f, 0f, speed, ignoreTimeScale);

    /// <summary>Fades in and out <paramref name="loop"/> times on game time, about 1/<paramref name="speed"/> seconds each way; ends invisible.</summary>
    public static void Blink(UIWidget widget, float speed, int loop)
        => WidgetUtilCoroutine.instance.Blink(widget, speed, loop);

    /// <summary>Resizes to <paramref name="scale"/> times the size the widget had when it was first resized this way.</summary>
    public static void TweenSize(UIWidget widget, float scale, float speed, bool ignoreTimeScale)
        => WidgetUtilCoroutine.instance.AddSize(widget, scale, speed, ignoreTimeScale);
}
