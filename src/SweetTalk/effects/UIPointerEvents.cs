using Kestrel.Core;
using Kestrel.UI;

namespace SweetTalk.Effects;

/// <summary>Tells every listener of <see cref="OnPointerDownEvent"/> when the pointer goes down on its element.</summary>
public sealed class UIPointerEventHandler : Component, IPointerDownHandler
{
    /// <summary>Listeners may add and remove themselves while it is being told.</summary>
    public event Action<PointerEventData>? OnPointerDownEvent;

    public void OnPointerDown(PointerEventData eventData) => OnPointerDownEvent?.Invoke(eventData);
}

/// <summary>
/// Hands the drags that start on its element to the first drag handler from <see cref="m_propagateObjectOverride"/>
/// (or the element's parent) upwards, so a list still scrolls when the drag starts on a child that takes the pointer.
/// </summary>
public sealed class UIPropagateEvents : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public GameObject? m_propagateObjectOverride;

    public void OnBeginDrag(PointerEventData eventData) =>
        ExecuteEvents.ExecuteHierarchy<IBeginDragHandler>(ForwardTarget(), eventData, static (h, d) => h.OnBeginDrag(d!));

    public void OnDrag(PointerEventData eventData) =>
        ExecuteEvents.ExecuteHierarchy<IDragHandler>(ForwardTarget(), eventData, static (h, d) => h.OnDrag(d!));

    public void OnEndDrag(PointerEventData eventData) =>
        ExecuteEvents.ExecuteHierarchy<IEndDragHandler>(ForwardTarget(), eventData, static (h, d) => h.OnEndDrag(d!));

    // Its own object as the override would hand each drag back to itself for ever.
    private GameObject? ForwardTarget() =>
        m_propagateObjectOverride != null && m_propagateObjectOverride != GameObject ? m_propagateObjectOverride : Transform.Parent?.GameObject;
}
