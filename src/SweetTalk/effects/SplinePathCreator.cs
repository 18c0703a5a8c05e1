using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;

namespace SweetTalk.Effects;

/// <summary>
/// Holds a designer's path in a scene, with how a level editor shows it (the game itself draws nothing of it).
/// </summary>
public sealed class SplinePathCreator : Component
{
    public SplinePath path = new(Vector2.Zero);

    public Color anchorCol = Color.Red;
    public Color controlCol = Color.White;
    public Color segmentCol = Color.Green;
    public Color selectedSegmentCol = new(1f, 1f, 0f);
    public float anchorDiameter = 0.1f;
    public float controlDiameter = 0.075f;
    public bool displayControlPoints = true;
    public float spacing = 0.1f;
    public float resolution = 1f;

    /// <summary>Starts over with one segment around the object's position.</summary>
    public SplinePath CreatePath()
    {
        Vector3 position = Transform.Position;
        path = new SplinePath(new Vector2(position.X, position.Y));
        return path;
    }
}
