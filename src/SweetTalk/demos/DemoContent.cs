using Kestrel.Content;
using Kestrel.Core;
using SweetTalk.Content;

namespace SweetTalk.Demos;

/// <summary>The shipped content for the demo scenes that show it.</summary>
internal static class DemoContent
{
    // As the game reads it; its problems are logged, not fatal, in a demo.
    public static GameContent Read(Engine engine)
    {
        GameContent content = GameContent.Load(engine.GetService<ContentFolder>().Root);
        foreach (ContentProblem problem in content.Problems.All)
        {
            Log.Warning(problem.ToString());
        }
        return content;
    }
}
