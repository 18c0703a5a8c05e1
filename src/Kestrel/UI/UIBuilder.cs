using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.UI;

/// <summary>Where a rectangle hangs in its parent: the two anchor corners, with the presets layouts use.</summary>
public readonly record struct Anchor(Vector2 Min, Vector2 Max)
{
    public static Anchor TopLeft => new(new Vector2(0, 1), new Vector2(0, 1));
    public static Anchor Top => new(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
    public static Anchor TopRight => new(new Vector2(1, 1), new Vector2(1, 1));
    public static Anchor Left => new(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
    public static Anchor Center => new(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
    public static Anchor Right => new(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
    public static Anchor BottomLeft => new(new Vector2(0, 0), new Vector2(0, 0));
    public static Anchor Bottom => new(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
    public static Anchor BottomRight => new(new Vector2(1, 0), new Vector2(1, 0));

    /// <summary>Full width along the top edge; the height comes from the size.</summary>
    public static Anchor TopStretch => new(new Vector2(0, 1), new Vector2(1, 1));
    public static Anchor MiddleStretch => new(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
    public static Anchor BottomStretch => new(new Vector2(0, 0), new Vector2(1, 0));
    public static Anchor LeftStretch => new(new Vector2(0, 0), new Vector2(0, 1));
    public static Anchor CenterStretch => new(new Vector2(0.5f, 0), new Vector2(0.5f, 1));
    public static Anchor RightStretch => new(new Vector2(1, 0), new Vector2(1, 1));

    /// <summary>The whole parent.</summary>
    public static Anchor Fill => new(Vector2.Zero, Vector2.One);

    /// <summary>The pivot that makes positions read from the anchored edge: the anchor point, or the middle of a stretched axis.</summary>
    public Vector2 NaturalPivot => new(Min.X == Max.X ? Min.X : 0.5f, Min.Y == Max.Y ? Min.Y : 0.5f);
}

/// <summary>
/// A concise way to write UI templates in code, so that a template reads like its layout:
/// <code>
/// UINode.Of(root).Anchor(Anchor.Center).Size(900, 640).Image("art/ui/panel.svg").Sliced(48)
///     .Child("Title", t => t.Anchor(Anchor.TopStretch).Size(-80, 120).At(0, -40).Text("Settings", 56, bold: true))
///     .Child("Close", b => b.Anchor(Anchor.TopRight).Size(96, 96).At(-24, -24).Image("art/ui/close.svg").Button(Close));
/// </code>
/// Each method configures this node and returns it; <see cref="Child"/> builds a child and returns the parent,
/// so siblings chain. Sizes and positions are canvas units.
/// </summary>
public sealed class UINode
{
    private UINode(GameObject gameObject)
    {
        GameObject = gameObject;
        Rect = gameObject.Transform as RectTransform
            ?? throw new InvalidOperationException($"{gameObject.Name} has no rectangle transform; make UI objects with UINode");
    }

    public GameObject GameObject { get; }

    public RectTransform Rect { get; }

    public Engine Engine => GameObject.Engine;

    /// <summary>A new root object with a canvas at the given sort order.</summary>
    public static UINode Canvas(Engine engine, string name, int sortOrder = 0)
    {
        UINode node = Create(name, engine);
        node.GameObject.AddComponent<Canvas>().SortOrder = sortOrder;
        return node;
    }

    /// <summary>A new object with a rectangle transform and no parent (a template's root is made by the engine instead).</summary>
    public static UINode Create(string name, Engine engine) => new(new GameObject(name, engine, static () => new RectTransform()));

    /// <summary>Wraps an object that already has a rectangle transform.</summary>
    public static UINode Of(GameObject gameObject) => new(gameObject);

    /// <summary>Adds a child, builds it, and returns this node.</summary>
    public UINode Child(string name, Action<UINode>? build = null)
    {
        UINode child = AddChild(name);
        build?.Invoke(child);
        return this;
    }

    /// <summary>Adds a child and returns it.</summary>
    public UINode AddChild(string name)
    {
        UINode child = Create(name, Engine);
        child.Rect.SetParent(Rect, worldPositionStays: false);
        return child;
    }

    /// <summary>Anchors and the pivot that goes with them.</summary>
    public UINode Anchor(Anchor anchor)
    {
        Rect.Set(anchor.Min, anchor.Max, anchor.NaturalPivot, Rect.SizeDelta, Vector2.Zero);
        return this;
    }

    public UINode Pivot(float x, float y)
    {
        Rect.Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>The size, or on a stretched axis what is added to the parent's span (negative for margins).</summary>
    public UINode Size(float width, float height)
    {
        Rect.SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>The pivot's offset from the anchors.</summary>
    public UINode At(float x, float y)
    {
        Rect.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Fills the parent less the given margins.</summary>
    public UINode Inset(float left, float bottom, float right, float top)
    {
        Rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-(left + right), -(bottom + top)),
            new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f));
        return this;
    }

    public UINode Scale(float scale)
    {
        Rect.LocalScale = new Vector3(scale, scale, 1f);
        return this;
    }

    public UINode Rotate(float degrees)
    {
        Rect.LocalRotationZ = degrees;
        return this;
    }

    public UINode Active(bool active)
    {
        GameObject.SetActive(active);
        return this;
    }

    /// <summary>An image of a content SVG, or a plain rectangle of the colour without one.</summary>
    public UINode Image(string? svgPath = null, Color? color = null, bool raycastTarget = true)
    {
        Image image = Get<Image>() ?? GameObject.AddComponent<Image>();
        image.Sprite = svgPath == null ? null : Engine.Service<Assets>().LoadSprite(svgPath);
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycastTarget;
        return this;
    }

    /// <summary>Makes the image nine-sliced: <paramref name="sides"/> left and right, <paramref name="ends"/> (default the same) top and bottom, in sprite units.</summary>
    public UINode Sliced(float sides, float? ends = null)
    {
        Image image = Require<Image>();
        image.Type = ImageType.Sliced;
        float vertical = ends ?? sides;
        image.Border = new Vector4(sides, vertical, sides, vertical);
        return this;
    }

    public UINode Filled(FillMethod method, float amount, FillOrigin origin = FillOrigin.Left)
    {
        Image image = Require<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        image.FillOrigin = origin;
        return this;
    }

    public UINode Text(string content, float size = 44f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        Text text = Get<Text>() ?? GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color ?? Color.Black;
        text.Alignment = alignment;
        text.Bold = bold;
        return this;
    }

    public UINode BestFit(float minSize, float maxSize)
    {
        Text text = Require<Text>();
        text.BestFit = true;
        text.MinSize = minSize;
        text.MaxSize = maxSize;
        return this;
    }

    public UINode Button(Action? onClick = null)
    {
        Button button = GameObject.AddComponent<Button>();
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }
        return this;
    }

    /// <summary>A toggle whose check mark is the named child's graphic (when there is one).</summary>
    public UINode Toggle(bool isOn, Action<bool>? onChanged = null, ToggleGroup? group = null, string? checkMark = null)
    {
        Toggle toggle = GameObject.AddComponent<Toggle>();
        if (checkMark != null)
        {
            toggle.Graphic = Rect.Find(checkMark)?.GameObject.GetComponent<Graphic>();
        }
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        if (onChanged != null)
        {
            toggle.OnValueChanged.AddListener(onChanged);
        }
        return this;
    }

    public UINode Group(float alpha = 1f, bool interactable = true, bool blocksRaycasts = true)
    {
        CanvasGroup group = Get<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
        return this;
    }

    public UINode Mask()
    {
        if (Get<Mask>() == null)
        {
            GameObject.AddComponent<Mask>();
        }
        return this;
    }

    /// <summary>
    /// Makes this node a masked scroll area with a "Content" child hanging from its top (vertical) or left
    /// (horizontal) edge, and builds the content.
    /// </summary>
    public UINode ScrollView(bool vertical, bool horizontal, Action<UINode> content)
    {
        Mask();
        ScrollRect scroll = GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        UINode contentNode = AddChild("Content");
        contentNode.Anchor(vertical ? UI.Anchor.TopStretch : UI.Anchor.LeftStretch).Size(0, 0);
        scroll.Content = contentNode.Rect;
        content(contentNode);
        return this;
    }

    /// <summary>
    /// Places the children in a column from the top (or a row from the left), spaced evenly, and sizes this node
    /// to hold them. A one-off placement at build time, for lists.
    /// </summary>
    public UINode Stack(float spacing, float padding = 0f, bool vertical = true)
    {
        float along = padding;
        foreach (Transform child in Rect.Children)
        {
            if (child is not RectTransform r || !child.GameObject.ActiveSelf)
            {
                continue;
            }
            Vector2 size = r.Size;
            if (vertical)
            {
                r.AnchorMin = new Vector2(r.AnchorMin.X, 1f);
                r.AnchorMax = new Vector2(r.AnchorMax.X, 1f);
                r.Pivot = new Vector2(r.Pivot.X, 1f);
                r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, -along);
                along += size.Y + spacing;
            }
            else
            {
                r.AnchorMin = new Vector2(0f, r.AnchorMin.Y);
                r.AnchorMax = new Vector2(0f, r.AnchorMax.Y);
                r.Pivot = new Vector2(0f, r.Pivot.Y);
                r.AnchoredPosition = new Vector2(along, r.AnchoredPosition.Y);
                along += size.X + spacing;
            }
        }
        float extent = along - spacing + padding;
        Rect.SizeDelta = vertical ? new Vector2(Rect.SizeDelta.X, extent) : new Vector2(extent, Rect.SizeDelta.Y);
        return this;
    }

    /// <summary>Adds a component of any kind and lets the caller set it up.</summary>
    public UINode With<T>(Action<T>? configure = null) where T : Component, new()
    {
        T component = GameObject.AddComponent<T>();
        configure?.Invoke(component);
        return this;
    }

    public T? Get<T>() where T : class => GameObject.GetComponent<T>();

    private T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"{GameObject.Name}: add the {typeof(T).Name} before configuring it");
}

/// <summary>UI templates: their roots carry a rectangle transform, and the builder gets the root as a node.</summary>
public static class UITemplates
{
    public static Template Register(Engine engine, string name, Action<UINode> build) =>
        engine.Templates.Register(name, root => build(UINode.Of(root)), static () => new RectTransform());
}
