/*
 * Turns content paths into textures, sprite sheets and sprites, and registers these loaders with
 * Assets beside those for fonts, sounds and animations. The loaders build on each other through
 * Assets.Load: a sprite asks for its sheet and a sheet for its texture, so they need to be
 * registered together. Failure is a null result, not an exception for bad content.
 */
using Engine.Content;

namespace Engine.Presentation;

/// <summary>Loaders for the presentation assets that content fields name by path.</summary>
internal static class AssetLoaders
{
    public static void Register()
    {
        Assets.RegisterLoader(LoadTexture);
        Assets.RegisterLoader(LoadSheet);
        Assets.RegisterLoader(LoadSprite);
        Assets.RegisterLoader(BitmapFont.LoadFromContent);
        Assets.RegisterLoader(AudioClip.LoadFromContent);
        Assets.RegisterLoader(AnimationClip.LoadFromContent);
        Assets.RegisterLoader(RuntimeAnimatorController.LoadFromContent);
    }

    static string StripExtension(string path) => path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path[..^4] : path;

    internal static Texture? LoadTexture(string path)
    {
        // Tested before the file search, since a built-in image is created in code and has no
        // file.
        if (BuiltinImages.IsBuiltin(path))
        {
            var b = BuiltinImages.Create(path);
            if (b is null) Log.Error($"There is no built-in image \"{path}\"");
            return b;
        }
        path = StripExtension(path);
        var file = Resources.FindFile(path, ".png");
        if (file is null) return null;
        // Reads the width and height and rejects a bad PNG here, so the Texture is created with a
        // known size.
        if (!PngHeader.TryReadFile(file, out int w, out int h, out string? err))
        {
            Log.Error($"{Resources.DisplayPath(file)}: {err}");
            return null;
        }
        return new Texture(path, file, w, h);
    }

    /// <summary>The image with its description: the art's sidecar "X.sheet.json", else "X.json", else the whole image.</summary>
    static SpriteSheet? LoadSheet(string path)
    {
        path = StripExtension(path);
        var tex = Assets.Load<Texture>(path);
        if (tex is null) return null;
        if (BuiltinImages.IsBuiltin(path))
        {
            var sheet = new SpriteSheet(tex);
            // A built-in image has no description file, so one sprite covering the full image is
            // made by hand.
            sheet.Add(new Sprite(path, tex, new Rect(0, 0, tex.Width, tex.Height), new Vec2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, BuiltinImages.BorderOf(path)));
            return sheet;
        }
        // The text stays null when no description exists, and Build still runs with it; descFile
        // then merely names the place for errors.
        string? text = null, descFile = path + ".json";
        var file = Resources.FindFile(path + ".sheet.json") ?? Resources.FindFile(path + ".json");
        if (file is not null)
        {
            descFile = Resources.DisplayPath(file);
            try { text = DataLimits.ReadAllText(file, DataLimits.ContentFileBytes, descFile); }
            catch (IOException e) { Log.Error($"Could not read {descFile}: {e.Message}"); return null; }
        }
        try { return SpriteSheet.Build(tex, text, descFile); }
        catch (ContentException e) { Log.Error(e.Message); return null; }
    }

    /// <summary>"Sprites/Hero" is the whole image (or a sheet's first frame); "Sprites/Hero#run_2" or "Sprites/Hero#5" a frame.</summary>
    static Sprite? LoadSprite(string path)
    {
        // "Sprites/Hero#run_2" splits into sheet "Sprites/Hero" and frame "run_2".
        int hash = path.IndexOf('#');
        string sheetPath = hash >= 0 ? path[..hash] : path;
        var sheet = Assets.Load<SpriteSheet>(sheetPath);
        // Not logged here, unlike a missing frame in a sheet that did load.
        if (sheet is null) return null;
        if (hash < 0) return sheet.Sprites[0];
        var s = sheet.Get(path[(hash + 1)..]);
        if (s is null) Log.Error($"Sprite sheet \"{sheetPath}\" has no frame \"{path[(hash + 1)..]}\"");
        return s;
    }
}
