using System.Reflection;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

/// <summary>Atlas pages sized to their pictures, and pages whose pixels a backend let go once it held a copy.</summary>
public sealed class AtlasPageTests : WidgetTestBase
{
    static Color32[] Solid(int w, int h, byte shade) => Enumerable.Repeat(new Color32(shade, shade, shade, 255), w * h).ToArray();

    [Fact]
    public void A_page_grows_by_doubling_as_pictures_are_placed_and_is_sealed_when_the_next_begins()
    {
        var packer = new AtlasPacker("T", 512);
        var (first, r1) = packer.Add(60, 60, Solid(60, 60, 10));
        Assert.Equal((512, 128), (first.width, first.height));
        // A second shelf below the first needs 128 rows more.
        for (int i = 0; i < 8; i++) packer.Add(60, 60, Solid(60, 60, 20));
        Assert.Equal(128, first.height);
        var (_, r2) = packer.Add(60, 100, Solid(60, 100, 30));
        Assert.Equal(256, first.height);
        // What was placed before growing is still where its rectangle says, gutter and all.
        Assert.Equal(new Color32(10, 10, 10, 255), first.GetPixel((int)r1.x, (int)r1.y));
        Assert.Equal(new Color32(30, 30, 30, 255), first.GetPixel((int)r2.x + 5, (int)r2.yMax - 1));
        Assert.Equal(new Color32(0, 0, 0, 0), first.GetPixel(5, 250));
        Assert.False(first.ReleaseAfterUpload);

        var (second, _) = packer.Add(500, 500, Solid(500, 500, 40));
        Assert.NotSame(first, second);
        Assert.Equal(512, second.height);
        Assert.True(first.ReleaseAfterUpload);
        Assert.False(second.ReleaseAfterUpload);
        var (own, _) = packer.Add(600, 40, Solid(600, 40, 50));
        Assert.Equal((604, 44), (own.width, own.height));
        Assert.True(own.ReleaseAfterUpload);
    }

    [Fact]
    public void Pixels_let_go_are_fetched_back_when_read_and_a_copied_block_keeps_them_let_go()
    {
        var t = new Texture2D(4, 3, "page");
        for (int i = 0; i < 12; i++) t.SetPixel(i % 4, i / 4, new Color32((byte)i, 0, 0, 255));
        Color32[] kept = t.GetPixels32().ToArray();
        int fetched = 0;
        t.ReleasePixels(() => { fetched++; return kept.ToArray(); });
        Assert.True(t.PixelsReleased);

        // A block reaching past the edge is clear there; the whole page is not kept for it.
        Color32[] block = t.CopyPixels(2, 1, 3, 3);
        Assert.Equal(new[] { 6, 7, 0, 10, 11, 0, 0, 0, 0 }, block.Select(p => (int)p.r));
        Assert.Equal(new[] { 255, 255, 0 }, block.Take(3).Select(p => (int)p.a));
        Assert.True(t.PixelsReleased);
        Assert.Equal(1, fetched);

        Assert.Equal(9, t.GetPixel(1, 2).r);
        Assert.False(t.PixelsReleased);
        _ = t.GetPixels32();
        Assert.Equal(2, fetched);

        // A backend that cannot give them back leaves clear pixels, not a crash.
        t.ReleasePixels(() => null);
        Assert.Equal(new Color32(0, 0, 0, 0), t.GetPixel(1, 1));
        Assert.True(h.Log.Contains("could not be fetched back"));
    }

    [Fact]
    public void The_radial_fill_cuts_the_same_sweep_from_a_page_whose_pixels_were_let_go()
    {
        UISprite s = UITools.AddSprite(Root, "IconGem", 100, 100);
        s.type = UIBasicSprite.Type.Filled;
        s.fillDirection = UIBasicSprite.FillDirection.Radial360;
        s.fillAmount = 0.4f;
        h.Step();
        Color32[] before = Masked(s).GetPixels32().ToArray();
        Assert.Contains(before, p => p.a > 0);

        Texture2D page = s.atlas!.GetSprite("IconGem")!.texture!;
        Color32[] held = page.GetPixels32().ToArray();
        int fetched = 0;
        page.ReleasePixels(() => { fetched++; return held.ToArray(); });
        s.fillAmount = 0.7f;
        h.Step();
        s.fillAmount = 0.4f;
        h.Step();
        Assert.Equal(before, Masked(s).GetPixels32());
        // The picture's own pixels were copied once; the page stays let go.
        Assert.Equal(0, fetched);
        Assert.True(page.PixelsReleased);

        // A fresh widget of the same picture reads its part back from the backend once.
        UISprite other = UITools.AddSprite(Root, "IconGem", 100, 100);
        other.type = UIBasicSprite.Type.Filled;
        other.fillAmount = 0.4f;
        h.Step();
        Assert.Equal(1, fetched);
        Assert.True(page.PixelsReleased);
        Assert.Equal(before, Masked(other).GetPixels32());
    }

