/*
 * Enabling registers Draw as a render pass and starts the CountUp routine; disabling disposes the
 * pass and stops the routine, so the two handlers must stay paired. The routine only raises count,
 * and Draw reads it afresh on each run for both the number and the bar. Update rocks the tile
 * independently of the count.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// The start screen's texts in three languages and a counter a routine drives, drawn in a
/// render pass of its own; the tile beside them rocks gently.
/// </summary>
internal sealed class StartScreen : Behaviour
{
    public const string Title = "Gorv";
    public const string English = "Taiwanese sixteen-tile mahjong";
    public const string Chinese = "台灣十六張麻將";
    public const string Japanese = "麻雀を始めよう";
    public const string CounterCaption = "計數 · Count · カウント";
    public const float TickSeconds = 0.25f;
    const int BarSteps = 16;

    static readonly Color Ink = new(0.96f, 0.95f, 0.90f);
    static readonly Color Gold = new(0.98f, 0.80f, 0.30f);

    IDisposable? pass;
    Coroutine? counting;

    /// <summary>
    /// Not reset on disable, so enabling again carries on from the last value.
    /// </summary>
    public int count { get; private set; }
    public Transform? tile { get; set; }

    protected override void OnEnable()
    {
        pass = GameHost.Require().Graphics.AddPass(100, "start-screen", Draw);
        counting = StartCoroutine(CountUp());
    }

    protected override void OnDisable()
    {
        pass?.Dispose();
        pass = null;
        StopCoroutine(counting);
        counting = null;
    }

    IEnumerator CountUp()
    {
        while (true)
        {
            yield return new WaitForSeconds(TickSeconds);
            count++;
        }
    }

    protected override void Update()
    {
        // The sine swings the tile up to 8 degrees either side of upright; a full rock takes 2π /
        // 1.5, about 4.2 s.
        if (tile is not null) tile.localEulerAngles = new Vector3(0, 0, MathF.Sin(Time.time * 1.5f) * 8f);
    }

    void Draw(RenderContext ctx)
    {
        float w = Screen.width;
        Centred(ctx, Title, 160, 96, Ink);
        Centred(ctx, English, 300, 34, Ink);
        Centred(ctx, Chinese, 360, 64, Gold);
        Centred(ctx, Japanese, 450, 56, Ink);

        var panel = new Rect(160, 915, w - 320, 170);
        ctx.Backend.DrawRectangle(panel, new Color(0, 0, 0, 0.35f));
        Centred(ctx, CounterCaption, 935, 32, Ink);
        Centred(ctx, count.ToString(CultureInfo.InvariantCulture), 985, 72, Gold);

        // A bar that fills by clipping a full-width bar, one step per tick.
        var bar = new Rect(200, 1130, w - 400, 24);
        ctx.Backend.DrawRectangle(bar, new Color(0, 0, 0, 0.45f));
        // The remainder runs from 0 to 16, so the bar shows both empty and full: count 8 gives
        // 0.5, 16 gives 1, and 17 starts again at 0.
        float filled = (count % (BarSteps + 1)) / (float)BarSteps;
        ctx.PushClip(new Rect(bar.x, bar.y, bar.width * filled, bar.height));
        ctx.Backend.DrawRectangle(bar, Gold);
        ctx.PopClip();
    }

    static void Centred(RenderContext ctx, string text, float y, float size, Color color)
    {
        // Measures with the same font and size as the draw below, then halves the spare width: 400
        // wide on a 720 screen starts at x = 160.
        Vector2 measured = ctx.Backend.MeasureText(Font.Default, text, size, 0);
        ctx.Backend.DrawText(Font.Default, text, new Vector2((Screen.width - measured.X) / 2f, y), size, 0, color);
    }
}
