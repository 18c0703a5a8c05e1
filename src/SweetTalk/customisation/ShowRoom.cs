using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.State;
using SweetTalk.State.Persistence;

namespace SweetTalk.Customisation;

/// <summary>
/// The decorated room behind the main menu (and behind levels that ask for it): one <see cref="ShowRoomCategory"/>
/// per category, each showing the object the save has equipped. Owned by the game manager, which registers it as a
/// service; the UI flow shows and hides it around the menu and the levels. The unlock queries read the save.
/// </summary>
public class ShowRoom : Component, IUnlockableCatalogue
{
    /// <summary>Above a scenery's backdrop, below its props and the characters.</summary>
    public const int SORTING_ORDER = -80;
    private const int PARTICLE_ORDER = -40;

    public ShowRoomCategory[] m_categories = [];

    protected override void Awake()
    {
        for (int i = 0; i < m_categories.Length; i++)
        {
            m_categories[i].CategoryIndex = i;
        }
    }

    protected override void Update()
    {
        if (Save is not SaveData save)
        {
            return;
        }
        int count = Math.Min(save.m_showRoomCategories.Count, m_categories.Length);
        for (int i = 0; i < count; i++)
        {
            m_categories[i].SetEquippedIndex(save.m_showRoomCategories[i].m_equippedIndex);
        }
    }

    public int NumCategories => m_categories.Length;

    public ShowRoomCategory GetCategory(int categoryIndex) => m_categories[categoryIndex];

    public ShowRoomObjectData GetObjectData(int categoryIndex, int objectIndex) => m_categories[categoryIndex].GetObjectData(objectIndex);

    public int GetObjectCost(int categoryIndex, int objectIndex) => m_categories[categoryIndex].GetObjectCost(objectIndex);

    public int GetNumObjects(int categoryIndex) => m_categories[categoryIndex].GetNumObjects();

    public ShowRoomObjectState GetObjectState(int categoryIndex, int objectIndex)
    {
        if (Save is not SaveData save)
        {
            return ShowRoomObjectState.Locked;
        }
        return save.m_showRoomCategories[categoryIndex].m_equippedIndex == objectIndex ? ShowRoomObjectState.Equipped
            : save.HasUnlockedShowRoomObject(categoryIndex, objectIndex) ? ShowRoomObjectState.Unlocked
            : ShowRoomObjectState.Locked;
    }

    public bool CanUnlockObject(int categoryIndex, int objectIndex) =>
        Save is SaveData save
        && GetObjectState(categoryIndex, objectIndex) == ShowRoomObjectState.Locked
        && GetObjectData(categoryIndex, objectIndex) is { unlockType: ShowRoomObjectUnlockType.BuyWithCoins } data
        && save.m_coins >= data.cost;

    public bool CanUnlockAnyObjectInCategory(int categoryIndex) => this.FirstUnlockable(categoryIndex) >= 0;

    public bool CanUnlockAnyObject() => this.FirstUnlockable() != null;

    private SaveData? Save => Engine.FindService<SaveDataManager>()?.Data;

    /// <summary>
    /// Builds the room from its catalogue under <paramref name="parent"/>: a category object per category with one
    /// child per object at its place in the room, the category's particles beside it, and the menu-only categories
    /// handed to a <see cref="ShowRoomDisableObjects"/>. The UI flow hides it around the first level load.
    /// </summary>
    public static ShowRoom Create(GameObject parent, ShowRoomCatalogue catalogue)
    {
        Assets assets = parent.Engine.Service<Assets>();
        GameObject root = Child(parent, nameof(ShowRoom));
        List<ShowRoomCategory> categories = [];
        List<GameObject> menuOnly = [];
        foreach (ShowRoomCategoryData data in catalogue.m_categories)
        {
            GameObject categoryObject = Child(root, data.m_name);
            foreach (ShowRoomObjectData objectData in data.m_objectDataArray)
            {
                GameObject item = Child(categoryObject, Path.GetFileNameWithoutExtension(objectData.art));
                item.Transform.LocalPosition = ReferenceFrame.ToWorld(objectData.x, objectData.y);
                SpriteRenderer renderer = item.AddComponent<SpriteRenderer>();
                renderer.Sprite = assets.LoadSprite(objectData.art);
                renderer.SortingOrder = SORTING_ORDER + data.m_order;
            }
            ShowRoomCategory category = categoryObject.AddComponent<ShowRoomCategory>();
            category.m_icon = data.m_icon;
            category.m_nameText = data.m_nameText;
            category.m_objectDataArray = data.m_objectDataArray;
            category.m_showFirstObjectInUI = data.m_showFirstObjectInUI;
            if (!string.IsNullOrEmpty(data.m_particleOnEquip))
            {
                category.m_particleOnEquip = EquipParticles(Child(root, data.m_name + " Particles"), assets.LoadSprite(data.m_particleOnEquip));
            }
            categories.Add(category);
            if (data.m_menuOnly)
            {
                menuOnly.Add(categoryObject);
            }
        }
        root.AddComponent<ShowRoomDisableObjects>().m_objectsToDisableIngame = [.. menuOnly];
        ShowRoom room = root.AddComponent<ShowRoom>();
        room.m_categories = [.. categories];
        return room;
    }

    /// <summary>A short burst of twinkles that rise and fade where a new object appears.</summary>
    private static ParticleSystem EquipParticles(GameObject holder, Sprite sprite)
    {
        ParticleSystem particles = holder.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 0.1f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 16));
        particles.Shape = ParticleShape.Circle;
        particles.Radius = 1.2f;
        particles.StartSpeed = new FloatRange(1.2f, 2.6f);
        particles.StartLifetime = new FloatRange(0.5f, 0.9f);
        particles.StartSize = new FloatRange(0.25f, 0.5f);
        particles.StartRotation = new FloatRange(-30f, 30f);
        particles.GravityModifier = -0.2f;
        particles.UseUnscaledTime = true;
        particles.ColorOverLifetime = new Gradient([new GradientColorKey(0f, Color.White)], [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(0.6f, 1f), new GradientAlphaKey(1f, 0f)]);
        particles.Sprite = sprite;
        particles.SortingOrder = PARTICLE_ORDER;
        return particles;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        GameObject child = new(name, parent.Engine);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
