using System.Globalization;
using System.Numerics;
using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Physics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace SweetTalk.Foundation;

/// <summary>Formatting, comparison, geometry and search helpers shared by screens and scene components. No state.</summary>
public static class HelperFunctions
{
    /// <summary>The number's plain text in the device's culture; whole amounts print without decimals.</summary>
    public static string FormatIdleGameGold(double number, bool noExtraZeroes) => number.ToString(CultureInfo.CurrentCulture);

    /// <summary>Hours of the day (days dropped), minutes and seconds, two digits each.</summary>
    public static string FormatTimeSpanHHMMSS(long ticks)
    {
        TimeSpan span = new(ticks);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>A change of an amount with its sign, "-20" or "+15", as the coin tags and the loss feedback show it.</summary>
    public static string FormatSignedAmount(long amount) => amount < 0
        ? amount.ToString(CultureInfo.InvariantCulture)
        : "+" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>0.5 gives "50 %".</summary>
    public static string FormatFloatPercentage(float percentage) => percentage.ToString("P0", CultureInfo.InvariantCulture);

    public static bool CompareFloat(float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    public static bool CompareVector2(Vector2 a, Vector2 b, float epsilon) => Vector2.DistanceSquared(a, b) < epsilon * epsilon;

    public static bool CompareVector3(Vector3 a, Vector3 b, float epsilon) => Vector3.DistanceSquared(a, b) < epsilon * epsilon;

    /// <summary>t·b + (1 − t)·a; t is not clamped.</summary>
    public static double LerpDouble(double a, double b, float t) => (t * b) + ((1f - t) * a);

    /// <summary>A vector at an angle drawn from [minAngle, maxAngle] degrees, with a length drawn from [radiusMin, radiusMax].</summary>
    public static Vector2 GetRandomVector(float radiusMin, float radiusMax, float minAngle, float maxAngle, Random? random = null)
    {
        random ??= Engine.Current?.Random ?? Random.Shared;
        float angle = (minAngle + (random.NextSingle() * (maxAngle - minAngle))) * (MathF.PI / 180f);
        float length = radiusMin + (random.NextSingle() * (radiusMax - radiusMin));
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
    }

    public static Vector3 ToVector3(Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>
    /// Descendants of <paramref name="root"/> (not the root) carrying the tag, a child before its own children;
    /// inactive ones only with <paramref name="findDisabled"/>, though the search looks inside inactive objects either way.
    /// </summary>
    public static List<GameObject> FindGameObjectsWithTagWithinChildren(Transform root, string tag, bool findDisabled)
    {
        List<GameObject> found = [];
        CollectTagged(root, tag, findDisabled, found);
        return found;
    }

    public static GameObject? FindGameObjectWithTagWithinChildren(Transform root, string tag, bool findDisabled)
    {
        List<GameObject> found = FindGameObjectsWithTagWithinChildren(root, tag, findDisabled);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>
    /// The matrix that slides a point along <paramref name="v"/> onto the horizontal plane at height <paramref name="y"/>
    /// (apply it with <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>). Its rows, as a column-vector matrix, are
    /// (1, −v.x/v.y, 0, v.x·y/v.y), (0, 0, 0, y), (0, −v.z/v.y, 1, v.z·y/v.y), (0, 0, 0, 1); stored transposed here,
    /// as System.Numerics multiplies row vectors.
    /// </summary>
    public static Matrix4x4 CreateMatrixToMovePointOntoXZPlane(Vector3 v, float y) => new(
        1f, 0f, 0f, 0f,
        -v.X / v.Y, 0f, -v.Z / v.Y, 0f,
        0f, 0f, 1f, 0f,
        v.X * y / v.Y, y, v.Z * y / v.Y, 1f);

    /// <summary>The rectangles overlap or touch.</summary>
    public static bool Contains(RectF one, RectF two) =>
        two.X <= one.X + one.Width && one.X <= two.X + two.Width && two.Y <= one.Y + one.Height && one.Y <= two.Y + two.Height;

    /// <summary>Whether a screen point (pixels, y up) lies inside the UI rectangle, rotation and scale included.</summary>
    public static bool IsScreenPositionInRectangleBounds(Vector2 screenPos, RectTransform rect) => rect.ContainsScreenPoint(screenPos);

    /// <summary>False when the layer rests in its idle state with no transition running, or has no state at all.</summary>
    public static bool IsAnimatorPlaying(Animator animator, string idleStateName, int layer)
    {
        AnimatorStateInfo state = animator.GetCurrentStateInfo(layer);
        if (state.IsEmpty)
        {
            return false;
        }
        return !(state.IsName(idleStateName) && !animator.IsInTransition(layer));
    }

    public static bool IsAnimatorAtClipEnd(Animator animator, int layer) =>
        animator.GetCurrentStateInfo(layer).NormalizedTime >= 0.999f && !animator.IsInTransition(layer);

    /// <summary>
    /// Where a world position seen by the main camera lies on the canvas, as a world position of the canvas
    /// (for UI that follows a scene object). Without a camera to see it through, the canvas's zero point.
    /// </summary>
    public static Vector3 WorldToCanvasSpace(Canvas canvas, Vector3 worldPosition)
    {
        Vector2 local = Vector2.Zero;
        if (Canvas.TryWorldToCanvasPosition(worldPosition, Camera.Main, out Vector3 screen))
        {
            local = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        }
        else
        {
            Log.Error("failed to convert worldPosition to canvas space. worldPosition: " + worldPosition.ToString());
        }
        return canvas.Transform.TransformPoint(new Vector3(local, 0f));
    }

    /// <summary>Stops the body, turns it to <paramref name="startRotation"/> and recomputes its centre of mass and inertia.</summary>
    public static void ResetRigidbody(Rigidbody rigidbody, Quaternion startRotation)
    {
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        rigidbody.Rotation = startRotation;
        rigidbody.ResetCenterOfMass();
        rigidbody.ResetInertiaTensor();
    }

    /// <summary>The element's screen rectangle with y measured from the top of the screen.</summary>
    public static RectF GetRect(RectTransform rect)
    {
        Vector3 scale = rect.LossyScale;
        Vector3 position = rect.Position;
        float width = rect.Size.X * scale.X;
        float height = rect.Size.Y * scale.Y;
        float screenHeight = rect.Engine.Screen.Height;
        return new RectF(position.X - (width * rect.Pivot.X), screenHeight - position.Y - (height * (1f - rect.Pivot.Y)), width, height);
    }

    private static void CollectTagged(Transform parent, string tag, bool findDisabled, List<GameObject> found)
    {
        foreach (Transform child in parent.Children)
        {
            GameObject go = child.GameObject;
            if (go.CompareTag(tag) && (findDisabled || go.ActiveInHierarchy))
            {
                found.Add(go);
            }
            CollectTagged(child, tag, findDisabled, found);
        }
    }
}
