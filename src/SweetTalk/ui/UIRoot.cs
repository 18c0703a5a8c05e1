using Kestrel.Core;
using Kestrel.UI;

namespace SweetTalk.UI;

/// <summary>
/// The UI canvas the manager lives on: the canvas scaler at the 1080 x 1920 portrait reference, and a safe-area
/// child whose first child is fixed content, so managed elements start at child index 1.
/// </summary>
public static class UIRoot
{
    public const string CANVAS_NAME = "UI Canvas";
    public const string SAFE_AREA_NAME = "SafeArea";
    public const string FIXED_CONTENT_NAME = "Fixed";
    public const int START_CHILD_INDEX = 1;

    /// <summary>Builds the canvas with a manager of type <typeparamref name="T"/> carrying the framework's templates; the caller runs <see cref="UIManager.Init"/>.</summary>
    public static T Create<T>(Engine engine, int sortOrder = 0) where T : UIManager, new()
    {
        UINode canvas = UINode.Canvas(engine, CANVAS_NAME, sortOrder);
        Canvas scaler = canvas.Get<Canvas>()!;
        scaler.ReferenceResolution = new System.Numerics.Vector2(Screen.REFERENCE_WIDTH, Screen.REFERENCE_HEIGHT);
        UINode safeArea = canvas.AddChild(SAFE_AREA_NAME).Anchor(Anchor.Fill).Size(0, 0).With<SafeArea>();
        safeArea.Child(FIXED_CONTENT_NAME, f => f.Anchor(Anchor.Fill).Size(0, 0));
        T manager = canvas.GameObject.AddComponent<T>();
        manager.m_safeAreaChild = safeArea.Get<SafeArea>();
        manager.m_blackBackgroundPrefab = UIFrameworkTemplates.BlackBackground(engine);
        manager.m_messageBoxPrefab = UIFrameworkTemplates.MessageBox(engine);
        return manager;
    }

    /// <summary>The fixed content below every managed element.</summary>
    public static UINode FixedContent(UIManager manager) => UINode.Of(manager.ParentOfElements.GetChild(0).GameObject);
}
