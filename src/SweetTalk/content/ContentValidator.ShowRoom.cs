/*
 * Checks the show room's categories and then the objects of each, collecting problems instead of
 * stopping at the first. Limits on the whole list come before the entries, and a list that breaks
 * one is still walked, so its entries are reported in the same run. Text keys are queued for
 * CheckTexts, while art is looked up on disk at once.
 */
namespace SweetTalk.Content;

internal sealed partial class ContentValidator
{
    /// <summary>The save keeps a category's unlocks in a 32-bit mask.</summary>
    public const int MAX_SHOW_ROOM_OBJECTS = 32;

    partial void CheckShowRoom()
    {
        // The guard sits here and not in Check, which calls this method unconditionally.
        if (content.IsUnreadable(GameContent.SHOW_ROOM_FILE))
        {
            return;
        }
        m_file = GameContent.SHOW_ROOM_FILE;
        ShowRoomCategoryData[]? categories = content.ShowRoom.m_categories;
        int count = Length(categories, "m_categories");
        if (categories != null && count == 0)
        {
            Problem("m_categories", "must hold at least one category");
        }
        HashSet<string> names = new(StringComparer.Ordinal);
        for (int c = 0; c < count; c++)
        {
            string field = $"m_categories[{c}]";
            if (categories![c] is not { } category)
            {
                Problem(field, "must be a category, not null");
                continue;
            }
            NotEmpty($"{field}.m_name", category.m_name);
            // An empty name was reported just above and is kept out of the set, so two nameless
            // categories are not called duplicates as well.
            if (!string.IsNullOrEmpty(category.m_name) && !names.Add(category.m_name))
            {
                Problem($"{field}.m_name", $"the name '{category.m_name}' is used twice");
            }
            TextKey($"{field}.m_nameText", category.m_nameText);
            ArtExists($"{field}.m_icon", category.m_icon);
            if (!string.IsNullOrEmpty(category.m_particleOnEquip))
            {
                ArtExists($"{field}.m_particleOnEquip", category.m_particleOnEquip);
            }
            CheckShowRoomObjects($"{field}.m_objectDataArray", category.m_objectDataArray);
        }
    }

    private void CheckShowRoomObjects(string field, ShowRoomObjectData[]? objects)
    {
        int count = Length(objects, field);
        if (objects != null && count == 0)
        {
            Problem(field, "must hold at least one object: the room shows one of every category");
        }
        // One bit per object: 32 objects take bits 0 to 31 and pass, while a 33rd would have no
        // bit left.
        if (count > MAX_SHOW_ROOM_OBJECTS)
        {
            Problem(field, $"holds {count} objects, but a category holds at most {MAX_SHOW_ROOM_OBJECTS}");
        }
        for (int o = 0; o < count; o++)
        {
            string objectField = $"{field}[{o}]";
            if (objects![o] is not { } data)
            {
                Problem(objectField, "must be an object, not null");
                continue;
            }
            ArtExists($"{objectField}.icon", data.icon);
            ArtExists($"{objectField}.art", data.art);
            Defined($"{objectField}.unlockType", data.unlockType);
            NotNegative($"{objectField}.cost", data.cost);
            TextKey($"{objectField}.nameText", data.nameText);
            // Any finite position passes, even one far off screen; NaN and the infinities do not.
            if (!float.IsFinite(data.x) || !float.IsFinite(data.y))
            {
                Problem(objectField, "must stand at a finite x and y");
            }
        }
    }
}
