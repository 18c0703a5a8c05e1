using System.Globalization;

namespace SweetTalk.Tests.Game;

/// <summary>The game as its command line starts it, headless, with what it said on standard error.</summary>
internal static class GameRun
{
    public static (int Status, string Said) Headless(ContentFolderCopy content, int frames, params string[] options)
    {
        StringWriter error = new();
        TextWriter before = Console.Error;
        Console.SetError(error);
        try
        {
            int status = Program.Run(["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--content", content.Root, "--data-dir", content.DataFolder, .. options]);
            return (status, error.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }
}
