using Kestrel.Core;
using Kestrel.UI;

namespace SweetTalk.Screens;

/// <summary>
/// A tick or a cross on an answer once its verdict is in, beside the green or red the answer turns, so the
/// verdict reads without telling the colours apart. Always shown: it costs a player who sees the colours
/// nothing, and a setting would have to be found first by exactly the players who need it.
/// </summary>
public sealed class VerdictMark : Component
{
    public GameObject? m_right;
    public GameObject? m_wrong;

    /// <summary>Puts a mark at the left end of <paramref name="answer"/>, over where its video icon sits.</summary>
    public static VerdictMark Add(UINode answer)
    {
        UINode mark = answer.AddChild("Verdict").Anchor(Anchor.Left).Size(110, 110).At(36, 3);
        VerdictMark verdict = mark.GameObject.AddComponent<VerdictMark>();
        verdict.m_right = mark.AddChild("Right").Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/verdict-right.svg", raycastTarget: false).Active(false).GameObject;
        verdict.m_wrong = mark.AddChild("Wrong").Anchor(Anchor.Fill).Size(0, 0).Image("art/ui/verdict-wrong.svg", raycastTarget: false).Active(false).GameObject;
        return verdict;
    }

    public bool ShowsRight => m_right is { ActiveSelf: true };

    public bool ShowsWrong => m_wrong is { ActiveSelf: true };

    public void Show(bool right)
    {
        m_right?.SetActive(right);
        m_wrong?.SetActive(!right);
    }

    public void Hide()
    {
        m_right?.SetActive(false);
        m_wrong?.SetActive(false);
    }
}
