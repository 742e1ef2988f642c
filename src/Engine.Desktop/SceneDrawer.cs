/*
 * Turns the scene's sorted renderers and canvases into sprite batch calls, once per call of Draw.
 * Draw first collects both lists, then lets Prepare note and upload the textures they need, and
 * after that draws from back to front, since later calls cover earlier ones. The open batch is
 * tracked in _mode: drawing code calls Use before it touches _batch, and EndBatch closes the last
 * batch of the frame. World and canvas positions have y up and pass through ToTarget, which needs
 * the _h that Draw sets at its start. The lists and the slice array are buffers reused from frame
 * to frame, so their content is good just for the step that filled them.
 */
using Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Desktop;

/// <summary>
/// Draws a frame into the game-sized render target: the world (sprites, quads, text meshes, particles,
/// lights) through the main camera, then the canvases, immediate-mode labels, the advert placeholder
/// and the debug overlay. Batches by texture: sprites of one atlas page draw in one call.
/// </summary>
internal sealed class SceneDrawer
{
    /// <summary>
    /// Names the blend and sampler pair the open batch was begun with. None means that no batch is
    /// open, so End must not be called.
    /// </summary>
    enum Mode { None, Alpha, Additive, Wrap }

    /// <summary>
    /// Adds the source colour to the target and keeps the target's alpha: 0.25 drawn over 0.5 gives
    /// 0.75. Source alpha has no effect here, so a light's colour must be scaled by its alpha
    /// beforehand.
    /// </summary>
    static readonly BlendState Glow = new()
    {
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One, AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };

    readonly GraphicsDevice _device;
    readonly SpriteBatch _batch;
    readonly TextureStore _store;
    readonly FontLibrary _fonts;
    readonly List<Renderer> _renderers = new(1024);
    readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Holds the graphics of one canvas at a time. Prepare and DrawCanvas both fill it through
    /// UiTree.Collect, so its content is valid until the next Collect.
    /// </summary>
    readonly List<Graphic> _graphics = new(256);
    readonly ImageSlice[] _slices = new ImageSlice[9];
    Mode _mode;
    int _w, _h;
    /// <summary>
    /// Restarts at zero in Draw. A sliced image or a piece of text counts as one, a tile or
    /// particle as one each, and fills, lines, GUI labels and adverts are not counted.
    /// </summary>
    public int SpritesDrawn;

    /// <summary>
    /// Set (to 1) in the environment, the frame is drawn the plain way, for comparisons: the batch is ended
    /// and begun again around every wrapped quad and light, and nothing off screen is skipped. The pictures
    /// are the same; only the number of draw calls differs.
    /// </summary>
    public const string ReferenceDrawingVariable = "SKY_RUNNER_REFERENCE_DRAWING";
    /// <summary>
    /// Read once per drawer, so a later change of the environment has no effect. It makes OffScreen
    /// answer false, DrawTiles walk the whole layer, and the mesh and light cases go back to the
    /// alpha batch after drawing.
    /// </summary>
    readonly bool _reference = Environment.GetEnvironmentVariable(ReferenceDrawingVariable) == "1";
    /// <summary>Renderers of the last frame skipped as wholly outside the camera's view.</summary>
    public int Culled;

    public SceneDrawer(GraphicsDevice device, TextureStore store, FontLibrary fonts)
    {
        _device = device; _store = store; _fonts = fonts;
        _batch = new SpriteBatch(device);
        Scenes.Loaded += _ => _sweepFrames = SweepFramesAfterLoad;
        // A scene loaded before the handler above was added raises no event for it, so the count
        // starts full here too.
        _sweepFrames = SweepFramesAfterLoad;
    }

    // the first frames of a scene build its content (a level made in Start, effect pools): during them the
    // textures of hidden objects are uploaded too, so that a window, an effect or a sprite shown later in
    // the run needs no decoding and no upload then
    const int SweepFramesAfterLoad = 3;
    /// <summary>
    /// Frames still to be swept. Prepare counts it down, so the sweeps run in three frames after a
    /// load and then stop until the next one.
    /// </summary>
    int _sweepFrames;
    readonly List<SpriteRenderer> _allSprites = new(1024);
    readonly List<Image> _allImages = new(256);
    readonly List<ParticleSystem> _allParticles = new(64);

    /// <summary>The textures of every sprite, image, particle system and mesh in the scene, inactive ones too.</summary>
    internal static List<Texture> SceneTextures()
    {
        // Repeats are kept: two sprites cut from one texture list it twice. Whoever takes the list
        // must cope with that, as TextureStore.DecodeAhead does by skipping textures it already
        // holds.
        var found = new List<Texture>();
        foreach (var s in Find.All<SpriteRenderer>(includeInactive: true)) if (s.sprite?.Texture is { } t) found.Add(t);
        foreach (var i in Find.All<Image>(includeInactive: true)) if (i.sprite?.Texture is { } t) found.Add(t);
        foreach (var p in Find.All<ParticleSystem>(includeInactive: true)) if (p.sprite?.Texture is { } t) found.Add(t);
        foreach (var m in Find.All<MeshRenderer>(includeInactive: true)) if (m.material?.mainTexture is { } t) found.Add(t);
        return found;
    }

