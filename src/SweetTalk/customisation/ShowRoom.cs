using Kestrel.Core;

namespace SweetTalk.Customisation;

public class ShowRoom : Component
{
    public bool CanUnlockObject(int categoryIndex, int objectIndex) => false;

    public bool CanUnlockAnyObjectInCategory(int categoryIndex) => false;

    public bool CanUnlockAnyObject() => false;
}
