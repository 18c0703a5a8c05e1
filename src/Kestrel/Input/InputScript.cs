/*
 * Turns a text script into time-ordered input steps and plays them into an `InputState`, so a run
 * can be driven without a player. `Load` reads the text and `Parse` checks each line, stopping at
 * the first bad one with a `FormatException` that names the source and line. `Apply` is then
 * called once a frame with rising frame numbers; it performs the steps that have come due and ends
 * by feeding the pointer. An instance plays through once, because its place in the list only moves
 * forward, so a replay needs a new one.
 */
using System.Globalization;
using System.Numerics;

namespace Kestrel.Input;

public enum ScriptAction
{
    Move = 0,
    Press = 1,
    Release = 2,
    KeyDown = 3,
    KeyUp = 4,
    /// <summary>
    /// Becomes two events when played: key down now, and a `KeyUp` put off to the next frame.
    /// </summary>
    Key = 5,
    PadDown = 6,
    PadUp = 7,
    Pad = 8,
    PadConnect = 9,
    PadDisconnect = 10,
}

/// <summary>One line of a script: at a frame, something the player does.</summary>
public readonly record struct ScriptStep(int Frame, ScriptAction Action, Vector2 Position, Key Key, PadButton Button = PadButton.None, string? PadName = null);

/// <summary>
/// Scripted input for tests and demos. Each line is <c>FRAME ACTION ARGS</c>: <c>move X Y</c>, <c>press X Y</c>,
/// <c>release X Y</c> (the pointer in the UI's 1080 x 1920 reference units, y up from the bottom-left),
/// <c>keydown NAME</c>, <c>keyup NAME</c>, or <c>key NAME</c> (held for one frame); a gamepad's <c>padconnect NAME</c>
/// (the rest of the line is the pad's name), <c>paddisconnect</c>, <c>paddown BUTTON</c>, <c>padup BUTTON</c> and
/// <c>pad BUTTON</c> (held for one frame; buttons as <see cref="PadButton"/> names them). '#' starts a comment.
/// Frames count from 1. A release in the same frame as its press waits one frame, so every tap is seen.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Sorted by frame, which lets `Apply` stop at the first step that is not yet due.
    /// </summary>
    private readonly List<ScriptStep> m_steps;
    private int m_next;
    /// <summary>
    /// Kept in reference units and converted only when fed, so it follows a change of the screen
    /// mapping between frames.
    /// </summary>
    private Vector2 m_pointer;
    private bool m_held;
    /// <summary>
    /// The frame number given to `Apply` when the last press was performed, not the number written
    /// in the script; -1 matches no frame counted from 1.
    /// </summary>
    private int m_pressedFrame = -1;
    /// <summary>
    /// Second halves of taps, waiting for a later frame: releases, key ups and pad button ups.
    /// </summary>
    private readonly List<ScriptStep> m_deferred = [];

    /// <summary>
    /// `OrderBy` is stable, so steps of the same frame keep the order they were given in; a press
    /// written before its release stays before it.
    /// </summary>
    public InputScript(IEnumerable<ScriptStep> steps) => m_steps = [.. steps.OrderBy(s => s.Frame)];

    public IReadOnlyList<ScriptStep> Steps => m_steps;

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rethrown as the type `Parse` uses, so a caller handles an unreadable file and a
            // malformed one alike.
            throw new FormatException($"{path}: cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string sourceName = "script")
    {
        List<ScriptStep> steps = [];
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int comment = line.IndexOf('#', StringComparison.Ordinal);
            // The trim also drops the '\r' that Windows line endings leave after splitting on
            // '\n'. A '#' cuts the line wherever it stands, so a pad name cannot contain one.
            string content = (comment >= 0 ? line[..comment] : line).Trim();
            if (content.Length == 0)
            {
                continue;
            }
            string where = $"{sourceName} line {i + 1}";
            string[] words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // `NumberStyles.None` admits digits only, so "+5" and "-1" fail to parse, while "0"
            // parses and is refused by the range check.
            if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                throw new FormatException($"{where}: '{words[0]}' is not a frame number (1 or more)");
            }
            if (words.Length < 2)
            {
                throw new FormatException($"{where}: an action must follow the frame number");
            }
            string action = words[1].ToLowerInvariant();
            steps.Add(action switch
            {
                "move" => new ScriptStep(frame, ScriptAction.Move, Point(words, where), Key.None),
                "press" => new ScriptStep(frame, ScriptAction.Press, Point(words, where), Key.None),
                "release" => new ScriptStep(frame, ScriptAction.Release, Point(words, where), Key.None),
                "keydown" => new ScriptStep(frame, ScriptAction.KeyDown, default, KeyName(words, where)),
                "keyup" => new ScriptStep(frame, ScriptAction.KeyUp, default, KeyName(words, where)),
                "key" => new ScriptStep(frame, ScriptAction.Key, default, KeyName(words, where)),
                "paddown" => new ScriptStep(frame, ScriptAction.PadDown, default, Key.None, ButtonName(words, where)),
                "padup" => new ScriptStep(frame, ScriptAction.PadUp, default, Key.None, ButtonName(words, where)),
                "pad" => new ScriptStep(frame, ScriptAction.Pad, default, Key.None, ButtonName(words, where)),
                "padconnect" => new ScriptStep(frame, ScriptAction.PadConnect, default, Key.None, PadName: PadNameOf(words, content, where)),
                "paddisconnect" => new ScriptStep(frame, ScriptAction.PadDisconnect, default, Key.None),
                _ => throw new FormatException($"{where}: unknown action '{words[1]}' (move, press, release, keydown, keyup, key, padconnect, paddisconnect, paddown, padup, pad)"),
            });
        }
        return new InputScript(steps);
    }

    /// <summary>Feeds what the script holds for the coming frame <paramref name="frame"/>.</summary>
    public void Apply(int frame, InputState input, IScreenSpace screen)
    {
        // Deferred steps go first, so a key held since the last frame goes up before this frame's
        // steps are performed. Walking backwards keeps the remaining indexes valid as entries are
        // removed.
        for (int i = m_deferred.Count - 1; i >= 0; i--)
        {
            if (m_deferred[i].Frame <= frame)
            {
                ScriptStep step = m_deferred[i];
                m_deferred.RemoveAt(i);
                Perform(step, frame, input, screen);
            }
        }
        // Using `<=` means steps from skipped frames are caught up rather than lost.
        while (m_next < m_steps.Count && m_steps[m_next].Frame <= frame)
        {
            ScriptStep step = m_steps[m_next++];
            // Compares the frames in which steps are performed, so late steps are spaced too: with
            // a press at 3 and a release at 5, both first reached in frame 6, the release moves to
            // 7.
            if (step.Action == ScriptAction.Release && m_pressedFrame == frame)
            {
                m_deferred.Add(step with { Frame = frame + 1 });
                continue;
            }
            Perform(step, frame, input, screen);
        }
        // Fed on every call, even with no step due, so the pointer keeps its place and a held
        // press stays held.
        input.FeedPointer(screen.ReferenceToScreen(m_pointer), m_held);
    }

    /// <summary>
    /// Reaching the end of the list is not enough: if the last step is `9 key Space`, the key up is
    /// still waiting after frame 9, and this turns true only after frame 10.
    /// </summary>
    public bool IsFinished => m_next >= m_steps.Count && m_deferred.Count == 0;

    private void Perform(ScriptStep step, int frame, InputState input, IScreenSpace screen)
    {
        switch (step.Action)
        {
            case ScriptAction.Move:
                m_pointer = step.Position;
                break;
            case ScriptAction.Press:
                m_pointer = step.Position;
                m_held = true;
                m_pressedFrame = frame;
                break;
            case ScriptAction.Release:
                m_pointer = step.Position;
                m_held = false;
                break;
            case ScriptAction.KeyDown:
                input.FeedKey(step.Key, true);
                break;
            case ScriptAction.KeyUp:
                input.FeedKey(step.Key, false);
                break;
            case ScriptAction.Key:
                input.FeedKey(step.Key, true);
                // The copy keeps the key and changes only frame and action, so the same key goes
                // up again.
                m_deferred.Add(step with { Frame = frame + 1, Action = ScriptAction.KeyUp });
                break;
            case ScriptAction.PadDown:
                input.FeedPadButton(step.Button, true);
                break;
            case ScriptAction.PadUp:
                input.FeedPadButton(step.Button, false);
                break;
            case ScriptAction.Pad:
                input.FeedPadButton(step.Button, true);
                m_deferred.Add(step with { Frame = frame + 1, Action = ScriptAction.PadUp });
                break;
            case ScriptAction.PadConnect:
                input.FeedPad(step.PadName);
                break;
            case ScriptAction.PadDisconnect:
                input.FeedPad(null);
                break;
        }
    }

    private static Vector2 Point(string[] words, string where)
    {
        // The length test comes first because it guards the indexing after it. `float.TryParse`
        // accepts "NaN" and "Infinity", hence the finite check.
        if (words.Length != 4
            || !float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !float.IsFinite(x) || !float.IsFinite(y))
        {
            throw new FormatException($"{where}: '{words[1]}' needs two numbers X Y in reference units");
        }
        return new Vector2(x, y);
    }

    private static PadButton ButtonName(string[] words, string where)
    {
        // `Enum.TryParse` also accepts numeric text such as "1", so the `int.TryParse` test
        // refuses it and only names get through.
        if (words.Length != 3 || !Enum.TryParse(words[2], ignoreCase: true, out PadButton button) || button == PadButton.None || int.TryParse(words[2], out _))
        {
            throw new FormatException($"{where}: '{(words.Length > 2 ? words[2] : "")}' is not a pad button (such as South, East, DPadLeft, LeftShoulder)");
        }
        return button;
    }

    private static string PadNameOf(string[] words, string content, string where)
    {
        if (words.Length < 3)
        {
            throw new FormatException($"{where}: 'padconnect' needs the pad's name");
        }
        // Cut from the line rather than joined from the words, so spacing inside the name
        // survives: `3 padconnect My  Pad` gives "My  Pad". Only the frame's digits precede the
        // action, so the first match is the action itself.
        return content[(content.IndexOf(words[1], StringComparison.Ordinal) + words[1].Length)..].Trim();
    }

    private static Key KeyName(string[] words, string where)
    {
        // Follows the same rule as `ButtonName`: exactly one argument, in any letter case, neither
        // "None" nor a number; a digit key is therefore written `Digit1`, not `1`.
        if (words.Length != 3 || !Enum.TryParse(words[2], ignoreCase: true, out Key key) || key == Key.None || int.TryParse(words[2], out _))
        {
            throw new FormatException($"{where}: '{(words.Length > 2 ? words[2] : "")}' is not a key name (such as Space, Enter, Escape, Left, A, Digit1)");
        }
        return key;
    }
}
