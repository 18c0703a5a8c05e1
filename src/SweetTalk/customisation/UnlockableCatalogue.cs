namespace SweetTalk.Customisation;

/// <summary>A catalogue of objects in categories that the player unlocks (the outfits, the show room).</summary>
public interface IUnlockableCatalogue
{
    int NumCategories { get; }

    int GetNumObjects(int categoryIndex);

    /// <summary>Whether the object is locked and the balances pay for it now.</summary>
    bool CanUnlockObject(int categoryIndex, int objectIndex);
}

public static class UnlockableCatalogue
{
    /// <summary>The first object of the category, in index order, that can be unlocked now; -1 when there is none.</summary>
    public static int FirstUnlockable(this IUnlockableCatalogue catalogue, int categoryIndex)
    {
        for (int o = 0; o < catalogue.GetNumObjects(categoryIndex); o++)
        {
            if (catalogue.CanUnlockObject(categoryIndex, o))
            {
                return o;
            }
        }
        return -1;
    }

    /// <summary>The first object, in category and index order, that can be unlocked now; none when there is none.</summary>
    public static (int Category, int Object)? FirstUnlockable(this IUnlockableCatalogue catalogue)
    {
        for (int c = 0; c < catalogue.NumCategories; c++)
        {
            if (catalogue.FirstUnlockable(c) is >= 0 and int o)
            {
                return (c, o);
            }
        }
        return null;
    }
}