    static Texture2D Masked(UIBasicSprite s)
        => (Texture2D)typeof(UIBasicSprite).GetField("radialTexture", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(s)!;
}

/// <summary>Pictures drawn on a worker ahead of their first use.</summary>
public sealed class DrawAheadTests : IDisposable
{
    readonly HeadlessHost h = new();
    public void Dispose() => h.Dispose();

    static Color32[] PixelsOf(ArtSprite s)
        => s.Texture.CopyPixels((int)s.Rect.x, (int)s.Rect.y, (int)s.Rect.width, (int)s.Rect.height);

    [Fact]
    public void Pictures_drawn_ahead_are_drawn_once_and_come_out_as_drawn_in_the_frame()
    {
        int drawn = 0;
        ArtImage Ring(ArtRequest r)
        {
            Interlocked.Increment(ref drawn);
            var c = r.Canvas(40, 40);
            c.Fill(ArtShape.Ring(20, 20, 16, 5), new Color(0.2f, 0.6f, 0.9f, 1f));
            return new ArtImage(c, new System.Numerics.Vector4(3, 3, 3, 3));
        }
        string[] names = Enumerable.Range(0, 6).Select(i => "AheadRing_" + i).ToArray();
        foreach (string n in names) ArtLibrary.Register(n, Ring);
        ArtLibrary.Register("AheadRing_plain", Ring);
        ArtSprite plain = ArtLibrary.Get("AheadRing_plain");
        Assert.Equal(1, drawn);

        ArtLibrary.DrawAhead(names.Concat(names));
        // Whatever the worker has reached, each is drawn once: by the worker, or here if it was still queued.
        ArtSprite[] got = names.Select(n => ArtLibrary.Get(n)).ToArray();
        Assert.Equal(7, drawn);
        foreach (ArtSprite s in got)
        {
            Assert.Equal(plain.Rect.size, s.Rect.size);
            Assert.Equal(plain.Border, s.Border);
            Assert.Equal(PixelsOf(plain), PixelsOf(s));
        }
        // Drawn already: asking again draws nothing.
        ArtLibrary.DrawAhead(names);
        Assert.Equal(7, drawn);
    }

    [Fact]
    public void Textures_drawn_ahead_are_drawn_once_and_come_out_as_drawn_in_the_frame()
    {
        int drawn = 0;
        ArtImage Disc(ArtRequest r)
        {
            Interlocked.Increment(ref drawn);
            var c = r.Canvas(30, 20);
            c.Fill(ArtShape.Circle(12, 10, 8), new Color(0.9f, 0.3f, 0.1f, 0.7f));
            return new ArtImage(c);
        }
        ArtLibrary.Register("AheadDisc_1", Disc);
        ArtLibrary.Register("AheadDisc_plain", Disc);
        Texture2D plain = ArtLibrary.CreateTexture("AheadDisc_plain");
        ArtLibrary.DrawTexturesAhead(["AheadDisc_1", "AheadDisc_1"]);
        Texture2D early = ArtLibrary.CreateTexture("AheadDisc_1");
        Assert.Equal(2, drawn);
        Assert.Equal((plain.width, plain.height), (early.width, early.height));
        Assert.Equal(plain.GetPixels32(), early.GetPixels32());
        // Taken once: the next one is drawn anew.
        ArtLibrary.CreateTexture("AheadDisc_1");
        Assert.Equal(3, drawn);
    }

    [Fact]
    public void A_recipe_failing_on_the_worker_is_drawn_and_reported_by_the_frame_and_a_replaced_recipe_wins()
    {
        int calls = 0;
        ArtLibrary.Register("AheadFails_1", r =>
        {
            if (Interlocked.Increment(ref calls) == 1) throw new InvalidOperationException("not now");
            var c = r.Canvas(16, 16);
            c.Fill(ArtShape.Circle(8, 8, 7), Color.white);
            return new ArtImage(c);
        });
        ArtLibrary.DrawAhead(["AheadFails_1"]);
        ArtSprite s = ArtLibrary.Get("AheadFails_1");
        // Either the worker failed and the frame drew it, or the frame took it first and failed itself (and drew the stand-in).
        Assert.True(calls is 1 or 2);
        Assert.Equal(calls == 2, !s.IsPlaceholder);

        var slow = new ManualResetEventSlim();
        ArtLibrary.Register("AheadReplaced_1", r => { slow.Wait(TimeSpan.FromSeconds(5)); var c = r.Canvas(8, 8); c.Fill(ArtShape.Circle(4, 4, 3), Color.red); return new ArtImage(c); });
        ArtLibrary.DrawAhead(["AheadReplaced_1"]);
        // Queued or on the worker, held there by the slow recipe: a build waits for it a frame at a time.
        Assert.True(ArtLibrary.DrawingAhead("AheadReplaced_1"));
        Assert.False(ArtLibrary.DrawingAhead("AheadFails_1"));
        ArtLibrary.Register("AheadReplaced_1", r => { var c = r.Canvas(12, 12); c.Fill(ArtShape.Circle(6, 6, 5), Color.white); return new ArtImage(c); });
        slow.Set();
        Assert.Equal(24f, ArtLibrary.Get("AheadReplaced_1").Rect.width);
        Assert.False(ArtLibrary.DrawingAhead("AheadReplaced_1"));
    }
}
