/*
 * Tries to load the content's files and adds a problem for each failure, without stopping at the
 * first. Run goes through the art named by content, then the animation files and skeleton images,
 * the remaining SVGs, the fonts, the sounds and the window animations. The local Art function
 * serves all the image passes and shares one set of tried paths, so the pass that reaches a file
 * first decides where its problem is reported. ContentCheckCommand supplies a separate engine
 * whose assets are already configured for the content root, which Run relies on.
 */
using Kestrel.Animation;
using Kestrel.Audio;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.UI;

namespace SweetTalk.Commands;

/// <summary>
/// Loads every file the game loads, with the game's own loaders on an engine pointed at the content: the art
/// the content names (sceneries, props, thumbnails, the skeletons' attachments) and every other SVG of the art
/// folder (the screens name theirs in code), both fonts, the sound table's sounds, every skeleton, controller
/// and clip, and the window animations. Each file that does not load is a problem, named where the content
/// names it. Files that are missing or outside the content folder are left to the table checks that name them.
/// </summary>
public static class ContentLoadCheck
{
    public const string ART_FOLDER = "art";

    /// <summary>
    /// The loaded font is not used, so this size only serves to make the load happen.
    /// </summary>
    private const float FONT_CHECK_SIZE = 32f;

    /// <summary>
    /// Problems are appended to the given collection, which may already hold those found while
    /// reading the content.
    /// </summary>
    public static void Run(Engine engine, GameContent content, ContentProblems problems)
    {
        Assets assets = engine.Service<Assets>();
        // Holds resolved full paths, so a broken drawing used by three props is loaded once and
        // reported once, at the first prop.
        HashSet<string> tried = new(StringComparer.Ordinal);

        void Art(string file, string field, string? path)
        {
            // The existence test comes first, so a missing file is skipped without being marked as
            // tried.
            if (Existing(assets, path) is not { } full || !tried.Add(full))
            {
                return;
            }
            try
            {
                assets.LoadSprite(path!);
            }
            catch (AssetLoadException e)
            {
                // An empty field means the art folder sweep, where the problem's file is the
                // drawing itself and repeating its path would add nothing.
                problems.Add(file, field, field.Length == 0 ? e.Reason : $"the art file '{path}' {e.Reason}");
            }
        }

        // Sceneries is read as a dictionary, so this counter supplies the index in the field name,
        // following enumeration order: m_sceneries[0], then m_sceneries[1].
        int s = 0;
        foreach (SceneryData scenery in content.Sceneries.Values)
        {
            string field = $"m_sceneries[{s++}]";
            Art(GameContent.SCENERIES_FILE, $"{field}.m_art", scenery.m_art);
            // Content with problems is still checked here, so missing arrays count as empty and
            // null entries give a null path, which Art skips.
            for (int p = 0; p < (scenery.m_props?.Length ?? 0); p++)
            {
                Art(GameContent.SCENERIES_FILE, $"{field}.m_props[{p}].m_art", scenery.m_props![p]?.m_art);
            }
            foreach (string art in scenery.m_effects?.Art() ?? [])
            {
                Art(GameContent.SCENERIES_FILE, $"{field}.m_effects", art);
            }
        }
        foreach ((string name, LevelData level) in content.Levels)
        {
            foreach (string art in level.m_effects?.Art() ?? [])
            {
                Art(GameContent.LevelFile(name), "m_effects", art);
            }
        }
        // Level pools and stories live in the same file, so the field name is what tells their
        // problems apart.
        foreach ((string field, LevelPool[] pools) in new[] { ("m_levelPools", content.LevelPools), ("m_stories", content.Stories) })
        {
            for (int i = 0; i < pools.Length; i++)
            {
                Art(GameContent.POOLS_FILE, $"{field}[{i}].Thumbnail", pools[i]?.Thumbnail);
            }
        }
        OutfitCategory[] outfits = content.Outfits.m_categories ?? [];
        for (int c = 0; c < outfits.Length; c++)
        {
            Art(GameContent.OUTFITS_FILE, $"m_categories[{c}].m_icon", outfits[c]?.m_icon);
            OutfitData[] data = outfits[c]?.m_outfitDataArray ?? [];
            for (int o = 0; o < data.Length; o++)
            {
                // Also covers a null entry, which makes it possible to read the icon below without
                // another check.
                if (!string.IsNullOrEmpty(data[o]?.optionalIcon))
                {
                    Art(GameContent.OUTFITS_FILE, $"m_categories[{c}].m_outfitDataArray[{o}].optionalIcon", data[o].optionalIcon);
                }
            }
        }

        ShowRoomCategoryData[] rooms = content.ShowRoom.m_categories ?? [];
        for (int c = 0; c < rooms.Length; c++)
        {
            Art(GameContent.SHOW_ROOM_FILE, $"m_categories[{c}].m_icon", rooms[c]?.m_icon);
            ShowRoomObjectData[] objects = rooms[c]?.m_objectDataArray ?? [];
            for (int o = 0; o < objects.Length; o++)
            {
                Art(GameContent.SHOW_ROOM_FILE, $"m_categories[{c}].m_objectDataArray[{o}].art", objects[o]?.art);
                Art(GameContent.SHOW_ROOM_FILE, $"m_categories[{c}].m_objectDataArray[{o}].icon", objects[o]?.icon);
            }
        }

        AnimationLibrary animations = AnimationLibrary.Of(engine);
        // Starts with the problems already reported; known.Add returns false for those and for
        // repeats, so the filter passes each distinct problem once. It is a copy, so adding to
        // problems inside the loop does not disturb it.
        HashSet<ContentProblem> known = [.. problems.All];
        foreach (ContentProblem problem in animations.CheckAll().Where(known.Add))
        {
            problems.Add(problem.File, problem.Field, problem.Message);
        }
        foreach (string name in content.Skeletons.Keys)
        {
            SkeletonData skeleton;
            try
            {
                skeleton = animations.Skeleton(name);
            }
            catch (ContentException)
            {
                // Named above, with the other animation files.
                continue;
            }
            // Each skin is walked, not just one, because an image may be attached in a single skin
            // only. The problem names the skin, slot and region that use it.
            foreach (string skinName in skeleton.SkinNames)
            {
                foreach ((int slot, RegionAttachment region) in skeleton.FindSkin(skinName)!.Attachments)
                {
                    Art($"{AnimationLibrary.SKELETON_FOLDER}/{name}.json", $"skins.{skinName}.{skeleton.Slots[slot].Name}.{region.Name}", region.Image);
                }
            }
        }

        string artFolder = Path.Combine(content.Root, ART_FOLDER);
        if (Directory.Exists(artFolder))
        {
            // Runs after the named art so that a drawing used by content is reported at its use,
            // and only the rest under its own path. Sorting keeps the report's order independent
            // of the file system.
            foreach (string path in Directory.EnumerateFiles(artFolder, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Content paths use forward slashes, so on Windows art\a\b.svg becomes art/a/b.svg
                // before it is loaded and reported.
                string relative = Path.GetRelativePath(content.Root, path).Replace(Path.DirectorySeparatorChar, '/');
                Art(relative, "", relative);
            }
        }

        // Regular and bold are loaded separately, so a failure of one does not hide the other.
        foreach ((string font, bool bold) in new[] { (Assets.REGULAR_FONT, false), (Assets.BOLD_FONT, true) })
        {
            try
            {
                assets.GetFont(FONT_CHECK_SIZE, bold);
            }
            catch (AssetLoadException e)
            {
                problems.Add(font, "", e.Reason);
            }
        }

        AudioSystem audio = engine.Service<AudioSystem>();
        // Sounds do not share the set of tried paths: two entries with the same broken clip are
        // both reported, each under its own index.
        for (int i = 0; i < content.Sounds.m_dataArray.Length; i++)
        {
            SoundData sound = content.Sounds.m_dataArray[i];
            if (Existing(assets, sound.m_clip) is not { } full)
            {
                continue;
            }
            try
            {
                audio.LoadClip(full, sound.m_streamed);
            }
            catch (AssetLoadException e)
            {
                problems.Add(SoundTable.FILE, $"sounds[{i}].clip", $"the sound file '{sound.m_clip}' {e.Reason}");
            }
        }

        string windowAnimations = Path.Combine(content.Root, UIWindowAnimationData.FOLDER);
        if (Directory.Exists(windowAnimations))
        {
            // Takes only the folder's top level, unlike the art sweep, because the loader is given
            // a bare name without folder or extension.
            foreach (string path in Directory.EnumerateFiles(windowAnimations, "*.json").Order(StringComparer.Ordinal))
            {
                try
                {
                    UIWindowAnimationData.Load(engine, Path.GetFileNameWithoutExtension(path));
                }
                catch (ContentException e)
                {
                    // One file can hold several problems, and each is copied with its own file and
                    // field.
                    foreach (ContentProblem problem in e.Problems.All)
                    {
                        problems.Add(problem.File, problem.Field, problem.Message);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Gives the full path only for a file that is there. An empty path, one that cannot be
    /// resolved and a missing file all give null, which callers treat as nothing to load.
    /// </summary>
    private static string? Existing(Assets assets, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        try
        {
            string full = assets.ResolveContentPath(path);
            return File.Exists(full) ? full : null;
        }
        catch (AssetLoadException)
        {
            return null;
        }
    }
}
