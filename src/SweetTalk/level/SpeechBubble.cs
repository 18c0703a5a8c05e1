using Kestrel.Animation;
using Kestrel.Core;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.State;

namespace SweetTalk.Level;

/// <summary>
/// A bubble of the HUD that sticks to its speaker: every frame it finds the first active object of the current
/// scene tagged <see cref="m_tagObjectWorldSpace"/>, takes that object's child <see cref="m_pivotName"/> and moves
/// its own rectangle to where the main camera shows that child on the bubble's canvas. When either is missing it
/// logs and stays where it is.
/// </summary>
public class SpeechBubble : Component
{
    public string m_tagObjectWorldSpace = LevelTemplates.GIRL;
    public string m_pivotName = LevelTemplates.SPEECH_BUBBLE_PIVOT;

    /// <summary>The first active object of the current scene carrying the speaker's tag, or none.</summary>
    public Transform? FindSpeaker(string tag) => FindActiveWithTag(Engine.Service<PlaySession>().CurrentSceneTransform, tag);

    /// <summary>Makes the character with that tag ("Girl" or "Boy") the speaker and moves to it at once.</summary>
    public void SetSpeaker(string tag)
    {
        m_tagObjectWorldSpace = tag;
        Follow();
    }

    // Late, after the characters have posed and their pivots have moved.
    protected override void LateUpdate() => Follow();

    /// <summary>Moves the bubble onto its speaker's pivot; false (logged) when there is none.</summary>
    public bool Follow()
    {
        Transform? speaker = FindSpeaker(m_tagObjectWorldSpace);
        if (speaker == null)
        {
            Log.Error($"Failed to find object by tag '{m_tagObjectWorldSpace}'");
            return false;
        }
        Transform? pivot = speaker.Find(m_pivotName);
        if (pivot == null)
        {
            Log.Error($"Failed to find pivot by name '{m_pivotName}' on object '{speaker.Name}'");
            return false;
        }
        Canvas? canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas == null)
        {
            Log.Error($"{Name}: the speech bubble is not on a canvas");
            return false;
        }
        pivot.GetComponent<BoneFollower>()?.Follow();
        Transform.Position = HelperFunctions.WorldToCanvasSpace(canvas, pivot.Position);
        return true;
    }

    private static Transform? FindActiveWithTag(Transform? parent, string tag)
    {
        if (parent == null || !parent.GameObject.ActiveInHierarchy)
        {
            return null;
        }
        if (parent.GameObject.CompareTag(tag))
        {
            return parent;
        }
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (FindActiveWithTag(parent.GetChild(i), tag) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
