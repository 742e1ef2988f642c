/*
 * Checks the drawing side of the engine: camera conversions, atlas packing, sprite sheet cutting,
 * draw order and particle bursts. The tests are independent: each builds its own objects and reads
 * results straight back, and only the particle test runs frames. The two atlas tests use seeded
 * random sizes and check geometric rules (margins, no overlap) instead of fixed positions. A
 * packer may therefore change its layout as long as those rules hold.
 */
using Engine;
using Engine.Presentation;
using TestSupport;
using Xunit;

namespace Engine.Tests.Presentation;

public sealed class CameraAndAssetsTests : EngineTest
{
    [Fact]
    public void Screen_and_world_points_convert_both_ways()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Half the visible height in world units, so the 720-pixel screen spans 10 units.
        cam.orthographicSize = 5;
        cam.Transform.Position = new Vec3(3, 1, -10);
        Assert.Same(cam, Camera.Main);
        // 720 pixels show 10 units: 72 pixels a unit; the screen centre is the camera position
        var w = cam.ScreenToWorldPoint(new Vec3(Screen.Width / 2f, Screen.Height / 2f, 10));
        Assert.Equal(new Vec3(3, 1, 0), w);
        // Half the screen is 640 / 72 = 8.89 units wide and 5 high, so the lower left corner lies
        // at X 3 - 8.89 = -5.89 and Y 1 - 5 = -4.
        var corner = cam.ScreenToWorldPoint(new Vec3(0, 0, 0));
        Assert.Equal(3 - 640f / 72f, corner.X, 4);
        Assert.Equal(-4f, corner.Y, 4);
        // the runner's level anchor at (width / 18, height / 15)
        var anchor = cam.ScreenToWorldPoint(new Vec3(1280 / 18, 720 / 15, 0));
        // The integer division 1280 / 18 gives 71, not 71.1, which is why the way back must land
        // on exactly 71 and 48.
        var back = cam.WorldToScreenPoint(anchor);
        Assert.Equal(71f, back.X, 3);
        Assert.Equal(48f, back.Y, 3);
    }

    [Fact]
    public void Atlas_packing_places_every_image_inside_a_page_without_overlap()
    {
        var rnd = new Random(7);
        var sizes = new List<(int, int)>();
        for (int i = 0; i < 300; i++) sizes.Add((rnd.Next(4, 200), rnd.Next(4, 200)));
        // Wider than a 1024 page, so it can go nowhere. The packer must mark it with page -1 and
        // still place the others.
        sizes.Add((5000, 10));
        var places = AtlasPacker.Pack(sizes, 1024, 2, out int pages);
        Assert.Equal(-1, places[^1].Page);
        // The sizes average about 100 x 100, so 300 images need roughly 3 pages of 1024 x 1024;
        // the range leaves room for packing waste.
        Assert.InRange(pages, 2, 6);
        var rects = new List<(int Page, Rect R)>();
        for (int i = 0; i < sizes.Count - 1; i++)
        {
            // Places come back in the order of the sizes, whatever order the packer works in, so
            // index i pairs the two lists.
            var p = places[i];
            Assert.InRange(p.Page, 0, pages - 1);
            // 1022 is the page size less the 2-pixel margin on the far side.
            Assert.True(p.X >= 2 && p.Y >= 2 && p.X + sizes[i].Item1 <= 1022 && p.Y + sizes[i].Item2 <= 1022, $"image {i} out of its page");
            var r = new Rect(p.X, p.Y, sizes[i].Item1, sizes[i].Item2);
            // Positions on different pages may coincide, so only images of the same page are
            // compared.
            foreach (var (page, other) in rects)
                if (page == p.Page) Assert.False(r.Overlaps(other), $"image {i} overlaps another");
            rects.Add((p.Page, r));
        }
    }

    [Fact]
    public void An_atlas_shelf_keeps_its_free_space_between_uploads_and_never_overlaps_with_padding()
    {
        // uploads arrive in small groups over time (images first seen in later frames), each group tallest first
        var rnd = new Random(11);
        var shelf = new AtlasShelf(512, 2);
        var placed = new List<Rect>();
        int refused = 0;
        for (int group = 0; group < 40; group++)
        {
            var sizes = Enumerable.Range(0, rnd.Next(1, 6)).Select(_ => (W: rnd.Next(4, 90), H: rnd.Next(4, 90))).OrderByDescending(s => s.H).ToList();
            foreach (var (w, h) in sizes)
            {
                // A refusal does not end the group, since a smaller image after it may still fit.
                if (!shelf.TryPlace(w, h, out int x, out int y)) { refused++; continue; }
                Assert.True(x >= 2 && y >= 2 && x + w <= 510 && y + h <= 510, $"{w}x{h} at ({x}, {y}) leaves the page or its margin");
                // grown by the padding: neighbours keep a gap of at least 2 pixels
                var r = new Rect(x - 1, y - 1, w + 2, h + 2);
                // Both rectangles are grown by 1 pixel on each side, so two images only 1 pixel
                // apart would overlap here and fail.
                foreach (var other in placed) Assert.False(r.Overlaps(other), $"{w}x{h} at ({x}, {y}) touches another image");
                placed.Add(new Rect(x - 1, y - 1, w + 2, h + 2));
            }
        }
        Assert.True(placed.Count > 40, "later groups share the page instead of each starting one");
        Assert.True(refused > 0, "a full page refuses");
        // 509 plus a margin of 2 on both sides is 513, one pixel more than the page; 508 is the
        // widest that could fit.
        Assert.False(new AtlasShelf(512, 2).TryPlace(509, 10, out _, out _), "an image wider than the page with its margins never fits");
        // A width of zero is refused as well, rather than given a place.
        Assert.False(shelf.TryPlace(0, 10, out _, out _));
    }

    [Fact]
    public void Sprite_sheets_cut_frames_and_bad_descriptions_name_the_place()
    {
        var tex = new Texture("Sprites/Test", null, 64, 32);
        var sheet = SpriteSheet.Build(tex, "{ \"pixelsPerUnit\": 32, \"pivot\": [0.5, 0], \"grid\": [16, 16] }", "Sprites/Test.json");
        // A 64 x 32 texture cut by 16 x 16 gives 4 columns and 2 rows. Frames are named by index
        // along the rows, so "5" is row 1, column 1, at (16, 16).
        Assert.Equal(8, sheet.Sprites.Count);
        Assert.Equal(new Rect(16, 16, 16, 16), sheet.Get("5")!.Rect);
        // 16 pixels at 32 pixels per unit make half a unit.
        Assert.Equal(new Vec2(0.5f, 0.5f), sheet.Sprites[0].WorldSize);
        var e = Assert.Throws<Engine.Content.ContentException>(() =>
            SpriteSheet.Build(tex, "{\n \"frames\": { \"big\": [0, 0, 100, 10] } }", "Sprites/Test.json"));
        Assert.StartsWith("Sprites/Test.json:2:", e.Message);
    }

    [Fact]
    public void Renderers_draw_by_layer_then_order_then_depth()
    {
        SpriteRenderer Make(string name, string layer, int order, float z)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vec3(0, 0, z);
            var r = o.AddComponent<SpriteRenderer>();
            r.sortingLayerName = layer; r.sortingOrder = order;
            return r;
        }
        var front = Make("front", "Foreground", 0, 0);
        // The high order of 5 must not lift it above the other layers, because the layer is
        // compared first.
        var back = Make("back", "Background", 5, 0);
        // Same layer and order as "near", so depth decides: the larger Z is drawn first and ends
        // up behind.
        var far = Make("far", "Default", 1, 5);
        var near = Make("near", "Default", 1, -1);
        var low = Make("low", "Default", 0, 0);
        var list = new List<Renderer>();
        RenderRegistry.CollectSorted(list);
        Assert.Equal(new[] { "back", "low", "far", "near", "front" }, list.Select(r => r.SceneObject.Name));
        near.Enabled = false;
        // The list still holds "near" from the first call, so this passes only if collecting
        // replaces the old content.
        RenderRegistry.CollectSorted(list);
        Assert.DoesNotContain(near, list);
    }

    [Fact]
    public void Particle_bursts_emit_and_particles_die_after_their_lifetime()
    {
        var o = new SceneObject("Fx");
        var ps = o.AddComponent<ParticleSystem>();
        // With no steady emission and no looping, the burst is the only source of particles, which
        // makes the counts exact.
        ps.playOnAwake = false; ps.emissionRate = 0; ps.loop = false; ps.duration = 1; ps.startLifetime = 0.5f;
        ps.bursts.Add(new ParticleBurst { time = 0, count = 12 });
        ps.Play();
        Frames(1);
        Assert.Equal(12, ps.ParticleCount);
        // 40 frames are about 0.67 s, past the lifetime of 0.5 s.
        Frames(40);
        Assert.Equal(0, ps.ParticleCount);
        // Emit adds its particles at once, without waiting for a frame.
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
    }
}
