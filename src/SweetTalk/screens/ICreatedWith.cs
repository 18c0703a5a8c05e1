namespace SweetTalk.Screens;

/// <summary>
/// A window the UI flow hands a value when it opens it: the endless lose screen its days, the achievement popups
/// their achievement. The endless windows build on the screens' pieces, so the flow reaches them through this
/// rather than by name.
/// </summary>
public interface ICreatedWith<in T>
{
    void Create(T value);
}
