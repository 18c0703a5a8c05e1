using Kestrel.Animation;

namespace SweetTalk.Content;

internal sealed partial class ContentValidator
{
    // The animator only warns at run time about an object it cannot find, and the level plays on with the prop still.
    private void CheckSceneryClips(string field, SceneryData scenery, HashSet<string> props)
    {
        if (content.Controllers.GetValueOrDefault(scenery.m_controller ?? "") is not { } controller)
        {
            return;
        }
        HashSet<string> reported = new(StringComparer.Ordinal);
        foreach (AnimationClip clip in controller.Layers.SelectMany(static l => l.States).Select(static s => s.Motion).OfType<AnimationClip>())
        {
            foreach (ClipCurve curve in clip.Curves)
            {
                if (curve.Path.Length > 0 && curve.Path != SceneryData.BACKDROP && !props.Contains(curve.Path) && reported.Add($"{clip.Name}|{curve.Path}"))
                {
                    Problem($"{field}.m_controller", $"clip '{clip.Name}' animates '{curve.Path}', which is not a prop of the scenery");
                }
            }
        }
    }
}
