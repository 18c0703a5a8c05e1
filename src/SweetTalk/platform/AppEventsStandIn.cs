using Kestrel.Platform;

namespace SweetTalk.Platform;

/// <summary>The calls the game makes of the social network's app-events client.</summary>
public interface IAppEventsService
{
    bool IsInitialized { get; }

    /// <summary>Starts the client; <paramref name="onInitComplete"/> runs when it is ready.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    /// <summary>Logs a named event with its optional value and parameters, as given.</summary>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}

/// <summary>
/// Desktop stand-in of the app-events client: each event becomes one JSON line (name, parameters, optional
/// value, time) in "app-events.jsonl" in the data folder.
/// </summary>
public sealed class AppEventsStandIn(AppPaths paths, TimeProvider? time = null) : IAppEventsService
{
    public const string FILE_NAME = "app-events.jsonl";

    private readonly JsonLinesFile m_file = new(paths, FILE_NAME);
    private readonly TimeProvider m_time = time ?? TimeProvider.System;

    public bool IsInitialized { get; private set; }

    public bool IsActivated { get; private set; }

    public JsonLinesFile File => m_file;

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => IsActivated = true;

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        m_file.Append((name, valueToSum, parameters, time: m_time.GetUtcNow()), static (writer, e) =>
        {
            writer.WriteString("name", e.name);
            writer.WriteStartObject("parameters");
            if (e.parameters != null)
            {
                foreach (KeyValuePair<string, object> parameter in e.parameters)
                {
                    JsonLinesFile.WriteValue(writer, parameter.Key, parameter.Value);
                }
            }
            writer.WriteEndObject();
            if (e.valueToSum is float value)
            {
                JsonLinesFile.WriteValue(writer, "value", value);
            }
            writer.WriteString("time", JsonLinesFile.FormatTime(e.time));
        });
    }
}