    /// <summary>
    /// Want ignores null and textures already uploaded, so a repeated sweep costs little more than
    /// the search. Meshes are not swept, because they need the separate repeating copy that Prepare
    /// asks for.
    /// </summary>
    void WantHiddenTextures()
    {
        _allSprites.Clear(); _allImages.Clear(); _allParticles.Clear();
        Find.All(_allSprites, includeInactive: true);
        Find.All(_allImages, includeInactive: true);
        Find.All(_allParticles, includeInactive: true);
        foreach (var s in _allSprites) _store.Want(s.sprite?.Texture);
        foreach (var i in _allImages) _store.Want(i.sprite?.Texture);
        foreach (var p in _allParticles) _store.Want(p.sprite?.Texture);
        // Emptied again after use so that the lists do not keep objects of a past scene alive
        // between sweeps.
        _allSprites.Clear(); _allImages.Clear(); _allParticles.Clear();
    }

    /// <summary>
    /// BlendState.AlphaBlend expects colour already multiplied by alpha, and the store's textures
    /// are prepared the same way. (1, 0.5, 0, 0.5) becomes (0.5, 0.25, 0, 0.5). Clamping comes
    /// first, so a channel cannot end up larger than the alpha.
    /// </summary>
    static XColor Premul(Rgba c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new XColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }

