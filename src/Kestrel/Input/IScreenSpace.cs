using System.Numerics;

namespace Kestrel.Input;

/// <summary>
/// How the drawing surface's pixels map to the UI's reference units; input reports the pointer in both, and
/// scripts place it in reference units so they replay the same at any window size.
/// </summary>
public interface IScreenSpace
{
    Vector2 ScreenToReference(Vector2 screen);

    Vector2 ReferenceToScreen(Vector2 reference);
}
