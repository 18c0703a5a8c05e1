using Kestrel.UI;

namespace SweetTalk.Customisation;

/// <summary>The one look of every upgrade badge: a coral dot with a white mark, hidden until its condition holds.</summary>
public static class BadgeTemplate
{
    /// <summary>Puts a badge of <paramref name="size"/> on the holder's corner, <paramref name="x"/>, <paramref name="y"/> in from it.</summary>
    public static UpgradeNotification Add(UINode holder, UpgradeNotificationType type, Anchor corner, float size, float x, float y)
    {
        UINode badge = holder.AddChild("Badge").Anchor(corner).Size(size, size).At(x, y).Image("art/ui/badge.svg", raycastTarget: false);
        UpgradeNotification notification = holder.GameObject.AddComponent<UpgradeNotification>();
        notification.m_type = type;
        notification.m_objToEnable = badge.Active(false).GameObject;
        return notification;
    }
}