    /// <summary>
    /// Asking for the mode already open does nothing, which lets neighbouring draws share a batch.
    /// A change of mode ends the open batch first, and that sends its deferred sprites to the
    /// device, so drawing order is kept across modes.
    /// </summary>
    void Use(Mode m)
    {
        if (_mode == m) return;
        if (_mode != Mode.None) _batch.End();
        _mode = m;
        switch (m)
        {
            case Mode.Alpha: _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone); break;
            case Mode.Additive: _batch.Begin(SpriteSortMode.Deferred, Glow, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone); break;
            // PointWrap repeats the texture where the source rectangle runs past its edge. That
            // works with a texture of its own; in an atlas page the neighbouring images would show
            // up instead.
            case Mode.Wrap: _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointWrap, DepthStencilState.None, RasterizerState.CullNone); break;
        }
    }

    void EndBatch() { if (_mode != Mode.None) _batch.End(); _mode = Mode.None; }

    /// <summary>Screen pixel (origin bottom-left) to render-target pixel.</summary>
    Vector2 ToTarget(Vec2 screen) => new(screen.X, _h - screen.Y);

    /// <summary>
    /// The collecting and Prepare must come before the first batch, because drawing skips a texture
    /// that has no GPU copy yet. A texture first wanted later in the frame, such as the advert
    /// card, waits for the Flush of the next one.
    /// </summary>
    public void Draw(bool overlay)
    {
        _w = Engine.Screen.Width; _h = Engine.Screen.Height;
        SpritesDrawn = 0;
        Culled = 0;
        var cam = Camera.Main;
        RenderRegistry.CollectSorted(_renderers);
        Canvas.CollectSorted(_canvases);
        Prepare();
        // Without a main camera the target is cleared to black and the world is left out, while
        // canvases, labels and adverts are still drawn.
        _device.Clear(cam is null ? XColor.Black : new XColor(cam.backgroundColor.R, cam.backgroundColor.G, cam.backgroundColor.B, 1f));

        if (cam is not null)
        {
            foreach (var r in _renderers)
            {
                // Caught per renderer, so one that throws loses its own picture and the rest of
                // the frame goes on.
                try { DrawRenderer(r, cam); }
                catch (Exception e) { Log.Error($"Drawing {r} failed: {e.Message}"); }
            }
        }
        foreach (var c in _canvases) DrawCanvas(c);
        DrawGuiLabels();
        DrawAdverts();
        if (overlay) DrawOverlay(cam);
        // Deferred sprites reach the target when their batch ends. Left open, the batch would also
        // carry over into the next frame, as _mode would still name it.
        EndBatch();
    }

    /// <summary>
    /// Walks the same renderers and graphics that are drawn afterwards and notes their textures.
    /// Get returns null for a texture that was not uploaded and the draw is then skipped without a
    /// message, so a new kind of renderer with a texture needs a case here as well.
    /// </summary>
    void Prepare()
    {
        // The built-in images are wanted first because no renderer lists them. The light case
        // depends on it: it uses the handle of Glow without a null test.
        _store.Want(_store.White); _store.Want(_store.Glow); _store.Want(_store.Circle);
        _fonts.Prepare();
        if (_sweepFrames > 0) { _sweepFrames--; WantHiddenTextures(); }
        foreach (var r in _renderers)
        {
            switch (r)
            {
                case SpriteRenderer s: _store.Want(s.sprite?.Texture); break;
                case MeshRenderer m: if (m.material?.mainTexture is { } t) { t.Wrap = true; _store.WantWrapped(t); } break;
                case ParticleSystem p: _store.Want(p.sprite?.Texture); break;
                case TextMesh tm when tm.font.Length > 0: _fonts.Named(tm.font); break;
                // Wants the whole tile set and not just the cells in view, so scrolling to a new
                // tile needs no upload. Null entries are ignored by Want.
                case TileLayerRenderer tl: foreach (var tile in tl.tiles) _store.Want(tile?.Texture); break;
            }
        }
        foreach (var c in _canvases)
        {
            UiTree.Collect(c, _graphics);
            foreach (var g in _graphics)
            {
                if (g is Image i) _store.Want(i.sprite?.Texture);
                else if (g is Text t && t.font.Length > 0) _fonts.Named(t.font);
            }
        }
        // One Flush after all the notes lets the store sort the new images by height and pack them
        // together.
        _store.Flush();
    }

    // ---- world ----

    void DrawRenderer(Renderer r, Camera cam)
    {
        // The guards drop what has nothing to show: a renderer that fails its guard matches no
        // case and is not counted in Culled either.
        switch (r)
        {
            case SpriteRenderer s when s.sprite is not null && s.color.A > 0:
                {
                    var t = s.Transform;
                    t.GetDrawPose(out float angle, out float sx, out float sy);
                    var screen = cam.WorldToScreenPoint(t.Position);
                    // Target pixels per texture pixel: a camera at 64 pixels per unit and a sprite
                    // at 16 give 4.
                    float k = cam.PixelsPerUnit / s.sprite.PixelsPerUnit;
                    // the pivot lies inside the sprite, so no pixel is farther from it than the sprite's width plus height
                    if (OffScreen(screen, MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) * k * (s.sprite.Rect.Width + s.sprite.Rect.Height))) { Culled++; break; }
                    DrawSprite(s.sprite, screen, angle, sx, sy, k, s.flipX, s.flipY, Premul(s.color));
                    break;
                }
            case MeshRenderer m when m.material?.mainTexture is { } tex:
                {
                    var gi = _store.GetWrapped(tex);
                    if (gi is null) break;
                    var t = m.Transform;
                    t.GetDrawPose(out float angle, out float sx, out float sy);
                    var centre = cam.WorldToScreenPoint(t.Position);
                    // The radius is the full width plus the full height, more than the half
                    // diagonal that a turned quad can reach. A 10 by 4 quad at 16 pixels per unit
                    // gets 224, where about 86 would do.
                    if (OffScreen(centre, (MathF.Abs(m.size.X * sx) + MathF.Abs(m.size.Y * sy)) * cam.PixelsPerUnit)) { Culled++; break; }
                    Use(Mode.Wrap);
                    var mat = m.material;
                    // Offset and scale count in whole textures and become texels here. With a 64
                    // wide texture, offset 0.25 and scale 2 give x = 16 and width 128, so the
                    // image repeats twice. The y offset is negated because texture rows run
                    // downwards. The minimum size of 1 keeps the division for the scale below
                    // defined.
                    var src = new XRect((int)MathF.Round(mat.mainTextureOffset.X * tex.Width), (int)MathF.Round(-mat.mainTextureOffset.Y * tex.Height),
                        Math.Max(1, (int)MathF.Round(mat.mainTextureScale.X * tex.Width)), Math.Max(1, (int)MathF.Round(mat.mainTextureScale.Y * tex.Height)));
                    float ppu = cam.PixelsPerUnit;
                    var pos = ToTarget(centre);
                    var scale = new Vector2(m.size.X * MathF.Abs(sx) * ppu / src.Width, m.size.Y * MathF.Abs(sy) * ppu / src.Height);
                    _batch.Draw(gi.Texture, pos, src, Premul(mat.color), -angle * Mathf.Deg2Rad, new Vector2(src.Width / 2f, src.Height / 2f), scale, SpriteEffects.None, 0);
                    SpritesDrawn++;
                    if (_reference) Use(Mode.Alpha);
                    break;
                }
            case TileLayerRenderer tl when tl.color.A > 0 && tl.width > 0 && tl.height > 0:
                DrawTiles(tl, cam);
                break;
            case Light2D l when l.intensity > 0 && l.color.A > 0:
                {
                    // The glow spans the light's diameter: range 3 at 16 pixels per unit gives 96.
                    // The same value serves as the culling radius, which covers the corners of the
                    // square too.
                    float size = l.range * 2 * cam.PixelsPerUnit;
                    if (OffScreen(cam.WorldToScreenPoint(l.Transform.Position), size)) { Culled++; break; }
                    Use(Mode.Additive);
                    // A colour channel cannot exceed 1, so a stronger light is drawn in several
                    // added layers: intensity 2.5 gives layers of 1, 1 and 0.5. A rest of 0.001 or
                    // less is dropped, which also absorbs rounding errors.
                    float remaining = l.intensity;
                    var gi = _store.Get(_store.Glow)!;
                    while (remaining > 0.001f)
                    {
                        float k = MathF.Min(1f, remaining);
                        var c = new XColor(l.color.R * k * l.color.A, l.color.G * k * l.color.A, l.color.B * k * l.color.A, 1f);
                        DrawQuad(gi, _store.Glow, cam.WorldToScreenPoint(l.Transform.Position), size, size, 0, c);
                        remaining -= k;
                    }
                    if (_reference) Use(Mode.Alpha);
                    break;
                }
            case TextMesh tm when !string.IsNullOrEmpty(tm.text):
                {
                    // Size follows the vertical scale, made positive so that a mirrored object
                    // still gets a valid text height.
                    float px = tm.LineHeight * cam.PixelsPerUnit * MathF.Abs(tm.Transform.LossyScale.Y);
                    DrawTextAnchored(tm.text, px, cam.WorldToScreenPoint(tm.Transform.Position), tm.Transform.Angle, tm.anchor, Premul(tm.color), tm.font);
                    break;
                }
            case ParticleSystem p when p.ParticleCount > 0:
                {
                    var sprite = p.sprite;
                    var tex = sprite?.Texture ?? _store.Circle;
                    var gi = _store.Get(tex);
                    if (gi is null) break;
                    float ppu = cam.PixelsPerUnit;
                    // DrawQuad does not choose a mode itself, so it is set once here for the whole
                    // loop.
                    Use(Mode.Alpha);
                    for (int i = 0; i < p.ParticleCount; i++)
                    {
                        ref readonly var pt = ref p.GetParticle(i);
                        float size = p.SizeOf(pt) * ppu;
                        DrawQuad(gi, tex, cam.WorldToScreenPoint(p.WorldPosition(pt)), size, size, pt.Rotation, Premul(p.ColorOf(pt)), sprite);
                    }
                    break;
                }
        }
    }

    /// <summary>The cells of a tile layer that the camera sees (the layer unturned: offset and scale only).</summary>
    void DrawTiles(TileLayerRenderer tl, Camera cam)
    {
        var t = tl.Transform;
        t.GetDrawPose(out float angle, out float sx, out float sy);
        var origin = t.Position;
        float cw = tl.cellSize.X * sx, ch = tl.cellSize.Y * sy;
        // The cell size is a divisor below, so it has to be positive and finite; otherwise the
        // layer is not drawn. The finite test is needed as well because NaN passes the comparison
        // with zero.
        if (cw <= 0 || ch <= 0 || !float.IsFinite(cw) || !float.IsFinite(ch)) return;
        var view = cam.ViewRect;
        // a tile may be larger than its cell and grows up and right: look a few cells beyond the view's left and bottom edges
        const int Reach = 4;
        int x0 = 0, x1 = tl.width - 1, y0 = 0, y1 = tl.height - 1;
        if (!_reference)
        {
            // With the view starting at 100, the layer at 0 and cells 16 wide, floor(6.25) = 6,
            // less Reach gives column 2. Results are clamped to the layer, and when view and layer
            // do not meet the range comes out empty and the loops do not run.
            x0 = Math.Max(0, (int)MathF.Floor((view.X - origin.X) / cw) - Reach);
            x1 = Math.Min(tl.width - 1, (int)MathF.Floor((view.XMax - origin.X) / cw));
            y0 = Math.Max(0, (int)MathF.Floor((view.Y - origin.Y) / ch) - Reach);
            y1 = Math.Min(tl.height - 1, (int)MathF.Floor((view.YMax - origin.Y) / ch));
        }
        var cells = tl.cells;
        // Cells are stored row by row. An array shorter than width times height would be read past
        // its end, so such a layer is left out.
        if (cells.Length < tl.width * tl.height) return;
        var tint = Premul(tl.color);
        float ppu = cam.PixelsPerUnit;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * tl.width;
            for (int x = x0; x <= x1; x++)
            {
                int v = cells[row + x];
                // The masked part of a cell is a tile number counted from 1, the other bits carry
                // the flips. 3 means tiles[2]; 0 becomes -1 and is an empty cell. Numbers beyond
                // the tile set and null tiles are skipped too.
                int i = (v & TileLayerRenderer.TileMask) - 1;
                if (i < 0 || i >= tl.tiles.Length || tl.tiles[i] is not { } sprite) continue;
                var size = sprite.WorldSize;
                // the tile's lower-left corner on the cell's (a centred pivot keeps a flipped tile in its cell)
                var centre = new Vec3(origin.X + x * cw + size.X * sx * sprite.Pivot.X, origin.Y + y * ch + size.Y * sy * sprite.Pivot.Y, origin.Z);
                float k = ppu / sprite.PixelsPerUnit;
                // Passing angle 0 sends the tile through the whole-pixel rounding in DrawSprite,
                // which adjoining tiles need.
                DrawSprite(sprite, cam.WorldToScreenPoint(centre), 0, sx, sy, k,
                    (v & TileLayerRenderer.FlipXBit) != 0, (v & TileLayerRenderer.FlipYBit) != 0, tint);
            }
        }
    }

    /// <summary>Nothing within <paramref name="radius"/> pixels of the screen point reaches the target.</summary>
    bool OffScreen(Vec2 screen, float radius)
    {
        // Values that are not finite cannot be placed, so they count as visible and are left to
        // the drawing code.
        if (_reference || !float.IsFinite(radius) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) return false;
        // The spare pixels cover the shift of up to half a pixel that rounding in DrawSprite adds.
        radius += 2f;
        return screen.X + radius < 0 || screen.Y + radius < 0 || screen.X - radius > _w || screen.Y - radius > _h;
    }

    void DrawSprite(Sprite sprite, Vec2 screen, float angle, float sx, float sy, float k, bool flipX, bool flipY, XColor color)
    {
        var gi = _store.Get(sprite.Texture);
        if (gi is null) return;
        Use(Mode.Alpha);
        var r = sprite.Rect;
        var src = new XRect(gi.X + (int)r.X, gi.Y + (int)r.Y, (int)r.Width, (int)r.Height);
        // A flip flag and a negative scale cancel each other out. The scale handed to the batch is
        // made positive, so mirroring happens through the sprite effects alone.
        bool fx = flipX ^ (sx < 0), fy = flipY ^ (sy < 0);
        // The pivot is measured from the bottom, the batch's origin from the top: a pivot of 0.25
        // in a 16 high sprite gives 12.
        var origin = new Vector2(sprite.Pivot.X * r.Width, (1 - sprite.Pivot.Y) * r.Height);
        // The effects mirror the image inside its rectangle but leave the origin in place, so the
        // origin is mirrored by hand: 4 of 16 becomes 12.
        if (fx) origin.X = r.Width - origin.X;
        if (fy) origin.Y = r.Height - origin.Y;
        var fx2 = (fx ? SpriteEffects.FlipHorizontally : 0) | (fy ? SpriteEffects.FlipVertically : 0);
        var scale = new Vector2(MathF.Abs(sx) * k, MathF.Abs(sy) * k);
        var at = ToTarget(screen);
        if (angle == 0)
        {
            // the sprite's corner on a whole pixel: neighbouring tiles meet without a seam and never sample
            // the texel beside them in the atlas, and pixel art keeps square pixels while the camera scrolls
            float left = at.X - origin.X * scale.X, top = at.Y - origin.Y * scale.Y;
            // Rounds the corner and adds the pivot distance back. With at.X = 10.4, origin 8 and
            // scale 2 the left edge is -5.6, goes to -6, and the sprite is drawn at 10.
            at = new Vector2(MathF.Round(left) + origin.X * scale.X, MathF.Round(top) + origin.Y * scale.Y);
        }
        // Engine angles turn counter-clockwise with y up, the batch's turn clockwise on a target
        // with y down, hence the minus sign.
        _batch.Draw(gi.Texture, at, src, color, -angle * Mathf.Deg2Rad, origin, scale, fx2, 0);
        SpritesDrawn++;
    }

    /// <summary>A texture (or a sprite of it) stretched to a size in pixels, centred on a screen point.</summary>
    void DrawQuad(GpuImage gi, Texture tex, Vec2 screen, float width, float height, float angle, XColor color, Sprite? sprite = null)
    {
        // Without a sprite the whole texture is the source. The caller must have called Use, and
        // the sprite's pivot is ignored because the quad is centred.
        XRect src = sprite is null ? new XRect(gi.X, gi.Y, tex.Width, tex.Height)
            : new XRect(gi.X + (int)sprite.Rect.X, gi.Y + (int)sprite.Rect.Y, (int)sprite.Rect.Width, (int)sprite.Rect.Height);
        _batch.Draw(gi.Texture, ToTarget(screen), src, color, -angle * Mathf.Deg2Rad, new Vector2(src.Width / 2f, src.Height / 2f),
            new Vector2(width / src.Width, height / src.Height), SpriteEffects.None, 0);
        SpritesDrawn++;
    }

    /// <summary>
    /// Anchors are numbered in rows of three from the top left, giving fractions of the text's
    /// width and height: 5 is column 2, row 1, so (1, 0.5), right and middle.
    /// </summary>
    static Vector2 AlignOf(TextAnchor anchor) => new(((int)anchor % 3) * 0.5f, ((int)anchor / 3) * 0.5f);

    void DrawTextAnchored(string text, float pixelSize, Vec2 screen, float angle, TextAnchor anchor, XColor color, string? font = null)
    {
        Use(Mode.Alpha);
        if (_fonts.Draw(_batch, text, pixelSize, ToTarget(screen), color, -angle * Mathf.Deg2Rad, AlignOf(anchor), 1f, font)) SpritesDrawn++;
    }

    // ---- UI ----

    void DrawCanvas(Canvas canvas)
    {
        UiTree.Collect(canvas, _graphics);
        float f = canvas.PixelsPerWorldUnit;
        foreach (var g in _graphics)
        {
            try
            {
                if (g is Image img) DrawImage(canvas, img, f);
                else if (g is Text txt) DrawText(canvas, txt, f);
            }
            catch (Exception e) { Log.Error($"Drawing {g} failed: {e.Message}"); }
        }
    }

    void DrawImage(Canvas canvas, Image img, float f)
    {
        var color = img.DrawColor;
        if (color.A <= 0) return;
        // Sliced images branch off before GetDrawnArea, since their pieces have areas of their
        // own.
        if (img.IsSliced) { DrawSlicedImage(canvas, img, f, color); return; }
        img.GetDrawnArea(out var local, out var uv);
        if (local.Width <= 0 || local.Height <= 0) return;
        var t = img.Transform;
        var sc = t.LossyScale;
        if (sc.X == 0 || sc.Y == 0) return;
        var center = canvas.WorldToScreen(t.TransformPoint(local.Center));
        var tex = img.sprite?.Texture ?? _store.White;
        var gi = _store.Get(tex);
        if (gi is null) return;
        Use(Mode.Alpha);
        Rect r = img.sprite?.Rect ?? new Rect(0, 0, tex.Width, tex.Height);
        // The plain white image is used 2 texels inside its edges, so it has to be more than 4
        // texels wide and high.
        if (img.sprite is null) r = new Rect(r.X + 2, r.Y + 2, r.Width - 4, r.Height - 4);
        float sx = r.X + uv.X * r.Width, sw = uv.Width * r.Width;
        // The uv area counts from the bottom, texture rows from the top. For uv.Y = 0 and height
        // 0.5 in a 32 high sprite the source starts at row 16, its lower half.
        float sy = r.Y + (1 - uv.Y - uv.Height) * r.Height, sh = uv.Height * r.Height;
        var src = new XRect(gi.X + (int)sx, gi.Y + (int)sy, Math.Max(1, (int)MathF.Round(sw)), Math.Max(1, (int)MathF.Round(sh)));
        // The size on the target comes from the unrounded area. Dividing it by the rounded source
        // size keeps the edge of a partly filled image moving smoothly.
        float dw = local.Width * MathF.Abs(sc.X) * f, dh = local.Height * MathF.Abs(sc.Y) * f;
        var effects = (sc.X < 0 ? SpriteEffects.FlipHorizontally : 0) | (sc.Y < 0 ? SpriteEffects.FlipVertically : 0);
        _batch.Draw(gi.Texture, ToTarget(center), src, Premul(color), -t.Angle * Mathf.Deg2Rad, new Vector2(src.Width / 2f, src.Height / 2f),
            new Vector2(dw / src.Width, dh / src.Height), effects, 0);
        SpritesDrawn++;
    }

    void DrawSlicedImage(Canvas canvas, Image img, float f, Rgba color)
    {
        var sprite = img.sprite!;
        var t = img.Transform;
        var sc = t.LossyScale;
        if (sc.X == 0 || sc.Y == 0) return;
        var gi = _store.Get(sprite.Texture);
        if (gi is null) return;
        // Just the first n entries belong to this image; those after them may be left from an
        // earlier one.
        int n = img.GetSlices(_slices);
        if (n == 0) return;
        Use(Mode.Alpha);
        var tint = Premul(color);
        var effects = (sc.X < 0 ? SpriteEffects.FlipHorizontally : 0) | (sc.Y < 0 ? SpriteEffects.FlipVertically : 0);
        float rotation = -t.Angle * Mathf.Deg2Rad;
        for (int i = 0; i < n; i++)
        {
            var (local, source) = _slices[i];
            var src = new XRect(gi.X + (int)(sprite.Rect.X + source.X), gi.Y + (int)(sprite.Rect.Y + source.Y),
                Math.Max(1, (int)MathF.Round(source.Width)), Math.Max(1, (int)MathF.Round(source.Height)));
            // The centre of each piece goes through the image's transform and all pieces share one
            // rotation, so they stay joined when the image is turned.
            var centre = canvas.WorldToScreen(t.TransformPoint(local.Center));
            float dw = local.Width * MathF.Abs(sc.X) * f, dh = local.Height * MathF.Abs(sc.Y) * f;
            _batch.Draw(gi.Texture, ToTarget(centre), src, tint, rotation, new Vector2(src.Width / 2f, src.Height / 2f),
                new Vector2(dw / src.Width, dh / src.Height), effects, 0);
        }
        SpritesDrawn++;
    }

    void DrawText(Canvas canvas, Text txt, float f)
    {
        if (string.IsNullOrEmpty(txt.text)) return;
        var color = txt.DrawColor;
        if (color.A <= 0) return;
        var t = txt.Transform;
        var sc = t.LossyScale;
        float px = txt.fontSize * MathF.Abs(sc.Y) * f;
        // Text less than a pixel high is skipped, which also covers a vertical scale of zero.
        if (px < 1) return;
        var rect = txt.RectTransform.LocalRect;
        int col = (int)txt.alignment % 3, row = (int)txt.alignment / 3;
        // the anchor point in the rectangle, local space (y up)
        var anchorLocal = new Vec2(rect.X + col * 0.5f * rect.Width, rect.YMax - row * 0.5f * rect.Height);
        var screen = canvas.WorldToScreen(t.TransformPoint(anchorLocal));
        Use(Mode.Alpha);
        // The ratio of the scales stretches the text sideways, since px already holds the vertical
        // one: a scale of (2, 1) gives 2. The lower bound keeps the divisor away from zero.
        if (_fonts.Draw(_batch, txt.text, px, ToTarget(screen), Premul(color), -t.Angle * Mathf.Deg2Rad,
                AlignOf(txt.alignment), MathF.Abs(sc.X) / MathF.Max(1e-4f, MathF.Abs(sc.Y)), txt.font, txt.maxVisibleCharacters))
            SpritesDrawn++;
    }

    void DrawGuiLabels()
    {
        foreach (ref readonly var l in Gui.Labels)
        {
            if (string.IsNullOrEmpty(l.Text)) continue;
            var align = AlignOf(l.Alignment);
            // Label rectangles already have y down, so ToTarget is not used. Centred in a
            // rectangle at x = 10 and 100 wide, the text is placed at 60.
            var pos = new Vector2(l.Rect.X + align.X * l.Rect.Width, l.Rect.Y + align.Y * l.Rect.Height);
            Use(Mode.Alpha);
            if (!_fonts.Draw(_batch, l.Text, l.FontSize, pos, Premul(l.Color), 0, align)) return;
        }
    }

    // ---- adverts and overlay ----

    void FillRect(float x, float y, float w, float h, XColor c)
    {
        var gi = _store.Get(_store.White);
        if (gi is null) return;
        Use(Mode.Alpha);
        // Stretches a single texel from inside the white image to w by h, from the top left corner
        // with y down.
        _batch.Draw(gi.Texture, new Vector2(x, y), new XRect(gi.X + 8, gi.Y + 8, 1, 1), c, 0, Vector2.Zero, new Vector2(w, h), SpriteEffects.None, 0);
    }

    void Label(string text, float px, Vector2 centre, XColor color)
    {
        Use(Mode.Alpha);
        _fonts.Draw(_batch, text, px, centre, color, 0, new Vector2(0.5f, 0.5f));
    }

    void DrawAdverts()
    {
        var ads = Adverts.Placeholder;
        if (ads is null || ads.Disabled) return;
        if (ads.IsBannerVisible)
        {
            // Eight percent of the height but at least 50: a 720 high target gives 57.6, a 400
            // high one 50.
            float h = MathF.Max(50, _h * 0.08f);
            float y = ads.BannerPosition == BannerPosition.Bottom ? _h - h : 0;
            FillRect(0, y, _w, h, new XColor(30, 30, 36));
            // The accent line lies on the edge that faces the game: the upper one of a bottom
            // banner, the lower one of a top banner.
            FillRect(0, ads.BannerPosition == BannerPosition.Bottom ? y : y + h - 2, _w, 2, new XColor(240, 200, 60));
            Label(PlaceholderAdvertService.BannerText, h * 0.4f, new Vector2(_w / 2f, y + h / 2f), new XColor(240, 240, 240));
        }
        // CardSprite merely notes the card's texture, as this frame's Flush is over. Until it is
        // uploaded Get returns null and the plain shapes of the branch below are drawn; the same
        // happens when no card is set or it fails to load.
        if (ads.InterstitialShowing && ads.CardSprite.Length > 0 && CardSprite(ads.CardSprite) is { } card && _store.Get(card.Texture) is { } cgi)
        {
            FillRect(0, 0, _w, _h, new XColor(0, 0, 0, 180));
            // the card at a whole scale, two thirds of the screen wide at most
            float k = MathF.Max(1, MathF.Floor(MathF.Min(_w * 0.66f / card.Rect.Width, _h * 0.7f / card.Rect.Height)));
            // On a 640 by 360 target a 100 by 80 card allows 4.22 across and 3.15 down, so k is 3
            // and the card covers 300 by 240 at (170, 60).
            float cw = card.Rect.Width * k, ch = card.Rect.Height * k, cx = MathF.Round((_w - cw) / 2), cy = MathF.Round((_h - ch) / 2);
            Use(Mode.Alpha);
            _batch.Draw(cgi.Texture, new Vector2(cx, cy), new XRect(cgi.X + (int)card.Rect.X, cgi.Y + (int)card.Rect.Y, (int)card.Rect.Width, (int)card.Rect.Height),
                XColor.White, 0, Vector2.Zero, k, SpriteEffects.None, 0);
            var ink = new XColor(120, 100, 150);
            _fonts.Draw(_batch, "No network, no tracking", ch * 0.07f, new Vector2(_w / 2f, cy + ch * 0.45f), ink, 0, new Vector2(0.5f, 0.5f), 1f, ads.CardFont);
            // Rounded up, so 2.1 seconds show as 3 and 0 appears when the time is over.
            int left = (int)MathF.Ceiling(ads.InterstitialTimeLeft);
            _fonts.Draw(_batch, AdCountdown(left), ch * 0.09f, new Vector2(_w / 2f, cy + ch * 0.7f), XColor.White, 0, new Vector2(0.5f, 0.5f), 1f, ads.CardFont);
        }
        else if (ads.InterstitialShowing)
        {
            FillRect(0, 0, _w, _h, new XColor(0, 0, 0, 180));
            float cw = _w * 0.6f, ch = _h * 0.5f, cx = (_w - cw) / 2, cy = (_h - ch) / 2;
            FillRect(cx, cy, cw, ch, new XColor(245, 245, 250));
            FillRect(cx, cy, cw, 6, new XColor(240, 200, 60));
            Label("Advertisement placeholder", ch * 0.12f, new Vector2(_w / 2f, cy + ch * 0.35f), new XColor(30, 30, 40));
            Label($"Click to close ({MathF.Ceiling(ads.InterstitialTimeLeft):0})", ch * 0.08f, new Vector2(_w / 2f, cy + ch * 0.65f), new XColor(80, 80, 90));
        }
    }

    Sprite? _card;
    string _cardPath = "";
    readonly string[] _countdowns = new string[10];

    Sprite? CardSprite(string path)
    {
        if (path != _cardPath)
        {
            // Stored before loading, so a card that fails is tried and reported once per path and
            // not in each frame.
            _cardPath = path;
            _card = Resources.Load<Sprite>(path);
            if (_card is null) Log.Warning($"The advert card \"{path}\" could not be loaded: plain shapes are drawn");
        }
        if (_card is not null) _store.Want(_card.Texture);
        return _card;
    }

    string AdCountdown(int seconds)
    {
        // Texts are built once per number and kept, which saves a new string per frame. The array
        // covers 0 to 9, so a longer wait shows 9 until it drops below that.
        seconds = Math.Clamp(seconds, 0, _countdowns.Length - 1);
        return _countdowns[seconds] ??= $"Click to close ({seconds})";
    }

    void DrawOverlay(Camera? cam)
    {
        if (cam is not null)
        {
            foreach (ref readonly var s in DebugDraw.Shapes)
            {
                var c = Premul(s.Color);
                if (s.Kind == DebugShape.ShapeKind.Line) Line(cam.WorldToScreenPoint(s.A), cam.WorldToScreenPoint(s.B), c);
                else
                {
                    // The circle is drawn as 24 chords of 15 degrees. Its points are worked out in
                    // world units and projected one by one, so the radius scales with the camera.
                    const int N = 24;
                    Vec2 prev = s.A + new Vec2(s.Radius, 0);
                    for (int i = 1; i <= N; i++)
                    {
                        float a = i * MathF.PI * 2 / N;
                        var next = s.A + new Vec2(MathF.Cos(a) * s.Radius, MathF.Sin(a) * s.Radius);
                        Line(cam.WorldToScreenPoint(prev), cam.WorldToScreenPoint(next), c);
                        prev = next;
                    }
                }
            }
        }
        int lines = DebugDraw.TextLineCount;
        // Reached without a camera too: the text lines do not depend on one, unlike the shapes
        // above.
        if (lines == 0) return;
        const float px = 16, lh = 19;
        // The panel grows with the text: three lines give 3 * 19 + 8 = 65 pixels.
        FillRect(4, 4, 420, lines * lh + 8, new XColor(0, 0, 0, 170));
        for (int i = 0; i < lines; i++)
            if (!_fonts.Draw(_batch, DebugDraw.TextLine(i), px, new Vector2(10, 8 + i * lh), XColor.White, 0, Vector2.Zero)) return;
    }

    void Line(Vec2 a, Vec2 b, XColor c)
    {
        var pa = ToTarget(a); var pb = ToTarget(b);
        var d = pb - pa;
        float len = d.Length();
        // Points that fall together give no direction to draw along.
        if (len < 0.01f) return;
        var gi = _store.Get(_store.White);
        if (gi is null) return;
        Use(Mode.Alpha);
        // One white texel is stretched to the length and 1.5 pixels of thickness, and turned about
        // the middle of its left end. The angle is taken from target coordinates, where y already
        // runs down, so it needs no minus sign.
        _batch.Draw(gi.Texture, pa, new XRect(gi.X + 8, gi.Y + 8, 1, 1), c, MathF.Atan2(d.Y, d.X), new Vector2(0, 0.5f), new Vector2(len, 1.5f), SpriteEffects.None, 0);
    }
}
